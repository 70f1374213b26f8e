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
/// One key event for text editing: a key going down (or repeating while held), or a typed character
/// (<see cref="Key"/> is <see cref="Key.None"/> then). Built by the input module each frame.
/// </summary>
public readonly record struct KeyEvent(Key Key, char Character, KeyModifiers Modifiers)
{
    public bool HasModifier(KeyModifiers m) => (Modifiers & m) != 0;
}
