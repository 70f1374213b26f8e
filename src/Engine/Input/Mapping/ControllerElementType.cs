namespace Engine.Input.Mapping;

/// <summary>Whether a controller element is an axis (a value in -1..1, or a movement for mouse axes) or a button (0 or 1).</summary>
public enum ControllerElementType
{
    Axis,
    Button,
}
