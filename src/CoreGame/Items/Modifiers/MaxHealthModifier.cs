/*
 * Raises maximum health through the health component's bonus event and, with ModifyCurrentHealth,
 * moves current health too. On equip the bonus is hooked and refreshed before healing; on unequip
 * current health is lowered before the bonus is removed and refreshed.
 */
using NetVariables;
using Services.Characters;

namespace CoreGame.Items.Modifiers;

/// <summary>Adds to the wearer's maximum health; optionally heals by the same amount and takes it back on removal.</summary>
public class MaxHealthModifier : ModifierBase
{
    public string Description = "{0}{1} Max Health";
    public int MaxHealthChange;
    public bool ModifyCurrentHealth;

    private readonly Func<float, float> _target;
    private HealthComponentBase? health;

    public MaxHealthModifier() => _target = ModifyMaxHealth;

    public override bool IsEquipped => health is not null;

    public override void EquippedBy(NetComponent component)
    {
        if (health is not null || PartOf<HealthComponentBase>(component) is not { } found)
        {
            return;
        }

        health = found;
        found.Event_MaxHealthBonus.AddTarget(_target);
        found.RefreshMaxHealthBonus();
        // Runs after the refresh because heals are capped: a wearer at full health needs the
        // higher maximum first to gain anything.
        if (ModifyCurrentHealth && MaxHealthChange > 0)
        {
            found.Heal(MaxHealthChange, false);
        }
    }

    public override void UnEquipped()
    {
        if (health is { IsDestroyed: false } found)
        {
            // Never below 1: taking the bonus back must not kill the wearer.
            if (ModifyCurrentHealth)
            {
                // With a change of 50, health 80 drops to 30, while 30 would reach -20 and is held
                // at 1.
                found.CurrentHealth.SetValueLocal(MathF.Max(found.CurrentHealth.Value - MaxHealthChange, 1f));
            }

            found.Event_MaxHealthBonus.RemoveTarget(_target);
            found.RefreshMaxHealthBonus();
        }

        health = null;
    }

    public override string GetLocalizedDescription() =>
        ModifierText.Format(ModifierText.Term("MaxHealth", Description), ModifierText.Sign(MaxHealthChange > 0), MaxHealthChange);

    public float ModifyMaxHealth(float bonus) => bonus + MaxHealthChange;
}
