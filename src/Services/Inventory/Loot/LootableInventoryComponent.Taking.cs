using NetVariables;
using Services.Inventory.Ui.Displays;

namespace Services.Inventory;

// Two looters taking the same slot in the same frame would each move it into their own bag: the container's
// authority moves every take out of it, in the order the takes reach it, and sends the slots it changes.
public partial class LootableInventoryComponent
{
    /// <summary>The slot index of a take of every slot.</summary>
    public const int AllSlots = -1;

    /// <summary>The target slot index of a take that goes wherever the inventory stacks it.</summary>
    public const int AnySlot = -1;

    /// <summary>
    /// (slot index or <see cref="AllSlots"/>, inventory, its slot index or <see cref="AnySlot"/>): asks the
    /// container's authority to move what the container still holds in that slot into an inventory of the sender's
    /// (into one slot of it: placed, merged or swapped as a held stack is); the authority moves it and sends each
    /// slot it changes. Sent to the authority alone.
    /// </summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod<int, NetComponent?, int> RequestTake { get; } = new();

    /// <summary>
    /// Whether this peer only asks for its takes: it is online without authority over the container, whose
    /// authority is another peer.
    /// </summary>
    public bool TakesAreDecidedElsewhere => AuthorityElsewhere() is not null;

    /// <summary>Moves what <paramref name="into"/> takes of one slot into it, as the container's authority decides.</summary>
    public void TakeSlot(int slotIndex, InventoryComponentBase into) => Take(slotIndex, into, AnySlot);

    /// <summary>
    /// Places, merges or swaps one slot with slot <paramref name="intoSlot"/> of <paramref name="into"/>, as a held
    /// stack is, as the container's authority decides.
    /// </summary>
    public void TakeSlotInto(int slotIndex, InventoryComponentBase into, int intoSlot) => Take(slotIndex, into, intoSlot);

    /// <summary>Moves everything that <paramref name="into"/> takes into it, as the container's authority decides.</summary>
    public void TakeAll(InventoryComponentBase into) => Take(AllSlots, into, AnySlot);

    /// <summary>The container whose inventory <paramref name="inventory"/> is, when it sits on the same object.</summary>
    internal static LootableInventoryComponent? Holding(InventoryComponentBase inventory) =>
        inventory.GetComponent<LootableInventoryComponent>() is { IsDestroyed: false } container
            && ReferenceEquals(container.Inventory, inventory) ? container : null;

    private NetClient? AuthorityElsewhere() =>
        !HasNetAuthority && RequestTake.IsSyncableOnline && NetClientLocal.Instance is { IsOnlineOrRecordingData: true }
            && NetGameObject?.GetNetAuthorityClient() is { IsLocalInstance: false } authority && IsAlive(authority)
            ? authority
            : null;

    private void Take(int slotIndex, InventoryComponentBase into, int intoSlot)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (AuthorityElsewhere() is { } authority)
        {
            RequestTake.RunOnlineOnlyToClient(authority, slotIndex, into, intoSlot);
            return;
        }

        MoveOut(slotIndex, into, intoSlot);
    }

    private void MoveOut(int slotIndex, InventoryComponentBase into, int intoSlot)
    {
        if (Inventory is not { } inventory || ReferenceEquals(inventory, into))
        {
            return;
        }

        if (slotIndex == AllSlots)
        {
            InventoryMoves.MoveAll(inventory, into, null);
        }
        else if (slotIndex >= 0 && slotIndex < inventory.SlotCount && !inventory.GetSlotSetting(slotIndex).Uninteractable)
        {
            if (intoSlot == AnySlot)
            {
                InventoryMoves.MoveSlot(inventory, slotIndex, into);
            }
            else if (intoSlot >= 0 && intoSlot < into.SlotCount && !into.GetSlotSetting(intoSlot).Uninteractable)
            {
                InventoryMoves.MoveSlotInto(inventory, slotIndex, into, intoSlot);
            }
        }
    }

    private void RequestTake_Called(int slotIndex, NetComponent? into, int intoSlot)
    {
        NetClient? sender = RequestTake.LastReceivedFromClient;
        if (sender is null || sender.IsLocalInstance)
        {
            // Run here by a caller: only the authority moves, as for a received take.
            if (HasNetAuthority && into is InventoryComponentBase { IsDestroyed: false } own)
            {
                MoveOut(slotIndex, own, intoSlot);
            }

            return;
        }

        if (RefusedTake(sender, slotIndex, into, intoSlot) is { } reason)
        {
            InventoryLog.Of(this).Error("NetVar: Refused RequestTake on " + this + " from client "
                + sender.GetClientNameOrNetworkingSetName + ": " + reason, this);
            return;
        }

        MoveOut(slotIndex, (InventoryComponentBase)into!, intoSlot);
    }

    // Why a received take is refused; null when it is the sender's to ask and this peer's to decide.
    private string? RefusedTake(NetClient sender, int slotIndex, NetComponent? into, int intoSlot)
    {
        if (!HasNetAuthority)
        {
            return "this peer has no authority over the container";
        }

        if (Inventory is not { } inventory)
        {
            return "the container has no inventory";
        }

        if (slotIndex != AllSlots && (slotIndex < 0 || slotIndex >= inventory.SlotCount))
        {
            return "slot " + slotIndex + " is not one of its " + inventory.SlotCount + " slots";
        }

        if (into is not InventoryComponentBase { IsDestroyed: false } bag || ReferenceEquals(bag, inventory)
            || !NetVariableExtensions.ClientHasNetAuthorityOnObject(bag, sender))
        {
            return (into?.ToString() ?? "no inventory") + " is not an inventory of the sender's";
        }

        if (intoSlot != AnySlot && (slotIndex == AllSlots || intoSlot < 0 || intoSlot >= bag.SlotCount))
        {
            return "slot " + intoSlot + " of " + bag + " is not one to take slot " + slotIndex + " into";
        }

        return ClientMayChangeSlots(sender) ? null : "the sender may not loot it";
    }
}
