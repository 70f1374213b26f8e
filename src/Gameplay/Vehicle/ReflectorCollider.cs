/*
 * Turns a projectile around when it enters the trigger, hands it to a new owner and fires it
 * again. Awake finds the collider and listens for holder changes; RefreshHolder then keeps the
 * owner and the ignored team in step with the holder, on enabling and on each change.
 * OnTriggerEnter first filters the shot, then treats launched shots and arc shots in branches of
 * their own, and last plays the effect, deals the damage and raises Event_Reflect. ReflectedBy
 * marks a shot, so the reflector that last turned it does not take it again.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Foundation.Util.Physics;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;
using Services.Effects.Pooled;

namespace Gameplay.Vehicle;

/// <summary>
/// A trigger, on a held object or a character, that sends enemy projectiles back where they came from as its
/// owner's projectiles. Every peer reflects its own copy of a shot; only the reflection damage is sent online.
/// </summary>
public class ReflectorCollider : ScriptInjectOnAwake, ITriggerHandler
{
    private const float MinLaunchSpeed = 0.00001f;

    /// <summary>Becomes the owner of reflected projectiles: the nearest character above the reflector by default.</summary>
    public GameObject? NewProjectileOwner;

    public Collider? Collider;

    public GameObject? ReflectEffect;

    /// <summary>Damage to <see cref="parentHealth"/> per reflection; 0 for none.</summary>
    public float DamageParentHealthOnReflect;

    /// <summary>Projectiles fired less than this many seconds ago pass through.</summary>
    public float IgnoreProjectilesCreatedWithTime = 0.1f;

    /// <summary>Projectiles of this team pass through; the holder's team while held, none once dropped.</summary>
    public Team? IgnoreFromTeam;

    /// <summary>
    /// Scratch list shared by SetReflectorOwner and OnTriggerEnter; both clear it before filling
    /// and after use, so it keeps no references to colliders.
    /// </summary>
    private readonly List<Collider> _ownerColliders = new();
    private bool _isTrigger;
    private Action? _onHeldByChanged;

    public GameEvent Event_Reflect { get; } = new();

    [InjectOptional(InjectFrom.Parent)]
    public HealthComponentBase? parentHealth { get; set; }

    public HoldableObjectComponent? holdableObject { get; private set; }

    /// <summary>Makes <paramref name="owner"/> the owner of reflected projectiles; its colliders stop touching the trigger.</summary>
    public void SetReflectorOwner(GameObject? owner)
    {
        // Stored even when null or destroyed; only the collider pairing below needs a live owner.
        NewProjectileOwner = owner;
        if (!EngineObject.IsAlive(owner) || Collider is null)
        {
            return;
        }

        _ownerColliders.Clear();
        owner.GetComponentsInChildren(_ownerColliders);
        for (int i = 0; i < _ownerColliders.Count; i++)
        {
            // The trigger may itself sit below the owner, and a collider is not paired with
            // itself.
            if (!ReferenceEquals(_ownerColliders[i], Collider))
            {
                IgnoreCollisionTracker.IgnoreCollision(_ownerColliders[i], Collider, true, false);
            }
        }

        _ownerColliders.Clear();
    }

    public void SetReflectorOwnerFromParent()
    {
        // With no character above, the last owner stays in place.
        if (GetComponentInParent<CoreCharacterComponent>() is { } character)
        {
            SetReflectorOwner(character.GameObject);
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!_isTrigger || other is null || other.GetComponentInParent<ProjectileReflectable>() is not { } reflectable
            || ReferenceEquals(reflectable.ReflectedBy, this) || other.GetComponentInParent<Projectile>() is not { } projectile)
        {
            return;
        }

        // With the default 0.1, a shot fired at 5.00 that arrives at 5.05 passes, since 5.00 is
        // later than 4.95; at 5.20 it is reflected. The null check on the team matters: without
        // it, a shot with no team would match an unset IgnoreFromTeam and pass.
        if (projectile.FiredTime > Runtime.Time.Time - IgnoreProjectilesCreatedWithTime
            || (IgnoreFromTeam is not null && ReferenceEquals(projectile.OwnerTeam?.Team.Value, IgnoreFromTeam)))
        {
            return;
        }

        // The damage below is the shooter's: taken before the shot becomes the reflector owner's.
        CharacterComponentBase? shooter = projectile.OwnerCharacter;
        // A destroyed owner counts as none, so Refire makes the shot nobody's.
        GameObject? owner = EngineObject.IsAlive(NewProjectileOwner) ? NewProjectileOwner : null;
        if (projectile.GetComponent<ProjectileLaunchVelocity>() is { } launch)
        {
            projectile.ResetCollision(true);
            // The turned shot starts close to its new owner and must not hit that body. Without an
            // owner, the colliders under the reflector's own root are ignored instead.
            _ownerColliders.Clear();
            (owner ?? GameObject).Transform.Root.GameObject.GetComponentsInChildren(_ownerColliders);
            for (int i = 0; i < _ownerColliders.Count; i++)
            {
                projectile.IgnoreCollider(_ownerColliders[i]);
            }

            _ownerColliders.Clear();
            // Uses the stored launch velocity, not the current one, so the shot leaves at full
            // launch speed. A launch of (3, 0, 4) becomes (-3, 0, -4), with speed 5 and direction
            // (-0.6, 0, -0.8).
            Vector3 back = -launch.LastLaunchVelocity;
            float speed = back.Length();
            // A shot with almost no speed gets a zero direction, as dividing by its length could
            // give NaN.
            Vector3 direction = speed < MinLaunchSpeed ? Vector3.Zero : back / speed;
            projectile.Transform.Rotation = EngineMath.LookRotation(direction, Vector3.UnitY);
            if (projectile.GetComponent<Rigidbody>() is { } body)
            {
                body.Velocity = back;
            }

            Refire(projectile, owner);
            reflectable.ReflectedBy = this;
        }

        if (projectile.GetComponent<ProjectileTrajectoryVelocity>() is { } arc)
        {
            arc.ReverseTrajectory();
            reflectable.ReflectedBy = this;
            Refire(projectile, owner);
            projectile.GetComponent<ProjectileTrajectoryReticle>()?.UpdateReticle();
        }

        PooledEffectsUtils.PlayEffect(ReflectEffect, GameObject, other.Transform.Position);
        if (DamageParentHealthOnReflect > 0f && parentHealth is { IsDestroyed: false } health)
        {
            health.TryDoDamageOnline(new DamageInfo
            {
                Amount = DamageParentHealthOnReflect,
                Position = projectile.Transform.Position,
                Normal = -projectile.Transform.Forward,
                Attacker = shooter,
            }, true);
        }

        Event_Reflect.Invoke();
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
    }

    protected override void Awake()
    {
        base.Awake();
        Collider ??= GetComponent<Collider>();
        // Read once here; OnTriggerEnter relies on this flag, so a later change of the collider's
        // trigger setting goes unnoticed.
        _isTrigger = Collider is { IsTrigger: true };
        if (!_isTrigger)
        {
            GameplayLogCategories.For(GameplayLogCategories.Vehicle).Error("Reflector collider " + GameObject.Name + " isn't a trigger! It won't work!",
                this);
        }

        holdableObject = GetComponentInParent<HoldableObjectComponent>();
        // The delegate is kept in a field so that OnDestroy removes the same instance. The
        // subscription lasts while the component is disabled.
        holdableObject?.HeldBy.Event_OnValueChanged.AddTarget(_onHeldByChanged ??= RefreshHolder);
        SetReflectorOwnerFromParent();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Picks up the current holder, for which no change event need arrive.
        RefreshHolder();
    }

    protected override void OnDestroy()
    {
        if (holdableObject is { IsDestroyed: false } holdable && _onHeldByChanged is not null)
        {
            holdable.HeldBy.Event_OnValueChanged.RemoveTarget(_onHeldByChanged);
        }

        base.OnDestroy();
    }

    // Without an owner the shot is nobody's: it keeps no character or team of its shooter.
    private static void Refire(Projectile projectile, GameObject? owner)
    {
        // Charge and item carry over from the first shot; only the owner changes.
        projectile.FiredProjectile(projectile.Charge, projectile.FromItem, owner, null);
        if (owner is null)
        {
            projectile.OwnerCharacter = null;
            projectile.OwnerTeam = null;
        }
    }

    private void RefreshHolder()
    {
        SetReflectorOwnerFromParent();
        if (holdableObject is null)
        {
            return;
        }

        if (holdableObject.HeldBy.Value is not { IsDestroyed: false } holder)
        {
            // A dropped reflector turns shots of every team.
            IgnoreFromTeam = null;
        }
        else if (holder.GetComponentInParent<TeamMemberComponent>() is { } team)
        {
            IgnoreFromTeam = team.Team.Value;
        }
    }
}
