/*
 * Pushes the rigid bodies found by the overlap query that ApplyForce requests. OnForceQuery walks
 * the colliders, MayPush decides whether the body behind each one qualifies, and Push picks the
 * way the force is delivered. The list and the set of pushed bodies are filled together: the set
 * answers the repeat check, the list is what PushedBodies exposes.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using NetVariables;

namespace Services.Characters.Explosions;

// The force pass: each free body once, through the puppet, the networked body or the physics engine.
public sealed partial class ExplosionOnEnabled
{
    private void OnForceQuery(AsyncRaycastCallbackResult result)
    {
        if (!Acts)
        {
            return;
        }

        HealthAttackerInterface? attacker = Owner is { } owner ? HealthAttackerInterface.GetHealthAttackerFromObject(owner, 0) : null;
        // Cleared only once the explosion is known to act, so an answer that comes too late leaves
        // the previous pass's bodies in PushedBodies.
        _pushedBodies.Clear();
        _pushedSet.Clear();
        Vector3 origin = Transform.Position;
        WarnIfBufferFull(result.hitCount);
        Collider?[]? hits = result.colliderHits;
        for (int i = 0; hits is not null && i < result.hitCount; i++)
        {
            if (hits[i] is { } collider && IsAlive(collider) && collider.AttachedRigidbody is { } body && MayPush(collider, body, attacker, origin))
            {
                _pushedBodies.Add(body);
                _pushedSet.Add(body);
                Push(collider, body, origin);
            }
        }
    }

    /// <summary>
    /// A refusal is not remembered, so a body whose first collider is walled off or marked can
    /// still be pushed through another of its colliders.
    /// </summary>
    private bool MayPush(Collider collider, Rigidbody body, HealthAttackerInterface? attacker, Vector3 origin)
    {
        if (_pushedSet.Contains(body) || body.IsKinematic || body.GetComponent<IgnoreExplosionForce>() is not null
            || (DontPushOwner && IsOwnersOwn(collider.GameObject, attacker)))
        {
            return false;
        }

        ExplosionSettingsSystem? settings = ExplosionSettingsSystem.Instance;
        return !(settings is { BlockLayersForceCheck: true } && !HasLineOfSight(origin, collider, settings.ExplosionBlockLayers))
            && collider.GetComponent<ColliderIgnoreExplosion>() is null;
    }

    private void Push(Collider collider, Rigidbody body, Vector3 origin)
    {
        float force = Force * (body.GetComponent<ExplosionForceMultiply>() is { } multiply ? multiply.Multiply : 1f);
        if (body.GetComponent<RagdollMuscleInterface>() is { } muscle)
        {
            HealthSettings? health = HealthSettings.Instance;
            Vector3 away = body.Position - origin;
            float length = away.Length();
            // A body right at the origin has no direction: its muscle is still unpinned and hit,
            // but with zero force. Otherwise the force has the same strength at any distance, as
            // neither the radius nor UpModifier enters here. Force 10000 with a multiplier of 0.5
            // gives 5000 when there are no health settings.
            Vector3 direction = length > 1e-5f ? away / length : Vector3.Zero;
            muscle.UnpinPuppet();
            muscle.HitMuscle(health?.PuppetUnpin ?? 10f, force * direction * (health?.PuppetExplosionForceMultiply ?? 1f), body.Position);
            return;
        }

        float radius = NoForceRadius ? 0f : ScaledRadius;
        // Searched from the collider upwards, whereas the multiplier and the muscle are looked up
        // on the body's own object.
        if (collider.GetComponentInParent<RigidbodyComponent>() is { } networked)
        {
            networked.ApplyExplosionForceToRigidbody(new ExplosionInfo
            {
                Force = force,
                Position = origin,
                Radius = radius,
                UpwardsModifier = UpModifier,
                ForceMode = ForceMode,
            });
            return;
        }

        body.AddExplosionForce(force, origin, radius, UpModifier, ForceMode);
    }
}
