/*
 * Registers a handler in Awake so that each raise of the slot-unlocked event shows the translated
 * title through the large text popup, or does nothing while no popup instance exists.
 */
using Engine;
using NetVariables;
using Services.Inventory;

namespace Gameplay.Front;

/// <summary>Announces each newly opened talisman slot as a large title.</summary>
public class PassiveUnlockPopup : Component
{
    public const string UnlockedTerm = "Talisman Slot Unlocked";

    public static string Localized_Unlocked =>
        LocalizationTerms.Current.TranslateAndAddTerm(UnlockedTerm, ItemUnlockPopup.UiCategory, UnlockedTerm);

    public void DoUnlockPopup() => LargeTextPopup.Instance?.DisplayLargeText(Localized_Unlocked);

    protected override void Awake() => UnlockItemsSystem.Event_PassiveSlotUnlocked.AddTarget(DoUnlockPopup);
}
