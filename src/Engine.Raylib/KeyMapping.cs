/*
 * Translates the engine's key, mouse button and gamepad button values into raylib's, holding no
 * state, so a given input always gives the same result. Keys take two steps: runs of letters,
 * digits, function keys and keypad digits are mapped by offset, and the rest fall through to a
 * table of named keys. KeyboardSampler calls the key overload for each engine key when it is
 * constructed and builds its reverse lookup from the results. Input without a match throws nothing
 * but gives a fallback value, which differs per device.
 */
using Engine.Input;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>Engine input enums to raylib's; pure lookups.</summary>
internal static class KeyMapping
{
    /// <summary>
    /// Each run is mapped by its distance from the first member: the key two after Key.A gives
    /// KeyboardKey.A + 2, which is C. This holds only while the engine's enum keeps each run
    /// consecutive and in raylib's order; a member inserted inside a run would shift the keys after
    /// it without an error.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.D0 and <= Key.D9 => KeyboardKey.Zero + (key - Key.D0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        >= Key.Keypad0 and <= Key.Keypad9 => KeyboardKey.Kp0 + (key - Key.Keypad0),
        _ => ToRaylibNamed(key),
    };

    /// <summary>
    /// The last arm takes every value not listed above it, so an undefined button also gives Extra
    /// instead of failing.
    /// </summary>
    public static Raylib_cs.MouseButton ToRaylib(Input.MouseButton button) => button switch
    {
        Input.MouseButton.Left => Raylib_cs.MouseButton.Left,
        Input.MouseButton.Right => Raylib_cs.MouseButton.Right,
        Input.MouseButton.Middle => Raylib_cs.MouseButton.Middle,

        // GLFW reports the thumb buttons as buttons 4 and 5, which raylib calls Side and Extra.
        Input.MouseButton.Back => Raylib_cs.MouseButton.Side,
        _ => Raylib_cs.MouseButton.Extra,
    };

    /// <summary>
    /// The four face buttons are matched by position, South being the lowest of the right-hand
    /// cluster, so the labels printed on a pad play no part. Unlisted values give Unknown.
    /// </summary>
    public static Raylib_cs.GamepadButton ToRaylib(Input.GamepadButton button) => button switch
    {
        Input.GamepadButton.South => Raylib_cs.GamepadButton.RightFaceDown,
        Input.GamepadButton.East => Raylib_cs.GamepadButton.RightFaceRight,
        Input.GamepadButton.West => Raylib_cs.GamepadButton.RightFaceLeft,
        Input.GamepadButton.North => Raylib_cs.GamepadButton.RightFaceUp,
        Input.GamepadButton.LeftShoulder => Raylib_cs.GamepadButton.LeftTrigger1,
        Input.GamepadButton.RightShoulder => Raylib_cs.GamepadButton.RightTrigger1,
        Input.GamepadButton.Back => Raylib_cs.GamepadButton.MiddleLeft,
        Input.GamepadButton.Start => Raylib_cs.GamepadButton.MiddleRight,
        Input.GamepadButton.Guide => Raylib_cs.GamepadButton.Middle,
        Input.GamepadButton.LeftStick => Raylib_cs.GamepadButton.LeftThumb,
        Input.GamepadButton.RightStick => Raylib_cs.GamepadButton.RightThumb,
        Input.GamepadButton.DPadUp => Raylib_cs.GamepadButton.LeftFaceUp,
        Input.GamepadButton.DPadDown => Raylib_cs.GamepadButton.LeftFaceDown,
        Input.GamepadButton.DPadLeft => Raylib_cs.GamepadButton.LeftFaceLeft,
        Input.GamepadButton.DPadRight => Raylib_cs.GamepadButton.LeftFaceRight,
        _ => Raylib_cs.GamepadButton.Unknown,
    };

    /// <summary>
    /// Reached only for keys outside the four runs. A key without an arm here gives Null, which
    /// KeyboardSampler skips both when polling and when building its reverse table, so a new engine
    /// key is never reported as down until it is added. Two keys must not share a raylib key, or
    /// the reverse table keeps only the later one.
    /// </summary>
    private static KeyboardKey ToRaylibNamed(Key key) => key switch
    {
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Delete => KeyboardKey.Delete,
        Key.Insert => KeyboardKey.Insert,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.PageUp => KeyboardKey.PageUp,
        Key.PageDown => KeyboardKey.PageDown,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        Key.LeftSuper => KeyboardKey.LeftSuper,
        Key.RightSuper => KeyboardKey.RightSuper,
        Key.CapsLock => KeyboardKey.CapsLock,
        Key.ScrollLock => KeyboardKey.ScrollLock,
        Key.NumLock => KeyboardKey.NumLock,
        Key.PrintScreen => KeyboardKey.PrintScreen,
        Key.Pause => KeyboardKey.Pause,
        Key.Menu => KeyboardKey.KeyboardMenu,
        Key.Minus => KeyboardKey.Minus,
        Key.Equals => KeyboardKey.Equal,
        Key.Comma => KeyboardKey.Comma,
        Key.Period => KeyboardKey.Period,
        Key.Slash => KeyboardKey.Slash,
        Key.Semicolon => KeyboardKey.Semicolon,
        Key.Apostrophe => KeyboardKey.Apostrophe,
        Key.LeftBracket => KeyboardKey.LeftBracket,
        Key.RightBracket => KeyboardKey.RightBracket,
        Key.Backslash => KeyboardKey.Backslash,
        Key.Grave => KeyboardKey.Grave,
        Key.KeypadDecimal => KeyboardKey.KpDecimal,
        Key.KeypadDivide => KeyboardKey.KpDivide,
        Key.KeypadMultiply => KeyboardKey.KpMultiply,
        Key.KeypadSubtract => KeyboardKey.KpSubtract,
        Key.KeypadAdd => KeyboardKey.KpAdd,
        Key.KeypadEnter => KeyboardKey.KpEnter,
        Key.KeypadEquals => KeyboardKey.KpEqual,
        _ => KeyboardKey.Null,
    };
}
