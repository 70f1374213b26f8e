using NetVariables;

namespace Services.Inventory;

/// <summary>
/// Beside an inventory that others use (a container, a stash): lets a client that has no authority over the
/// inventory's object change its slots, on the rule the component gives. Asked on the sending and the receiving peer.
/// </summary>
public interface InventorySlotsAccessInterface
{
    bool ClientMayChangeSlots(NetClient client);
}
