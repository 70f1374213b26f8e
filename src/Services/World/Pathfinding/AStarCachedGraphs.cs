using System.Text;
using Engine;

namespace Services.World;

/// <summary>
/// The pre-scanned graphs of one scene: loaded into the path service when created, tagged with
/// <see cref="IDForGraphs"/>, and removed again by that tag when destroyed. Main thread only.
/// </summary>
public sealed class AStarCachedGraphs : Component
{
    // A corrupt cache is logged with only the start of its bytes.
    private const int LoggedDataChars = 256;

    /// <summary>The owner ID is the scene's name, else the object's name.</summary>
    public bool UseSceneNameAsID;

    /// <summary>This scene's graphs scanned alone.</summary>
    public byte[]? Cache;

    /// <summary>The whole open world's graphs of a multi-scene scan.</summary>
    public byte[]? CacheSingleOpenWorld;

    /// <summary>This holder carries the whole open world's graphs.</summary>
    public bool MultiSceneScan;

    /// <summary>This scene is one open-world section.</summary>
    public bool IsOpenWorldSection;

    /// <summary>The owner ID chosen at creation.</summary>
    public string IDForGraphs { get; private set; } = "";

    /// <summary>A load was attempted.</summary>
    public bool LoadedGraph { get; private set; }

    /// <summary>The holders of the current runtime that are alive.</summary>
    public static IReadOnlyList<AStarCachedGraphs> AllInstances => PathfindingState.Of(Runtime.Current).CachedGraphs;

    protected override void Awake()
    {
        PathfindingState.Of(Runtime).CachedGraphs.Add(this);
        IDForGraphs = UseSceneNameAsID && GameObject.Scene is { } scene ? scene.Name : GameObject.Name;
        var bytes = ChooseCache();
        if (bytes is null || AStarPathfinderSystem.Instance is not { } pathfinder)
        {
            return;
        }

        var log = ServicesLogCategories.For(ServicesLogCategories.World);
        log.Info("Loading Graph: " + IDForGraphs, this);
        try
        {
            pathfinder.LoadGraphsFromCache(bytes, IDForGraphs, false);
        }
        catch (Exception ex)
        {
            log.Exception("Error loading graphs from cached: " + IDForGraphs + " Data: " + DataText(bytes), ex, this);
        }

        LoadedGraph = true;
        log.Info("Loaded Graph: " + IDForGraphs, this);
    }

    protected override void OnDestroy()
    {
        PathfindingState.Of(Runtime).CachedGraphs.Remove(this);
        if (LoadedGraph && AStarPathfinderSystem.Instance is { } pathfinder)
        {
            pathfinder.RemoveGraphsContainingID(IDForGraphs);
        }
    }

    private byte[]? ChooseCache()
    {
        if (!AStarPathfindingEditorSettings.UsesSingleOpenWorldGraph())
        {
            return Cache;
        }

        if (MultiSceneScan)
        {
            return CacheSingleOpenWorld;
        }

        return IsOpenWorldSection ? null : Cache;
    }

    private static string DataText(byte[] bytes)
    {
        var text = Encoding.UTF8.GetString(bytes, 0, Math.Min(bytes.Length, LoggedDataChars * 4));
        return text.Length > LoggedDataChars ? text[..LoggedDataChars] : text;
    }
}
