namespace Engine.Input.Mapping;

/// <summary>Designer data of a controller map: the entries every player's controller of one kind gets for one category.</summary>
public sealed class ControllerMapDefinition
{
    public ControllerType Controller = ControllerType.Keyboard;

    /// <summary>A category id defined in the same map.</summary>
    public int Category;

    /// <summary>Whether the map feeds its actions at start.</summary>
    public bool Enabled = true;

    /// <summary>For <see cref="ControllerType.Custom"/> maps, the name of the custom controller; ignored otherwise.</summary>
    public string CustomController = "";

    public List<ElementMapDefinition> Elements = new();
}
