/*
 * Speeds up melee by hooking a factor into the animated model, not into the wearer's own
 * component. EquippedBy reaches the model through the wearer's HasChildAnimatedModelInterface, and
 * UnEquipped works on that remembered model; both refresh the speed after changing the hook.
 */
using NetVariables;
using Services.Characters.Animation;

namespace CoreGame.Items.Modifiers;

/// <summary>Speeds up the wearer's current model's melee actions by (1 + the multiplier).</summary>
public class MeleeAttackSpeedModifier : ModifierBase
{
    public string Description = "{0}% Melee Attack Speed";
    public float MeleeAttackSpeedMultiplier;

    private readonly Func<float, float> _target;
    private AnimatedModelBase? modelParent;

    public MeleeAttackSpeedModifier() => _target = ModifyMeleeAttackSpeed;

    public override bool IsEquipped => modelParent is not null;

    public override void EquippedBy(NetComponent component)
    {
        // Without the interface or a live model nothing is hooked, and a later call may try again.
        if (modelParent is not null || PartOf<HasChildAnimatedModelInterface>(component)?.Model is not { IsDestroyed: false } model)
        {
            return;
        }

        modelParent = model;
        model.Event_MeleeActionSpeedModifier.AddTarget(_target);
        model.RefreshMeleeActionSpeed();
    }

    public override void UnEquipped()
    {
        if (modelParent is { IsDestroyed: false } model)
        {
            model.Event_MeleeActionSpeedModifier.RemoveTarget(_target);
            model.RefreshMeleeActionSpeed();
        }

        modelParent = null;
    }

    public override string GetLocalizedDescription() =>
        ModifierText.Format(ModifierText.Term("AttackSpeed.Melee", Description), ModifierText.Percent(MeleeAttackSpeedMultiplier));

    /// <summary>
    /// The field is a change relative to normal: 0.2 turns 1 into 1.2, 0 changes nothing and -0.5
    /// halves the speed.
    /// </summary>
    public float ModifyMeleeAttackSpeed(float value) => value * (1f + MeleeAttackSpeedMultiplier);
}
