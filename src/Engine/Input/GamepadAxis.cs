namespace Engine.Input;

/// <summary>
/// Gamepad axes. Sticks read -1..1 with X positive to the right and Y positive up (forward);
/// triggers read 0 (released) .. 1 (fully pressed).
/// </summary>
public enum GamepadAxis
{
    LeftX,
    LeftY,
    RightX,
    RightY,
    LeftTrigger,
    RightTrigger,
}
