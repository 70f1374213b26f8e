using Engine.Input;

namespace Engine.UI.Events;

/// <summary>Modifier keys held with a key event.</summary>
[Flags]
public enum KeyModifiers
{
    None = 0,
    Shift = 1,
    Control = 2,
    Alt = 4,
    Command = 8,
}

/// <summary>
/// One key event for text editing: a key going down (or repeating while held), a typed character
/// (<see cref="Key"/> is <see cref="Key.None"/> then), or an editing command such as "SelectAll" sent by a menu or the
/// platform (<see cref="Command"/> set, no key or character). Built by the input module each frame.
/// </summary>
public readonly record struct KeyEvent(Key Key, char Character, KeyModifiers Modifiers)
{
    /// <summary>The command "SelectAll": select the whole text.</summary>
    public const string SelectAllCommand = "SelectAll";

    /// <summary>The name of the editing command this event carries, or null for a key or character.</summary>
    public string? Command { get; init; }

    public bool HasModifier(KeyModifiers m) => (Modifiers & m) != 0;

    /// <summary>An event carrying the editing command <paramref name="name"/>.</summary>
    public static KeyEvent ForCommand(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return new KeyEvent(Key.None, '\0', KeyModifiers.None) { Command = name };
    }
}
