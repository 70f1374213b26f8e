using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Physics;
using NetVariables;

namespace Services.World;

// Keeping the character on the nav mesh.
public sealed partial class CharacterAStarPathfindingComponent
{
    private const float MinClampOffsetSquared = 1e-6f;

    /// <summary>Never clamp.</summary>
    public bool NoClampToNavMesh;

    /// <summary>Clamp on any ground.</summary>
    public bool DefaultClampToNavMesh;

    /// <summary>Remove the outward velocity here rather than leaving it to the movement code.</summary>
    public bool RemoveVelocityInClampDirection = true;

    /// <summary>Planar offset from the corridor beyond which clamping moves the character.</summary>
    public float SetPositionClampTolerance = 0.05f;

    public bool WasOnClampingSurface { get; private set; }

    public bool NoNavMeshClamping { get; private set; }

    public bool NoNavMeshClampingUntilNewGround { get; private set; }

    /// <summary>The clamping marker of the current ground, or null.</summary>
    public ClampOnColliders? OnClampColliders { get; private set; }

    public bool ShouldClampToNavMesh =>
        WasOnClampingSurface && !NoNavMeshClamping && !NoNavMeshClampingUntilNewGround
        && CharacterPathfindingSystem.Instance is not { NoNavMeshClamping: true };

    /// <summary>True while clamping holds the character (read by trajectories and by characters standing on it).</summary>
    public bool IsClampingToNavMesh => ShouldClampToNavMesh && HasPath && !FunnelRequiresRepath;

    public override void SetNoNavMeshClamping(bool noClamp) => NoNavMeshClamping = noClamp;

    public override void SetNoNavMeshClampingUntilNewGround() => NoNavMeshClampingUntilNewGround = true;

    /// <summary>Decides on new ground whether the character clamps there.</summary>
    public override void NewGround(RaycastHit hit)
    {
        NoNavMeshClampingUntilNewGround = false;
        NewGroundLocalGraph(hit);
        WasOnClampingSurface = DecideClamping(hit);
        DieWhenOffOnlyLocalGraph();
    }

    private bool DecideClamping(RaycastHit hit)
    {
        var defaults = SetDefaultClampToNavMesh.Instance;
        if (defaults is { DisableAllClamping: true })
        {
            return false;
        }

        if (NoClampToNavMesh)
        {
            OnClampColliders = null;
            return false;
        }

        OnClampColliders = hit.Collider?.GetComponentInParent<ClampOnColliders>();
        bool flag;
        if (OnClampColliders is { } marker)
        {
            var isPlayer = GetComponent<PlayerComponent>() is not null;
            flag = !marker.Clamp ? false : marker.IgnoreNonPlayers ? isPlayer : marker.IgnorePlayers ? !isPlayer : true;
        }
        else
        {
            flag = defaults is not null;
        }

        return DefaultClampToNavMesh || flag
            || hit.Collider?.GetComponentInParent<CharacterAStarPathfindingComponent>() is { IsClampingToNavMesh: true } under && under != this;
    }

    /// <summary>Pushes the character back into the path's corridor and removes the velocity that carries it out.</summary>
    public void UpdateClampedPosition()
    {
        RemoveClampedVelocity = null;
        if (NoNavMeshClamping || !HasPath)
        {
            return;
        }

        var parts = _parts!;
        if (parts.CurrentPart.Kind != NavPathPartKind.Corridor)
        {
            if (PathfindingDisabled)
            {
                ClearPath();
            }

            return;
        }

        var position = Transform.Position;
        var ground = AStarUtility.DropToGround(position, AStarUtility.GroundLayers);
        var clamped = parts.Corridor.ClampToCorridor(position with { Y = ground.Y });
        var offset = Planar(clamped - position);
        if (offset.LengthSquared() <= MinClampOffsetSquared)
        {
            return;
        }

        RemoveOutwardVelocity(offset);
        if (offset.LengthSquared() > SetPositionClampTolerance * SetPositionClampTolerance)
        {
            Transform.Position = position + offset;
            if (rb is { } body)
            {
                body.Position = Transform.Position;
            }

            parts.Corridor.SetPosition(Transform.Position);
        }
    }

    // offset runs from the character to the corridor; the outward direction is its opposite.
    private void RemoveOutwardVelocity(Vector3 offset)
    {
        if (rb is not { } body)
        {
            return;
        }

        var outward = -Vector3.Normalize(offset);
        var speed = Vector3.Dot(body.Velocity, outward);
        if (speed <= 0f)
        {
            return;
        }

        var removed = outward * speed;
        RemoveClampedVelocity = removed;
        if (RemoveVelocityInClampDirection)
        {
            body.Velocity -= removed;
            RemoveClampedVelocity = null;
        }
    }

    /// <summary>The nearest node point to <paramref name="position"/> among the graphs of <paramref name="mask"/>, dropped to the ground when asked.</summary>
    public static Vector3 GetNearestNodePosition(Vector3 position, int mask, bool onGround)
    {
        var service = PathService.Of(Runtime.Current);
        if (!service.TryGetNearest(position, new NavNearestConstraint(mask, service.MaxNearestNodeDistance, NavNearestConstraint.AnyArea), out var nearest))
        {
            return position;
        }

        var point = service.GetNodePosition(nearest.Node);
        return onGround ? AStarUtility.DropToGround(point, AStarUtility.GroundLayers) : point;
    }
}
