/*
 * Connects CharacterSystem's four graph queries, and the graph-change event of
 * AStarPathfinderSystem, to this singleton from Awake until OnDestroy. The query handlers hand
 * their work to AStarUtility, and the area clamp also passes it the current HumanoidGraphMask.
 * UpdateGraphMask rebuilds that mask in Start and again whenever the graphs change.
 */
using System.Numerics;
using Engine;
using GameSingletons;
using Services.Characters;

namespace Services.World;

/// <summary>
/// Answers the character system's graph queries for the rest of the game and keeps the mask of humanoid graphs.
/// Main thread only.
/// </summary>
public sealed class CharacterPathfindingSystem : GameSingleton<CharacterPathfindingSystem>
{
    /// <summary>Ground layers of moving local areas, for the drop-to-ground ray on local graphs.</summary>
    public int NavLocalSpaceLayers;

    /// <summary>Switches nav-mesh clamping off for every character.</summary>
    [Foundation.Util.Commands.ConsoleCommand]
    public bool NoNavMeshClamping;

    /// <summary>
    /// The delegates are kept in fields so that OnDestroy removes the same instances that Awake
    /// added; a new target needs a line in both.
    /// </summary>
    private Action? _updateGraphMask;
    private Func<Vector3, Transform?>? _localGraphFromPosition;
    private Func<Vector3, Vector3>? _positionOnGraph;
    private Func<Vector3, Transform?, Vector3>? _positionOnLocalGraph;
    private Func<Vector3, Vector3, Vector3>? _areaClampedPosition;

    /// <summary>Bit (i mod 32) for each graph i whose name starts with "Humanoid".</summary>
    public int HumanoidGraphMask { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        _updateGraphMask = UpdateGraphMask;
        _localGraphFromPosition = GetLocalGraphFromPosition;
        _positionOnGraph = GetPositionOnGraph;
        _positionOnLocalGraph = GetPositionOnLocalGraph;
        _areaClampedPosition = ClampLootSpawnPositionToArea;
        CharacterSystem.GetLocalNavMeshGraphFromPosition.AddTarget(_localGraphFromPosition);
        CharacterSystem.GetPositionOnGraph.AddTarget(_positionOnGraph);
        CharacterSystem.GetPositionOnLocalGraph.AddTarget(_positionOnLocalGraph);
        CharacterSystem.GetAreaClampedPosition.AddTarget(_areaClampedPosition);
        AStarPathfinderSystem.Event_GraphsUpdated.AddTarget(_updateGraphMask);
    }

    protected override void Start()
    {
        // Builds the mask without waiting for a change event; before the first build it is 0,
        // which selects no graph.
        UpdateGraphMask();
        Foundation.Util.Commands.ConsoleCommandRegistration.RegisterMarkedMembers(this);
    }

    protected override void OnDestroy()
    {
        CharacterSystem.GetLocalNavMeshGraphFromPosition.RemoveTarget(_localGraphFromPosition);
        CharacterSystem.GetPositionOnGraph.RemoveTarget(_positionOnGraph);
        CharacterSystem.GetPositionOnLocalGraph.RemoveTarget(_positionOnLocalGraph);
        CharacterSystem.GetAreaClampedPosition.RemoveTarget(_areaClampedPosition);
        AStarPathfinderSystem.Event_GraphsUpdated.RemoveTarget(_updateGraphMask);
        base.OnDestroy();
    }

    public void UpdateGraphMask()
    {
        // Starting from 0 drops the bits of graphs that are gone or renamed since the last build.
        var mask = 0;
        var graphs = Engine.Navigation.PathService.Of(Runtime).Graphs;
        for (var i = 0; i < graphs.Count; i++)
        {
            if (graphs[i] is { } graph && !string.IsNullOrEmpty(graph.Name) && graph.Name.StartsWith("Humanoid", StringComparison.Ordinal))
            {
                // Graphs 32 apart share a bit: graph 33 sets bit 1, as graph 1 does. Graph 31 sets
                // the sign bit, so test the mask with != 0, not > 0.
                mask |= 1 << (i % 32);
            }
        }

        HumanoidGraphMask = mask;
    }

    /// <summary>
    /// The infinite range puts no distance limit on the search; without a local graph the answer is
    /// null.
    /// </summary>
    private static Transform? GetLocalGraphFromPosition(Vector3 position) =>
        AStarUtility.GetLocalGraphFromPos(position, float.PositiveInfinity)?.Transform;

    private static Vector3 GetPositionOnGraph(Vector3 position) => AStarUtility.TryClampPositionToGraph(position, null, false);

    /// <summary>
    /// A null localGraph, or one without the cached graph component, passes a null graph on.
    /// </summary>
    private static Vector3 GetPositionOnLocalGraph(Vector3 position, Transform? localGraph) =>
        AStarUtility.TryClampPositionToGraph(position, localGraph?.GetComponent<CachedLocalAreaNavGraphComponent>(), true);

    /// <summary>
    /// An instance method, unlike its neighbours, because it reads the mask at the time of each
    /// call.
    /// </summary>
    private Vector3 ClampLootSpawnPositionToArea(Vector3 areaTarget, Vector3 destination) =>
        AStarUtility.TryConstrainPositionToTargetsArea(HumanoidGraphMask, areaTarget, destination, true);
}
