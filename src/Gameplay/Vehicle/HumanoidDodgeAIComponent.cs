/*
 * Turns nearby projectiles and melee colliders into sidesteps, in two stages. Update checks the
 * attack state, authority and timers, then requests up to two asynchronous sphere searches. Each
 * callback later clears its search flag, rechecks the conditions through MayDodgeNow, filters the
 * hits and passes the first accepted threat to Dodge. Dodge starts the cooldown, picks a side and
 * runs the sidestep online. Both searches share NextDodge and nextSearchTime, but each has its own
 * flag and hit buffer. Awake must run before the first Update because it creates the callbacks.
 */
using System.Numerics;
using CoreGame.Behaviours.Attack;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using Engine;
using Engine.Physics;
using Engine.Rendering.Debugging;
using Foundation.Util.AsyncRaycast;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.Projectiles;

namespace Gameplay.Vehicle;

/// <summary>
/// An attacking humanoid AI sidesteps projectiles flying at it and melee swings near it: batched sphere searches
/// every <see cref="TimeBetweenSearch"/>, a chance per threat, and a sidestep at a right angle to the threat, online.
/// Decides only on the peer with authority; times are on the saved game's clock. Main thread only.
/// </summary>
[RequireComponent(typeof(AnimatedHumanoidComponent))]
[RequireComponent(typeof(AnimatedHumanoidDodgeComponent))]
public class HumanoidDodgeAIComponent : AIComponentBase, ShowAIInfoUpdateInterface
{
    public const int MaxHits = 50;
    private const float ZeroLength = 1e-5f;

    /// <summary>
    /// Compared with a fresh random roll for each threat in each search, so a projectile that stays
    /// in range for three searches gets up to three rolls.
    /// </summary>
    public float DodgeChance = 1f;

    /// <summary>How far along a sidestep the ground is looked for, about the length of the roll.</summary>
    public float RollGroundProbeDistance = 2.5f;

    /// <summary>
    /// Added to the saved game's elapsed time when a dodge starts; above 0 it also makes one
    /// search's dodge block the other search's results until it has passed.
    /// </summary>
    public float TimeBetweenDodges;

    public float ProjectileCheckRadius = 5f;

    /// <summary>Largest angle between a projectile's flight and its direction to the character for a dodge; 180 dodges anything.</summary>
    public float IncomingProjectileDodgeAngle = 15f;

    public float TimeBetweenSearch = 0.1f;

    /// <summary>
    /// An empty list, or a missing attackState, turns this filter off; otherwise the current
    /// sub-state must be in the list.
    /// </summary>
    public List<AttackSubStateBase?> OnlyDodgeInAttackSubStates = new();

    public bool DodgeProjectile = true;

    public bool DodgeMelee = true;

    [NetSave]
    public float NextDodge;

    public float nextSearchTime;

    /// <summary>
    /// Set from request to callback, so a second query can't write into projectileColliderHits
    /// while the first is pending.
    /// </summary>
    public bool isSearchingProjectiles;

    public bool isSearchingMelee;

    public readonly Collider?[] projectileColliderHits = new Collider?[MaxHits];

    public readonly Collider?[] meleeColliderHits = new Collider?[MaxHits];

    private Action<AsyncRaycastCallbackResult>? onProjectileSearchComplete;
    private Action<AsyncRaycastCallbackResult>? onMeleeSearchComplete;

    [Inject]
    public AnimatedHumanoidComponent HumanoidComponent { get; set; } = null!;

    [Inject]
    public AnimatedHumanoidDodgeComponent HumanoidDodgeComponent { get; set; } = null!;

    [InjectOptional]
    public TeamMemberComponent? team { get; set; }

    [InjectOptional]
    public AttackState? attackState { get; set; }

    /// <summary>Whether a projectile at <paramref name="from"/> flying with <paramref name="velocity"/> comes at <paramref name="target"/> within <paramref name="maxAngle"/> degrees, seen from above.</summary>
    public static bool IsIncoming(Vector3 from, Vector3 velocity, Vector3 target, float maxAngle)
    {
        // Both vectors are unit length or zero, so their dot product is the cosine of the angle.
        // Flight along +X toward a target offset by (10, 0, 2) gives about 0.98, or 11 degrees,
        // and passes a limit of 15; an offset of (10, 0, 3) gives about 17 degrees and fails. A
        // zero vector gives 90 degrees.
        Vector3 toMe = Flat(target - from);
        Vector3 flight = Flat(velocity);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(toMe, flight), -1f, 1f)) * (180f / MathF.PI);
        return angle <= maxAngle;
    }

    protected override void Awake()
    {
        base.Awake();
        // Kept in fields so that each request reuses one delegate instead of allocating a new one.
        onProjectileSearchComplete = ProcessProjectileAsyncResults;
        onMeleeSearchComplete = ProcessMeleeAsyncResults;
    }

    protected override void Update()
    {
        base.Update();
        if (attackState is { } attack && OnlyDodgeInAttackSubStates.Count > 0
            && (attack.CurrentSubStateComponent is not { } sub || !OnlyDodgeInAttackSubStates.Contains(sub)))
        {
            return;
        }

        float now = ElapsedTimeOfSavedGame;
        if (now < NextDodge || now < nextSearchTime || !CharacterAI.IsCurrentState<AttackState>() || !HasNetAuthority)
        {
            return;
        }

        // Checked before either flag is set; a flag raised without a request would have no
        // callback to clear it.
        if (ASyncRaycastSystem.Instance is not { } queries)
        {
            return;
        }

        Vector3 eye = Character.GetEyePosition();
        // MathF.Max passes NaN through, so the finite check has to come first; a negative or
        // non-finite radius becomes 0.
        float radius = float.IsFinite(ProjectileCheckRadius) ? MathF.Max(0f, ProjectileCheckRadius) : 0f;
        bool issued = false;
        if (DodgeProjectile && !isSearchingProjectiles)
        {
            isSearchingProjectiles = true;
            issued = true;
            queries.RequestAsyncOverlapSphere(eye, radius, ProjectileLayers(),
                QueryTriggerInteraction.Collide, projectileColliderHits, null, onProjectileSearchComplete);
        }

        if (DodgeMelee && !isSearchingMelee)
        {
            isSearchingMelee = true;
            issued = true;
            queries.RequestAsyncOverlapSphere(eye, radius, 1 << (CoreGameLayerSettings.Instance?.MeleeCollider ?? 7),
                QueryTriggerInteraction.Collide, meleeColliderHits, null, onMeleeSearchComplete);
        }

        // The wait starts only when something was requested, so if both searches are still pending
        // the next Update tries again.
        if (issued)
        {
            nextSearchTime = now + TimeBetweenSearch;
        }
    }

    public void ProcessProjectileAsyncResults(AsyncRaycastCallbackResult result)
    {
        // Cleared before any early return, otherwise a refused result would block all later
        // projectile searches.
        isSearchingProjectiles = false;
        if (!MayDodgeNow())
        {
            return;
        }

        Collider?[]? hits = result.colliderHits;
        // Bounds the loop by both the reported count and the array, and treats a missing array as
        // no hits.
        int count = hits is null ? 0 : Math.Min(result.hitCount, hits.Length);
        try
        {
            for (int i = 0; i < count; i++)
            {
                // A hit is dropped as friendly only when both teams are known and are not enemies;
                // with either team missing it still counts as a threat.
                if (hits![i] is not { IsDestroyed: false } collider
                    || collider.GameObject.GetComponentInParent<Projectile>() is not { } projectile
                    || (team is { } mine && projectile.OwnerTeam is { IsDestroyed: false } theirs && !mine.IsEnemyTeam(theirs)))
                {
                    continue;
                }

                if (Runtime.Random.Value > DodgeChance)
                {
                    continue;
                }

                // Without a live rigidbody the velocity is zero, which IsIncoming reads as 90
                // degrees, outside the default limit.
                Vector3 velocity = projectile.ProjectileRigidbody is { IsDestroyed: false } body ? body.Velocity : Vector3.Zero;
                Vector3 at = projectile.Transform.Position;
                if (IsIncoming(at, velocity, Transform.Position, IncomingProjectileDodgeAngle))
                {
                    Dodge(Flat(velocity));
                    return;
                }
            }
        }
        finally
        {
            if (hits is not null)
            {
                // Drops the collider references even when a dodge returns from inside the loop, so
                // the reused buffer doesn't keep them alive.
                Array.Clear(hits, 0, count);
            }
        }
    }

    public void ProcessMeleeAsyncResults(AsyncRaycastCallbackResult result)
    {
        isSearchingMelee = false;
        if (!MayDodgeNow())
        {
            return;
        }

        Collider?[]? hits = result.colliderHits;
        int count = hits is null ? 0 : Math.Min(result.hitCount, hits.Length);
        try
        {
            for (int i = 0; i < count; i++)
            {
                if (hits![i] is not { IsDestroyed: false } collider
                    || collider.GameObject.GetComponentInParent<MeleeCollider>() is not { } melee
                    || (team is { } mine && melee.Owner is { IsDestroyed: false } owner
                        && owner.GetComponent<TeamMemberComponent>() is { } theirs && !mine.IsEnemyTeam(theirs)))
                {
                    continue;
                }

                if (Runtime.Random.Value > DodgeChance)
                {
                    continue;
                }

                // Melee has no angle test: the direction runs from the swing's collider to the
                // character, so the sidestep is at right angles to that line.
                Dodge(Flat(Transform.Position - melee.Transform.Position));
                return;
            }
        }
        finally
        {
            if (hits is not null)
            {
                Array.Clear(hits, 0, count);
            }
        }
    }

    /// <summary>Sidesteps at a right angle to <paramref name="attackDirection"/>, to a random side, unless an animation holds the body.</summary>
    public void Dodge(Vector3 attackDirection)
    {
        if (Character.PlayingAnimationOverridingMovement)
        {
            return;
        }

        // Set before the direction is checked, so a rejected direction still uses up the cooldown,
        // while the animation return above leaves it untouched.
        NextDodge = ElapsedTimeOfSavedGame + TimeBetweenDodges;
        float side = Runtime.Random.Range(-1f, 1f);
        // The turn is 90 degrees about the vertical axis: a threat along +Z gives a sidestep along
        // +X or -X, depending on the sign of the roll.
        Vector3 direction = Vector3.Transform(attackDirection, EngineMath.Euler(new Vector3(0f, side >= 0f ? 90f : -90f, 0f)));
        if (!float.IsFinite(direction.X) || !float.IsFinite(direction.Z))
        {
            return;
        }

        // A roll off the edge (into the sea, over a cliff) goes the other way when only that way has ground.
        if (!HasGroundAlong(direction) && HasGroundAlong(-direction))
        {
            direction = -direction;
        }

        HumanoidDodgeComponent.DoDodge.RunOnline(direction);
    }

    private bool HasGroundAlong(Vector3 direction)
    {
        Vector3 flat = Flat(direction);
        // With no horizontal direction there is nowhere to probe, so it counts as ground and Dodge
        // keeps the direction it has.
        if (flat.LengthSquared() < 1e-6f)
        {
            return true;
        }

        // The ray starts 1.5 above the character's position and runs 4 down, so it finds ground
        // from 1.5 above to 2.5 below that position.
        Vector3 probe = Transform.Position + (Vector3.Normalize(flat) * RollGroundProbeDistance) + (Vector3.UnitY * 1.5f);
        return Physics.Raycast(probe, -Vector3.UnitY, 4f, Physics.AllLayers, QueryTriggerInteraction.Ignore);
    }

    public void ShowAIInfoUpdate() => DebugDraw.Of(Runtime).WireSphere(Transform.Position, MathF.Max(0f, ProjectileCheckRadius));

    // An unset mask in the settings means no layer was chosen, not that projectiles are on none.
    private static int ProjectileLayers() =>
        CoreGamePhysicsSettings.Instance?.CheckForProjectileLayers is { } mask and not 0 ? mask : Physics.AllLayers;

    /// <summary>
    /// Returns the horizontal unit vector, or zero when the length is tiny or not finite, so
    /// callers never divide by zero or pass on NaN.
    /// </summary>
    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float length = v.Length();
        return length < ZeroLength || !float.IsFinite(length) ? Vector3.Zero : v / length;
    }

    /// <summary>
    /// Repeated when results arrive, because authority, activity or the cooldown may have changed
    /// since the request.
    /// </summary>
    private bool MayDodgeNow() => !IsDestroyed && IsActiveAndEnabled && GameObject.ActiveInHierarchy && HasNetAuthority && ElapsedTimeOfSavedGame >= NextDodge;
}
