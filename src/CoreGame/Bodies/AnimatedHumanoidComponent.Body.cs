/*
 * Handles the states that take the body out of ordinary movement: sitting, invulnerability and
 * death, along with the effect of swim strokes. Sitting and animation i-frames both go through
 * SetBoneDamageCollidersDisabled, which remembers the colliders it switched off so that only those
 * come back on. Death hands the model over to physics and detaches it from the character.
 */
using System.Numerics;
using CoreGame.Session;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters;
using Services.Characters.Animation;
using Services.Effects.Pooled;
using P = CoreGame.Bodies.HumanoidAnimatorParameters;

namespace CoreGame.Bodies;

// Seats, swim strokes, invulnerable frames and the ragdoll on death.
public partial class AnimatedHumanoidComponent
{
    /// <summary>
    /// In seconds, measured back from the moment of death.
    /// </summary>
    private const float KnockIntoRagdollWindow = 0.1f;

    /// <summary>The water's effects for swim strokes; none plays without it.</summary>
    public Services.Effects.Impacts.PhysicsEffectsMaterial? SwimMaterial;

    /// <summary>
    /// Scratch lists reused between calls and cleared after use, so that they keep no colliders or
    /// bodies referenced.
    /// </summary>
    private readonly List<Collider> _colliderScratch = new();
    private readonly List<Rigidbody> _bodyScratch = new();

    /// <summary>
    /// Runs on entering and leaving a seat, and again from OnEnable to restore the seat pose, so it
    /// works from the current InSeat value alone.
    /// </summary>
    public override void Event_InSeatChanged()
    {
        base.Event_InSeatChanged();
        if (LiveModel is not { } model || LiveAnimator is not { } animator)
        {
            return;
        }

        if (InSeat is CoreSeatComponentBase seat)
        {
            var animated = seat as AnimatedHumanoidSeatInterface;
            // Seats without the interface also land here; only a seat that animates movement skips
            // the holder pose.
            if (animated is not { MovementAnimationsInSeat: true })
            {
                animator.SetInteger(P.InHolder, 1);
                animator.SetTrigger(P.EnterHolder);
            }

            if (animated?.PlayAnimationInSeat is { } anim)
            {
                model.PlayPlayableAnimationClip(anim, -1, default, null);
            }

            if (animated is { RiderIsInvulnerable: true })
            {
                SetBoneDamageCollidersDisabled(true);
            }

            return;
        }

        // The flag is shared with the animation i-frames, so leaving a seat lifts it whichever of
        // the two set it.
        if (BoneDamageCollidersDisabled)
        {
            SetBoneDamageCollidersDisabled(false);
        }

        // Only a looping clip has to be stopped, as it would not end by itself; a one-shot clip
        // plays out.
        if (model.InPlayableAnimation is not null && model.CurrentClipProperties is { Loop: true })
        {
            model.StopPlayableAnimation(0.25f);
        }

        animator.SetInteger(P.InHolder, 0);
        // A rider who leaves in mid-air gets the fall handling now.
        if (InAir.Value)
        {
            OnChange_InAir();
        }
    }

    /// <summary>Switches the colliders on the humanoid bones layer under the character off, or the ones switched off back on.</summary>
    public void SetBoneDamageCollidersDisabled(bool on)
    {
        BoneDamageCollidersDisabled = on;
        if (on)
        {
            int layer = CoreGameLayerSettings.Instance?.HumanoidBones ?? 27;
            GameObject.GetComponentsInChildren(_colliderScratch, true);
            foreach (Collider collider in _colliderScratch)
            {
                // Colliders that were already off are not recorded, so switching back does not
                // enable them. The Contains check keeps a repeated call from listing one twice.
                if (collider.GameObject.Layer == layer && collider.Enabled && !disabledBoneColliders.Contains(collider))
                {
                    disabledBoneColliders.Add(collider);
                    collider.Enabled = false;
                }
            }

            _colliderScratch.Clear();
            return;
        }

        foreach (Collider collider in disabledBoneColliders)
        {
            // A collider may have been destroyed while it was switched off.
            if (!collider.IsDestroyed)
            {
                collider.Enabled = true;
            }
        }

        disabledBoneColliders.Clear();
    }

    /// <summary>Damage is ignored during the animation's i-frames unless its type ignores them.</summary>
    public bool Event_IgnoreDamage(DamageInfo damage) =>
        damage.GetDamageType() is not { IgnoreIFrames: true } && (LiveModel is { InAnimationIFrames: true } || BoneDamageCollidersDisabled);

    /// <summary>
    /// Unlike damage, knockback is not blocked by disabled bone colliders alone. A null knockback
    /// counts as one that respects i-frames.
    /// </summary>
    public bool Event_IgnoreKnockback(KnockbackOverrideProperties knockback) =>
        LiveModel is { InAnimationIFrames: true } && knockback is not { IgnoreIFrames: true };

    /// <summary>The model goes limp under physics, leaves the character and is gone after a while.</summary>
    public void Event_OnDeath()
    {
        if (!RagdollOnDeath || LiveModel is not { } model)
        {
            return;
        }

        if (model.Animator is { } animator)
        {
            // The animator has to stop first, or it would keep posing the bones against the
            // physics.
            animator.Enabled = false;
        }

        if (!RagdollIsPuppet)
        {
            int layer = CoreGameLayerSettings.Instance?.RagdollBone ?? 10;
            float now = (float)Runtime.Time.Time;
            // At time 10, a knock at 9.95 still counts and one at 9.85 does not.
            bool knocked = ApplyLastKnockInAirToRagdoll && LastKnockInAirWithVelocityTime > now - KnockIntoRagdollWindow;
            model.GameObject.GetComponentsInChildren(_bodyScratch, true);
            foreach (Rigidbody body in _bodyScratch)
            {
                // Made dynamic before the velocity is set, because a kinematic body does not move
                // by its velocity.
                body.IsKinematic = false;
                body.Interpolation = RigidbodyInterpolation.Interpolate;
                body.GameObject.Layer = layer;
                if (knocked)
                {
                    body.Velocity = LastKnockInAirWithVelocity;
                }
            }

            _bodyScratch.Clear();
            model.GameObject.GetComponentsInChildren(_colliderScratch, true);
            foreach (Collider collider in _colliderScratch)
            {
                collider.GameObject.Layer = layer;
                collider.Enabled = true;
            }

            _colliderScratch.Clear();
            // Every collider under the model is on by now, so the record is dropped and a later
            // switch back leaves the ragdoll alone.
            disabledBoneColliders.Clear();
        }

        // Detached in place, so that the ragdoll outlives the character and does not jump.
        model.Transform.SetParent(null, worldPositionStays: true);
        Destroy(model.GameObject, AnimatedHumanoidSettings.Instance?.DestroyRagdollTime ?? 10f);
    }

    private void OnEvent_SwimStroke()
    {
        // Air movement without gravity makes no splash.
        if (InAir.Value && InAirMovement && Rigidbody is { UseGravity: false })
        {
            return;
        }

        if (SwimMaterial?.GetFootstepEffect() is { } effect)
        {
            PooledEffectsUtils.PlayEffect(effect, GameObject, Transform.Position);
        }
    }
}
