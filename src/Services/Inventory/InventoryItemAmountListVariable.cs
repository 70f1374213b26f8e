using Engine;
using NetVariables;

namespace Services.Inventory;

/// <summary>A networked list of <see cref="InventoryItemAmount"/>, each element packed in the record's wire form. Main thread only.</summary>
public class InventoryItemAmountListVariable : NetValueList<InventoryItemAmount>
{
    /// <summary>
    /// The default rules, or the answer of an <see cref="InventorySlotsAccessInterface"/> beside the inventory that
    /// declares the list; a refusal by both is logged as usual when asked.
    /// </summary>
    public override bool ClientHasOnlinePermission(NetClient? client, bool checkIfPermissionCheckingEnabledInSettings,
        bool errorOrWarningOnFailed)
    {
        if (base.ClientHasOnlinePermission(client, checkIfPermissionCheckingEnabledInSettings, false))
        {
            return true;
        }

        if (EngineObject.IsAlive(client) && DeclaredByObject is InventoryComponentBase { IsDestroyed: false } inventory
            && inventory.GetComponent<InventorySlotsAccessInterface>() is { } access && access.ClientMayChangeSlots(client!))
        {
            return true;
        }

        return errorOrWarningOnFailed && base.ClientHasOnlinePermission(client, checkIfPermissionCheckingEnabledInSettings, true);
    }
}
