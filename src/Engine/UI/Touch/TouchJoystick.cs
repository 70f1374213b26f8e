using System.Numerics;
using Engine.Input.Mapping;

namespace Engine.UI.Touch;

/// <summary>
/// A touch joystick: a finger that began on it steers <see cref="Value"/> by its offset from the stick's centre,
/// one at <see cref="Radius"/> (or at the edge when the radius is 0) and beyond. The value, with y up, goes to the
/// custom controller's axes <see cref="HorizontalAxisName"/> and <see cref="VerticalAxisName"/>; lifting the finger
/// centres it. <see cref="Knob"/>, when set, follows the finger within the radius.
/// </summary>
public sealed class TouchJoystick : TouchControl
{
    private int _horizontal = -1;
    private int _vertical = -1;
    private bool _resolved;

    public string HorizontalAxisName { get; set; } = "";

    public string VerticalAxisName { get; set; } = "";

    /// <summary>Offset in UI screen pixels that gives full deflection; 0 uses half the stick's width.</summary>
    public float Radius { get; set; }

    /// <summary>Deflections shorter than this (0..1) read as centred.</summary>
    public float DeadZone { get; set; } = 0.1f;

    /// <summary>An optional handle moved with the finger.</summary>
    public RectTransform? Knob { get; set; }

    /// <summary>The deflection, each axis -1..1, length at most 1, y up.</summary>
    public Vector2 Value { get; private set; }

    protected override void OnControllerResolved(CustomController? controller) => _resolved = false;

    protected override void OnFingerDown(Vector2 screenPoint) => Steer(screenPoint);

    protected override void OnFingerMoved(Vector2 screenPoint) => Steer(screenPoint);

    protected override void OnFingerUp()
    {
        Value = Vector2.Zero;
        if (Knob is { IsDestroyed: false } knob)
        {
            knob.AnchoredPosition = Vector2.Zero;
        }

        Write();
    }

    private void Steer(Vector2 screenPoint)
    {
        float radius = Radius > 0f ? Radius : ScreenHalfWidth;
        Vector2 offset = screenPoint - ScreenCentre;
        Vector2 value = radius > 0f ? offset / radius : Vector2.Zero;
        float length = value.Length();
        if (length > 1f)
        {
            value /= length;
            length = 1f;
        }

        Value = length < DeadZone || !float.IsFinite(length) ? Vector2.Zero : value;
        if (Knob is { IsDestroyed: false } knob)
        {
            float scale = Transform.LossyScale.X is > 0f and var s ? s : 1f;
            knob.AnchoredPosition = value * radius / scale;
        }

        Write();
    }

    private void Write()
    {
        var controller = Controller;
        if (controller is null)
        {
            return;
        }

        if (!_resolved)
        {
            _horizontal = AxisIndex(controller, HorizontalAxisName);
            _vertical = AxisIndex(controller, VerticalAxisName);
            _resolved = true;
        }

        if (_horizontal >= 0)
        {
            controller.SetAxisValue(_horizontal, Value.X);
        }

        if (_vertical >= 0)
        {
            controller.SetAxisValue(_vertical, Value.Y);
        }
    }
}
