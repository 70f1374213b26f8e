using Engine;
using NetVariables;
using Services.Inventory;

namespace Gameplay.Front;

/// <summary>Announces every item unlock as a large title, "{0} Unlocked".</summary>
public class ItemUnlockPopup : Component
{
    public const string UnlockTerm = "{0} Unlocked";
    public const string UiCategory = "UI";

    public static string Localized_Unlock => LocalizationTerms.Current.TranslateAndAddTerm(UnlockTerm, UiCategory, UnlockTerm);

    public void DoUnlockPopup(Item item)
    {
        ArgumentNullException.ThrowIfNull(item);
        LargeTextPopup.Instance?.DisplayLargeText(
            Localized_Unlock.Replace("{0}", item.GetLocalizedDisplayName(true), StringComparison.Ordinal));
    }

    // The unlock system comes first in the scene; the subscription lives as long as the system.
    protected override void Awake() => UnlockItemsSystem.Instance?.Event_UnlockedItem.AddTarget(DoUnlockPopup);
}
