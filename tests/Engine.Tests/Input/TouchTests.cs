/*
 * Drives InputState from a scripted device: the test changes the fingers or the mouse, and each
 * Update takes in one frame of that script. A touch's phase and delta compare this frame with the
 * previous one, so the number of Update calls between script steps decides what is seen. The later
 * tests cover the mouse acting as a finger, a finger acting as the mouse, and the limits that
 * InputFrame and the device put on fingers.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

public class TouchTests
{
    private readonly InputState _input = new();
    private readonly ScriptedInputDevice _device = new();

    [Fact]
    public void Touches_GoThroughBeganMovedStationaryEnded_TheEndedOneListedOneFrame()
    {
        _device.BeginTouch(7, new Vector2(10, 10));
        _input.Update(_device);
        Assert.Equal(1, _input.TouchCount);
        Assert.Equal(new Touch(7, new Vector2(10, 10), Vector2.Zero, TouchPhase.Began), _input.GetTouch(0));

        _device.MoveTouch(7, new Vector2(15, 12));
        _device.BeginTouch(9, new Vector2(300, 300));
        _input.Update(_device);
        Assert.Equal(2, _input.TouchCount);
        // The delta is the move since the last update: (15, 12) minus (10, 10) is (5, 2).
        Assert.Equal(new Touch(7, new Vector2(15, 12), new Vector2(5, 2), TouchPhase.Moved), _input.GetTouch(0));
        Assert.Equal(TouchPhase.Began, _input.GetTouch(1).Phase);

        _device.EndTouch(7);
        _input.Update(_device);
        Assert.Equal(2, _input.TouchCount);
        // An ended finger is listed after the live ones, so finger 9 moves from index 1 to 0 and
        // callers must not treat an index as an identity. Finger 7 keeps its last position.
        Assert.Equal(new Touch(9, new Vector2(300, 300), Vector2.Zero, TouchPhase.Stationary), _input.GetTouch(0));
        Assert.Equal(new Touch(7, new Vector2(15, 12), Vector2.Zero, TouchPhase.Ended), _input.GetTouch(1));

        _input.Update(_device);
        Assert.Equal(1, _input.TouchCount);
        // An index past the count, or a negative one, gives a default touch instead of throwing.
        Assert.Equal(default, _input.GetTouch(1));
        Assert.Equal(default, _input.GetTouch(-1));
    }

    [Fact]
    public void MouseActsAsTouch_HeldLeftButtonIsOneFinger_OnlyWhileNoRealFingers()
    {
        _input.MouseActsAsTouch = true;
        _device.SetMousePosition(new Vector2(40, 50));
        _input.Update(_device);
        Assert.Equal(0, _input.TouchCount);

        _device.SetMouseButton(MouseButton.Left, true);
        _input.Update(_device);
        // The finger made from the mouse has id 0 and begins when the button goes down; the
        // earlier move without a button made none.
        Assert.Equal(new Touch(0, new Vector2(40, 50), Vector2.Zero, TouchPhase.Began), _input.GetTouch(0));

        _device.SetMousePosition(new Vector2(45, 50));
        _input.Update(_device);
        Assert.Equal(TouchPhase.Moved, _input.GetTouch(0).Phase);

        _device.SetMouseButton(MouseButton.Left, false);
        _input.Update(_device);
        Assert.Equal(TouchPhase.Ended, _input.GetTouch(0).Phase);

        _input.MouseActsAsTouch = false;
        _device.SetMouseButton(MouseButton.Left, true);
        _input.Update(_device);
        Assert.Equal(0, _input.TouchCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SimulateMouseWithTouches_FirstFingerDrivesTheMouse_OnlyWhenOn(bool simulate)
    {
        _input.SimulateMouseWithTouches = simulate;
        _device.SetMousePosition(new Vector2(1, 1));
        _device.BeginTouch(3, new Vector2(200, 100));
        _input.Update(_device);

        Assert.Equal(simulate, _input.GetMouseButtonDown(MouseButton.Left));
        // When on, the finger's position wins over the scripted (1, 1); when off, the mouse stays
        // there. The touch itself is reported in both cases.
        Assert.Equal(simulate ? new Vector2(200, 100) : new Vector2(1, 1), _input.MousePosition);
        Assert.Equal(TouchPhase.Began, _input.GetTouch(0).Phase);
    }

    [Fact]
    public void Fingers_BeyondTheFrameCapacity_AreDropped_AndBadScriptsThrow()
    {
        var frame = new InputFrame();
        for (int i = 0; i < InputFrame.MaxTouches; i++)
        {
            // Fills the frame and the device side by side, so the checks below meet both at their
            // limit.
            Assert.True(frame.AddTouch(i, Vector2.Zero));
            _device.BeginTouch(i, Vector2.One);
        }

        Assert.False(frame.AddTouch(99, Vector2.Zero));
        // A repeated id throws even though the frame is full, so it is told apart from a new
        // finger that merely finds no room.
        Assert.Throws<ArgumentException>(() => frame.AddTouch(0, Vector2.Zero));
        // A fresh frame rules out a full list or a repeated id as the cause, leaving only the NaN
        // position.
        Assert.Throws<ArgumentException>(() => new InputFrame().AddTouch(0, new Vector2(float.NaN, 0)));
        Assert.Throws<InvalidOperationException>(() => _device.BeginTouch(99, Vector2.One));
        Assert.Throws<ArgumentException>(() => _device.BeginTouch(0, Vector2.One));
        Assert.Throws<InvalidOperationException>(() => _device.MoveTouch(42, Vector2.One));
        Assert.Throws<InvalidOperationException>(() => _device.EndTouch(42));

        var copy = new InputFrame();
        copy.CopyFrom(frame);
        Assert.Equal(InputFrame.MaxTouches, copy.Touches.Length);
        copy.Clear();
        Assert.True(copy.Touches.IsEmpty);
    }
}
