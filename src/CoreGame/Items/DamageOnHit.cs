using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Foundation.Util.Extensions;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;

namespace CoreGame.Items;

/// <summary>
/// Makes a physical object harmful when it strikes something fast enough (thrown objects, charging creatures, legs
/// of walking machines, driven vehicles): on contact it checks speed, angle, team and repeat limits, sends one
/// damage record (or hands it to an aimed shield), optionally hurts itself, and pushes the target and itself.
/// Contacts run on every peer; the receiver's online damage decides which copy counts. Main thread only.
/// </summary>
public partial class DamageOnHit : ScriptInjectOnAwake, ICollisionHandler
{
    private const float SweepIntervalSeconds = 1f;

    public bool UseRigidbodyVelocity = true;

    public float MinOwnSpeed;

    public float MinRelativeSpeed;

    public float DamageAmount = 10f;

    public DamageType? DamageType;

    /// <summary>Seconds before the same receiver can be hit again.</summary>
    public float RefreshHitListTime = 1f;

    /// <summary>Harmful only while the vehicle's seat is taken.</summary>
    public bool OnlyWhenSeatUsed;

    public bool OnlyHitEnemies;

    public bool DontHitTeammates;

    public float SelfDamageAmount;

    /// <summary>When not empty, only contacts with one of the two colliders under a listed transform count.</summary>
    public List<Transform> OnlyCollidersUnderTransforms = new();

    public bool UsePreviousVelocityAsForceDirection = true;

    public bool CheckToApplyForceToNonKinematicParentBody;

    public float KnockbackForceKN;

    public float SelfKnockbackForceKN;

    public KnockbackOverrideProperties KnockbackOverrideProperties = new()
    {
        KnockbackDuration = 0.5f,
        HitstunDuration = 0.5f,
        ForceCurve = new AnimationCurve(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(1f, 0f, 0f, 0f)),
    };

    public bool UseCollisionAngleLimit = true;

    /// <summary>Degrees between the own flight and the reversed contact normal, on the horizontal plane.</summary>
    public float CollisionAngleLimit = 60f;

    public float ShieldCollisionAngleLimit = 60f;

    /// <summary>Share (0 to 1) of the pre-impact velocity kept when the hit kills the target.</summary>
    public float MaintainedVelocityPercentOnObjectDestroyed = 1f;

    public bool SelectLayers;

    public int Layers;

    private readonly Dictionary<CanDamageInterface, double> hitListClearTimes = new();
    private readonly HashSet<CanDamageInterface> contactUnderMovementThreshold = new();
    private readonly List<CanDamageInterface> _sweepKeys = new(32);
    private Vector3 calculatedVelocity;
    private Vector3 previousPosition;
    private Vector3 previousVelocity;
    private float throwingTimer;
    private double nextSweepTime;

    /// <summary>Raised after every hit with the contact, the receiver and the record.</summary>
    public GameEvent<Collision, CanDamageInterface, DamageInfo> Event_Hit { get; } = new();

    [InjectOptional(InjectFrom.Parent)]
    public Rigidbody? body { get; set; }

    [InjectOptional(InjectFrom.Parent)]
    public SeatComponentBase? mainSeat { get; set; }

    [InjectOptional(InjectFrom.Parent)]
    public CharacterAIComponent? characterAI { get; set; }

    [InjectOptional(InjectFrom.Parent)]
    public CanDamageInterface? ourCanDamage { get; set; }

    /// <summary>From a throw until it has slowed below <see cref="MinOwnSpeed"/> after at least a second.</summary>
    public bool IsBeingThrown { get; private set; }

    /// <summary>Receivers that cannot be hit again before this game time.</summary>
    public IReadOnlyDictionary<CanDamageInterface, double> HitListClearTimes => hitListClearTimes;

    /// <summary>Thrown: targets resting against the object are no longer spared.</summary>
    public void WasThrown()
    {
        IsBeingThrown = true;
        contactUnderMovementThreshold.Clear();
        throwingTimer = 0f;
    }

    /// <summary>Forgets the receivers whose wait has passed.</summary>
    public void SweepHitList()
    {
        double now = Runtime.Time.Time;
        foreach (KeyValuePair<CanDamageInterface, double> entry in hitListClearTimes)
        {
            if (entry.Value <= now)
            {
                _sweepKeys.Add(entry.Key);
            }
        }

        foreach (CanDamageInterface key in _sweepKeys)
        {
            hitListClearTimes.Remove(key);
        }

        _sweepKeys.Clear();
    }

    public void OnCollisionEnter(in Collision collision) => HandleContact(collision);

    public void OnCollisionStay(in Collision collision) => HandleContact(collision);

    public void OnCollisionExit(in Collision collision)
    {
        if (IsAlive(collision.Collider) && CanDamageInterface.GetCanDamageFrom(collision.Collider) is { } receiver)
        {
            contactUnderMovementThreshold.Remove(receiver);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        previousPosition = Transform.Position;
        nextSweepTime = Runtime.Time.Time + SweepIntervalSeconds;
    }

    protected override void FixedUpdate()
    {
        float step = (float)Runtime.Time.FixedDeltaTime;
        if (body is { IsDestroyed: false } own)
        {
            previousVelocity = own.Velocity;
        }

        if (!UseRigidbodyVelocity || body is not { IsDestroyed: false })
        {
            Vector3 position = Transform.Position;
            calculatedVelocity = step > 0f ? (position - previousPosition) / step : Vector3.Zero;
            previousPosition = position;
            previousVelocity = calculatedVelocity;
        }

        throwingTimer += step;
        if (IsBeingThrown && throwingTimer >= 1f && (body?.Velocity.Length() ?? calculatedVelocity.Length()) < MinOwnSpeed)
        {
            IsBeingThrown = false;
        }
    }
}
