namespace Engine.Input;

/// <summary>Mouse buttons; Back and Forward are the thumb buttons.</summary>
public enum MouseButton
{
    Left,
    Right,
    Middle,
    Back,
    Forward,
}
