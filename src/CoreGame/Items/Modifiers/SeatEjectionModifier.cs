/*
 * Sets DontEjectOnAnyDamageTypes on the wearer's seatable component while equipped, and puts the
 * earlier value back when unequipped.
 */
using CoreGame.Bodies;
using NetVariables;

namespace CoreGame.Items.Modifiers;

/// <summary>Marks the wearer as not to be thrown out of seats by damage while worn.</summary>
public class SeatEjectionModifier : ModifierBase
{
    private SeatableCharacterComponent? character;
    private bool defaultValue;

    public override bool IsEquipped => character is not null;

    public override void EquippedBy(NetComponent component)
    {
        if (character is not null || PartOf<SeatableCharacterComponent>(component) is not { } found)
        {
            return;
        }

        character = found;
        // Read before the flag is overwritten; a component that already had it true therefore
        // still has it true after UnEquipped. The guard above keeps a repeated EquippedBy from
        // saving the modifier's own true.
        defaultValue = found.DontEjectOnAnyDamageTypes;
        found.DontEjectOnAnyDamageTypes = true;
    }

    public override void UnEquipped()
    {
        if (character is { IsDestroyed: false } found)
        {
            found.DontEjectOnAnyDamageTypes = defaultValue;
        }

        character = null;
    }

    public override string GetLocalizedDescription() => ModifierText.Term("Prevent seat ejection when damaged.");
}
