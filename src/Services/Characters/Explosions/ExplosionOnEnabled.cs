using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using Foundation.Util.EngineUtils;
using Foundation.Util.Extensions;
using Foundation.Util.Interfaces;
using Foundation.Util.Pooling;
using GameEvents;
using Services.Effects.Pooled;

namespace Services.Characters.Explosions;

/// <summary>
/// An explosion: each time its object is enabled (also on every reuse from the pool) it damages every damage
/// receiver within <see cref="ScaledRadius"/>, falling off with distance or by <see cref="ExplosionDamageRanges"/>,
/// then pushes every free rigid body there; optionally it repeats while enabled. Every peer runs its own copy and
/// offers its hits through <see cref="CanDamageInterface.TryDoDamageOnline"/>, so the deciding peer applies and
/// sends each. Queries go through the batched query service and are answered one loop later. Main thread only.
/// </summary>
public sealed partial class ExplosionOnEnabled : Component, OnPooledInterface, SetOwnedByInterface, EngineComponentInterface,
    NoOnScreenCheckForEffectInterface
{
    public float Damage = 25f;

    public DamageType? DamageType;

    /// <summary>0 or less: no push.</summary>
    public float Force = 10000f;

    /// <summary>World units before scaling; see <see cref="ScaledRadius"/>.</summary>
    public float Radius = 5f;

    public bool OverrideDefaultExplosionHitLayers;

    /// <summary>Replaces both the damage and the force layers when <see cref="OverrideDefaultExplosionHitLayers"/> is set.</summary>
    public int ExplosionHitLayersOverride;

    /// <summary>Removed from the settings' damage and force layers.</summary>
    public int IgnoreLayersFromDefault;

    /// <summary>When not empty, the damage comes from these bands instead of the falloff.</summary>
    public List<ExplosionDamageRange> ExplosionDamageRanges = new();

    public ForceMode ForceMode = ForceMode.Force;

    public float UpModifier = 1f;

    public bool DontDamageOwner;

    public bool DontPushOwner;

    /// <summary>The share of <see cref="Damage"/> lost at the rim.</summary>
    public float DamageFalloffStrength = 0.75f;

    public bool DamageEveryFrame;

    /// <summary>Seconds between two hits on the same receiver, within a pass and while damaging every frame.</summary>
    public float NextDamageTime = 1f;

    public bool ForceEveryFrame;

    /// <summary>Seconds between pushes while pushing every frame; 0 for every frame.</summary>
    public float NextForceTime;

    /// <summary>Pushes with radius 0, so the physics engine applies no distance falloff.</summary>
    public bool NoForceRadius;

    /// <summary>When above 0, the explosion stops acting that many seconds after it was enabled.</summary>
    public float DisableAfterDuration;

    private readonly Dictionary<CanDamageInterface, double> _lastHits = new();
    private readonly List<Rigidbody> _pushedBodies = new();
    private readonly HashSet<Rigidbody> _pushedSet = new();
    private Action<AsyncRaycastCallbackResult>? _onDamageQuery;
    private Action<AsyncRaycastCallbackResult>? _onForceQuery;
    private bool _forceDue;
    private double _nextForceAt;
    private double _stopAt;

    /// <summary>Raised with each explosion when it is enabled, in the current runtime.</summary>
    public static GameEvent<ExplosionOnEnabled> Event_Explosion => ExplosionsState.Of(Runtime.Current).Explosion;

    /// <summary>What caused the explosion, set by its spawner; may be null.</summary>
    public GameObject? Owner { get; set; }

    /// <summary><see cref="Radius"/> times the x of the transform's local scale; what the queries and the falloff use.</summary>
    public float ScaledRadius => Radius * Transform.LocalScale.X;

    /// <summary>The bodies the last force pass pushed; valid until the next pass.</summary>
    public IReadOnlyList<Rigidbody> PushedBodies => _pushedBodies;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    /// <summary>The override mask when set, else the settings' damage layers minus <see cref="IgnoreLayersFromDefault"/>.</summary>
    public int GetDamageLayerMask() => OverrideDefaultExplosionHitLayers ? ExplosionHitLayersOverride
        : (ExplosionSettingsSystem.Instance?.ExplosionDamageLayers ?? Physics.AllLayers) & ~IgnoreLayersFromDefault;

    /// <summary>The override mask when set, else the settings' force layers minus <see cref="IgnoreLayersFromDefault"/>.</summary>
    public int GetForceLayerMask() => OverrideDefaultExplosionHitLayers ? ExplosionHitLayersOverride
        : (ExplosionSettingsSystem.Instance?.ExplosionForceLayers ?? Physics.AllLayers) & ~IgnoreLayersFromDefault;

    /// <summary>
    /// The tightest band containing <paramref name="distToExplosion"/> (the first of equal radii), starting from the
    /// explosion's own band (<see cref="Radius"/> unscaled, <see cref="Damage"/>); outside every band, full damage.
    /// </summary>
    public ExplosionDamageRange GetDamageRangeFromDistance(float distToExplosion)
    {
        var current = new ExplosionDamageRange(Radius, Damage);
        for (int i = 0; i < ExplosionDamageRanges.Count; i++)
        {
            ExplosionDamageRange band = ExplosionDamageRanges[i];
            if (distToExplosion < band.Radius && current.Radius > band.Radius)
            {
                current = band;
            }
        }

        return current;
    }

    /// <summary>
    /// Whether nothing on <paramref name="blockMask"/> (triggers ignored) stands between <paramref name="origin"/>
    /// and the nearest point of <paramref name="target"/>, other than the target's own hierarchy.
    /// </summary>
    public static bool HasLineOfSight(Vector3 origin, Collider target, int blockMask)
    {
        ArgumentNullException.ThrowIfNull(target);
        Vector3 point = MiscEngineUtils.GetClosestPointOnColliderOrBounds(origin, target);
        Vector3 toPoint = point - origin;
        float distance = toPoint.Length();
        if (distance <= 1e-5f)
        {
            return true;
        }

        if (!Physics.Raycast(origin, toPoint / distance, out RaycastHit hit, distance, blockMask, QueryTriggerInteraction.Ignore))
        {
            return true;
        }

        return hit.Transform is { } hitTransform && hitTransform.IsChildOf(target.Transform);
    }

    /// <summary>Starts a damage pass: an overlap query whose answer damages what it found, then pushes when due.</summary>
    public void ApplyDamage()
    {
        if (!DamageEveryFrame)
        {
            _lastHits.Clear();
        }

        RequestOverlap(GetDamageLayerMask(), ExplosionSettingsSystem.Instance?.ExplosionDamageTriggers ?? QueryTriggerInteraction.Collide,
            _onDamageQuery ??= OnDamageQuery);
    }

    /// <summary>Starts a force pass, throttled by <see cref="NextForceTime"/> while pushing every frame.</summary>
    public void ApplyForce()
    {
        if (ForceEveryFrame && NextForceTime > 0f)
        {
            if (Runtime.Time.Time < _nextForceAt)
            {
                return;
            }

            _nextForceAt = Runtime.Time.Time + NextForceTime;
        }

        RequestOverlap(GetForceLayerMask(), ExplosionSettingsSystem.Instance?.ExplosionForceTriggers ?? QueryTriggerInteraction.Collide,
            _onForceQuery ??= OnForceQuery);
    }

    public void OnPooled()
    {
        _lastHits.Clear();
        _pushedBodies.Clear();
        _pushedSet.Clear();
    }

    public override string ToString() => GameObject.Name + " (" + nameof(ExplosionOnEnabled) + ")";

    protected override void OnEnable()
    {
        _nextForceAt = 0d;
        _onDamageQuery ??= OnDamageQuery;
        _onForceQuery ??= OnForceQuery;
        ApplyDamage();
        if (DisableAfterDuration > 0f)
        {
            _stopAt = Runtime.Time.Time + DisableAfterDuration;
        }

        ExplosionsState.Of(Runtime).Explosion.Invoke(this);
    }

    protected override void Update()
    {
        if (DisableAfterDuration > 0f && Runtime.Time.Time > _stopAt)
        {
            return;
        }

        if (DamageEveryFrame)
        {
            ApplyDamage();
        }
        else if (_forceDue)
        {
            _forceDue = ForceEveryFrame;
            ApplyForce();
        }
    }

    private void RequestOverlap(int layerMask, QueryTriggerInteraction triggers, Action<AsyncRaycastCallbackResult> onDone)
    {
        float radius = ScaledRadius;
        if (!(radius >= 0f) || !float.IsFinite(radius))
        {
            CharactersLog.Of(this).Error("Explosion radius must be finite and not negative: " + radius + " on " + this, this);
            return;
        }

        if (ASyncRaycastSystem.Instance is not { } queries)
        {
            ASyncRaycastSystem.ShowErrorOnNoInstanceSet();
            return;
        }

        queries.RequestAsyncOverlapSphere(Transform.Position, radius, layerMask, triggers, ExplosionsState.Of(Runtime).Hits, null, onDone);
    }

    private void WarnIfBufferFull(int count)
    {
        if (count >= ExplosionsState.BufferSize)
        {
            CharactersLog.Of(this).Warning("Cached collider limit reached: " + count + " in " + this, this);
        }
    }

    private bool Acts => !IsDestroyed && GameObject.ActiveInHierarchy;
}
