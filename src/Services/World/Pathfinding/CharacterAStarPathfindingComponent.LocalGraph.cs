/*
 * Ties the character to a moving navigation graph and carries it along as that graph moves.
 * SetLocalGraph is where the current graph changes: ground hits, climbing, water, teleports and a
 * deactivated graph lead there, and it renews the graph mask and the path. LateUpdate then shifts
 * the character by however far its anchor on the graph has travelled, and FixedUpdate uses the
 * resulting velocity to move the destination too. AwakeCarrying and DestroyCarrying must stay
 * paired, since they add and remove the event targets.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Services.Characters;

namespace Services.World;

// Moving local graphs: entering and leaving them, and being carried along.
public sealed partial class CharacterAStarPathfindingComponent
{
    /// <summary>Kill the character when it lands anywhere but <see cref="OnlyUseLocalGraph"/>.</summary>
    public bool DieIfOnNotOnlyUseLocalGraph;

    /// <summary>
    /// One anchor point held in two spaces: the world position when it was taken, and the same
    /// point in graph space.
    /// </summary>
    private Vector3 _lastWorldPosition;
    private Vector3 _lastLocalGraphPosition;
    private InWaterBaseComponent? _inWater;
    private Action? _onChangeInWater;
    private Action<Vector3>? _afterTeleported;

    /// <summary>The moving local graph the character is on, or null.</summary>
    public CachedLocalAreaNavGraphComponent? LocalCachedGraph { get; private set; }

    /// <summary>The moving space of <see cref="LocalCachedGraph"/>.</summary>
    public LocalSpaceGraph? LocalGraph => LocalCachedGraph?.LocalGraph;

    /// <summary>Velocity of the character's anchor on the local graph over the last frame.</summary>
    public Vector3 LocalGraphVelocity { get; private set; }

    /// <summary>Enters, changes or leaves (null) a moving local graph.</summary>
    public void SetLocalGraph(CachedLocalAreaNavGraphComponent? graph)
    {
        var log = ServicesLogCategories.For(ServicesLogCategories.World);
        // ShouldUseGraph recognises an area's own graphs by this id, so a graph without one is
        // refused and the current graph stays.
        if (graph is not null && string.IsNullOrEmpty(graph.GraphID))
        {
            log.Info(graph + ": has no id", graph);
            return;
        }

        if (graph == LocalCachedGraph)
        {
            if (graph is not null)
            {
                // Same graph again: path and mask stay valid, only the anchor is renewed.
                TakeAnchor(Transform.Position);
            }

            return;
        }

        log.Info(GameObject.Name + (graph is null ? ": Clearing local graph" : ": Setting Local Graph to " + graph.GraphID), this);
        LocalCachedGraph = graph;
        _parts!.Space = LocalGraph;
        if (graph is not null)
        {
            TakeAnchor(rb?.Position ?? Transform.Position);
        }

        // Must follow the assignment above, because ShouldUseGraph reads LocalCachedGraph. If the
        // new graph's object is inactive, this re-enters SetLocalGraph with null.
        UpdateGraphMask();
        Event_LocalGraphChanged.Invoke();
        // The old path's points are in the previous graph's space, so they are dropped before
        // SearchPath converts start and end into the new one.
        ClearPath();
        if (PathfindingDisabled)
        {
            // NewNavMeshDestination ignores calls while pathfinding is disabled, so the
            // destination is set here to where the character stands.
            _destination = Transform.Position;
        }

        SearchPath();
    }

    /// <summary>While climbing, takes the graph being climbed onto (null leaves the local graph).</summary>
    public void SetLocalGraphIfClimbing(CachedLocalAreaNavGraphComponent? localAreaNavMesh)
    {
        if (Character is not { IsClimbingLadderOrSurface: true } || localAreaNavMesh == LocalCachedGraph)
        {
            return;
        }

        if (localAreaNavMesh is not null && localAreaNavMesh.GetComponent<DontSetAsLocalGraphOnNewGroundInterface>() is not null)
        {
            return;
        }

        SetLocalGraph(localAreaNavMesh);
    }

    /// <summary>
    /// Ground without a local graph, or a hit without a collider, gives null and so leaves the
    /// current graph. A graph marked DontSetAsLocalGraphOnNewGroundInterface changes nothing.
    /// </summary>
    private void NewGroundLocalGraph(RaycastHit hit)
    {
        var graph = hit.Collider?.GetComponentInParent<CachedLocalAreaNavGraphComponent>();
        if (graph != LocalCachedGraph
            && (graph is null || graph.GetComponent<DontSetAsLocalGraphOnNewGroundInterface>() is null))
        {
            SetLocalGraph(graph);
        }
    }

    private void DieWhenOffOnlyLocalGraph()
    {
        if (OnlyUseLocalGraph is not null && LocalCachedGraph != OnlyUseLocalGraph && DieIfOnNotOnlyUseLocalGraph && HasNetAuthority
            && GetComponent<HealthComponentBase>() is { IsDead.Value: false } health)
        {
            health.Die.Run(true);
        }
    }

    private void LeaveInactiveLocalGraph(int graphCount)
    {
        if (GameObject.ActiveInHierarchy && LocalGraph is { } space && !space.GameObject.ActiveInHierarchy && graphCount > 0)
        {
            SetLocalGraph(null);
            SetNoNavMeshClampingUntilNewGround();
            ClearPath();
        }
    }

    private void AwakeCarrying()
    {
        _inWater = GetComponent<InWaterBaseComponent>();
        if (_inWater is not null)
        {
            // Kept in a field so that DestroyCarrying removes the same delegate that was added.
            _onChangeInWater = OnChange_InWater;
            _inWater.InWater.Event_OnValueChanged.AddTarget(_onChangeInWater);
        }

        if (Character is { } character)
        {
            _afterTeleported = AfterCharacterTeleported;
            character.Teleport.Event_AfterCalled.AddTarget(_afterTeleported);
        }
    }

    private void DestroyCarrying()
    {
        _inWater?.InWater.Event_OnValueChanged.RemoveTarget(_onChangeInWater);
        Character?.Teleport.Event_AfterCalled.RemoveTarget(_afterTeleported);
    }

    private void OnChange_InWater()
    {
        if (_inWater is { InWater.Value: true })
        {
            SetNoNavMeshClampingUntilNewGround();
            SetLocalGraph(null);
        }
    }

    private void AfterCharacterTeleported(Vector3 position)
    {
        SetLocalGraph(null);
        // SetLocalGraph returns early when there was no local graph, so the path is cleared and
        // requested again here in either case.
        Teleport(Transform.Position, true, false);
    }

    protected override void LateUpdate() => MoveWithLocalGraph();

    private void MoveWithLocalGraph()
    {
        if (LocalGraph is not { } space || Character is { IsInSeat: true })
        {
            LocalGraphVelocity = Vector3.Zero;
            return;
        }

        var deltaTime = Runtime.Time.DeltaTime;
        // Avoids dividing by zero. The anchor is left alone, so graph movement in a paused frame
        // is picked up by the next one.
        if (deltaTime == 0f)
        {
            return;
        }

        // The stored graph point, put through the graph's present transform, shows where the
        // anchor is now. If it went from X 10 to 10.5 in 0.1 s, the velocity is 5 and the
        // character shifts by 0.5. Turning counts as well.
        var now = space.ToWorld(_lastLocalGraphPosition);
        LocalGraphVelocity = (now - _lastWorldPosition) / deltaTime;
        var body = rb;
        Transform.Position = (body?.Position ?? Transform.Position) + (LocalGraphVelocity * deltaTime);
        if (body is not null)
        {
            body.Position = Transform.Position;
        }

        // Taken anew each frame so the character's own walking is not mistaken for graph movement.
        TakeAnchor(body?.Position ?? Transform.Position);
    }

    private void TakeAnchor(Vector3 worldPosition)
    {
        _lastWorldPosition = worldPosition;
        _lastLocalGraphPosition = LocalGraph is { } space ? space.ToGraph(worldPosition) : worldPosition;
    }
}
