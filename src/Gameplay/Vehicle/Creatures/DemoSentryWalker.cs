using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Lifecycle;
using Engine.Physics;
using Services.Characters;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// Walks the sentry where its mover points, on the ground plane, turning its body to the walking direction and its
/// child "Head" to where its character looks. Every peer walks its own copy the same way from the same states. A hit's
/// push moves the body instead and the walk waits for it and for the stun to end; every peer takes the same hit. A
/// seated sentry does not walk.
/// </summary>
[ExecutionOrder(15000)]
[FormerName("App.Demo.DemoSentryWalker", "Stompler")]
public sealed class DemoSentryWalker : Component
{
    public const string HeadName = "Head";

    public float Speed = 2.5f;

    /// <summary>How fast body and head turn, per second (a blend factor).</summary>
    public float TurnRate = 6f;

    private CharacterUsePathfindingComponentBase? _mover;
    private CharacterComponentBase? _character;
    private Transform? _head;
    private KnockbackOverrideComponent? _knockback;
    private Rigidbody? _body;

    protected override void Awake()
    {
        _mover = GetComponent<CharacterUsePathfindingComponentBase>();
        _character = GetComponent<CharacterComponentBase>();
        _head = Transform.Find(HeadName);
        _knockback = GetComponent<KnockbackOverrideComponent>();
        _body = GetComponent<Rigidbody>();
    }

    /// <summary>Whether a hit's push or stun holds the walk.</summary>
    public bool HeldByHit => _knockback is { IsDestroyed: false } knockback
        && (knockback.ActiveKnockbacks.Count > 0 || knockback.CurrentHitstun is not null);

    protected override void FixedUpdate()
    {
        // The push set the body's velocity this step; once it is over the body stands where the push left it.
        if (_knockback is { IsDestroyed: false } knockback && knockback.ActiveKnockbacks.Count > 0)
        {
            return;
        }

        if (_body is { IsDestroyed: false, IsKinematic: false } body && body.Velocity != Vector3.Zero)
        {
            body.Velocity = Vector3.Zero;
        }

        // A seated sentry rides with its seat: its mover may still hold the goal it had when it sat down, which each
        // peer's copy may have set differently.
        if (HeldByHit || _mover is null || _mover.Event_ShouldDisablePathfinding.Value || _character is { IsInSeat: true })
        {
            return;
        }

        Vector3 direction = _mover.DesiredMoveDirection with { Y = 0f };
        if (direction.LengthSquared() < 1e-6f)
        {
            return;
        }

        direction = Vector3.Normalize(direction);
        float dt = (float)Runtime.Time.FixedDeltaTime;
        Transform.Position += direction * (Speed * dt);
        Transform.Rotation = QuaternionMath.Slerp(Transform.Rotation, EngineMath.LookRotation(direction), TurnRate * dt);
    }

    protected override void Update()
    {
        if (_head is null || _character is null)
        {
            return;
        }

        Vector3 look = _character.CharacterLocalLookPosition;
        if (look.LengthSquared() < 1e-6f)
        {
            return;
        }

        _head.Rotation = QuaternionMath.Slerp(_head.Rotation, EngineMath.LookRotation(Vector3.Normalize(look)),
            TurnRate * (float)Runtime.Time.DeltaTime);
    }
}
