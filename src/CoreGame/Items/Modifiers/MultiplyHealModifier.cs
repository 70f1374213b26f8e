/*
 * Scales incoming heals by hooking a function into the health component's event that runs before a
 * heal is applied. EquippedBy adds the function and UnEquipped removes it.
 */
using NetVariables;
using Services.Characters;

namespace CoreGame.Items.Modifiers;

/// <summary>Multiplies every heal the wearer receives before it is added and capped.</summary>
public class MultiplyHealModifier : ModifierBase
{
    public string Description = "+{0}% Heal from items";
    public float MultiplyHeal = 1f;

    private readonly Func<float, float> _target;
    private HealthComponentBase? health;

    public MultiplyHealModifier() => _target = ModifyDamage;

    public override bool IsEquipped => health is not null;

    public override void EquippedBy(NetComponent component)
    {
        if (health is not null || PartOf<HealthComponentBase>(component) is not { } found)
        {
            return;
        }

        health = found;
        // No refresh follows, because the function works on each heal as it comes and not on a
        // stored value.
        found.Event_BeforeHealDone.AddTarget(_target);
    }

    public override void UnEquipped()
    {
        if (health is { IsDestroyed: false } found)
        {
            found.Event_BeforeHealDone.RemoveTarget(_target);
        }

        health = null;
    }

    public override string GetLocalizedDescription() =>
        ModifierText.Format(ModifierText.Term("Heal", Description), ModifierText.Percent(MultiplyHeal));

    /// <summary>
    /// The amount is a heal, whatever the method's name says: 20 at 1.5 becomes 30, and at 0
    /// nothing is left.
    /// </summary>
    public float ModifyDamage(float amount) => amount * MultiplyHeal;
}
