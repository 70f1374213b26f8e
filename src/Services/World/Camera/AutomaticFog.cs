using Engine;
using Engine.Cameras;
using Engine.Rendering;

namespace Services.World;

/// <summary>After every camera update, sets linear scene fog from the camera distance less <see cref="StartDist"/> to it plus <see cref="EndDist"/>.</summary>
public class AutomaticFog : Component
{
    public float StartDist;

    public float EndDist = 50f;

    private Action<CameraBrain>? _afterUpdate;

    protected override void Awake()
    {
        _afterUpdate = AfterCameraUpdate;
        CameraBrainUpdates.Add(Runtime, _afterUpdate);
    }

    protected override void OnDestroy()
    {
        CameraBrainUpdates.Remove(Runtime, _afterUpdate);
    }

    private void AfterCameraUpdate(CameraBrain brain)
    {
        if (IsoCamRigCamera.Instance is not { } camera)
        {
            return;
        }

        var d = camera.CurrentCameraDistance();
        var fog = RenderSettings.Of(Runtime);
        fog.FogMode = FogMode.Linear;
        fog.FogStartDistance = d - StartDist;
        fog.FogEndDistance = d + EndDist;
    }
}
