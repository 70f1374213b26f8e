using Engine.UI;
using Services.Inventory.Ui.Slots;

namespace Services.Inventory.Ui.Displays;

/// <summary>The availability look the special slots share: clickable at full opacity, or faded to 0.1 and off.</summary>
internal static class SlotHandlerPart
{
    public const float FadedAlpha = 0.1f;

    public static void SetAvailable(InventoryItemSlotButton? button, CanvasGroup? group, bool available)
    {
        button?.SetButtonActive(available);
        if (group is not null)
        {
            group.Alpha = available ? 1f : FadedAlpha;
        }
    }
}
