namespace Engine.Input.Mapping;

/// <summary>
/// The mouse: five buttons and three axes that report movement this frame: pixels times the map's mouse axis
/// scale (right and up positive) and wheel notches (up positive).
/// </summary>
public sealed class Mouse : Controller
{
    internal Mouse()
        : base(0, ControllerType.Mouse, "Mouse", "Mouse", Guid.Empty, ControllerElements.Mouse)
    {
    }

    private protected override void Read(InputState input, in InputReadSettings settings, float[] values)
    {
        for (int i = 0; i < InputFrame.MouseButtonCount; i++)
        {
            if (input.GetMouseButton((MouseButton)i))
            {
                values[i] = 1f;
            }
        }

        var delta = input.MouseDelta;
        values[ControllerElements.MouseHorizontal] = delta.X * settings.MouseAxisScale;

        // Screen Y grows downwards; the axis reads up as positive.
        values[ControllerElements.MouseVertical] = -delta.Y * settings.MouseAxisScale;
        values[ControllerElements.MouseWheel] = input.MouseScrollDelta;
    }
}
