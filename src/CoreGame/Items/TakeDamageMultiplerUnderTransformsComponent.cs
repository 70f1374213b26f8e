/*
 * Scales a health's incoming damage by where the hit landed. ChangeDamage, hooked to the health's
 * before-damage event, picks the factor and records the engine time and kind of part hit.
 * AllowAnotherExplosionHit compares a further collider with that record, which holds just the
 * latest hit.
 */
using Engine;
using Engine.Physics;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.Explosions;

namespace CoreGame.Items;

/// <summary>
/// Weak or armoured parts of one health: hits on colliders under <see cref="Transforms"/> are scaled by
/// <see cref="MultiplyByUnderTransforms"/>, all others by <see cref="MultiplyByNotUnderTransforms"/>. One explosion may
/// hit a part of each kind once.
/// </summary>
[RequireComponent(typeof(HealthComponentBase))]
public class TakeDamageMultiplerUnderTransformsComponent : NetComponent, AllowMultipleExplosionHitOnSameHealthSystemInterface
{
    public List<Transform> Transforms = new();

    public float MultiplyByUnderTransforms = 1f;

    public float MultiplyByNotUnderTransforms = 1f;

    /// <summary>For a hit that names no collider.</summary>
    public float MultiplyNoColliderSet = 1f;

    public bool HaveExplosionsHitBoth = true;

    /// <summary>
    /// Matches no engine time, so no second hit is allowed before a first one was recorded.
    /// </summary>
    private double lastDamageChangeTime = double.NegativeInfinity;

    private bool lastDamageWasUnderTransforms;

    private Func<DamageInfo, DamageInfo>? changeDamage;

    // Set by injection at creation.
    [Inject]
    public HealthComponentBase Health { get; set; } = null!;

    public bool IsColliderUnderTransforms(Collider? collider)
    {
        if (!IsAlive(collider))
        {
            return false;
        }

        for (int i = 0; i < Transforms.Count; i++)
        {
            if (Transforms[i] is { } under && IsAlive(under) && collider.Transform.IsChildOf(under))
            {
                return true;
            }
        }

        return false;
    }

    public DamageInfo ChangeDamage(DamageInfo damage)
    {
        lastDamageChangeTime = Runtime.Time.Time;
        if (!IsAlive(damage.HitCollider))
        {
            damage.Amount *= MultiplyNoColliderSet;
            // Counts as a hit outside Transforms, so a collider under them may still be hit at the
            // same engine time.
            lastDamageWasUnderTransforms = false;
            return damage;
        }

        lastDamageWasUnderTransforms = IsColliderUnderTransforms(damage.HitCollider);
        damage.Amount *= lastDamageWasUnderTransforms ? MultiplyByUnderTransforms : MultiplyByNotUnderTransforms;
        return damage;
    }

    /// <summary>
    /// After a hit under Transforms at time 12.5, a collider outside them passes while the time is
    /// still 12.5; another one under them is refused.
    /// </summary>
    public bool AllowAnotherExplosionHit(Collider collider) =>
        HaveExplosionsHitBoth && lastDamageChangeTime == Runtime.Time.Time
        && IsColliderUnderTransforms(collider) != lastDamageWasUnderTransforms;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (IsAlive(Health))
        {
            Health.Event_BeforeDamageDone.AddTarget(changeDamage ??= ChangeDamage);
        }
    }

    protected override void OnDestroy()
    {
        // The delegate stays null if Health was not alive at initialisation, leaving nothing to
        // remove.
        if (changeDamage is not null && IsAlive(Health))
        {
            Health.Event_BeforeDamageDone.RemoveTarget(changeDamage);
        }

        base.OnDestroy();
    }
}
