/*
 * Turns a transform and an offset into the pose of one pooled effect, parented or free in the
 * world.
 */
using System.Numerics;
using Engine;

namespace Services.Effects.Pooled;

/// <summary>How the two effect actions place an effect at a transform.</summary>
internal static class EffectPlacement
{
    public static void PlayAt(GameObject template, GameObject? owner, Transform at, bool parent, Vector3 offset, bool withRotation, bool noY)
    {
        var rotation = Quaternion.Identity;
        if (withRotation)
        {
            var forward = at.Forward;
            if (noY)
            {
                forward.Y = 0f;
            }

            // With noY, a forward of (0, 1, 0) flattens to zero and gives no direction, so the
            // rotation stays identity.
            if (forward.LengthSquared() > 1e-10f)
            {
                rotation = EngineMath.LookRotation(forward, Vector3.UnitY);
            }
        }

        if (parent)
        {
            PooledEffectsUtils.PlayEffect(template, owner, at, offset, rotation);
        }
        else
        {
            // Here the offset runs along world axes; under a parent it is in the parent's local
            // space.
            PooledEffectsUtils.PlayEffect(template, owner, null, at.Position + offset, rotation);
        }
    }
}
