namespace Engine.Input.Mapping;

/// <summary>Designer data of one entry of a controller map: which element feeds which action, and which way.</summary>
public sealed class ElementMapDefinition
{
    /// <summary>The action's name.</summary>
    public string Action = "";

    /// <summary>The element's identifier name in the map's controller kind ("Space", "Left Stick X").</summary>
    public string Element = "";

    public Pole Contribution = Pole.Positive;
}
