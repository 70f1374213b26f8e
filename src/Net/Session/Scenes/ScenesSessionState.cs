using Engine;
using Engine.Scenes;
using GameEvents;
using GameEvents.Internal;

namespace NetVariables;

/// <summary>The scene events of one runtime. Main thread only.</summary>
internal sealed class ScenesSessionState
{
    private ScenesSessionState()
    {
    }

    public GameEvent<NetClientScenes> ClientScenesUpdated { get; } = new();

    public GameEvent<NetClientScenes> ControllingScenesUpdated { get; } = new();

    public GameEvent<Scene, LoadSceneMode> SceneLoaded { get; } = new();

    public GameEvent<Scene> SceneUnLoaded { get; } = new();

    public GameEventInternal DestroyedAllDontDestroyOnLoadNetGameObjects { get; } = new();

    public GameEventReturn<NetSceneAsset, bool> WaitForSceneActivation { get; } = new(false);

    public GameEvent BeforeAllScenesSaved { get; } = new();

    public GameEvent<NetSavedScene> BeforeSceneSaved { get; } = new();

    public GameEvent<NetSavedScene> AfterFinishedLoadingSavedScene { get; } = new();

    public bool LogSceneControlling { get; set; }

    public static ScenesSessionState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new ScenesSessionState());

    public static ScenesSessionState Current => Of(Runtime.Current);
}
