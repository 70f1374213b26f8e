using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.Animation;
using Engine.Physics;

namespace CoreGame.Bodies;

// Placeholder until the knockback component's own members land: the record a hit hands over, and a store of what
// was taken so the hit pipeline can be exercised. Deleted when the knockback component is merged.

/// <summary>One push and stun a hit gives a character.</summary>
public struct KnockbackOverrideProperties
{
    public float KnockbackDuration;

    public bool ApplyHitstun;

    public float HitstunDuration;

    public AnimationCurve? ForceCurve;

    public float VelocityOrForce;

    public Vector3 Direction;

    public float StartTime;

    public bool IgnoreIFrames;
}

/// <summary>Placeholder members of <see cref="KnockbackOverrideComponent"/>.</summary>
public static class PendingKnockbackOverride
{
    extension(KnockbackOverrideComponent component)
    {
        public List<KnockbackOverrideProperties> ActiveKnockbacks => Taken.Of(component).Active;

        public KnockbackOverrideProperties? CurrentHitstun => Taken.Of(component).Hitstun;

        public bool TryAddKnockback(KnockbackOverrideProperties knockbackInfo, bool givenForceValue)
        {
            if (givenForceValue && component.GetComponent<Rigidbody>() is { } body)
            {
                knockbackInfo.VelocityOrForce /= body.Mass;
            }

            Taken taken = Taken.Of(component);
            if (knockbackInfo.KnockbackDuration > 0f)
            {
                taken.Active.Add(knockbackInfo);
            }

            if (knockbackInfo.ApplyHitstun)
            {
                taken.Hitstun = knockbackInfo;
            }

            return true;
        }
    }

    private sealed class Taken
    {
        public List<KnockbackOverrideProperties> Active { get; } = new();

        public KnockbackOverrideProperties? Hitstun { get; set; }

        public static Taken Of(KnockbackOverrideComponent component) =>
            component.Runtime.GetOrCreateService(static _ => new ConditionalWeakTable<KnockbackOverrideComponent, Taken>())
                .GetValue(component, static _ => new Taken());
    }
}
