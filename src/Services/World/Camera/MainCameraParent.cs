using Engine;
using Engine.Lifecycle;
using GameSingletons;

namespace Services.World;

/// <summary>
/// Marks the root object of the camera rig, which the isometric camera keeps across scene loads. The camera exists
/// once per process: when a rig is kept already, a scene's own rig is switched off and removed before any of its
/// parts starts, so they never take the kept rig's place.
/// </summary>
[ExecutionOrder(-1000)]
public sealed class MainCameraParent : GameSingleton<MainCameraParent>
{
    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } kept && !ReferenceEquals(kept, this) && !ReferenceEquals(kept.GameObject, GameObject))
        {
            Runtime.Log.Info("Keeping the camera rig " + kept.Name + "; removing the scene's own " + Name, this);
            GameObject.SetActive(false);
            Destroy(GameObject);
            return;
        }

        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            base.OnDestroy();
        }
    }
}
