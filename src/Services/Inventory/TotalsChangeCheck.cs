using System.Globalization;
using NetVariables;

namespace Services.Inventory;

/// <summary>
/// Which amounts the shared and per-user totals apply. Every peer runs the same body for a call, so the same rule
/// refuses an amount on the peer that made the call and on every peer that receives it, and the totals stay alike.
/// </summary>
internal static class TotalsChangeCheck
{
    /// <summary>
    /// False, with a "NetVar:" error naming the caller, for an amount below 1 or above the limit, and for a removal
    /// that may go below 0 from anyone but the host; no item, or a 0 amount run here, is no change and not logged.
    /// </summary>
    public static bool Accepts(OnlineMethodBase method, string name, ItemAmount amount, Engine.EngineObject holder, bool hostOnly)
    {
        if (amount.Item is null)
        {
            return false;
        }

        NetClient? sender = method.LastReceivedFromClient is { IsLocalInstance: false } received ? received : null;
        if (amount.Amount == 0 && sender is null)
        {
            return false;
        }

        if (amount.Amount < 1 || amount.Amount > SharedItemSystem.MaxAmountPerChange)
        {
            return Refuse(name, amount, holder, sender, "an amount is 1 to "
                + SharedItemSystem.MaxAmountPerChange.ToString(CultureInfo.InvariantCulture));
        }

        // Only the host's own code may drive a total below 0; no game code a guest runs does.
        NetClient? caller = sender ?? NetClient.LocalInstance;
        if (hostOnly && caller is not null && !caller.IsMasterClient)
        {
            return Refuse(name, amount, holder, sender, "only the host may take a total below 0");
        }

        return true;
    }

    private static bool Refuse(string name, ItemAmount amount, Engine.EngineObject holder, NetClient? sender, string rule)
    {
        string from = sender?.GetClientNameOrNetworkingSetName
            ?? (NetClient.LocalInstance is { } local ? local.GetClientNameOrNetworkingSetName + " (this peer)" : "this peer");
        InventoryLog.Of(holder).Error("NetVar: Refused " + name + " of "
            + amount.Amount.ToString(CultureInfo.InvariantCulture) + " " + amount.GetItem()?.GetNameCached() + " on " + holder
            + " from " + from + ": " + rule, holder);
        return false;
    }
}
