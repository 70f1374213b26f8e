using System.Numerics;
using Engine;
using Engine.Physics;
using GameEvents;
using NetVariables;
using Services.Characters.AI;

namespace Services.Characters;

/// <summary>
/// What a character's movement asks of its pathfinding, whichever kind finds the paths: the destination, the
/// direction to move in, how far is left and whether it arrived. The base answers as a character that heads straight
/// at its destination; the graph and surface followers override the answers. Main thread only.
/// </summary>
public abstract class CharacterUsePathfindingComponentBase : NetComponentSaved, ShowAIInfoUpdateInterface
{
    // The engine's vector equality: a squared length below this counts as zero.
    private const float ZeroSquaredLength = 1e-10f;
    private const float NormalizeMinLength = 1e-5f;

    private CharacterComponentBase? _character;
    private Rigidbody? _rb;

    /// <summary>The character on the same object.</summary>
    public CharacterComponentBase? Character => _character ??= GetComponent<CharacterComponentBase>();

    /// <summary>The rigid body on the same object, or null.</summary>
    public Rigidbody? rb => _rb ??= GetComponent<Rigidbody>();

    /// <summary>True while something else drives the character (a player in control, a link crossing).</summary>
    public GameEventReturnCachedValue<bool> Event_ShouldDisablePathfinding { get; } = new(false);

    /// <summary>Velocity the movement code removes after nav-mesh clamping; null when there is none.</summary>
    public Vector3? RemoveClampedVelocity { get; set; }

    /// <summary>Where to go next; the zero vector stands for no destination.</summary>
    public abstract void NewNavMeshDestination(Vector3 newPos);

    public virtual void ClearPath()
    {
    }

    public virtual bool ReachedDestination => false;

    public virtual float EndReachedDistance => 0f;

    public virtual Vector3 Destination => Vector3.Zero;

    public virtual bool ShouldMoveWithDesiredVelocity => true;

    public virtual bool DesiredMoveDirectionIsOnSurface => false;

    public virtual Vector3 ReachPointsPosition => Transform.Position;

    /// <summary>Unit vector towards <see cref="NextPathPoint"/>, or zero when there or not moving.</summary>
    public virtual Vector3 DesiredMoveDirection
    {
        get
        {
            if (!ShouldMoveWithDesiredVelocity || RemainingDistanceIsWithinEndDistance(true, 0f))
            {
                return Vector3.Zero;
            }

            var next = NextPathPoint;
            if (next.LengthSquared() < ZeroSquaredLength)
            {
                return Vector3.Zero;
            }

            var offset = next - ReachPointsPosition;
            var length = offset.Length();
            return length > NormalizeMinLength ? offset / length : Vector3.Zero;
        }
    }

    public virtual bool ApproachingDestination => false;

    public virtual bool ApproachingPartEndPoint => false;

    public virtual Vector3 NextPathPoint => Destination;

    public virtual Vector3 LastPathPoint => Destination;

    public virtual float RemainingDistance => DistanceToDestination(true);

    public virtual float RemainingDistanceNoY => DistanceToDestination(false);

    public virtual bool PathPending => false;

    public virtual float Radius => 1f;

    public virtual bool HasPath => true;

    public virtual Vector3 Velocity => rb?.Velocity ?? Vector3.Zero;

    public virtual void SetNoNavMeshClamping(bool noClamp)
    {
    }

    public virtual void SetNoNavMeshClampingUntilNewGround()
    {
    }

    public virtual void SetNavMeshEnabled(bool enabled)
    {
    }

    /// <summary>Called by the character's ground detection when it stands on a new collider.</summary>
    public virtual void NewGround(RaycastHit hit)
    {
    }

    /// <summary>Whether what is left (in the plane unless <paramref name="checkHeight"/>) is strictly below the end distance plus <paramref name="add"/>.</summary>
    public virtual bool RemainingDistanceIsWithinEndDistance(bool checkHeight = true, float add = 0f) =>
        (checkHeight ? RemainingDistance : RemainingDistanceNoY) < EndReachedDistance + add;

    public virtual void ShowAIInfoUpdate()
    {
    }

    private float DistanceToDestination(bool withHeight)
    {
        var destination = Destination;
        if (destination.LengthSquared() < ZeroSquaredLength)
        {
            return 0f;
        }

        var offset = destination - ReachPointsPosition;
        if (!withHeight)
        {
            offset.Y = 0f;
        }

        return offset.Length();
    }
}
