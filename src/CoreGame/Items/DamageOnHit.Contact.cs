/*
 * Turns a physics contact into at most one hit per receiver and waiting time. HandleContact runs
 * the filters, from seat, layer and team through speed to repeat limit and angle, and passes what
 * survives to Hit, which deals the damage, applies both pushes and raises the event. The
 * velocities it compares are those stored by FixedUpdate, because by the time a contact is
 * reported the body's own velocity may already show the impact. Two collections carry state
 * between contacts: the hit list with its deadlines, and the receivers spared for touching too
 * slowly.
 */
using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Physics;
using Foundation.Util.Extensions;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

public partial class DamageOnHit
{
    private void HandleContact(in Collision collision)
    {
        Collider other = collision.Collider;
        // Contacts with this object's own children are dropped here. Layers is a bit mask: a
        // collider on layer 8 passes when bit 256 is set.
        if (!Enabled || collision.ContactCount == 0 || !IsAlive(other) || SeatLeftEmpty() || other.Transform.IsChildOf(Transform)
            || (SelectLayers && (Layers & (1 << other.GameObject.Layer)) == 0))
        {
            return;
        }

        CharacterComponentBase? hitCharacter = other.GetComponentInParent<CharacterComponentBase>();
        if (!PassesAiFilters(hitCharacter) || !PassesColliderFilter(collision)
            || CanDamageInterface.GetCanDamageFrom(other) is not { } receiver || contactUnderMovementThreshold.Contains(receiver))
        {
            return;
        }

        GetSpeeds(collision, out Vector3 ownVelocity, out Vector3 relativeVelocity);
        // Both speeds must reach their minimum, so a resting object struck by a fast target does
        // no harm once MinOwnSpeed is above zero.
        if (relativeVelocity.Length() < MinRelativeSpeed || ownVelocity.Length() < MinOwnSpeed)
        {
            // A target resting against the object is spared until the contact ends, unless it was thrown.
            if (!IsBeingThrown)
            {
                // Once listed, the receiver is ignored even if the speed rises later in the same
                // touch; OnCollisionExit or WasThrown lifts this.
                contactUnderMovementThreshold.Add(receiver);
            }

            return;
        }

        double now = Runtime.Time.Time;
        // Merely trims the dictionary, at most once per interval; the deadline comparison below
        // already ignores expired entries.
        if (now >= nextSweepTime)
        {
            SweepHitList();
            nextSweepTime = now + SweepIntervalSeconds;
        }

        ContactPoint contact = collision.GetContact(0);
        if ((hitListClearTimes.TryGetValue(receiver, out double until) && until > now) || !WithinAngleLimit(contact.Normal))
        {
            return;
        }

        Hit(collision, receiver, hitCharacter, contact, now);
    }

    private void Hit(in Collision collision, CanDamageInterface receiver, CharacterComponentBase? hitCharacter, ContactPoint contact, double now)
    {
        DamageInfo damage = BuildDamage(collision.Collider, contact);
        // Set before the damage is tried, so a refused or shielded hit waits as well. With a
        // refresh time of 1, a hit at 12 blocks the receiver until 13, when it can be hit again.
        hitListClearTimes[receiver] = now + RefreshHitListTime;
        ShieldHeldObj? shield = AimedShield(hitCharacter);
        bool shielded = shield is not null;
        if (shield is not null)
        {
            shield.Hit(damage);
        }
        else if (receiver.TryDoDamageOnline(damage, true))
        {
            KeepFlyingThroughKill(receiver);
        }

        // Self damage is dealt on every hit, shielded or not.
        if (SelfDamageAmount > 0f && ourCanDamage is { } self && IsAlive(self as Component))
        {
            DamageInfo copy = damage;
            copy.Amount = SelfDamageAmount;
            self.TryDoDamageOnline(copy, true);
        }

        Vector3 direction = contact.Normal;
        if (UsePreviousVelocityAsForceDirection)
        {
            // A near-zero velocity gives a zero direction instead of a division by zero, and the
            // pushes below then carry no force.
            float length = previousVelocity.Length();
            direction = length > 1e-5f ? previousVelocity / length : Vector3.Zero;
        }

        if (KnockbackForceKN > 0f)
        {
            // Kilonewtons become newtons here: 0.5 gives a force of 500.
            Push(receiver.gameObject, collision.Collider.Transform, direction, KnockbackForceKN * 1000f, contact.Point, shielded);
        }

        if (SelfKnockbackForceKN > 0f)
        {
            // Without a living damage receiver of its own the target is null, and Push falls back
            // to the rigidbody found from this transform.
            GameObject? selfObject = ourCanDamage is Component { IsDestroyed: false } ownReceiver ? ownReceiver.GameObject : null;
            Push(selfObject, Transform, -direction, SelfKnockbackForceKN * 1000f, contact.Point, shielded);
        }

        Event_Hit.Invoke(collision, receiver, damage);
    }

    /// <summary>
    /// When no seat was injected this is false, so the object stays harmful despite
    /// OnlyWhenSeatUsed.
    /// </summary>
    private bool SeatLeftEmpty() => OnlyWhenSeatUsed && mainSeat is { IsDestroyed: false } seat && seat.SeatedCharacter.Value is null;

    private bool PassesAiFilters(CharacterComponentBase? hitCharacter)
    {
        if (characterAI is not { IsDestroyed: false } ai)
        {
            return true;
        }

        // With no AI every target passes. OnlyHitEnemies also rejects things that are not
        // characters, whereas DontHitTeammates lets them through.
        if (OnlyHitEnemies && (hitCharacter is null || !ai.IsEnemy(hitCharacter)))
        {
            return false;
        }

        return !(DontHitTeammates && hitCharacter is not null && ai.IsTeamMate(hitCharacter));
    }

    private bool PassesColliderFilter(in Collision collision)
    {
        if (OnlyCollidersUnderTransforms.Count == 0)
        {
            return true;
        }

        // Either side of a contact point may match, so the list can name parts of this object,
        // such as its legs, or parts of the target.
        foreach (ContactPoint point in collision.Contacts)
        {
            foreach (Transform under in OnlyCollidersUnderTransforms)
            {
                if (IsAlive(under) && ((IsAlive(point.ThisCollider) && point.ThisCollider.Transform.IsChildOf(under))
                    || (IsAlive(point.OtherCollider) && point.OtherCollider.Transform.IsChildOf(under))))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private void GetSpeeds(in Collision collision, out Vector3 ownVelocity, out Vector3 relativeVelocity)
    {
        if (UseRigidbodyVelocity && body is { IsDestroyed: false })
        {
            ownVelocity = previousVelocity;
            relativeVelocity = collision.RelativeVelocity;
            return;
        }

        // Movement measured from positions serves when there is no usable body or its velocity is
        // not wanted. At 5 behind a body moving away at 3, the relative speed is 2.
        ownVelocity = calculatedVelocity;
        relativeVelocity = collision.Rigidbody is { IsDestroyed: false } otherBody ? calculatedVelocity - otherBody.Velocity : calculatedVelocity;
    }

    private bool WithinAngleLimit(Vector3 normal)
    {
        if (!UseCollisionAngleLimit)
        {
            return true;
        }

        // Height is dropped from both vectors, so a falling arc does not widen the angle. Flight
        // along +X against a wall with normal -X gives 0 degrees; a wall turned by 45 still passes
        // the default limit of 60.
        Vector3 flight = new(previousVelocity.X, 0f, previousVelocity.Z);
        Vector3 into = new(-normal.X, 0f, -normal.Z);
        return VectorMath.Angle(flight, into) <= CollisionAngleLimit;
    }

    private DamageInfo BuildDamage(Collider other, ContactPoint contact) => new()
    {
        Amount = DamageAmount,
        Position = contact.Point,
        Attacker = HealthAttackerInterface.GetHealthAttackerFromObject(GameObject) as NetComponent,
        HitCollider = other,
        Normal = contact.Normal,
        Force = 0f,
        DamageType = DamageType,
        FromLocalObject = GameObject,
    };

    // A shield its character holds up towards this object takes the hit.
    private ShieldHeldObj? AimedShield(CharacterComponentBase? hitCharacter)
    {
        if (hitCharacter is null || hitCharacter.GetComponentInChildren<ShieldHeldObj>() is not { } shield
            || !shield.AimingShield)
        {
            return null;
        }

        // Measured at the shield, between the way to this object and the way the character looks;
        // outside the limit the receiver takes the damage itself.
        Vector3 towardsUs = Transform.Position - shield.Transform.Position;
        return VectorMath.Angle(towardsUs, hitCharacter.CharacterLookDirection) < ShieldCollisionAngleLimit ? shield : null;
    }

    private void KeepFlyingThroughKill(CanDamageInterface receiver)
    {
        if (MaintainedVelocityPercentOnObjectDestroyed > 0f && body is { IsDestroyed: false, IsKinematic: false } own
            && receiver is CanDieInterface { HpReachedZero: true })
        {
            // Gives back speed lost in the impact: slowed from 10 to 2 with a share of 0.75, the
            // object goes on at 8.
            own.Velocity = Vector3.Lerp(own.Velocity, previousVelocity, Math.Clamp(MaintainedVelocityPercentOnObjectDestroyed, 0f, 1f));
        }
    }

    private void Push(GameObject? target, Transform fallbackBodyFrom, Vector3 direction, float force, Vector3 point, bool shielded)
    {
        if (target is { IsDestroyed: false } && target.GetComponent<KnockbackOverrideComponent>() is { } knockback)
        {
            KnockbackOverrideProperties template = KnockbackOverrideProperties;
            // A new record is filled for each push so the configured template stays unchanged. A
            // shielded hit keeps its knockback but loses the hitstun.
            knockback.TryAddKnockback(new KnockbackOverrideProperties
            {
                KnockbackDuration = template.KnockbackDuration,
                ApplyHitstun = template.ApplyHitstun && !shielded,
                HitstunDuration = template.HitstunDuration,
                ForceCurve = template.ForceCurve,
                VelocityOrForce = force,
                Direction = direction,
                StartTime = (float)(SavedGameStateSystem.Instance?.ElapsedTime ?? 0d),
                IgnoreIFrames = DamageType is { IgnoreIFrames: true },
            }, true);
            return;
        }

        // Targets without a knockback component get a plain impulse at the contact point, or
        // nothing when no rigidbody is found.
        Rigidbody? pushed = CheckToApplyForceToNonKinematicParentBody
            ? fallbackBodyFrom.GetNonKinematicParentRigidbody()
            : fallbackBodyFrom.GetComponentInParent<Rigidbody>();
        pushed?.AddForceAtPosition(direction * force, point, ForceMode.Impulse);
    }
}
