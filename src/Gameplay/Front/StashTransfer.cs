using Gameplay.Flow;
using NetVariables;
using Services.Inventory;

namespace Gameplay.Front;

/// <summary>Moves an inventory slot's stack into the shared stash, as much of it as fits; both writes are sent online.</summary>
public static class StashTransfer
{
    public const string StashFullText = "Stash Full";

    /// <summary>How much of the slot's stack the stash can take now; 0 without a stash or an item.</summary>
    public static int AddableAmount(InventoryComponentBase? source, int index) =>
        StashSystem.Instance is { } stash ? stash.AddableFrom(source, index) : 0;

    /// <summary>
    /// Sends what fits of the slot to the stash, decided by the stash's authority; the rest stays in the slot. A
    /// full stash posts "Stash Full" on this device. Returns the amount that fits now, 0 when nothing does.
    /// </summary>
    public static int Send(InventoryComponentBase? source, int index)
    {
        if (StashSystem.Instance is not { } stash || source is null || index < 0 || index >= source.SlotCount
            || source.GetAmountAtIndex(index) is not { Amount: > 0 } slot || slot.GetItem() is null)
        {
            return 0;
        }

        int addable = stash.RequestSendSlot(source, index);
        if (addable <= 0)
        {
            FrontTexts.Message(FrontTexts.Translate(StashFullText));
        }

        return addable;
    }
}
