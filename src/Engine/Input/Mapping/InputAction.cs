namespace Engine.Input.Mapping;

/// <summary>An action of the input configuration: what players do ("Interact", "MoveHorizontal"), fed by mapped elements.</summary>
public sealed class InputAction
{
    internal InputAction(int id, string name, int categoryId, InputActionType type)
    {
        Id = id;
        Name = name;
        CategoryId = categoryId;
        Type = type;
    }

    /// <summary>The action id, as game code names it.</summary>
    public int Id { get; }

    /// <summary>The action name, unique in the configuration and compared exactly.</summary>
    public string Name { get; }

    public int CategoryId { get; }

    public InputActionType Type { get; }

    public override string ToString() => Name;
}
