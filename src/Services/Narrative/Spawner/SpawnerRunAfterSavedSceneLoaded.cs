using Injection;
using NetVariables;

namespace Services.Narrative.Spawner;

/// <summary>
/// Starts the spawner or group on its object each time its scene's saved data has finished loading; with
/// <see cref="OnlyOnce"/>, not when the spawner already ran (say, as the loaded save says). Without a saved-scene
/// component in the scene at creation it does nothing.
/// </summary>
public sealed class SpawnerRunAfterSavedSceneLoaded : ScriptInjectOnAwake
{
    public bool OnlyOnce = true;

    private NetSavedScene? _savedScene;
    private Action? _onLoaded;

    // Filled by the injection at creation.
    [Inject]
    public SpawnerOrSpawnerGroupBase Spawner { get; set; } = null!;

    protected override void Awake()
    {
        base.Awake();
        if (NetSavedScene.GetInstanceInScene(GameObject.Scene) is not { } savedScene)
        {
            return;
        }

        _savedScene = savedScene;
        _onLoaded = OnSavedSceneLoaded;
        savedScene.Event_AfterFinishedLoadingSaved.AddTarget(_onLoaded);
    }

    protected override void OnDestroy()
    {
        if (IsAlive(_savedScene) && _onLoaded is not null)
        {
            _savedScene.Event_AfterFinishedLoadingSaved.RemoveTarget(_onLoaded);
        }

        base.OnDestroy();
    }

    private void OnSavedSceneLoaded()
    {
        if (!IsAlive(Spawner) || (OnlyOnce && Spawner.RanSpawner))
        {
            return;
        }

        Spawner.RunOrAddLoadEventForSpawnerOrSpawnerGroup();
    }
}
