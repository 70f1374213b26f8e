using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Session;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Foundation.Util.Extensions;
using Foundation.Util.Pooling;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.Explosions;
using Services.Characters.Projectiles;
using Services.Effects.Impacts;
using Services.Effects.Pooled;
using Range = Foundation.Util.Maths.Range;

namespace CoreGame.Items;

/// <summary>
/// Turns a projectile's contact into one damage record for whatever can be damaged there, plays the surface's impact
/// effect, pushes the target (its knockback component, else its body) and counts the hit against the projectile's
/// hit limit. Every peer runs it for its own copy; the target's online damage method decides which copy counts.
/// Main thread only.
/// </summary>
[RequireComponent(typeof(Projectile))]
public class ProjectileDamageOnCollision : ScriptInjectOnAwake, ProjectileHitWallOnFiredInterface, ICollisionHandler
{
    /// <summary>Damage drawn uniformly per hit.</summary>
    public Range Damage = new(1f, 1f);

    public DamageType? DamageType;

    /// <summary>Which team relations may be hit; all by default.</summary>
    public CheckTeamFlags DamageTeamFlags = (CheckTeamFlags)(-1);

    /// <summary>A hit on a kinematic body pushes its nearest simulated parent body instead.</summary>
    public bool CheckToApplyToNonKinematicParentBody;

    /// <summary>Push strength in kilonewtons.</summary>
    public float KnockbackForceKN = 0.4f;

    /// <summary>Push along the flight instead of into the surface.</summary>
    public bool UseForwardAsForce;

    public bool ScaleDamageWithCharge;

    /// <summary>With <see cref="ScaleDamageWithCharge"/>: damage × (this + the charge mapped onto <see cref="ScaleRange"/>).</summary>
    public float ScaleBase = 1f;

    public Range ScaleRange = new(0f, 1f);

    /// <summary>The template of the knockback a hit gives; its force, direction and stun are set per hit.</summary>
    public KnockbackOverrideProperties KnockbackOverrideProperties = new()
    {
        KnockbackDuration = 0.5f,
        HitstunDuration = 0.5f,
        ForceCurve = new AnimationCurve(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(1f, 0f, 0f, 0f)),
    };

    private Vector3 lastDirection;

    // Game time of the last handled contact: a second contact in the same physics step is the same hit.
    private double lastHitTime = -1;

    // Set by injection at creation.
    [Inject]
    public Projectile Projectile { get; set; } = null!;

    [InjectOptional]
    public ProjectileMaxDamageCollisions? maxCollisions { get; set; }

    public void OnCollisionEnter(in Collision collision)
    {
        double now = Runtime.Time.Time;
        if (lastHitTime == now || collision.ContactCount == 0 || Projectile.IsIgnoringRigidbodyCollision(collision.Collider))
        {
            return;
        }

        lastHitTime = now;
        ContactPoint contact = collision.GetContact(0);
        DealDamageAndKnockback(collision.Collider, contact.Point, contact.Normal);
    }

    public void OnCollisionStay(in Collision collision)
    {
    }

    public void OnCollisionExit(in Collision collision)
    {
    }

    /// <summary>A shot that started inside a wall hits the wall, pushed along the recorded launch velocity when there is one.</summary>
    public void HitWall(RaycastHit hit)
    {
        Vector3? velocity = GetComponent<ProjectileLaunchVelocity>() is { } launch ? launch.LastLaunchVelocity : null;
        DealDamageAndKnockback(hit.Collider, hit.Point, hit.Normal, velocity);
    }

    /// <summary>
    /// The hit on <paramref name="otherCollider"/> at <paramref name="contactPoint"/>: nothing at all for a target the
    /// team flags leave out; otherwise damage (or the shield's block), the impact effect, the push and the count.
    /// </summary>
    public void DealDamageAndKnockback(Collider? otherCollider, Vector3 contactPoint, Vector3 contactNormal,
        Vector3? startedInWallVelocityInfo = null, bool doHitEffectIfNotShielded = true)
    {
        if (!IsAlive(otherCollider))
        {
            return;
        }

        CanDamageInterface? target = CanDamageInterface.GetCanDamageFrom(otherCollider);
        if (target is not null && !Team.CheckTeamFlags(TeamSource(), target as Component, DamageTeamFlags))
        {
            return;
        }

        Vector3 direction = PushDirection(contactNormal, startedInWallVelocityInfo);
        float force = KnockbackForceKN * 1000f;
        Rigidbody? body = otherCollider.AttachedRigidbody is { } attached ? PushedBody(attached, contactPoint, ref force) : null;
        DamageInfo damage = BuildDamage(otherCollider, contactPoint, direction, force);
        ShieldHeldObj? shield = otherCollider.GetComponentInParent<ShieldHeldObj>();
        bool shielded = shield is not null;
        if (shield is not null)
        {
            shield.Hit(damage);
        }
        else
        {
            if (doHitEffectIfNotShielded)
            {
                PlayImpactEffect(otherCollider, contactPoint, direction);
            }

            target?.TryDoDamageOnline(damage, true);
        }

        Push(target, body, direction, force, contactPoint, shielded);
        CountHit();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        lastHitTime = -1;
    }

    protected override void FixedUpdate() => lastDirection = Transform.Forward;

    // The projectile's own team when it carries one or has no owner character, else its owner's.
    private Component TeamSource() =>
        GetComponent<TeamMemberComponent>() is null && IsAlive(Projectile.OwnerCharacter) ? Projectile.OwnerCharacter : this;

    private Vector3 PushDirection(Vector3 contactNormal, Vector3? startedInWallVelocityInfo)
    {
        if (!UseForwardAsForce)
        {
            return -contactNormal;
        }

        if (startedInWallVelocityInfo is not { } velocity)
        {
            return lastDirection;
        }

        float length = velocity.Length();
        return length > 0.00001f ? velocity / length : Vector3.Zero;
    }

    // Ragdoll bones take a share of the force and a muscle hit; a kinematic body may hand the push to a parent body.
    private Rigidbody PushedBody(Rigidbody body, Vector3 contactPoint, ref float force)
    {
        if (CoreGameLayerSettings.Instance is { } layers && body.GameObject.Layer == layers.RagdollBone)
        {
            force *= CoreGamePhysicsSettings.Instance?.ProjectileRagdollBoneForceMultiply ?? 1f;
            if (body.GetComponent<RagdollMuscleInterface>() is { } muscle)
            {
                HealthSettings? health = HealthSettings.Instance;
                muscle.HitMuscle(health?.PuppetUnpin ?? 10f, Transform.Forward * force * (health?.PuppetHitForceMultiply ?? 1f), contactPoint);
            }
        }

        return CheckToApplyToNonKinematicParentBody && body.IsKinematic && body.Transform.GetNonKinematicParentRigidbody() is { } parent
            ? parent
            : body;
    }

    private DamageInfo BuildDamage(Collider otherCollider, Vector3 contactPoint, Vector3 direction, float force)
    {
        float amount = Damage.RandomInRange();
        if (ScaleDamageWithCharge)
        {
            amount *= ScaleBase + ScaleRange.ChangeFromZeroTo1Range(Projectile.Charge);
        }

        return new DamageInfo
        {
            Amount = amount,
            Position = contactPoint,
            Attacker = IsAlive(Projectile.OwnerCharacter) ? Projectile.OwnerCharacter : null,
            HitCollider = otherCollider,
            Normal = -direction,
            Force = force,
            DamageType = DamageType,
            FromLocalObject = GameObject,
        };
    }

    private void PlayImpactEffect(Collider otherCollider, Vector3 contactPoint, Vector3 direction)
    {
        if (PhysicsEffectsMaterial.GetPhysicsEffectMaterial(otherCollider.GameObject, contactPoint)?.GetShotImpactEffect() is { } effect)
        {
            PooledEffectsUtils.PlayEffect(effect, GameObject, contactPoint, EngineMath.LookRotation(-direction, Vector3.UnitY), true, 1f);
        }
    }

    // A living target with a knockback component takes the push as a knockback (no stun through a shield); anything
    // else with a body takes it as an impulse at the contact.
    private void Push(CanDamageInterface? target, Rigidbody? body, Vector3 direction, float force, Vector3 contactPoint, bool shielded)
    {
        if (target is CanDieInterface { HpReachedZero: false } && target.gameObject.GetComponent<KnockbackOverrideComponent>() is { } knockback)
        {
            KnockbackOverrideProperties template = KnockbackOverrideProperties;
            knockback.TryAddKnockback(new KnockbackOverrideProperties
            {
                KnockbackDuration = template.KnockbackDuration,
                ApplyHitstun = template.ApplyHitstun && !shielded,
                HitstunDuration = template.HitstunDuration,
                ForceCurve = template.ForceCurve,
                VelocityOrForce = force,
                Direction = direction,
                StartTime = 0,
                IgnoreIFrames = DamageType is { IgnoreIFrames: true },
            }, true);
            return;
        }

        body?.AddForceAtPosition(direction * force, contactPoint, ForceMode.Impulse);
    }

    private void CountHit()
    {
        if (maxCollisions is null)
        {
            return;
        }

        maxCollisions.Collisions++;
        if (maxCollisions.Collisions >= maxCollisions.MaxCollisions && !GameObjectPoolingSystem.IsPooled(GameObject))
        {
            GameObjectPoolingSystem.PoolOrDestroy(GameObject);
        }
    }
}
