/*
 * Checks how scripted input reaches a frame: a test queues input on the device, calls Sample to
 * write it into the InputFrame, then reads the frame. Held state, such as pressed keys, buttons
 * and the mouse position, shows up again in later samples, while taps, scrolls and typed text are
 * used up by the sample that delivers them. xUnit builds a new instance of the class for each
 * test, so the shared device and frame start fresh.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public class ScriptedInputDeviceTests
{
    private readonly ScriptedInputDevice _device = new();
    private readonly InputFrame _frame = new();

    [Fact]
    public void Sample_HeldStatePersists_OneShotsDeliveredOnce()
    {
        _device.Press(Key.LeftShift);
        _device.SetMousePosition(new Vector2(3, 4));
        _device.SetMouseButton(MouseButton.Middle, true);
        _device.Tap(Key.Enter);
        _device.Scroll(-1f);
        _device.Scroll(-2f);
        _device.Type("ab");

        _device.Sample(_frame);
        Assert.True(_frame.GetKey(Key.Enter));
        Assert.Equal(-3f, _frame.MouseWheel);
        Assert.Equal("ab", _frame.TypedText.ToString());

        // With the frame emptied, a one-shot could only show up again if the device delivered it
        // twice.
        _frame.Clear();
        _device.Sample(_frame);
        Assert.False(_frame.GetKey(Key.Enter));
        Assert.Equal(0f, _frame.MouseWheel);
        Assert.True(_frame.TypedText.IsEmpty);
        Assert.True(_frame.GetKey(Key.LeftShift));
        Assert.True(_frame.GetMouseButton(MouseButton.Middle));
        Assert.Equal(new Vector2(3, 4), _frame.MousePosition);
    }

    [Fact]
    public void Tap_KeyAlreadyHeld_StaysHeldAfterTheSample()
    {
        _device.Press(Key.Q);
        // The end of a tap must not release a key that Press still holds; the second sample is
        // where it would drop out.
        _device.Tap(Key.Q);
        _device.Sample(_frame);
        _device.Sample(_frame);
        Assert.True(_frame.GetKey(Key.Q));
    }

    [Fact]
    public void Type_MoreThanOneFrameHolds_RestArrivesInLaterSamples()
    {
        string text = new('x', InputFrame.TypedCapacity + 5);
        _device.Type(text);

        _device.Sample(_frame);
        Assert.Equal(InputFrame.TypedCapacity, _frame.TypedText.Length);
        _frame.Clear();
        _device.Sample(_frame);
        Assert.Equal(5, _frame.TypedText.Length);
    }

    [Fact]
    public void ConnectGamepad_Reconnect_ResetsButtonsAndAxes()
    {
        _device.ConnectGamepad(2, "First");
        _device.SetGamepadButton(2, GamepadButton.Start, true);
        _device.SetGamepadAxis(2, GamepadAxis.LeftTrigger, 1f);
        // Connecting to an occupied slot, with no disconnect in between, replaces the name and
        // resets the pressed Start and the trigger at 1.
        _device.ConnectGamepad(2, "Second");

        _device.Sample(_frame);
        Assert.Equal("Second", _frame.GetGamepadName(2));
        Assert.False(_frame.GetGamepadButton(2, GamepadButton.Start));
        Assert.Equal(0f, _frame.GetGamepadAxis(2, GamepadAxis.LeftTrigger));
    }

    [Fact]
    public void GamepadSetters_PadNotConnected_Throw()
    {
        // Slots 0 and 3 exist but hold no pad, which is a state error; 4 and -1 are no slots,
        // which is an argument error.
        Assert.Throws<InvalidOperationException>(() => _device.SetGamepadButton(0, GamepadButton.South, true));
        Assert.Throws<InvalidOperationException>(() => _device.SetGamepadAxis(3, GamepadAxis.LeftX, 0.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => _device.SetGamepadAxis(4, GamepadAxis.LeftX, 0.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => _device.ConnectGamepad(-1, "Pad"));
    }

    [Theory]
    [InlineData(1.01f)]
    [InlineData(-1.5f)]
    [InlineData(float.NaN)]
    public void SetGamepadAxis_ValueOutsideUnitRange_Throws(float value)
    {
        // Without a connected pad the setter would throw InvalidOperationException, and
        // Assert.Throws accepts only the exact type.
        _device.ConnectGamepad(0, "Pad");
        Assert.Throws<ArgumentOutOfRangeException>(() => _device.SetGamepadAxis(0, GamepadAxis.RightY, value));
    }

    [Fact]
    public void KeySetters_NoneOrUndefinedKey_Throw()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => _device.Press(Key.None));
        Assert.Throws<ArgumentOutOfRangeException>(() => _device.Tap((Key)InputFrame.KeyCount));
        Assert.Throws<ArgumentOutOfRangeException>(() => _device.Scroll(float.PositiveInfinity));
    }
}
