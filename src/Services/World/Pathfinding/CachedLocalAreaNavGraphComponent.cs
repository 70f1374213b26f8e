using Engine;
using Engine.Navigation;
using GameEvents;
using NetVariables;

namespace Services.World;

/// <summary>
/// The graph of a moving local area (a deck, a platform): its cache is scanned with the object at the world
/// origin, loaded when the area starts under the owner ID object name + "-LOCAL-" + saved instance number, and
/// bound to the object's <see cref="LocalSpaceGraph"/> so paths and clamping move with it. Main thread only.
/// </summary>
public sealed class CachedLocalAreaNavGraphComponent : NetComponent
{
    public const string LocalGraphIDSuffix = "-LOCAL-";

    /// <summary>The local area's graphs, scanned with the object at the world origin.</summary>
    public byte[]? Cache;

    /// <summary>Authoring: the layers scanned.</summary>
    public int LocalSpaceLayerMask = 1 << 11;

    private readonly List<NavMeshGraph> _navMeshGraphs = new();

    /// <summary>Raised when a local area's graphs are in place.</summary>
    public static GameEvent<CachedLocalAreaNavGraphComponent> Event_LocalGraphReady => PathfindingState.Of(Runtime.Current).LocalGraphReady;

    /// <summary>The owner ID of this area's graphs; empty for an object that was removed or comes from a saved template.</summary>
    public string GraphID { get; private set; } = "";

    /// <summary>The graphs loaded for this area.</summary>
    public IReadOnlyList<NavMeshGraph> NavMeshGraphs => _navMeshGraphs;

    /// <summary>The moving space of this area's graphs.</summary>
    public LocalSpaceGraph? LocalGraph { get; private set; }

    public NetGameObjectSaved? NetGameObjectSaved => GetComponent<NetGameObjectSaved>();

    public bool LoadedGraph { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        LocalGraph = GetComponent<LocalSpaceGraph>() ?? GameObject.AddComponent<LocalSpaceGraph>();
        if (NetGameObjectSaved is { ObjWasRemovedFromSceneOrPrefabFromSave: false } saved)
        {
            GraphID = GameObject.Name + LocalGraphIDSuffix + saved.ObjInstanceID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    protected override void Start()
    {
        var log = ServicesLogCategories.For(ServicesLogCategories.World);
        if (Cache is not null && !string.IsNullOrEmpty(GraphID) && AStarPathfinderSystem.Instance is { } pathfinder)
        {
            log.Info("Loading Local Graph: " + GraphID, this);
            try
            {
                pathfinder.LoadGraphsFromCache(Cache, GraphID, false);
            }
            catch (Exception ex)
            {
                log.Exception("Error loading local graph: " + GraphID + " on " + this, ex, this);
            }

            LoadedGraph = true;
        }

        AfterLoading(log);
    }

    protected override void OnDestroy()
    {
        if (!string.IsNullOrEmpty(GraphID) && NetGameObjectSaved is not { ObjWasRemovedFromSceneOrPrefabFromSave: true }
            && AStarPathfinderSystem.Instance is { } pathfinder)
        {
            pathfinder.RemoveGraphsContainingID(GraphID);
        }

        base.OnDestroy();
    }

    private void AfterLoading(Engine.Diagnostics.LogCategory log)
    {
        log.Info("Local Graph Loaded: " + GameObject.Name, this);
        _navMeshGraphs.Clear();
        var tag = AStarPathfinderSystem.OwnerTag(GraphID);
        foreach (var graph in PathService.Of(Runtime).Graphs)
        {
            if (graph is NavMeshGraph mesh && !string.IsNullOrEmpty(mesh.Name) && !string.IsNullOrEmpty(GraphID)
                && mesh.Name.Contains(tag, StringComparison.Ordinal))
            {
                _navMeshGraphs.Add(mesh);
            }
        }

        // The graph was scanned with the object at the origin: take the reference pose there.
        var position = Transform.Position;
        Transform.Position = System.Numerics.Vector3.Zero;
        LocalGraph!.Initialize();
        Transform.Position = position;
        foreach (var mesh in _navMeshGraphs)
        {
            LocalGraph.Bind(mesh);
        }

        Event_LocalGraphReady.Invoke(this);
    }

    public override string ToString() => GameObject.Name + " (" + nameof(CachedLocalAreaNavGraphComponent) + ")";
}
