namespace Engine.Input.Mapping;

/// <summary>
/// A connected gamepad in one device slot. Axes read -1..1 (triggers 0..1) after the map's dead zone, rescaled so
/// values start from 0 at its edge; buttons read 0 or 1.
/// </summary>
public sealed class Joystick : Controller
{
    internal Joystick(int id, int slot, string name)
        : base(id, ControllerType.Joystick, name, name, HardwareTypeGuids.ForGamepadName(name), ControllerElements.Joystick)
    {
        Slot = slot;
    }

    /// <summary>The device slot (0..3) the pad is plugged into.</summary>
    public int Slot { get; }

    private protected override void Read(InputState input, in InputReadSettings settings, float[] values)
    {
        for (int i = 0; i < InputFrame.GamepadAxisCount; i++)
        {
            values[i] = ApplyDeadZone(input.GetGamepadAxis(Slot, (GamepadAxis)i), settings.DeadZone);
        }

        for (int i = 0; i < InputFrame.GamepadButtonCount; i++)
        {
            if (input.GetGamepadButton(Slot, (GamepadButton)i))
            {
                values[InputFrame.GamepadAxisCount + i] = 1f;
            }
        }
    }

    private static float ApplyDeadZone(float value, float deadZone)
    {
        float magnitude = Math.Abs(value);
        if (magnitude <= deadZone)
        {
            return 0f;
        }

        return Math.Sign(value) * Math.Min(1f, (magnitude - deadZone) / (1f - deadZone));
    }
}
