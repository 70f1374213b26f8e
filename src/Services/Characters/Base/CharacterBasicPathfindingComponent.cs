using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using Injection;
using NetVariables;

namespace Services.Characters;

/// <summary>
/// A mover that heads straight for its destination, and rides marked moving ground: landing on ground below a
/// <see cref="BasicPathfindingSetRelativeTransform"/> makes that ground the networked frame of the body, and every
/// physics step, on every peer, the object moves with the frame. A kinematic body is never carried. Main thread only.
/// </summary>
public class CharacterBasicPathfindingComponent : CharacterUsePathfindingComponentBase
{
    private const float ZeroSquaredLength = 1e-10f;

    public float SetEndReachedDistance;

    public Vector3 destination;

    /// <summary>The last position of the ridden ground; zero for none.</summary>
    public Vector3 lastRelativePos;

    [InjectOptional(InjectFrom.Parent)]
    public Rigidbody? body { get; set; }

    [InjectOptional]
    public RigidbodyRelativeComponent? relativeComponent { get; set; }

    public override bool HasPath => destination.LengthSquared() >= ZeroSquaredLength;

    public override Vector3 Destination => destination;

    public override float EndReachedDistance => SetEndReachedDistance;

    public override bool ReachedDestination => RemainingDistanceIsWithinEndDistance(true, 0f);

    /// <summary>Ignored while pathfinding is disabled, so the old destination stays.</summary>
    public override void NewNavMeshDestination(Vector3 newPos)
    {
        if (!Event_ShouldDisablePathfinding.Value)
        {
            destination = newPos;
        }
    }

    public override void ClearPath() => destination = Vector3.Zero;

    /// <summary>
    /// Switched off (as in a seat) the mover forgets its destination, so nothing walks the body towards a goal that
    /// each peer's copy may have set differently; a state sets a new one once it is switched on again.
    /// </summary>
    public override void SetNavMeshEnabled(bool enabled)
    {
        if (!enabled)
        {
            ClearPath();
        }
    }

    /// <summary>On the authority: the ground's marker becomes the body's networked frame, or unmarked ground clears it.</summary>
    public override void NewGround(RaycastHit hit)
    {
        if (relativeComponent is not { } relative || !IsAlive(relative) || !HasNetAuthority)
        {
            return;
        }

        BasicPathfindingSetRelativeTransform? marker = hit.Collider is { } collider && IsAlive(collider)
            ? collider.GetComponentInParent<BasicPathfindingSetRelativeTransform>()
            : null;
        relative.RelativeTransform.SetValueOnline(marker?.Transform);
    }

    public override void ShowAIInfoUpdate()
    {
        if (destination.LengthSquared() < ZeroSquaredLength)
        {
            return;
        }

        DebugDraw draw = DebugDraw.Of(Runtime);
        const float half = 0.25f;
        draw.Line(destination - new Vector3(half, 0f, 0f), destination + new Vector3(half, 0f, 0f), Color.Green);
        draw.Line(destination - new Vector3(0f, 0f, half), destination + new Vector3(0f, 0f, half), Color.Green);
        draw.Line(Transform.Position, destination, Color.Green);
    }

    public override string ToString() => GameObject.Name + " (" + GetType().Name + ")";

    protected override void OnEnable()
    {
        base.OnEnable();
        lastRelativePos = Vector3.Zero;
    }

    protected override void FixedUpdate()
    {
        if (relativeComponent is not { } relative || !IsAlive(relative) || relative.RelativeTransform.Value is not { } ground
            || !IsAlive(ground))
        {
            return;
        }

        if (body is { IsKinematic: true })
        {
            lastRelativePos = Vector3.Zero;
            return;
        }

        Vector3 groundPosition = ground.Position;
        if (lastRelativePos.LengthSquared() >= ZeroSquaredLength)
        {
            Transform.Position += groundPosition - lastRelativePos;
        }

        lastRelativePos = groundPosition;
    }
}
