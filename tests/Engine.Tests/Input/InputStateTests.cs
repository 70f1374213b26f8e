/*
 * Checks how InputState turns successive device snapshots into held states, press and release
 * edges, and values that last one frame. The pattern is to change the scripted device, call
 * Update, then query; changes to the device show only after the next Update. An edge comes from
 * comparing an update with the one before, so a second Update without a change clears it. Queries
 * with bad indices or before the first Update must answer false or zero, and a warmed-up Update
 * must not allocate.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.Tests.Input;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps this class
/// apart from others in "Measurements".
/// </summary>
[Collection("Measurements")]
public class InputStateTests
{
    private readonly InputState _input = new();
    private readonly ScriptedInputDevice _device = new();

    [Fact]
    public void GetKeyDownAndUp_PressHoldRelease_TrueOnlyOnEdgeFrames()
    {
        _device.Press(Key.W);
        _input.Update(_device);
        Assert.True(_input.GetKey(Key.W));
        Assert.True(_input.GetKeyDown(Key.W));
        Assert.False(_input.GetKeyUp(Key.W));

        _input.Update(_device);
        // Two further updates show that a held key stays down without the press being reported
        // again.
        _input.Update(_device);
        Assert.True(_input.GetKey(Key.W));
        Assert.False(_input.GetKeyDown(Key.W));
        Assert.False(_input.GetKeyUp(Key.W));

        _device.Release(Key.W);
        _input.Update(_device);
        Assert.False(_input.GetKey(Key.W));
        Assert.False(_input.GetKeyDown(Key.W));
        Assert.True(_input.GetKeyUp(Key.W));

        _input.Update(_device);
        Assert.False(_input.GetKeyUp(Key.W));
    }

    [Fact]
    public void GetKey_TappedKey_DownOneFrameThenUpNext()
    {
        // Tap needs no Release call: the key is down for one update and reads as released in the
        // next.
        _device.Tap(Key.Space);
        _input.Update(_device);
        Assert.True(_input.GetKeyDown(Key.Space));
        Assert.True(_input.AnyKey);

        _input.Update(_device);
        Assert.False(_input.GetKey(Key.Space));
        Assert.True(_input.GetKeyUp(Key.Space));
        Assert.False(_input.AnyKey);
    }

    [Fact]
    public void MouseButtons_PressAndRelease_EdgesOnTheirFrames()
    {
        _device.SetMouseButton(MouseButton.Right, true);
        _input.Update(_device);
        Assert.True(_input.GetMouseButtonDown(MouseButton.Right));
        _input.Update(_device);
        Assert.True(_input.GetMouseButton(MouseButton.Right));
        Assert.False(_input.GetMouseButtonDown(MouseButton.Right));
        _device.SetMouseButton(MouseButton.Right, false);
        _input.Update(_device);
        Assert.True(_input.GetMouseButtonUp(MouseButton.Right));
        Assert.False(_input.GetMouseButton(MouseButton.Left));
    }

    /// <summary>
    /// The first position has nothing to be compared with, so it gives no movement; otherwise the
    /// cursor would seem to jump by (100, 50). The later delta is (110 - 100, 45 - 50) = (10, -5),
    /// unscaled and unflipped, unlike the named mouse axes.
    /// </summary>
    [Fact]
    public void MouseDelta_FirstFrameZeroThenDifferenceOfPositions()
    {
        _device.SetMousePosition(new Vector2(100, 50));
        _input.Update(_device);
        Assert.Equal(Vector2.Zero, _input.MouseDelta);

        _device.SetMousePosition(new Vector2(110, 45));
        _input.Update(_device);
        Assert.Equal(new Vector2(110, 45), _input.MousePosition);
        Assert.Equal(new Vector2(10, -5), _input.MouseDelta);

        _input.Update(_device);
        Assert.Equal(Vector2.Zero, _input.MouseDelta);
    }

    /// <summary>
    /// Text and wheel movement belong to the update that collected them. Code that skips reading
    /// them in that frame does not get them later.
    /// </summary>
    [Fact]
    public void TypedTextAndScroll_LastForOneFrameOnly()
    {
        _device.Type("hé!");
        _device.Scroll(1.5f);
        _input.Update(_device);
        Assert.Equal("hé!", _input.TypedText.ToString());
        Assert.Equal(1.5f, _input.MouseScrollDelta);

        _input.Update(_device);
        Assert.True(_input.TypedText.IsEmpty);
        Assert.Equal(0f, _input.MouseScrollDelta);
    }

    [Fact]
    public void Gamepad_ButtonEdgesAndAxes_FollowDevice()
    {
        // Pad 1 is used with pad 0 left unconnected, so a mix-up of indices would show.
        _device.ConnectGamepad(1, "Pad");
        _device.SetGamepadButton(1, GamepadButton.South, true);
        _device.SetGamepadAxis(1, GamepadAxis.LeftY, 0.75f);
        _input.Update(_device);
        Assert.True(_input.IsGamepadConnected(1));
        Assert.False(_input.IsGamepadConnected(0));
        Assert.True(_input.GetGamepadButtonDown(1, GamepadButton.South));
        Assert.Equal(0.75f, _input.GetGamepadAxis(1, GamepadAxis.LeftY));

        _input.Update(_device);
        Assert.True(_input.GetGamepadButton(1, GamepadButton.South));
        Assert.False(_input.GetGamepadButtonDown(1, GamepadButton.South));
    }

    [Fact]
    public void GetGamepadButtonUp_PadDisconnectedWhileHeld_ReportsReleaseAndZeroAxes()
    {
        _device.ConnectGamepad(0, "Pad");
        _device.SetGamepadButton(0, GamepadButton.East, true);
        _device.SetGamepadAxis(0, GamepadAxis.RightX, -1f);
        _input.Update(_device);

        // The pad goes away without its button being released. The button still has to give its
        // release edge, or code waiting for GetGamepadButtonUp would wait on, and the axis must
        // not stick at -1.
        _device.DisconnectGamepad(0);
        _input.Update(_device);
        Assert.False(_input.IsGamepadConnected(0));
        Assert.True(_input.GetGamepadButtonUp(0, GamepadButton.East));
        Assert.Equal(0f, _input.GetGamepadAxis(0, GamepadAxis.RightX));
    }

    /// <summary>
    /// Valid pads are 0 to 3, so -1 and 4 are the nearest misses; the extreme ints catch index
    /// arithmetic that overflows.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void GamepadQueries_PadIndexOutOfRange_ReturnFalseOrZero(int pad)
    {
        _device.ConnectGamepad(0, "Pad");
        // North is held on pad 0, so a query that clamped a bad index to 0 would wrongly return
        // true.
        _device.SetGamepadButton(0, GamepadButton.North, true);
        _input.Update(_device);

        Assert.False(_input.IsGamepadConnected(pad));
        Assert.False(_input.GetGamepadButton(pad, GamepadButton.North));
        Assert.False(_input.GetGamepadButtonDown(pad, GamepadButton.North));
        Assert.False(_input.GetGamepadButtonUp(pad, GamepadButton.North));
        Assert.Equal(0f, _input.GetGamepadAxis(pad, GamepadAxis.LeftX));
    }

    [Fact]
    public void Queries_UndefinedEnumValues_ReturnFalseOrZero()
    {
        _input.Update(_device);
        Assert.False(_input.GetKey((Key)(-1)));
        // KeyCount is the first value past the last key, the spot where an off-by-one in the
        // bounds check would show.
        Assert.False(_input.GetKeyDown((Key)InputFrame.KeyCount));
        Assert.False(_input.GetMouseButton((MouseButton)99));
        Assert.Equal(0f, _input.GetGamepadAxis(0, (GamepadAxis)99));
    }

    /// <summary>
    /// Before any Update there is no earlier frame either, and edges and movement still read as
    /// nothing.
    /// </summary>
    [Fact]
    public void Queries_BeforeFirstUpdate_NothingPressed()
    {
        Assert.False(_input.AnyKey);
        Assert.False(_input.GetKeyUp(Key.A));
        Assert.Equal(Vector2.Zero, _input.MouseDelta);
        Assert.True(_input.TypedText.IsEmpty);
    }

    [Fact]
    public void Update_NullInputDevice_ReleasesEverything()
    {
        _device.Press(Key.A);
        _input.Update(_device);
        // Switching to a device that reports nothing looks like letting go of everything, so a
        // held key gives its release edge and does not hang.
        _input.Update(new NullInputDevice());
        Assert.False(_input.GetKey(Key.A));
        Assert.True(_input.GetKeyUp(Key.A));
    }

    [Fact]
    public void Update_SteadyState_AllocatesNothing()
    {
        // These calls and the two updates warm up the key, pad, typing and tap paths, so that
        // one-time costs fall before the measurement.
        _device.Press(Key.A);
        _device.ConnectGamepad(0, "Pad");
        _device.Type("x");
        _device.Tap(Key.B);
        _input.Update(_device);
        _input.Update(_device);

        // The counter covers only the current thread, so allocations on other threads do not
        // disturb it. Nothing inside the loop may allocate, the scripted Tap included.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            _device.Tap(Key.B);
            _input.Update(_device);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
