using Engine.Rendering;
using NetVariables;

namespace Services.Map;

/// <summary>
/// The open world's projection camera: its view covers the map composed of every cell image. It never renders.
/// Main thread only.
/// </summary>
public class WorldMapCamera : NetComponentSingleton<WorldMapCamera>
{
    public Camera? Camera;

    public float SceneAspectRatio = 1f;

    protected override void Awake()
    {
        base.Awake();
        if (Camera is not null)
        {
            Camera.Aspect = SceneAspectRatio;
            Camera.Enabled = false;
        }
    }
}
