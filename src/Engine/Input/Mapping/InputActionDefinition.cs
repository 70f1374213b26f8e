namespace Engine.Input.Mapping;

/// <summary>Designer data of an action in an <see cref="InputMap"/>.</summary>
public sealed class InputActionDefinition
{
    /// <summary>0 .. <see cref="InputMap.MaxActionId"/>, unique.</summary>
    public int Id;

    /// <summary>Unique, compared exactly.</summary>
    public string Name = "";

    /// <summary>A category id defined in the same map.</summary>
    public int Category;

    public InputActionType Type = InputActionType.Button;
}
