using System.Numerics;
using CoreGame.Session;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Foundation.Util.Interfaces;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.Projectiles;
using Services.Input.Interaction;
using Services.Inventory;
using Services.World;

namespace CoreGame.Bodies;

/// <summary>
/// The game's seatable part of a character: seated in one of the game's seats its main collider moves to the seated
/// layer (or is switched off), its renderers may hide, its path mover stops, its shots pass its own vehicle, and it
/// can use only what declares itself usable while seated. Leaving, it is placed on walkable ground beside the seat.
/// The hotbar HUD follows its seat, to show the hotbar of a seat that has one. Main thread only.
/// </summary>
public class SeatableCharacterComponent : SeatableCharacterComponentBase, HotbarSeatedCharacterInterface,
    FromCanInteractWithInterface, OwnerFiredProjectileInterface
{
    private const float NavExitRayLength = 2f;
    private const float GroundExitRayLength = 5f;

    public bool SetMainColliderLayerWhenSeated = true;

    /// <summary>Set while seat-ejection equipment is worn; no seat rule reads it yet.</summary>
    public bool DontEjectOnAnyDamageTypes;

    /// <summary>The core seat of the previous seat change.</summary>
    public CoreSeatComponentBase? lastSeatValueCore;

    /// <summary>This component switched the main collider off.</summary>
    public bool disabledMainCollider;

    private readonly List<Collider> _seatOwnerColliders = new();
    private readonly List<Rigidbody> _seatOwnerRigidbodies = new();
    private readonly List<Renderer> _renderers = new();

    [InjectOptional]
    public CoreCharacterComponent? CoreCharacter { get; set; }

    [InjectOptional]
    public CharacterUsePathfindingComponentBase? pathFinding { get; set; }

    /// <summary>The seat as one of the game's seats, or none.</summary>
    public CoreSeatComponentBase? InSeatCoreGame => InSeat.Value as CoreSeatComponentBase;

    NetVariableValueBase HotbarSeatedCharacterInterface.InSeat => InSeat;

    /// <summary>The seat while it exists; none while standing.</summary>
    public Component? CurrentSeat => InSeat.Value is { IsDestroyed: false } seat ? seat : null;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    /// <summary>Standing, anything; seated, only targets that declare they can be used from a seat.</summary>
    public bool CanInteractWith(NetComponent from, NetComponent with) =>
        InSeat.Value is null || with is CanInteractSeatedInterface { CanInteractWhileSeated: true };

    /// <summary>A seated rider's shot ignores every collider (and, when so set, rigid body) of its vehicle.</summary>
    public void FiredProjectile(Projectile projectile)
    {
        if (projectile is null || InSeat.Value is not { IsDestroyed: false } seat || !projectile.IgnoreCollisionWithOwner)
        {
            return;
        }

        GameObject vehicle = seat.SeatOrParentRigidbody is { IsDestroyed: false } body ? body.GameObject : seat.GameObject;
        if (CharacterSystem.Instance is { IgnoreCharacterProjectileCollisionUsingRigidbody: true })
        {
            _seatOwnerRigidbodies.Clear();
            vehicle.GetComponentsInChildren(_seatOwnerRigidbodies, true);
            foreach (Rigidbody each in _seatOwnerRigidbodies)
            {
                projectile.IgnoreRigidbody(each);
            }

            _seatOwnerRigidbodies.Clear();
        }

        _seatOwnerColliders.Clear();
        vehicle.GetComponentsInChildren(_seatOwnerColliders, true);
        foreach (Collider each in _seatOwnerColliders)
        {
            projectile.IgnoreCollider(each);
        }

        _seatOwnerColliders.Clear();
    }

    protected override void OnChange_InSeat()
    {
        base.OnChange_InSeat();
        Collider? main = Character?.MainCollider;
        if (InSeat.Value is CoreSeatComponentBase seat)
        {
            if (SetMainColliderLayerWhenSeated && main is not null)
            {
                mainColliderLayer ??= main.GameObject.Layer;
                main.GameObject.Layer = CoreGameLayerSettings.Instance?.SeatedCharacterCollider ?? 28;
            }

            if (seat.DisableCharacterMainColliderInSeat && main is not null && main.Enabled)
            {
                main.Enabled = false;
                disabledMainCollider = true;
            }

            pathFinding?.SetNavMeshEnabled(false);
            if (seat.DisableRiderRenderers)
            {
                SetRenderers(false);
            }
        }
        else if (InSeat.Value is null)
        {
            if (mainColliderLayer is { } layer && main is not null)
            {
                main.GameObject.Layer = layer;
            }

            if (lastSeatValueCore is { } previous)
            {
                if (disabledMainCollider && main is not null)
                {
                    main.Enabled = true;
                }

                disabledMainCollider = false;
                if (previous.DisableRiderRenderers)
                {
                    SetRenderers(true);
                }

                pathFinding?.SetNavMeshEnabled(true);
            }
        }

        lastSeatValueCore = InSeat.Value as CoreSeatComponentBase;
    }

    /// <summary>
    /// Puts a leaving rider beside its seat: kept on its walkable graph and dropped to the ground found within 2 units,
    /// else dropped to ground within 5 units, else stopped at the first obstruction; left in the air when forced so.
    /// </summary>
    protected override void ExitFromRiderParent(Transform fromParent, SeatComponentBase seat)
    {
        ArgumentNullException.ThrowIfNull(fromParent);
        ArgumentNullException.ThrowIfNull(seat);
        Vector3 point = fromParent.TransformPoint(seat.GetOutOffset);
        CachedLocalAreaNavGraphComponent? localGraph = null;
        var graphMover = pathFinding as CharacterAStarPathfindingComponent;
        if (!seat.ForceOutOfSeatInAir && seat is CoreSeatComponentBase core)
        {
            point = PlaceExit(core, fromParent, point, graphMover, out localGraph);
        }

        if (!VectorMath.IsFinite(point))
        {
            point = fromParent.Position;
        }

        if (Character is { } character)
        {
            character.Teleport.RunLocal(point);
        }
        else
        {
            Transform.Position = point;
        }

        graphMover?.SetLocalGraph(localGraph);
    }

    private Vector3 PlaceExit(CoreSeatComponentBase seat, Transform fromParent, Vector3 point,
        CharacterAStarPathfindingComponent? graphMover, out CachedLocalAreaNavGraphComponent? localGraph)
    {
        localGraph = null;
        Vector3 up = Character?.VerticalDirection ?? Vector3.UnitY;
        int ground = CharacterAISystem.Instance is { CheckGroundLayers: not 0 } ai ? ai.CheckGroundLayers : Physics.AllLayers;
        if (seat.ExitPositionNavMeshRestrict && graphMover is not null)
        {
            localGraph = seat.GameObject.GetComponent<CharacterAStarPathfindingComponent>()?.LocalCachedGraph ?? seat.ParentLocalNavGraph_Nullable;
            if (localGraph is not null)
            {
                return AStarUtility.TryClampPositionToGraph(point, localGraph, true);
            }

            point = AStarUtility.TryConstrainPositionToTargetsArea(graphMover.GraphMask, seat.Transform.Position, point, true);
            return DropTo(point, up, NavExitRayLength, ground);
        }

        if (seat.ExitPositionRaycastDownToGround)
        {
            return DropTo(point, up, GroundExitRayLength, ground);
        }

        if (seat.RaycastToExitPosition)
        {
            Vector3 from = fromParent.Position;
            Vector3 away = point - from;
            float distance = away.Length();
            if (distance > 1e-5f && Physics.Raycast(from, away / distance, out RaycastHit hit, distance, ground))
            {
                return hit.Point;
            }
        }

        return point;
    }

    private static Vector3 DropTo(Vector3 point, Vector3 up, float length, int layers) =>
        Physics.Raycast(point + up, -up, out RaycastHit hit, length, layers, QueryTriggerInteraction.Ignore) ? hit.Point : point;

    private void SetRenderers(bool visible)
    {
        _renderers.Clear();
        GameObject.GetComponentsInChildren(_renderers, true);
        foreach (Renderer each in _renderers)
        {
            each.Enabled = visible;
        }

        _renderers.Clear();
    }
}
