using System.Collections.Concurrent;
using Engine;

namespace NetVariables;

/// <summary>
/// The saved scenes of one runtime, kept in memory by scene name: each scene's saved-objects JSON and its metadata
/// record. Both maps are concurrent, as a background save writes them while the main thread reads; an entry is
/// always replaced in one step, so a reader sees the old or the new data, never none.
/// </summary>
public sealed class SavedScenesState
{
    private SavedScenesState()
    {
    }

    /// <summary>Scene name → the scene's saved-scene JSON (<c>SceneName</c>, <c>SavedNetObjects</c>).</summary>
    public SavedSceneEntries SerializedNetSavedScenes { get; } = new();

    /// <summary>Scene name → the scene's metadata record.</summary>
    public ConcurrentDictionary<string, NetSavedSceneSavedMetadata> NetSavedScenesMetadata { get; } = new(StringComparer.Ordinal);

    /// <summary>The game clock the scenes stamp their saves with; the game-state clock once it runs.</summary>
    public static float ElapsedTimeOfSavedGame => SavedGameStateSystem.Instance is { } state ? (float)state.ElapsedTime : 0f;

    public static SavedScenesState Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static _ => new SavedScenesState());
    }

    public static SavedScenesState Current => Of(Runtime.Current);

    /// <summary>The metadata of <paramref name="sceneName"/>, made when missing.</summary>
    public NetSavedSceneSavedMetadata GetOrAddMetadata(string sceneName) =>
        NetSavedScenesMetadata.GetOrAdd(sceneName, static _ => new NetSavedSceneSavedMetadata());
}
