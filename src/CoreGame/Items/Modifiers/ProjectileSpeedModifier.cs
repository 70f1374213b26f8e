/*
 * Hooks ModifySpeed into the projectile speed event of the component found from the wearer, and
 * unhooks it when unequipped. The stored component doubles as the equipped state, so a second
 * EquippedBy does nothing until UnEquipped has run.
 */
using NetVariables;
using Services.Characters.Projectiles;

namespace CoreGame.Items.Modifiers;

/// <summary>Multiplies the launch speed of the wearer's projectiles.</summary>
public class ProjectileSpeedModifier : ModifierBase
{
    public string Description = "{0}% Projectile Speed";
    public float MultiplySpeed = 1f;

    private readonly Func<float, float> _target;
    private OwnerProjectileSpeedModifier? projectileModifier;

    public ProjectileSpeedModifier() => _target = ModifySpeed;

    public override bool IsEquipped => projectileModifier is not null;

    public override void EquippedBy(NetComponent component)
    {
        if (projectileModifier is not null || PartOf<OwnerProjectileSpeedModifier>(component) is not { } found)
        {
            return;
        }

        projectileModifier = found;
        found.GetModifiedProjectileSpeed.AddTarget(_target);
    }

    public override void UnEquipped()
    {
        // A destroyed component is not touched, but the reference is still cleared so the modifier
        // can be equipped again.
        if (projectileModifier is { IsDestroyed: false } found)
        {
            found.GetModifiedProjectileSpeed.RemoveTarget(_target);
        }

        projectileModifier = null;
    }

    public override string GetLocalizedDescription() =>
        ModifierText.Format(ModifierText.Term("ProjectileSpeed", Description), ModifierText.Percent(MultiplySpeed));

    /// <summary>
    /// With MultiplySpeed 1.5, a speed of 20 becomes 30.
    /// </summary>
    public float ModifySpeed(float speed) => speed * MultiplySpeed;
}
