/*
 * Hooks AddSprintModifier into the walker's sprint modifier event while equipped, and takes it out
 * when unequipped. The stored walker is both the equipped state and the place to unhook from.
 */
using CoreGame.Bodies;
using NetVariables;

namespace CoreGame.Items.Modifiers;

/// <summary>Adds to the walker's sprint speed multiplier.</summary>
public class SprintSpeedModifier : ModifierBase
{
    public float AddedSprintSpeedMultiplier;
    public string Description = "{0}{1}% Sprint Speed";

    private readonly Func<float, float> _target;
    private WalkerCharacterComponent? walker;

    public SprintSpeedModifier() => _target = AddSprintModifier;

    public override bool IsEquipped => walker is not null;

    public override void EquippedBy(NetComponent component)
    {
        if (walker is not null || PartOf<WalkerCharacterComponent>(component) is not { } found)
        {
            return;
        }

        walker = found;
        found.Event_SprintModifier.AddTarget(_target);
        found.Event_SprintModifier.RefreshValue();
    }

    public override void UnEquipped()
    {
        if (walker is { IsDestroyed: false } found)
        {
            found.Event_SprintModifier.RemoveTarget(_target);
            // The refresh has to follow the removal, or the value would be worked out with this
            // bonus still in it.
            found.Event_SprintModifier.RefreshValue();
        }

        walker = null;
    }

    /// <summary>
    /// An added value of exactly 0 passes false to Sign, the same as a negative one.
    /// </summary>
    public override string GetLocalizedDescription() =>
        ModifierText.Format(ModifierText.Term("SprintSpeed", Description), ModifierText.Sign(AddedSprintSpeedMultiplier > 0f),
            ModifierText.Percent(AddedSprintSpeedMultiplier));

    /// <summary>
    /// Adds rather than scales: with 0.25 added, an incoming 1.5 becomes 1.75.
    /// </summary>
    public float AddSprintModifier(float value) => value + AddedSprintSpeedMultiplier;
}
