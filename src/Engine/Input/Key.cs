namespace Engine.Input;

/// <summary>
/// Physical keys, named after the US layout. Values are contiguous from 0 so they index arrays of <see cref="InputFrame.KeyCount"/>.
/// </summary>
public enum Key
{
    /// <summary>No key; never pressed.</summary>
    None,

    /// <summary>Letter keys.</summary>
    A,
    B,
    C,
    D,
    E,
    F,
    G,
    H,
    I,
    J,
    K,
    L,
    M,
    N,
    O,
    P,
    Q,
    R,
    S,
    T,
    U,
    V,
    W,
    X,
    Y,
    Z,

    /// <summary>Digit keys of the main row.</summary>
    D0,
    D1,
    D2,
    D3,
    D4,
    D5,
    D6,
    D7,
    D8,
    D9,

    /// <summary>Function keys.</summary>
    F1,
    F2,
    F3,
    F4,
    F5,
    F6,
    F7,
    F8,
    F9,
    F10,
    F11,
    F12,

    /// <summary>Editing and navigation keys.</summary>
    Space,
    Enter,
    Escape,
    Tab,
    Backspace,
    Delete,
    Insert,
    Home,
    End,
    PageUp,
    PageDown,

    /// <summary>Arrow keys.</summary>
    Up,
    Down,
    Left,
    Right,

    /// <summary>Modifiers.</summary>
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    LeftAlt,
    RightAlt,
    LeftSuper,
    RightSuper,

    /// <summary>Lock and system keys.</summary>
    CapsLock,
    ScrollLock,
    NumLock,
    PrintScreen,
    Pause,
    Menu,

    /// <summary>Punctuation; Grave is the ` ~ key.</summary>
    Minus,
    Equals,
    Comma,
    Period,
    Slash,
    Semicolon,
    Apostrophe,
    LeftBracket,
    RightBracket,
    Backslash,
    Grave,

    /// <summary>Numeric keypad.</summary>
    Keypad0,
    Keypad1,
    Keypad2,
    Keypad3,
    Keypad4,
    Keypad5,
    Keypad6,
    Keypad7,
    Keypad8,
    Keypad9,
    KeypadDecimal,
    KeypadDivide,
    KeypadMultiply,
    KeypadSubtract,
    KeypadAdd,
    KeypadEnter,
    KeypadEquals,
}
