/*
 * Checks that AnyKeyDown reports new presses from keyboard, mouse and gamepad alike, and stays
 * false for held or released buttons. Tests change the scripted device first and then call Update,
 * which is when InputState takes the new state in. xUnit builds a new instance for each case, so
 * no press carries over.
 */
using Engine.Input;

namespace Engine.Tests.Input;

public class AnyKeyDownTests
{
    private readonly InputState _input = new();
    private readonly ScriptedInputDevice _device = new();

    public static TheoryData<string> Presses => new() { "key", "mouse", "pad" };

    [Theory]
    [MemberData(nameof(Presses))]
    public void AnyKeyDown_IsTrueOnlyOnTheFrameSomethingWentDown(string press)
    {
        // The pad is connected and taken in by an update of its own, so the later press is the
        // only change under test.
        _device.ConnectGamepad(1, "Pad");
        _input.Update(_device);
        Assert.False(_input.AnyKeyDown);

        Hold(press, true);
        _input.Update(_device);
        Assert.True(_input.AnyKeyDown);

        _input.Update(_device);
        Assert.False(_input.AnyKeyDown); // still held, nothing new

        Hold(press, false);
        _input.Update(_device);
        Assert.False(_input.AnyKeyDown); // a release is not a press
    }

    [Fact]
    public void AnyKeyDown_ASecondKeyWhileTheFirstIsHeld_Counts()
    {
        _device.Press(Key.A);
        _input.Update(_device);
        _input.Update(_device);
        Assert.False(_input.AnyKeyDown);

        // A is still held here, so the flag must come from B's own edge and not from going from no
        // keys to some.
        _device.Tap(Key.B);
        _input.Update(_device);
        Assert.True(_input.AnyKeyDown);
    }

    [Fact]
    public void AnyKeyDown_APadThatConnectsWithAButtonHeld_Counts()
    {
        _input.Update(_device);
        _device.ConnectGamepad(0, "Pad");
        // The pad was absent in the previous update, so its held button counts as newly pressed on
        // the frame it appears.
        _device.SetGamepadButton(0, GamepadButton.South, true);
        _input.Update(_device);
        Assert.True(_input.AnyKeyDown);
    }

    private void Hold(string press, bool down)
    {
        switch (press)
        {
            case "key":
                if (down)
                {
                    _device.Press(Key.F7);
                }
                else
                {
                    _device.Release(Key.F7);
                }

                break;
            case "mouse":
                _device.SetMouseButton(MouseButton.Middle, down);
                break;
            default:
                // Pad 1 has to match the index the test connected.
                _device.SetGamepadButton(1, GamepadButton.East, down);
                break;
        }
    }
}
