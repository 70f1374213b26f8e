using System.Numerics;
using Engine.Rendering;
using Engine.Timing;

namespace Engine.Benchmarks;

/// <summary>
/// The headless runtime a frame scene draws in: entered, with the scene renderer and a main camera at (0, 5, -20)
/// looking down +Z, stepped a sixtieth of a second a frame.
/// </summary>
internal sealed class SceneView : IDisposable
{
    private readonly ManualClock _clock = new();
    private readonly RuntimeScope _scope;

    public SceneView()
    {
        Runtime = new Runtime(new RuntimeOptions { Clock = _clock });
        _scope = Runtime.Enter();
        SceneRenderer.Install(Runtime);
        CameraObject = new GameObject("camera") { Tag = Camera.MainCameraTag };
        CameraObject.Transform.Position = new Vector3(0, 5, -20);
        CameraObject.AddComponent<Camera>();
    }

    public Runtime Runtime { get; }

    public GameObject CameraObject { get; }

    public void Frame()
    {
        _clock.Advance(1.0 / 60.0);
        Runtime.RunFrame();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        _scope.Dispose();
    }
}
