namespace Engine.Input.Mapping;

/// <summary>One element of a controller: its id within the controller, the name shown and turned into prompt glyphs, and its kind.</summary>
public sealed class ControllerElementIdentifier
{
    internal ControllerElementIdentifier(int id, string name, ControllerElementType type, bool relative = false)
    {
        Id = id;
        Name = name;
        Type = type;
        IsRelative = relative;
    }

    /// <summary>Index of the element in its controller, from 0.</summary>
    public int Id { get; }

    /// <summary>The element's identifier name ("Space", "Left Mouse Button", "Button 1", "Left Stick X").</summary>
    public string Name { get; }

    public ControllerElementType Type { get; }

    // A movement since the last frame (mouse axes): any value other than zero is activity.
    internal bool IsRelative { get; }

    public override string ToString() => Name;
}
