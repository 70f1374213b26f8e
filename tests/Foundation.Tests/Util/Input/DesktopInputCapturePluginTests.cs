/*
 * Runs MouseCapture on top of the desktop plugin, with a scripted input device and the runtime's
 * window in place of real hardware. Tests change the device or request capture, run a frame, and
 * then read the result through MouseCapture's static members.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Input;
using Foundation.Util.Input;
using MouseButton = Foundation.Util.Input.MouseButton;

namespace Foundation.Tests.Util.Input;

public sealed class DesktopInputCapturePluginTests : EngineTestBase
{
    private ScriptedInputDevice Device => (ScriptedInputDevice)Runtime.Backends.Input;

    /// <summary>
    /// The window opens first because its height of 600 is needed to flip Y. The plugin is
    /// installed before Bootstrap so that it is there when the bridge is constructed, and the frame
    /// lets start-up complete.
    /// </summary>
    public DesktopInputCapturePluginTests()
    {
        Runtime.Backends.Window.Open(new WindowSettings { Width = 800, Height = 600 });
        DesktopInputCapturePlugin.Install(Runtime);
        MouseCapture.Bootstrap(Runtime);
        Frame();
    }

    [Fact]
    public void CaptureRequest_CapturesTheCursorThroughTheWindow()
    {
        bool? result = null;
        var changes = new List<bool>();
        MouseCapture.MouseCaptureChangedCallback += changes.Add;

        MouseCapture.EnableMouseCapture((ok, _) => result = ok);
        Frame();

        Assert.True(result);
        Assert.True(Runtime.Backends.Window.IsCursorCaptured);
        Assert.True(MouseCapture.isMouseCaptureEnabled);
        MouseCapture.DisableMouseCapture();
        Frame();
        Assert.False(Runtime.Backends.Window.IsCursorCaptured);
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void Pointer_ComesFromTheRuntimesInput_WithSensitivityOnTheDelta()
    {
        MouseCapture.SetMouseSensitivity(2f);
        Device.SetMousePosition(new Vector2(100f, 150f));
        // This frame makes (100, 150) the previous position, from which the next delta is
        // measured.
        Frame();
        Device.SetMousePosition(new Vector2(110f, 140f));
        Device.SetMouseButton(Engine.Input.MouseButton.Middle, true);
        Device.Scroll(1f);
        Frame();

        // Y is flipped to count from the bottom: 600 - 140 = 460. The move of (10, -10) becomes
        // (10, 10) with Y up, and sensitivity 2 doubles it to (20, 20). Position and scroll are
        // not scaled.
        Assert.Equal(new Vector2(110f, 460f), MouseCapture.GetMousePosition());
        Assert.Equal(new Vector2(20f, 20f), MouseCapture.GetMouseDelta());
        Assert.Equal(new Vector2(0f, 1f), MouseCapture.GetMouseScroll());
        Assert.True(MouseCapture.GetMouseButton(MouseButton.Location.Middle));
        Assert.True(MouseCapture.HasHoverPosition);
        Assert.Equal(new Vector2(110f, 460f), MouseCapture.GetHoverPosition());
    }
}
