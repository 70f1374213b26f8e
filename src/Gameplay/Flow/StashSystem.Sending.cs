using NetVariables;
using Services.Inventory;

namespace Gameplay.Flow;

// Two players sending into the last free slot in the same frame would each fill it on their own peer: the stash's
// authority takes the requests in order and writes both inventories, so each send is decided once.
public partial class StashSystem
{
    /// <summary>A request to move what fits of (inventory, slot index) into the stash; only the stash's authority acts on it.</summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod<NetComponent?, int> SendSlotToStash { get; } = new();

    /// <summary>Moves what fits of the slot here, or asks the stash's authority to; returns the amount that fits now.</summary>
    public int RequestSendSlot(InventoryComponentBase source, int index)
    {
        int addable = AddableFrom(source, index);
        if (addable <= 0)
        {
            return 0;
        }

        if (HasNetAuthority || NetGameObject?.GetNetAuthorityClient() is not { IsLocalInstance: false } authority)
        {
            MoveSlot(source, index);
        }
        else
        {
            SendSlotToStash.RunOnlineOnlyToClient(authority, source, index);
        }

        return addable;
    }

    /// <summary>How much of the slot's stack this stash can take now.</summary>
    public int AddableFrom(InventoryComponentBase? source, int index)
    {
        if (source is null || index < 0 || index >= source.SlotCount)
        {
            return 0;
        }

        InventoryItemAmount slot = source.GetAmountAtIndex(index);
        return slot.GetItem() is { } item && slot.Amount > 0 && CanAddItemToInventory(item, slot.Amount, out int addable, true, false)
            ? addable
            : 0;
    }

    private void SendSlotToStash_Called(NetComponent? source, int index)
    {
        NetClient? sender = SendSlotToStash.LastReceivedFromClient;
        if (sender is null || sender.IsLocalInstance)
        {
            return;
        }

        if (!HasNetAuthority)
        {
            GameplayLogCategories.For(GameplayLogCategories.Flow).Error("NetVar: Refused SendSlotToStash on " + this
                + " from client " + sender.GetClientNameOrNetworkingSetName + ": this peer does not decide the stash", this);
            return;
        }

        // The sender may only empty an inventory it controls, and never the stash into itself.
        if (source is not InventoryComponentBase inventory || !IsAlive(inventory) || ReferenceEquals(inventory, this)
            || !inventory.ClientHasNetAuthority(sender) || index < 0 || index >= inventory.SlotCount)
        {
            GameplayLogCategories.For(GameplayLogCategories.Flow).Error("NetVar: Refused SendSlotToStash from client "
                + sender.GetClientNameOrNetworkingSetName + ": " + (source?.ToString() ?? "no inventory") + " slot " + index
                + " is not the sender's to send", this);
            return;
        }

        MoveSlot(inventory, index);
    }

    private void MoveSlot(InventoryComponentBase source, int index)
    {
        int addable = AddableFrom(source, index);
        if (addable <= 0 || source.GetAmountAtIndex(index).GetItem() is not { } item)
        {
            return;
        }

        AddPickedUpItemToInventory(new InventoryItemAmount(item, addable), true, false, true, true);
        source.RemoveAmountAtIndex(index, true, addable, true);
    }
}
