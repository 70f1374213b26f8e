using System.Numerics;
using CoreGame.Bodies;
using Engine.Animation;

namespace CoreGame.Items;

/// <summary>The damage and push of one melee attack: designer data of a melee collider.</summary>
[Serializable]
public sealed class MeleeAttackProperty
{
    /// <summary>Damage amount of a hit.</summary>
    public float Damage = 30f;

    /// <summary>Push impulse in kilonewtons (× 1000 gives newton-seconds).</summary>
    public float ForceKN = 0.5f;

    /// <summary>A push never changes a body's speed by more than this, in units per second.</summary>
    public float MaxSpeedFromForce = 10f;

    /// <summary>The push direction is laid onto the ground under the target.</summary>
    public bool GroundForceDirection;

    /// <summary>Push along <see cref="KnockbackForceDirection"/>, turned by the attacker, instead of away from the contact.</summary>
    public bool OverrideForceDirection;

    /// <summary>With <see cref="OverrideForceDirection"/>: the override turns knockbacks only, not physical pushes.</summary>
    public bool ForKnockbackOverrideOnly = true;

    /// <summary>The override direction in the attacker's local space.</summary>
    public Vector3 KnockbackForceDirection = Vector3.UnitZ;

    /// <summary>The knockback template of this attack; its force, direction and stun are set per hit.</summary>
    public KnockbackOverrideProperties KnockbackOverrideProperties = new()
    {
        KnockbackDuration = 0.5f,
        HitstunDuration = 0.5f,
        ForceCurve = DefaultForceCurve(),
    };

    /// <summary>A force falling from 1 at time 0 to 0 at time 1.</summary>
    public static AnimationCurve DefaultForceCurve() =>
        new(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(1f, 0f, 0f, 0f));
}
