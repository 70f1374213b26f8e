using Engine;
using Engine.Scenes;

namespace NetVariables;

/// <summary>A net component of which each scene holds at most one, found by the scene. Main thread only.</summary>
public abstract class NetComponentSingletonInScene<T> : NetComponent
    where T : NetComponentSingletonInScene<T>
{
    /// <summary>The component registered for the scene's handle, else null.</summary>
    public static T? GetInstanceInScene(Scene? scene)
    {
        if (scene is null || Runtime.CurrentOrNull is not { } runtime)
        {
            return null;
        }

        return NetObjectsState.Of(runtime).Get(typeof(T), scene.Handle) as T;
    }

    protected override void Awake()
    {
        if (GameObject.Scene is { } scene)
        {
            NetObjectsState.Of(Runtime).Set(typeof(T), scene.Handle, this);
        }

        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (GameObject.Scene is { } scene)
        {
            NetObjectsState.Of(Runtime).Remove(typeof(T), scene.Handle, this);
        }

        base.OnDestroy();
    }
}
