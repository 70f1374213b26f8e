using System.Numerics;
using CoreGame.Session;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Foundation.Util.AsyncRaycast;
using Foundation.Util.Pooling;
using Injection;
using Services.Characters;
using Services.Characters.Projectiles;
using Services.Effects.Pooled;

namespace CoreGame.Items;

/// <summary>
/// A hitscan projectile: when enabled at the muzzle it casts a ray (or a sphere) along its forward direction through
/// the batched queries, walks the hits from near to far (its owner's colliders passed over) and hands each to the
/// projectile's damage component, stopping at the first hit or, passing through, at the first blocking layer; then it
/// stretches its beam to where the cast stopped. A continuous one casts again every physics step or at an interval,
/// with per-receiver and per-collider repeat intervals. Every peer casts its own copy. Main thread only; all
/// instances of a runtime share one buffer of 1000 hits.
/// </summary>
[RequireComponent(typeof(Projectile))]
public class ProjectileRaycast : ScriptInjectOnAwake, OnPooledInterface, RaycastRangeProjectileInterface
{
    /// <summary>The drawn beam reaches a little past the hit, into the surface.</summary>
    public const float BeamScaleFudge = 1.1f;

    /// <summary>The farthest an unlimited beam is drawn, when the camera's far clip is not nearer.</summary>
    public const float MaxDrawnLength = 1000f;

    /// <summary>Cast length; 0 is unlimited.</summary>
    public float Range;

    /// <summary>Above 0: a sphere cast of this radius; otherwise a ray.</summary>
    public float SphereCastRadius;

    /// <summary>Layers to cast against; empty: the physics settings' raycast layers.</summary>
    public int SetCustomLayers;

    /// <summary>The cast also hits trigger colliders.</summary>
    public bool HitTriggers;

    /// <summary>Played at every processed hit.</summary>
    public GameObject? DoHitEffect;

    /// <summary>Further effects played at every processed hit; empty entries are skipped.</summary>
    public List<GameObject?> OtherHitEffects = new();

    /// <summary>The surface's impact effect plays at a hit that no shield stopped.</summary>
    public bool DoPhysicsHitEffects;

    /// <summary>Hit effects keep the identity rotation instead of facing the hit normal.</summary>
    public bool HitEffectNoRotation;

    /// <summary>A model scaled along its local z to show the beam; optional.</summary>
    public Transform? BeamRoot;

    /// <summary>X and y scale of <see cref="BeamRoot"/>; 0: <see cref="SphereCastRadius"/>, and when that is 0 too, 1.</summary>
    public float BeamRootRadius;

    /// <summary>The cast damages everything along it instead of stopping at the first hit.</summary>
    public bool Passthrough;

    /// <summary>Layers that stop a passthrough cast; empty: the physics settings' passthrough block layers.</summary>
    public int SetCustomPassthroughBlockLayers;

    /// <summary>Cast again every physics step.</summary>
    public bool HitEveryFrame;

    /// <summary>Seconds between repeated casts when not every step; 0: no repeats.</summary>
    public float TimeBetweenHits;

    /// <summary>Seconds during which the same damage receiver is not hit again; 0 or less: no limit.</summary>
    public float DamageInterval;

    /// <summary>Seconds during which the same collider without a receiver is not hit again; 0 or less: no limit.</summary>
    public float HitSameColliderInterval;

    private readonly Dictionary<CanDamageInterface, double> cantDamageHealthUntilTime = new();
    private readonly Dictionary<Collider, double> hitColliderAgainTime = new();
    private double nextHitTime;
    private Action<AsyncRaycastCallbackResult>? castComplete;

    /// <summary>The length of the last cast: <see cref="Range"/> times the owner's range factor, or the largest float when unlimited.</summary>
    protected float currentCastRange;

    // Set by injection at creation.
    [Inject]
    public Projectile Projectile { get; set; } = null!;

    [InjectOptional]
    public ProjectileDamageOnCollision? ProjectileDamage { get; set; }

    /// <summary>The beam's thickness: <see cref="BeamRootRadius"/>, else <see cref="SphereCastRadius"/>, else 1.</summary>
    public float GetBeamRootOrSpherecastRadius =>
        BeamRootRadius != 0f ? BeamRootRadius : SphereCastRadius != 0f ? SphereCastRadius : 1f;

    /// <summary>The length of the last cast.</summary>
    public float CurrentCastRange => currentCastRange;

    /// <summary>Receivers not to be hit again until the game time given.</summary>
    public IReadOnlyDictionary<CanDamageInterface, double> CantDamageHealthUntilTime => cantDamageHealthUntilTime;

    /// <summary>Colliders not to be hit again until the game time given.</summary>
    public IReadOnlyDictionary<Collider, double> HitColliderAgainTime => hitColliderAgainTime;

    private double Now => Runtime.Time.Time;

    /// <summary>Requests the cast; its answer reaches <see cref="OnCastComplete"/> in the next loop of the same kind.</summary>
    public void TryHit()
    {
        currentCastRange = Range != 0f ? Range * OwnersRangeMultiply() : float.MaxValue;
        nextHitTime = Now + TimeBetweenHits;
        if (ASyncRaycastSystem.Instance is not { } casts)
        {
            return;
        }

        QueryTriggerInteraction triggers = HitTriggers ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore;
        RaycastHit[] buffer = ProjectileRaycastShared.Of(Runtime).Hits;
        castComplete ??= OnCastComplete;
        if (SphereCastRadius > 0f)
        {
            casts.RequestAsyncSpherecast(Transform.Position, SphereCastRadius, Transform.Forward, currentCastRange, GetLayerMask(), triggers,
                false, buffer, null, castComplete);
        }
        else
        {
            casts.RequestAsyncRaycast(Transform.Position, Transform.Forward, currentCastRange, GetLayerMask(), triggers, false, buffer, null,
                castComplete);
        }
    }

    // A shooter whose range grows while the button is held scales a limited range; others shoot at the full range.
    private float OwnersRangeMultiply() =>
        EngineObject.IsAlive(Projectile.Owner) && Projectile.Owner.GetComponent<GrowProjectileRaycastRangeComponent>() is { } grow
            ? grow.CurrentRangeMultiply
            : 1f;

    /// <summary>The cast's answer: hits walked near to far, processed, then the beam drawn. Nothing once pooled.</summary>
    public void OnCastComplete(AsyncRaycastCallbackResult result)
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            return;
        }

        bool stopped = false;
        int lastHitIndex = 0;
        RaycastHit[] hits = result.hits ?? ProjectileRaycastShared.Of(Runtime).Hits;
        int count = result.hits is null ? 0 : Math.Min(result.hitCount, hits.Length);
        if (count > 0)
        {
            hits.AsSpan(0, count).Sort(ProjectileRaycastShared.Of(Runtime).ByDistance);
            stopped = WalkHits(hits, count, ref lastHitIndex);
            if (!GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        DoVisualEffects(hits, count, lastHitIndex, stopped);
    }

    /// <summary>
    /// Whether <paramref name="collider"/> may be hit now: a receiver once per <see cref="DamageInterval"/>, a collider
    /// without one once per <see cref="HitSameColliderInterval"/>. An allowed hit starts its interval.
    /// </summary>
    public bool ShouldHitCollider(Collider? collider)
    {
        if (ProjectileDamage is null || !EngineObject.IsAlive(collider))
        {
            return false;
        }

        double now = Now;
        if (CanDamageInterface.GetCanDamageFrom(collider) is { } receiver)
        {
            if (DamageInterval <= 0f)
            {
                return true;
            }

            if (cantDamageHealthUntilTime.ContainsKey(receiver))
            {
                return false;
            }

            cantDamageHealthUntilTime[receiver] = now + DamageInterval;
            return true;
        }

        if (HitSameColliderInterval <= 0f)
        {
            return true;
        }

        if (hitColliderAgainTime.TryGetValue(collider, out double again) && again > now)
        {
            return false;
        }

        hitColliderAgainTime[collider] = now + HitSameColliderInterval;
        return true;
    }

    /// <summary>Plays the hit effects at <paramref name="position"/>, facing <paramref name="normal"/> unless told not to.</summary>
    public void DoHitEffectsAt(Vector3 position, Vector3 normal)
    {
        Quaternion rotation = HitEffectNoRotation ? Quaternion.Identity : EngineMath.LookRotation(normal, Vector3.UnitY);
        if (DoHitEffect is not null)
        {
            PooledEffectsUtils.PlayEffect(DoHitEffect, GameObject, position, rotation, true, 1f);
        }

        for (int i = 0; i < OtherHitEffects.Count; i++)
        {
            if (OtherHitEffects[i] is { } effect)
            {
                PooledEffectsUtils.PlayEffect(effect, GameObject, position, rotation, true, 1f);
            }
        }
    }

    /// <summary>The layers cast against; a game whose physics settings set no raycast layers casts against all.</summary>
    public int GetLayerMask() => SetCustomLayers == 0
        ? CoreGamePhysicsSettings.Instance is { ProjectileRaycastLayers: not 0 } physics ? physics.ProjectileRaycastLayers : Physics.AllLayers
        : SetCustomLayers | SetCustomPassthroughBlockLayers;

    /// <summary>The layers that stop a passthrough cast.</summary>
    public int GetBlockPassthroughMask() => SetCustomPassthroughBlockLayers != 0
        ? SetCustomPassthroughBlockLayers
        : CoreGamePhysicsSettings.Instance?.ProjectileRaycastPassthroughBlockLayers ?? 0;

    public void OnPooled()
    {
        cantDamageHealthUntilTime.Clear();
        hitColliderAgainTime.Clear();
    }

    /// <summary>Shows the beam: <see cref="BeamRoot"/> stretched to where the cast stopped (× 1.1), else its full length.</summary>
    protected virtual void DoVisualEffects(RaycastHit[] hits, int hitCount, int lastHitIndex, bool stopped)
    {
        if (BeamRoot is null)
        {
            return;
        }

        float length = stopped ? hits[lastHitIndex].Distance * BeamScaleFudge : CapDrawnLength(currentCastRange * BeamScaleFudge);
        float r = GetBeamRootOrSpherecastRadius;
        BeamRoot.LocalScale = new Vector3(r, r, length);
    }

    /// <summary>
    /// <paramref name="length"/>, or for an unlimited cast no more than the camera's far clip or
    /// <see cref="MaxDrawnLength"/>, whichever is nearer, so no scale or line point becomes infinite.
    /// </summary>
    protected float CapDrawnLength(float length)
    {
        if (Range != 0f)
        {
            return length;
        }

        float far = Camera.Main is { } camera && camera.FarClip > 0f ? camera.FarClip : MaxDrawnLength;
        return MathF.Min(length, MathF.Min(far, MaxDrawnLength));
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        castComplete ??= OnCastComplete;
        if (!HitEveryFrame)
        {
            TryHit();
        }
    }

    protected override void OnDisable()
    {
        if (BeamRoot is not null)
        {
            float r = GetBeamRootOrSpherecastRadius;
            BeamRoot.LocalScale = new Vector3(r, r, 0f);
        }
    }

    protected override void FixedUpdate()
    {
        if (HitEveryFrame || (TimeBetweenHits != 0f && nextHitTime < Now))
        {
            TryHit();
        }

        if (HitEveryFrame || TimeBetweenHits != 0f)
        {
            PruneReceivers();
        }
    }

    // True when the walk stopped at a hit; false when it went past the last one.
    private bool WalkHits(RaycastHit[] hits, int count, ref int lastHitIndex)
    {
        Transform? owner = EngineObject.IsAlive(Projectile.Owner) ? Projectile.Owner.Transform : null;
        int blockMask = Passthrough ? GetBlockPassthroughMask() : 0;
        for (int i = 0; i < count; i++)
        {
            Collider? collider = hits[i].Collider;
            if (collider is null || (owner is not null && collider.Transform.IsChildOf(owner)))
            {
                continue;
            }

            lastHitIndex = i;
            bool allowed = ShouldHitCollider(collider);
            if (allowed)
            {
                ProcessHit(hits[i]);
                if (!GameObject.ActiveInHierarchy)
                {
                    // The hit limit returned the projectile to its pool.
                    return true;
                }
            }

            if (!Passthrough || (allowed && (blockMask & (1 << collider.GameObject.Layer)) != 0))
            {
                return true;
            }
        }

        return false;
    }

    private void ProcessHit(in RaycastHit hit)
    {
        ProjectileDamage!.DealDamageAndKnockback(hit.Collider, hit.Point, hit.Normal, null, DoPhysicsHitEffects);
        DoHitEffectsAt(hit.Point, hit.Normal);
    }

    private void PruneReceivers()
    {
        if (cantDamageHealthUntilTime.Count == 0)
        {
            return;
        }

        double now = Now;
        List<CanDamageInterface> remove = ProjectileRaycastShared.Of(Runtime).KeysToRemove;
        remove.Clear();
        foreach (KeyValuePair<CanDamageInterface, double> entry in cantDamageHealthUntilTime)
        {
            if (entry.Value <= now || entry.Key is not Component { IsDestroyed: false })
            {
                remove.Add(entry.Key);
            }
        }

        for (int i = 0; i < remove.Count; i++)
        {
            cantDamageHealthUntilTime.Remove(remove[i]);
        }

        remove.Clear();
    }
}
