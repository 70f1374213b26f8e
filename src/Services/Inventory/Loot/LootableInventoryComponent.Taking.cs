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
        if (DecidedHere(RequestTake, nameof(RequestTake), into, slotIndex, intoSlot, RefusedTake) is { } bag)
        {
            MoveOut(slotIndex, bag, intoSlot);
        }
    }

    // A take or deposit run here by a caller moves only on the authority; a received one moves once this peer has
    // found nothing to refuse. Returns the inventory on the sender's side of the move, or null when nothing moves.
    private InventoryComponentBase? DecidedHere(OnlineMethodBase request, string name, NetComponent? other, int slotIndex, int intoSlot,
        Func<InventoryComponentBase, InventoryComponentBase, int, int, string?> refused)
    {
        NetClient? sender = request.LastReceivedFromClient;
        if (sender is null || sender.IsLocalInstance)
        {
            return HasNetAuthority && other is InventoryComponentBase { IsDestroyed: false } own ? own : null;
        }

        string? reason = RefusedExchange(sender, other, out InventoryComponentBase? inventory, out InventoryComponentBase? bag)
            ?? refused(inventory!, bag!, slotIndex, intoSlot)
            ?? (ClientMayChangeSlots(sender) ? null : "the sender may not loot it");
        if (reason is null)
        {
            return bag;
        }

        InventoryLog.Of(this).Error("NetVar: Refused " + name + " on " + this + " from client "
            + sender.GetClientNameOrNetworkingSetName + ": " + reason, this);
        return null;
    }

    // What a take and a deposit both need: this peer decides, and the other inventory is one of the sender's.
    private string? RefusedExchange(NetClient sender, NetComponent? other, out InventoryComponentBase? inventory,
        out InventoryComponentBase? bag)
    {
        inventory = Inventory;
        bag = other as InventoryComponentBase;
        if (!HasNetAuthority)
        {
            return "this peer has no authority over the container";
        }

        if (inventory is null)
        {
            return "the container has no inventory";
        }

        return bag is not { IsDestroyed: false } || ReferenceEquals(bag, inventory)
            || !NetVariableExtensions.ClientHasNetAuthorityOnObject(bag, sender)
            ? (other?.ToString() ?? "no inventory") + " is not an inventory of the sender's"
            : null;
    }

    // Why a take's slots are refused; null when they are ones to take from and into.
    private static string? RefusedTake(InventoryComponentBase inventory, InventoryComponentBase bag, int slotIndex, int intoSlot)
    {
        if (slotIndex != AllSlots && (slotIndex < 0 || slotIndex >= inventory.SlotCount))
        {
            return "slot " + slotIndex + " is not one of its " + inventory.SlotCount + " slots";
        }

        return intoSlot != AnySlot && (slotIndex == AllSlots || intoSlot < 0 || intoSlot >= bag.SlotCount)
            ? "slot " + intoSlot + " of " + bag + " is not one to take slot " + slotIndex + " into"
            : null;
    }
}
