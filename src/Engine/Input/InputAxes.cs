namespace Engine.Input;

/// <summary>
/// The named axes of the pointer: "Mouse X" and "Mouse Y" are this frame's cursor movement (right and up positive)
/// in tenths of a pixel's worth of look, "Mouse ScrollWheel" the wheel notches. Any other name reads 0.
/// </summary>
public static class InputAxes
{
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string MouseScrollWheel = "Mouse ScrollWheel";

    /// <summary>Axis units per pixel of cursor movement.</summary>
    public const float PixelsToAxis = 0.1f;

    public static float GetAxis(this InputState input, string axisName)
    {
        ArgumentNullException.ThrowIfNull(input);
        return axisName switch
        {
            MouseX => input.MouseDelta.X * PixelsToAxis,

            // Pixel rows grow downward; looking up is positive.
            MouseY => -input.MouseDelta.Y * PixelsToAxis,
            MouseScrollWheel => input.MouseScrollDelta,
            _ => 0f,
        };
    }
}
