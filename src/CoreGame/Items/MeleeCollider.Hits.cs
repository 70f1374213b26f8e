/*
 * Turns one contact of the blade into its consequences. Hit filters out repeated and disallowed
 * contacts, builds the damage record and lets events and a shield alter the outcome; HitReceiver
 * then deals damage and chooses between knockback and a physical push. Contacts without a damage
 * receiver go straight to the push and effect. The sets of hit colliders, receivers, bodies and
 * ragdoll roots carry the memory of a swing between calls, and they are filled only while
 * AllowRehits is off.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Session;
using Engine;
using Engine.Physics;
using Engine.Physics.Ragdolls;
using NetVariables;
using Services.Characters;
using Services.Effects.Pooled;

namespace CoreGame.Items;

// What one hit of the blade does: the record, its events, damage, knockback, the push and the effect.
public partial class MeleeCollider
{
    private const float ZeroDirectionLength = 0.00001f;

    /// <summary>
    /// Hits <paramref name="hitCollider"/> at <paramref name="hitPos"/>; <paramref name="hitNormal"/> points out of the
    /// target towards the blade. Does nothing for what this swing already hit (unless <see cref="AllowRehits"/>).
    /// </summary>
    public void Hit(Collider hitCollider, Vector3 hitPos, Vector3 hitNormal)
    {
        ArgumentNullException.ThrowIfNull(hitCollider);
        // A struck ragdoll is remembered by its root, so a second bone under the same root stops
        // here.
        if (hitColliders.Contains(hitCollider) || hitRagdollRoots.Contains(hitCollider.Transform.Root))
        {
            return;
        }

        // Recorded before the checks below, so a collider they refuse is also ignored while it
        // stays in the set.
        if (!AllowRehits)
        {
            hitColliders.Add(hitCollider);
        }

        Rigidbody? body = hitCollider.AttachedRigidbody;
        // The blade must sit under a main hand; a loose weapon touching something does nothing.
        if (!CanDamage || RidesOn(body) || !GameObject.ActiveInHierarchy || GetComponentInParent<MainHoldingItemComponent>() is null)
        {
            return;
        }

        // This direction serves the record and the knockback, so it follows the override even when
        // ForKnockbackOverrideOnly is set; ApplyForceToBody works out its own.
        Vector3 direction = PushDirection(hitNormal, useOverride: ActiveAttackProperties.OverrideForceDirection);
        float force = ActiveAttackProperties.ForceKN * 1000f;
        DamageInfo record = new()
        {
            Amount = ActiveAttackProperties.Damage,
            Position = hitPos,
            Attacker = EngineObject.IsAlive(ownerCharacter) ? ownerCharacter : null,
            HitCollider = hitCollider,
            Normal = -direction,
            Force = force,
            DamageType = DamageType,
            FromLocalObject = GameObject,
        };
        // A handler can cancel the whole hit here, before damage, push or effect.
        if (Event_OnHitShouldStop.Invoke(record))
        {
            return;
        }

        // Unlike the stop above, this only suppresses damage and hitstun; push, knockback and
        // effect still follow.
        bool noDamage = Event_OnHitShouldDoNoDamage.Invoke(record);
        CanDamageInterface? receiver = CanDamageInterface.GetCanDamageFrom(hitCollider);
        bool newReceiver = receiver is not null && !hitDamagable.Contains(receiver);
        // A shield found above the collider takes the record itself, and the receiver then loses
        // no health. The second condition keeps a receiver already hit in this swing from striking
        // the shield again through another of its colliders.
        if (hitCollider.GetComponentInParent<ShieldHeldObj>() is { } shield && (receiver is null || newReceiver))
        {
            shield.Hit(record);
            noDamage = true;
        }

        if (newReceiver && !HitReceiver(receiver!, record, body, hitNormal, hitPos, direction, force, noDamage))
        {
            return;
        }

        // Without AllowRehits, a body that HitReceiver has just pushed is already in hitBodies and
        // is not pushed twice.
        if (body is not null && !hitBodies.Contains(body))
        {
            ApplyForceToBody(body, hitNormal, hitPos);
            PlayHitEffect(hitPos);
        }
        else if (receiver is null)
        {
            PlayHitEffect(hitPos);
        }
    }

    /// <summary>
    /// Pushes <paramref name="body"/> away from the blade at <paramref name="hitPos"/>: an impulse of the attack's
    /// force (a ragdoll bone's share of it), never more than <see cref="MeleeAttackProperty.MaxSpeedFromForce"/> worth.
    /// </summary>
    public void ApplyForceToBody(Rigidbody body, Vector3 hitNormal, Vector3 hitPos, bool hasHealth = false)
    {
        ArgumentNullException.ThrowIfNull(body);
        _ = hasHealth;
        float force = ActiveAttackProperties.ForceKN * 1000f;
        float mass = body.Mass;
        if (CoreGameLayerSettings.Instance is { } layers && body.GameObject.Layer == layers.RagdollBone)
        {
            // One bone takes the hit for the whole ragdoll in this swing.
            if (!AllowRehits)
            {
                hitRagdollRoots.Add(body.Transform.Root);
            }

            force *= CoreGamePhysicsSettings.Instance?.MeleeRagdollBoneForceMultiply ?? 1f;
            if (body.GetComponentInParent<Ragdoll>() is { } ragdoll)
            {
                // The speed cap below then counts the whole ragdoll's mass rather than that of the
                // one bone.
                mass = ragdoll.TotalMass;
            }
        }

        if (!AllowRehits)
        {
            hitBodies.Add(body);
        }

        MeleeAttackProperty attack = ActiveAttackProperties;
        Vector3 direction = PushDirection(hitNormal, useOverride: attack.OverrideForceDirection && !attack.ForKnockbackOverrideOnly);
        if (attack.GroundForceDirection)
        {
            direction = KnockbackOverrideComponent.FindGroundAndProjectDirection(body.Transform, direction);
        }

        // The impulse divided by the mass is the speed gained. With the defaults the force is 500:
        // a mass of 80 has a cap of 800 and gains 6.25, while a mass of 20 is capped at 200 and
        // gains 10.
        float impulse = MathF.Min(force, mass * attack.MaxSpeedFromForce);
        body.AddForceAtPosition(direction * impulse, hitPos, ForceMode.Impulse);
    }

    // False when the hit ends at the receiver: a team the attacker may not damage.
    private bool HitReceiver(CanDamageInterface receiver, DamageInfo record, Rigidbody? body, Vector3 hitNormal, Vector3 hitPos,
        Vector3 direction, float force, bool noDamage)
    {
        if (!AllowRehits)
        {
            hitDamagable.Add(receiver);
        }

        if (IsNoDamageTeam(receiver))
        {
            return false;
        }

        PlayHitEffect(hitPos);
        // Listeners get the receiver's LastDamage, not the record sent in.
        if (!noDamage && receiver.TryDoDamageOnline(record, true))
        {
            Event_DidDamage.Invoke(receiver.LastDamage);
        }

        // Tested after the damage call: a receiver whose health has reached zero by then has its
        // body pushed instead of taking knockback, as does one without a knockback component.
        if (receiver is CanDieInterface { HpReachedZero: false }
            && receiver.gameObject.GetComponent<KnockbackOverrideComponent>() is { } knockback)
        {
            Knockback(knockback, direction, force, noDamage);
        }
        else if (body is not null)
        {
            ApplyForceToBody(body, hitNormal, hitPos);
        }

        return true;
    }

    private void Knockback(KnockbackOverrideComponent knockback, Vector3 direction, float force, bool noDamage)
    {
        MeleeAttackProperty attack = ActiveAttackProperties;
        // Taken by reference, so a default curve filled in for a missing or empty one is stored in
        // the attack and found by later hits.
        ref KnockbackOverrideProperties template = ref attack.KnockbackOverrideProperties;
        if (template.ForceCurve is not { Length: > 0 })
        {
            template.ForceCurve = MeleeAttackProperty.DefaultForceCurve();
        }

        if (attack.GroundForceDirection)
        {
            direction = KnockbackOverrideComponent.FindGroundAndProjectDirection(knockback.Transform, direction);
        }

        // A new value for each hit leaves the template's own force and direction untouched. The
        // force passed here is not limited by MaxSpeedFromForce.
        knockback.TryAddKnockback(new KnockbackOverrideProperties
        {
            KnockbackDuration = template.KnockbackDuration,
            ForceCurve = template.ForceCurve,
            HitstunDuration = template.HitstunDuration,
            ApplyHitstun = template.ApplyHitstun && !noDamage,
            VelocityOrForce = force,
            Direction = direction,
            StartTime = 0,
            IgnoreIFrames = DamageType is { IgnoreIFrames: true },
        }, true);
    }

    /// <summary>
    /// A missing owner, team component or owner team gives false, so the hit goes ahead.
    /// </summary>
    private bool IsNoDamageTeam(CanDamageInterface receiver)
    {
        if (!EngineObject.IsAlive(ownerCharacter)
            || ownerCharacter.GetComponent<TeamMemberComponent>() is not { Team.Value: { } ownerTeam }
            || receiver.gameObject.GetComponent<TeamMemberComponent>() is not { } receiverTeam)
        {
            return false;
        }

        return ownerTeam.IsNoDamageFriendlyTeam(receiverTeam);
    }

    // A rider's blade never hits the body of the seat it rides on.
    private bool RidesOn(Rigidbody? body) =>
        body is not null && EngineObject.IsAlive(ownerCharacter) && ownerCharacter.InSeat is { } seat
        && ReferenceEquals(seat.SeatOrParentRigidbody, body);

    /// <summary>
    /// Returns a unit vector, or zero when the input is too short to normalize; a zero direction
    /// makes a push without effect. Without the override it is the reversed normal, pointing into
    /// the target. The override is turned by the attacker's rotation, so UnitZ follows the
    /// attacker's facing, and is used unturned when no owner is alive.
    /// </summary>
    private Vector3 PushDirection(Vector3 hitNormal, bool useOverride)
    {
        Vector3 direction = useOverride && EngineObject.IsAlive(ownerCharacter)
            ? Vector3.Transform(ActiveAttackProperties.KnockbackForceDirection, ownerCharacter.Transform.Rotation)
            : useOverride ? ActiveAttackProperties.KnockbackForceDirection : -hitNormal;
        float length = direction.Length();
        return length <= ZeroDirectionLength ? Vector3.Zero : direction / length;
    }

    private void PlayHitEffect(Vector3 hitPos)
    {
        if (meleeItem is { HitEffect: { } effect })
        {
            PooledEffectsUtils.PlayEffect(effect, GameObject, hitPos, Quaternion.Identity, true, 1f);
        }
    }
}
