using Engine;
using Engine.Cameras;

namespace CoreGame.Session.Hud;

/// <summary>
/// Runs a HUD widget's placement once a frame, after the camera rig has moved the main camera, so widgets over world
/// points do not trail a moving camera by a frame. Where no camera brain runs (a bare scene, a tool), the widget's late
/// update places it instead. Main thread only.
/// </summary>
internal sealed class AfterCameraPlacement
{
    private readonly Action _place;
    private readonly Action<CameraBrain> _onCameraUpdated;
    private Runtime? _subscribed;
    private int _lastCameraFrame = int.MinValue;

    public AfterCameraPlacement(Action place)
    {
        _place = place;
        _onCameraUpdated = OnCameraUpdated;
    }

    public void Subscribe(Runtime runtime)
    {
        if (_subscribed is not null)
        {
            return;
        }

        _subscribed = runtime;
        using (runtime.Enter())
        {
            CameraBrain.CameraUpdated += _onCameraUpdated;
        }
    }

    public void Unsubscribe()
    {
        if (_subscribed is not { } runtime)
        {
            return;
        }

        _subscribed = null;
        using (runtime.Enter())
        {
            CameraBrain.CameraUpdated -= _onCameraUpdated;
        }
    }

    /// <summary>Places from the late update unless a camera brain placed it after the last frame's camera move.</summary>
    public void LateUpdate(int frame)
    {
        if (_lastCameraFrame < frame - 1)
        {
            _place();
        }
    }

    // With several brains, only the first update of a frame places, so eased values move once a frame.
    private void OnCameraUpdated(CameraBrain brain)
    {
        int frame = brain.Runtime.Time.FrameCount;
        if (_lastCameraFrame == frame)
        {
            return;
        }

        _lastCameraFrame = frame;
        _place();
    }
}
