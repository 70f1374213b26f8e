using Engine;
using Engine.Navigation;
using GameEvents;
using GameSingletons;
using NetVariables;

namespace Services.World;

/// <summary>
/// Owns the runtime's path service and fills it with cached graphs: each loaded graph's name is tagged with its
/// owner (name + ":" + owner ID + ":") so the owner can remove its graphs again, and every change raises
/// <see cref="Event_GraphsUpdated"/>. Graph masks are rebuilt by slot after each change. Main thread only.
/// </summary>
public sealed partial class AStarPathfinderSystem : GameSingleton<AStarPathfinderSystem>
{
    // Graph masks hold one bit a slot, slot i on bit (i mod 32).
    private const int MaskBits = 32;

    [Foundation.Util.Commands.ConsoleCommand]
    public bool ShowNavMesh;

    [Foundation.Util.Commands.ConsoleCommand]
    public float ShowNavMeshBounds = 100f;

    [Foundation.Util.Commands.ConsoleCommand]
    public string ShowNavMeshContainsName = "Humanoid";

    [Foundation.Util.Commands.ConsoleCommand]
    public bool ShowNavClamping;

    /// <summary>The path service's limit for nearest-node queries, world units.</summary>
    public float MaxNearestNodeDist = 100f;

    private Action? _onDestroyedAll;

    /// <summary>Raised whenever graphs were added or removed or the path service was emptied.</summary>
    public static GameEvent Event_GraphsUpdated => PathfindingState.Of(Runtime.Current).GraphsUpdated;

    /// <summary>The runtime's path service.</summary>
    public PathService Service => PathService.Of(Runtime);

    protected override void Awake()
    {
        base.Awake();
        SetUpService();
        _onDestroyedAll = OnDestroyedAllNetGameObjects;
        SceneSystem.Event_DestroyedAllDontDestroyOnLoadNetGameObjects.AddTarget(_onDestroyedAll);
    }

    protected override void Start()
    {
        Foundation.Util.Commands.ConsoleCommandRegistration.RegisterMarkedMembers(this);

        // The characters' class-wide switch, there whether or not a character exists yet.
        Foundation.Util.Commands.ConsoleCommandRegistration.RegisterStaticMembers(Runtime, typeof(CharacterAStarPathfindingComponent));
    }

    protected override void OnDestroy()
    {
        SceneSystem.Event_DestroyedAllDontDestroyOnLoadNetGameObjects.RemoveTarget(_onDestroyedAll);
        base.OnDestroy();
    }

    /// <summary>
    /// Adds every graph of <paramref name="data"/> (existing graphs stay); with <paramref name="addID"/> each added
    /// graph's name becomes name + ":" + id + ":".
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are not a graph cache; nothing is added.</exception>
    public void LoadGraphsFromCache(byte[] data, string? addID, bool async)
    {
        ArgumentNullException.ThrowIfNull(data);
        Service.AddGraphs(data, addID);
        WarnWhenMasksOverlap();
        Event_GraphsUpdated.Invoke(true);
    }

    /// <summary>Removes every graph whose name carries the tag ":" + <paramref name="ID"/> + ":".</summary>
    public void RemoveGraphsContainingID(string ID)
    {
        var tag = OwnerTag(ID);
        var graphs = Service.Graphs;
        var copy = new List<INavGraph>(graphs.Count);
        for (var i = 0; i < graphs.Count; i++)
        {
            if (graphs[i] is { } graph && !string.IsNullOrEmpty(graph.Name) && graph.Name.Contains(tag, StringComparison.Ordinal))
            {
                copy.Add(graph);
            }
        }

        foreach (var graph in copy)
        {
            Service.RemoveGraph(graph);
        }

        Event_GraphsUpdated.Invoke(true);
    }

    /// <summary>
    /// Bit (i mod 32) for each graph i tagged with owner <paramref name="id"/> whose name also contains
    /// <paramref name="includeString"/> when that is given; 0 for an empty id.
    /// </summary>
    public int GetMaskForID(string? id, string? includeString)
    {
        if (string.IsNullOrEmpty(id))
        {
            return 0;
        }

        var tag = OwnerTag(id);
        var mask = 0;
        var graphs = Service.Graphs;
        for (var i = 0; i < graphs.Count; i++)
        {
            if (graphs[i] is { } graph && !string.IsNullOrEmpty(graph.Name) && graph.Name.Contains(tag, StringComparison.Ordinal)
                && (string.IsNullOrEmpty(includeString) || graph.Name.Contains(includeString, StringComparison.Ordinal)))
            {
                mask |= 1 << (i % MaskBits);
            }
        }

        return mask;
    }

    /// <summary>The first nav-mesh graph tagged with owner <paramref name="graphID"/>, or null.</summary>
    public NavMeshGraph? GetNavGraphFromGraphID(string? graphID)
    {
        if (string.IsNullOrEmpty(graphID))
        {
            ServicesLogCategories.For(ServicesLogCategories.World).Warning("Given GraphID is null/empty", this);
            return null;
        }

        var tag = OwnerTag(graphID);
        foreach (var graph in Service.Graphs)
        {
            if (graph is NavMeshGraph mesh && !string.IsNullOrEmpty(mesh.Name) && mesh.Name.Contains(tag, StringComparison.Ordinal))
            {
                return mesh;
            }
        }

        return null;
    }

    public NavMeshGraph? GetFirstNavMeshGraph()
    {
        foreach (var graph in Service.Graphs)
        {
            if (graph is NavMeshGraph mesh)
            {
                return mesh;
            }
        }

        return null;
    }

    /// <summary>The tag an owner's graphs carry in their names. Matching the colons keeps "Deck-1" out of "Deck-12".</summary>
    public static string OwnerTag(string id) => ":" + id + ":";

    private void SetUpService()
    {
        Service.MaxNearestNodeDistance = MaxNearestNodeDist;
    }

    private void OnDestroyedAllNetGameObjects()
    {
        Service.Clear();
        ClearDebugClassification();
        SetUpService();
        PathfindingState.Of(Runtime).WarnedAboutMaskBits = false;
        ServicesLogCategories.For(ServicesLogCategories.World).Info("Recreated A* pathfinder after clearing game state", this);
        Event_GraphsUpdated.Invoke(true);
    }

    private void WarnWhenMasksOverlap()
    {
        var state = PathfindingState.Of(Runtime);
        if (state.WarnedAboutMaskBits || Service.Graphs.Count <= MaskBits)
        {
            return;
        }

        state.WarnedAboutMaskBits = true;
        ServicesLogCategories.For(ServicesLogCategories.World).Warning(
            "More than 32 graphs are loaded: graph masks give graph i and graph i + 32 the same bit", this);
    }

    partial void ClearDebugClassification();
}
