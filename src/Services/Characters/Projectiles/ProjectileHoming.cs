/*
 * Turns a fired projectile towards a target and rewrites its velocity on each physics step.
 * FixedUpdate decides when to search, Search either takes the owner's lock-on at once or queues an
 * overlap sphere, and OnSearch later picks the nearest valid hit. They communicate through Target,
 * which is cleared before each search, so the projectile flies straight on until an answer
 * arrives.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using Injection;
using Services.Characters.AI;

namespace Services.Characters.Projectiles;

/// <summary>
/// Steers a fired projectile at the nearest live damage receiver within <see cref="HomingDistance"/> (or the
/// shooter's lock-on), searching every <see cref="TimeTillNextSearch"/> once <see cref="WaitTime"/> has passed, and
/// holds it at its launch speed. Searches go through the batched query service and are answered a loop later.
/// </summary>
public sealed class ProjectileHoming : ScriptInjectOnAwake
{
    public float TimeTillNextSearch = 0.1f;

    /// <summary>
    /// Scales the turn together with distance and step time, so it is not a rate in degrees.
    /// </summary>
    public float TurnSpeed = 0.5f;

    public float HomingDistance = 15f;

    /// <summary>Seconds after firing before the first search.</summary>
    public float WaitTime = 1f;

    /// <summary>Teams are judged from the shooter's side rather than the projectile's.</summary>
    public bool UseOwnerTeam = true;

    public bool IgnoreOwner = true;

    public CheckTeamFlags TargetTeamFlags = (CheckTeamFlags)(-1);

    public bool UseOwnerLockOn;

    private Action<AsyncRaycastCallbackResult>? _onSearch;
    private double _startTime;
    private double _nextSearch;

    [Inject]
    public Projectile Projectile { get; set; } = null!;

    [Inject]
    public Rigidbody Body { get; set; } = null!;

    [Inject]
    public ProjectileLaunchVelocity Launch { get; set; } = null!;

    public CanDamageInterface? Target { get; set; }

    public override void Initialize()
    {
        base.Initialize();
        _onSearch ??= OnSearch;
    }

    protected override void OnEnable()
    {
        CheckToInjectComponents();
        Target = null;
        // Restarted on every enable, so a pooled projectile waits out WaitTime again on each use.
        _startTime = Runtime.Time.Time;
    }

    protected override void FixedUpdate()
    {
        if (Projectile is null || Body is null || Launch is null)
        {
            return;
        }

        double now = Runtime.Time.Time;
        if (Projectile.Fired && now >= _nextSearch && now >= _startTime + WaitTime)
        {
            Target = null;
            _nextSearch = now + TimeTillNextSearch;
            Search();
        }

        if (Target is { } target && EngineObject.IsAlive(target.gameObject))
        {
            // Characters are aimed at by their collider centre, other targets by their transform
            // position.
            Vector3 aim = target.gameObject.GetComponent<CharacterComponentBase>() is { } character
                ? character.GetColliderCenter()
                : target.transform.Position;
            Vector3 toAim = aim - Transform.Position;
            float distance = toAim.Length();
            if (distance > 1e-5f)
            {
                Quaternion look = EngineMath.LookRotation(toAim / distance, Vector3.UnitY);
                // The fraction grows with distance: at 10 units, TurnSpeed 0.5 and a 0.02 second
                // step it is 0.1, at 1 unit 0.01. The clamp stops a far target from turning it
                // past the aim.
                float t = Math.Clamp(distance * TurnSpeed * (float)Runtime.Time.FixedDeltaTime, 0f, 1f);
                Transform.Rotation = QuaternionMath.Slerp(Transform.Rotation, look, t);
            }
        }

        // Runs with or without a target and replaces the whole velocity, so gravity or a push does
        // not build up between steps.
        Body.Velocity = Transform.Forward * Launch.LastLaunchSpeed;
    }

    private void Search()
    {
        // A lock-on with a health component skips the distance, team and death checks of OnSearch.
        // If any link is missing, the sphere search is used instead.
        if (UseOwnerLockOn && Projectile.OwnerCharacter is { } owner
            && owner.GetComponent<GetLockOnForHomingProjectileInterface>()?.GetLockOnTargetForHoming is { } lockOn
            && EngineObject.IsAlive(lockOn) && lockOn.GameObject.GetComponent<HealthComponentBase>() is { } health)
        {
            Target = health;
            return;
        }

        if (ASyncRaycastSystem.Instance is not { } queries)
        {
            ASyncRaycastSystem.ShowErrorOnNoInstanceSet();
            return;
        }

        // Travels with the request as its context and returns in OnSearch as the side whose team
        // is compared.
        object side = UseOwnerTeam && Projectile.OwnerCharacter is { } character ? character : this;
        queries.RequestAsyncOverlapSphere(Transform.Position, HomingDistance, CharacterAISystem.Instance?.AICheckLayers ?? Physics.AllLayers,
            QueryTriggerInteraction.UseGlobal, ProjectilesState.Of(Runtime).HomingHits, side, _onSearch ??= OnSearch);
    }

    private void OnSearch(AsyncRaycastCallbackResult result)
    {
        // The projectile may have been destroyed or deactivated between request and answer.
        if (IsDestroyed || !GameObject.ActiveInHierarchy || result.colliderHits is not { } hits)
        {
            return;
        }

        Component? ours = result.context as Component;
        float best = float.MaxValue;
        for (int i = 0; i < result.hitCount && i < hits.Length; i++)
        {
            Collider? collider = hits[i];
            if (!EngineObject.IsAlive(collider) || CanDamageInterface.GetCanDamageFrom(collider) is not { } target)
            {
                continue;
            }

            if ((IgnoreOwner && ReferenceEquals(target.gameObject, Projectile.Owner))
                || target is CanDieInterface { IsDead: true }
                || !Team.CheckTeamFlags(ours, target as Component, TargetTeamFlags))
            {
                continue;
            }

            // Measured to the collider's transform, not its surface. Hits at 12 and 7 units leave
            // the one at 7, and on a tie the earlier hit stays. If none qualifies, Target is left
            // untouched.
            float distance = Vector3.Distance(Transform.Position, collider.Transform.Position);
            if (distance < best)
            {
                best = distance;
                Target = target;
            }
        }
    }
}
