/*
 * Turns the answer of an explosion's overlap query into hits on damage receivers, then starts the
 * push. ApplyDamage requests the query with OnDamageQuery as its callback, which hands each live
 * collider to TryDamage. That method filters the collider, builds the damage record, offers it to
 * the receiver and tells the listeners on the damaged object. The times in _lastHits keep a
 * receiver with several colliders from taking a hit through each one, and _forceDue tells Update
 * whether pushes are to go on.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using Foundation.Util.EngineUtils;
using Foundation.Util.Extensions;
using NetVariables;

namespace Services.Characters.Explosions;

// The damage pass: one hit per receiver, in the query's order.
public sealed partial class ExplosionOnEnabled
{
    private void OnDamageQuery(AsyncRaycastCallbackResult result)
    {
        // The answer comes after the request, so the object may have been disabled or destroyed in
        // between.
        if (!Acts)
        {
            return;
        }

        _forceDue = Force > 0f;
        WarnIfBufferFull(result.hitCount);
        Collider?[]? hits = result.colliderHits;
        HealthAttackerInterface? attacker = Owner is { } owner ? HealthAttackerInterface.GetHealthAttackerFromObject(owner, 0) : null;
        for (int i = 0; hits is not null && i < result.hitCount; i++)
        {
            if (hits[i] is { } collider && IsAlive(collider))
            {
                TryDamage(collider, attacker);
            }
        }

        if (_forceDue)
        {
            // Stays set only when pushing every frame, so that Update goes on calling ApplyForce;
            // otherwise this pass pushes once.
            _forceDue = ForceEveryFrame;
            ApplyForce();
        }
    }

    private void TryDamage(Collider collider, HealthAttackerInterface? attacker)
    {
        // A collider refused here leaves no time in _lastHits, so a later collider of the same
        // receiver can still take the hit, for example when only the first is behind a wall.
        if (CanDamageInterface.GetCanDamageFrom(collider) is not { } receiver || IsHeldBack(receiver, collider)
            || IsWalledOff(collider) || collider.GetComponent<ColliderIgnoreExplosion>() is not null)
        {
            return;
        }

        Vector3 origin = Transform.Position;
        Vector3 point = MiscEngineUtils.GetClosestPointOnColliderOrBounds(origin, collider);
        float distance = Vector3.Distance(origin, point);
        if (DontDamageOwner && IsOwnersOwn(receiver.gameObject, attacker))
        {
            return;
        }

        var damage = new DamageInfo
        {
            Amount = DamageAt(distance),
            Position = point,
            Attacker = attacker as NetComponent,
            HitCollider = collider,
            Normal = distance > 1e-5f ? (point - origin) / distance : Vector3.Zero,
            Force = 0f,
            DamageType = DamageType,
            FromLocalObject = GameObject,
        };
        // Stored whatever the receiver does with the hit. With NextDamageTime 1, a hit at 10 s
        // holds the receiver back up to and including 11 s.
        _lastHits[receiver] = Runtime.Time.Time;
        receiver.TryDoDamageOnline(damage, true);
        TellListeners(receiver.gameObject, damage);
    }

    private float DamageAt(float distance)
    {
        if (ExplosionDamageRanges.Count > 0)
        {
            return GetDamageRangeFromDistance(distance).Damage;
        }

        // With Damage 25, falloff strength 0.75 and scaled radius 5, a hit at distance 2.5 has
        // share 0.5 and deals 25 - 9.375 = 15.625; at the rim 6.25 is left.
        float radius = ScaledRadius;
        float share = radius > 0f ? distance / radius : 0f;
        return Damage - (share * Damage * DamageFalloffStrength);
    }

    // Hit within the repeat window, unless the receiver's object lets this collider hit again.
    private bool IsHeldBack(CanDamageInterface receiver, Collider collider) =>
        _lastHits.TryGetValue(receiver, out double last) && last >= Runtime.Time.Time - NextDamageTime
        && !(receiver.gameObject.GetComponent<AllowMultipleExplosionHitOnSameHealthSystemInterface>() is { } allow
            && allow.AllowAnotherExplosionHit(collider));

    private bool IsWalledOff(Collider collider)
    {
        ExplosionSettingsSystem? settings = ExplosionSettingsSystem.Instance;
        if (settings is null || (!settings.BlockLayersDamageCheck && !settings.ExplosionBlockCheckIfLayers.Contains(collider.GameObject.Layer)))
        {
            return false;
        }

        return !HasLineOfSight(Transform.Position, collider, settings.ExplosionBlockLayers);
    }

    // The attacker's own object or what lies under it, then the owner object or what lies under it.
    private bool IsOwnersOwn(GameObject target, HealthAttackerInterface? attacker) =>
        (attacker is NetComponent credited && IsAlive(credited) && target.Transform.IsChildOf(credited.Transform))
        || (IsAlive(Owner) && target.Transform.IsChildOf(Owner.Transform));

    private void TellListeners(GameObject damaged, DamageInfo damage)
    {
        // The damage call just before may have destroyed the object.
        if (!IsAlive(damaged))
        {
            return;
        }

        List<HitByExplosionInterface> listeners = ExplosionsState.Of(Runtime).Listeners;
        listeners.Clear();
        damaged.GetComponents(listeners);
        for (int i = 0; i < listeners.Count; i++)
        {
            listeners[i].HitByExplosion(this, damage);
        }

        listeners.Clear();
    }
}
