using Engine;
using Engine.Navigation;

namespace Services.World;

/// <summary>
/// Keeps the nav-mesh cuts of its object to the graphs of their own scene: each cut's mask becomes the graphs tagged
/// with the owner ID of the scene's graph holder whose names contain <see cref="GraphID"/>, rebuilt whenever graphs
/// change, however many scenes are loaded. Main thread only.
/// </summary>
[RequireComponent(typeof(NavMeshCut))]
public sealed class NavmeshCutAffectedGraphUpdater : Component
{
    /// <summary>Only graphs whose names contain this are cut.</summary>
    public string GraphID = "Humanoid";

    private readonly List<NavMeshCut> _cuts = new();
    private Action? _apply;

    protected override void Awake()
    {
        _apply = Apply;
        AStarPathfinderSystem.Event_GraphsUpdated.AddTarget(_apply);
    }

    protected override void Start()
    {
        _cuts.Clear();
        GetComponents(_cuts);
        Apply();
    }

    protected override void OnDestroy() => AStarPathfinderSystem.Event_GraphsUpdated.RemoveTarget(_apply);

    private void Apply()
    {
        if (AStarPathfinderSystem.Instance is not { } pathfinder)
        {
            return;
        }

        // The holder's own ID, not the bare scene name: holders named after their object keep cutting their graphs.
        var ownerId = SceneOwnerID();
        foreach (var cut in _cuts)
        {
            if (cut.IsDestroyed)
            {
                continue;
            }

            cut.Enabled = false;
            cut.GraphMask = pathfinder.GetMaskForID(ownerId, GraphID);
            cut.Enabled = true;
        }
    }

    private string SceneOwnerID()
    {
        foreach (var holder in AStarCachedGraphs.AllInstances)
        {
            if (holder.GameObject.Scene == GameObject.Scene)
            {
                return holder.IDForGraphs;
            }
        }

        return GameObject.Scene?.Name ?? "";
    }
}
