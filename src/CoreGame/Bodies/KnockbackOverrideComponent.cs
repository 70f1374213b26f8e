using System.Numerics;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Physics;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters.Animation;

namespace CoreGame.Bodies;

/// <summary>
/// The pushes and stuns that hits give a character. Every peer adds them from its own processing of the hit, so
/// nothing here is sent; timers run on the saved-game clock. Only the strongest push acts. Each physics step ends an
/// expired stun and, for a body that is not kinematic, sets its velocity to the push. Main thread only.
/// </summary>
[Engine.Lifecycle.ExecutionOrder(BodyExecutionOrder.Knockback)]
[RequireComponent(typeof(RigidbodyComponent))]
public class KnockbackOverrideComponent : NetComponentSaved
{
    public const string StunnedParameter = "Stunned";
    public const string HitStunnedState = "HitStunned";

    /// <summary>This character can be stunned.</summary>
    public bool ApplyHitstun = true;

    /// <summary>This character can be pushed.</summary>
    public bool ApplyForce = true;

    /// <summary>Cleared by other parts to refuse new knockbacks (a ledge crossing does).</summary>
    public bool AllowNewKnockback = true;

    /// <summary>Asked before a knockback is taken; an answer of true refuses it (the humanoid's invulnerability frames).</summary>
    public GameEventReturn<KnockbackOverrideProperties, bool> Event_IgnoreKnockback { get; } = new(false);

    /// <summary>Pushes in progress, oldest first.</summary>
    public List<KnockbackOverrideProperties> ActiveKnockbacks { get; } = new();

    /// <summary>The stun in progress.</summary>
    public KnockbackOverrideProperties? CurrentHitstun { get; private set; }

    [Inject]
    public RigidbodyComponent RigidbodyComponent { get; set; } = null!;

    [InjectOptional]
    public CoreCharacterComponent? characterComponent { get; set; }

    /// <summary>The first animated model on this object or below it, found at creation; none without one.</summary>
    public AnimatedModelBase? model { get; private set; }

    /// <summary>The model's "Stunned" flag; false without a model.</summary>
    public bool Stunned => model is { IsDestroyed: false, Animator: { } animator } && animator.GetBool(StunnedParameter);

    // The saved-game clock every knockback timer runs on.
    private float Now => ElapsedTimeOfSavedGame;

    /// <summary>
    /// Takes a hit's knockback: refused (false) while new ones are not allowed, for a record that cannot be used, or
    /// when <see cref="Event_IgnoreKnockback"/> answers true. With <paramref name="givenForceValue"/> the record's
    /// value is a force, divided here by the body's mass. A push needs <see cref="ApplyForce"/> and a duration above 0;
    /// a stun needs both this character's and the record's <c>ApplyHitstun</c>.
    /// </summary>
    public bool TryAddKnockback(KnockbackOverrideProperties knockbackInfo, bool givenForceValue)
    {
        if (!AllowNewKnockback)
        {
            return false;
        }

        if (givenForceValue)
        {
            if (RigidbodyComponent is not { IsDestroyed: false, Rigidbody: { IsDestroyed: false } body })
            {
                CoreGameLogCategories.For(CoreGameLogCategories.Bodies).Error("Knockback force without a rigid body on " + GameObject.Name, this);
                return false;
            }

            knockbackInfo.VelocityOrForce /= body.Mass;
        }

        if (!IsUsable(knockbackInfo))
        {
            return false;
        }

        if (Event_IgnoreKnockback.Invoke(knockbackInfo))
        {
            return false;
        }

        if (ApplyForce && knockbackInfo.KnockbackDuration > 0f)
        {
            AddKnockback(knockbackInfo);
        }

        if (ApplyHitstun && knockbackInfo.ApplyHitstun)
        {
            AddHitstun(knockbackInfo);
        }

        return true;
    }

    /// <summary>Starts <paramref name="knockback"/> now and adds it to the pushes in progress.</summary>
    public void AddKnockback(KnockbackOverrideProperties knockback)
    {
        knockback.StartTime = Now;
        if (IsUsable(knockback))
        {
            ActiveKnockbacks.Add(knockback);
        }
    }

    /// <summary>
    /// Starts a stun now in place of any in progress: the body stands where it is, and a model raises "Stunned" and
    /// plays "HitStunned" on its full-body layer from the start.
    /// </summary>
    public void AddHitstun(KnockbackOverrideProperties knockbackInfo)
    {
        knockbackInfo.StartTime = Now;
        if (!IsUsable(knockbackInfo))
        {
            return;
        }

        CurrentHitstun = knockbackInfo;
        if (Character is { } character)
        {
            character.PlayingAnimationOverrideMoveDirection = character.Transform.Forward;
            character.PlayingAnimationOverrideMoveSpeed = 0f;
        }

        if (model is { IsDestroyed: false, Animator: { } animator })
        {
            animator.SetBool(StunnedParameter, true);
            animator.Play(HitStunnedState, model.FullbodyActionLayer, 0f);
        }
    }

    /// <summary>
    /// The strongest push in progress as a velocity along the ground of <paramref name="groundNormal"/>; zero without
    /// one. Pushes whose time is over are dropped here. On equal speeds the one added last wins.
    /// </summary>
    public virtual Vector3 GetKnockbackVelocity(Vector3 groundNormal)
    {
        if (ActiveKnockbacks.Count == 0)
        {
            return Vector3.Zero;
        }

        float now = Now;
        float bestSpeed = 0f;
        Vector3 bestDirection = Vector3.Zero;
        for (int i = ActiveKnockbacks.Count - 1; i >= 0; i--)
        {
            KnockbackOverrideProperties push = ActiveKnockbacks[i];

            // A push of no length added directly would divide by zero below; it is over at once.
            if (now > push.StartTime + push.KnockbackDuration || push.KnockbackDuration <= 0f)
            {
                ActiveKnockbacks.RemoveAt(i);
                continue;
            }

            float factor = push.ForceCurve?.Evaluate((now - push.StartTime) / push.KnockbackDuration) ?? 1f;
            float speed = push.VelocityOrForce * factor;
            if (speed > bestSpeed)
            {
                bestSpeed = speed;
                bestDirection = ProjectDirectionOnNormal(push.Direction, groundNormal);
            }
        }

        return bestDirection * bestSpeed;
    }

    /// <summary>Drops every push in progress (a dodge or a dash does); a stun goes on.</summary>
    public void ClearKnockbacks() => ActiveKnockbacks.Clear();

    /// <summary>
    /// The heading of <paramref name="direction"/> (its height dropped, then normalised; zero when too short) laid
    /// on the plane of <paramref name="normal"/>; on flat ground it keeps unit length, on a slope it shortens.
    /// </summary>
    public static Vector3 ProjectDirectionOnNormal(Vector3 direction, Vector3 normal) =>
        VectorMath.ProjectOnPlane(VectorMath.NormalizeOrZero(direction with { Y = 0f }), normal);

    /// <summary>
    /// <paramref name="direction"/> laid along the ground straight under <paramref name="targetTransform"/> (the AI's
    /// ground layers); a flat heading when no ground is below.
    /// </summary>
    public static Vector3 FindGroundAndProjectDirection(Transform targetTransform, Vector3 direction)
    {
        ArgumentNullException.ThrowIfNull(targetTransform);
        Vector3 normal = Physics.Raycast(targetTransform.Position, -Vector3.UnitY, out RaycastHit hit, float.PositiveInfinity, LookCasts.GroundLayers)
            ? hit.Normal
            : Vector3.UnitY;
        return ProjectDirectionOnNormal(direction, normal);
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        model = GameObject.GetComponentInChildren<AnimatedModelBase>(true);
    }

    protected override void FixedUpdate()
    {
        if (CurrentHitstun is { } stun && Now > stun.StartTime + stun.HitstunDuration)
        {
            CurrentHitstun = null;
            if (model is { IsDestroyed: false, Animator: { } animator })
            {
                animator.SetBool(StunnedParameter, false);
            }
        }

        if (!ApplyForce || ActiveKnockbacks.Count == 0
            || RigidbodyComponent is not { IsDestroyed: false, Rigidbody: { IsDestroyed: false } body })
        {
            return;
        }

        if (body.IsKinematic)
        {
            ActiveKnockbacks.Clear();
            return;
        }

        body.Velocity = GetKnockbackVelocity(Vector3.UnitY);
    }

    // A character added after this component is still found.
    private CoreCharacterComponent? Character => characterComponent ??= GameObject.GetComponent<CoreCharacterComponent>();

    // Non-finite numbers would carry into the body's velocity on this peer or keep a stun going for ever.
    private bool IsUsable(in KnockbackOverrideProperties knockback)
    {
        if (knockback.IsFinite)
        {
            return true;
        }

        CoreGameLogCategories.For(CoreGameLogCategories.Bodies).Error(
            "Knockback with values that are not finite refused on " + GameObject.Name + ": " + knockback, this);
        return false;
    }
}
