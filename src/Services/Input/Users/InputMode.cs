namespace Services.Input.Users;

/// <summary>How a local user plays: the kind of controller used last.</summary>
public enum InputMode
{
    None = 0,
    KeyboardMouse = 1,
    Gamepad = 2,
    Touch = 3,
}
