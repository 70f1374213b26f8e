/*
 * Adds a fixed share to the character's speed multiplier through its speed event. EquippedBy hooks
 * the function and UnEquipped removes it, both refreshing the event's value so that the new speed
 * takes hold.
 */
using CoreGame.Bodies;
using NetVariables;

namespace CoreGame.Items.Modifiers;

/// <summary>Adds to the character's movement multiplier on land (not the swimming one); by default +1, double speed.</summary>
public class MovementSpeedModfiier : ModifierBase
{
    public string Description = "{0}{1}% Movement Speed";
    public float AddedSpeedMultiplier = 1f;

    private readonly Func<float, float> _target;
    private CoreCharacterComponent? character;

    public MovementSpeedModfiier() => _target = AddSpeedModifier;

    public override bool IsEquipped => character is not null;

    public override void EquippedBy(NetComponent component)
    {
        // Only a character component on the wearer's own object will do; without one the modifier
        // stays unequipped.
        if (character is not null || PartOf<CoreCharacterComponent>(component) is not { } found)
        {
            return;
        }

        character = found;
        found.Event_SpeedModifier.AddTarget(_target);
        found.Event_SpeedModifier.RefreshValue();
    }

    public override void UnEquipped()
    {
        if (character is { IsDestroyed: false } found)
        {
            found.Event_SpeedModifier.RemoveTarget(_target);
            found.Event_SpeedModifier.RefreshValue();
        }

        character = null;
    }

    /// <summary>
    /// 0.15 reads "+15%" and -0.2 reads "-20%", the minus coming from the number itself.
    /// </summary>
    public override string GetLocalizedDescription() =>
        ModifierText.Format(ModifierText.Term("MoveSpeed", Description), ModifierText.Sign(AddedSpeedMultiplier > 0f),
            ModifierText.Percent(AddedSpeedMultiplier));

    /// <summary>
    /// Adds instead of multiplying: an incoming 1.5 with 0.5 becomes 2, not 2.25.
    /// </summary>
    public float AddSpeedModifier(float value) => value + AddedSpeedMultiplier;
}
