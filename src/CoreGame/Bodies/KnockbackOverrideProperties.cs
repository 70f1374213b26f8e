using System.Numerics;
using Engine;
using Engine.Animation;

namespace CoreGame.Bodies;

/// <summary>
/// One push and stun a hit gives a character. Attack settings hold the designer part; the dealer fills in strength,
/// direction and the i-frame rule, and the knockback component stamps the start time on its own copy.
/// </summary>
[Serializable]
public struct KnockbackOverrideProperties
{
    /// <summary>Seconds the push lasts; 0 adds no push.</summary>
    public float KnockbackDuration;

    public bool ApplyHitstun;

    /// <summary>Seconds the stun lasts.</summary>
    public float HitstunDuration;

    /// <summary>Speed factor over the push's normalised time 0..1; none keeps 1 throughout.</summary>
    public AnimationCurve? ForceCurve;

    /// <summary>Push speed, or a force that becomes a speed once divided by the body's mass.</summary>
    public float VelocityOrForce;

    public Vector3 Direction;

    /// <summary>Saved-game time at which the push or stun began.</summary>
    public float StartTime;

    /// <summary>The hit lands during invulnerability frames too.</summary>
    public bool IgnoreIFrames;

    /// <summary>
    /// Whether every number can be used in a velocity or a timer; the stun length counts only when the hit stuns.
    /// </summary>
    public readonly bool IsFinite =>
        float.IsFinite(KnockbackDuration) && float.IsFinite(VelocityOrForce) && VectorMath.IsFinite(Direction)
        && float.IsFinite(StartTime) && (!ApplyHitstun || float.IsFinite(HitstunDuration));

    public override readonly string ToString() =>
        "Knockback " + VelocityOrForce + " along " + Direction + " for " + KnockbackDuration + "s"
        + (ApplyHitstun ? ", stun " + HitstunDuration + "s" : "");
}
