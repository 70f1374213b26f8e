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

    /// <summary>The most clock calls of unloaded scenes still recognised; beyond it the record starts afresh.</summary>
    public const int MaxUnloadedSceneClocks = 256;

    /// <summary>The object id and clock request and answer members of each saved scene this peer unloaded, for late clock calls.</summary>
    public HashSet<(int Id, int Member)> UnloadedSceneClocks { get; } = new();

    public static ScenesSessionState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new ScenesSessionState());

    public static ScenesSessionState Current => Of(Runtime.Current);
}
