using NetVariables;
using Services.Inventory.Ui.Displays;

namespace Services.Inventory;

// Two players putting stacks into the same container in the same frame would each write its slots as they see them,
// the later write undoing the earlier: the container's authority moves every deposit into it, in the order the
// deposits reach it, and sends the slots it changes.
public partial class LootableInventoryComponent
{
    /// <summary>
    /// (inventory, its slot index or <see cref="AllSlots"/> for every stack whose item the container holds, slot
    /// index of the container or <see cref="AnySlot"/>): asks the container's authority to move a stack of an
    /// inventory of the sender's into the container (onto one slot of it: placed, merged or swapped as a held stack
    /// is); the authority moves it and sends each slot it changes. Sent to the authority alone.
    /// </summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod<NetComponent?, int, int> RequestDeposit { get; } = new();

    /// <summary>Moves what the container takes of one slot of <paramref name="from"/> into it, as its authority decides.</summary>
    public void DepositSlot(InventoryComponentBase from, int slotIndex) => Deposit(from, slotIndex, AnySlot);

    /// <summary>
    /// Places, merges or swaps one slot of <paramref name="from"/> with slot <paramref name="intoSlot"/> of the
    /// container, as a held stack is, as the container's authority decides.
    /// </summary>
    public void DepositSlotInto(InventoryComponentBase from, int slotIndex, int intoSlot) => Deposit(from, slotIndex, intoSlot);

    /// <summary>Moves the stacks of <paramref name="from"/> whose items the container holds into it, as its authority decides.</summary>
    public void StackAll(InventoryComponentBase from) => Deposit(from, AllSlots, AnySlot);

    private void Deposit(InventoryComponentBase from, int slotIndex, int intoSlot)
    {
        ArgumentNullException.ThrowIfNull(from);
        if (AuthorityElsewhere() is { } authority)
        {
            RequestDeposit.RunOnlineOnlyToClient(authority, from, slotIndex, intoSlot);
            return;
        }

        MoveIn(from, slotIndex, intoSlot);
    }

    private void MoveIn(InventoryComponentBase from, int slotIndex, int intoSlot)
    {
        if (Inventory is not { } inventory || ReferenceEquals(inventory, from))
        {
            return;
        }

        if (slotIndex == AllSlots)
        {
            InventoryMoves.MoveAll(from, inventory, InventoryMoves.ItemsIn(inventory));
        }
        else if (slotIndex >= 0 && slotIndex < from.SlotCount && !from.GetSlotSetting(slotIndex).Uninteractable)
        {
            if (intoSlot == AnySlot)
            {
                InventoryMoves.MoveSlot(from, slotIndex, inventory);
            }
            else if (TakesPlacedStacks(inventory, intoSlot))
            {
                InventoryMoves.MoveSlotInto(from, slotIndex, inventory, intoSlot);
            }
        }
    }

    // A held stack is placed only on a slot that a looter may put things on.
    private static bool TakesPlacedStacks(InventoryComponentBase inventory, int index) =>
        index >= 0 && index < inventory.SlotCount && inventory.GetSlotSetting(index) is { Uninteractable: false, RemovableOnly: false };

    private void RequestDeposit_Called(NetComponent? from, int slotIndex, int intoSlot)
    {
        if (DecidedHere(RequestDeposit, nameof(RequestDeposit), from, slotIndex, intoSlot, RefusedDeposit) is { } bag)
        {
            MoveIn(bag, slotIndex, intoSlot);
        }
    }

    // Why a deposit's slots are refused; null when they are ones to put from and into.
    private static string? RefusedDeposit(InventoryComponentBase inventory, InventoryComponentBase bag, int slotIndex, int intoSlot)
    {
        if (slotIndex != AllSlots && (slotIndex < 0 || slotIndex >= bag.SlotCount))
        {
            return "slot " + slotIndex + " is not one of the " + bag.SlotCount + " slots of " + bag;
        }

        return intoSlot != AnySlot && (slotIndex == AllSlots || intoSlot < 0 || intoSlot >= inventory.SlotCount)
            ? "slot " + intoSlot + " is not one to put slot " + slotIndex + " of " + bag + " into"
            : null;
    }
}
