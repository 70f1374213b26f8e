namespace Engine.Input.Mapping;

/// <summary>Kinds of controllers, by the values stored and compared elsewhere; <see cref="Custom"/> is an on-screen touch controller.</summary>
public enum ControllerType
{
    Keyboard = 0,
    Mouse = 1,
    Joystick = 2,
    Custom = 20,
}
