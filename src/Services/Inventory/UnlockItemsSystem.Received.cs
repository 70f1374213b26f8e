using System.Collections;
using NetVariables;

namespace Services.Inventory;

// What another peer may do to the world's unlocks: a player adds an item it unlocked, or takes one out; only the
// master replaces or extends the whole list. No edit stores nothing, a thing not here, a duplicate or too many.
public partial class UnlockItemsSystem
{
    private bool AcceptsReceivedUnlocks(NetClient sender, in NetValueReceivedChange change)
    {
        string? problem = change.Kind switch
        {
            NetValueReceivedChangeKind.Value or NetValueReceivedChangeKind.AddRange when !sender.IsMasterClient =>
                "only the host replaces or extends the whole list",
            NetValueReceivedChangeKind.Value => ListProblem(change.Value as IList, 0),
            NetValueReceivedChangeKind.AddRange => ListProblem(change.Value as IList, UnlockedItems.Count),
            NetValueReceivedChangeKind.Add => ElementProblem(change.Value, UnlockedItems.Count + 1, -1),
            NetValueReceivedChangeKind.SetAt => ElementProblem(change.Value, UnlockedItems.Count, change.Index),
            _ => null,
        };
        if (problem is null)
        {
            return true;
        }

        InventoryLog.Of(this).Error("NetVar: Refused a change of the unlocked items (" + change.Kind + ") from "
            + sender.GetClientNameOrNetworkingSetName + ": " + problem, this);
        return false;
    }

    // A null whole list is the host's reset to the default; a range from nothing adds nothing.
    private string? ListProblem(IList? list, int kept)
    {
        if (list is null)
        {
            return null;
        }

        if (kept + list.Count > MaxUnlockedItems)
        {
            return "more than " + MaxUnlockedItems + " unlocks";
        }

        var seen = new HashSet<Item>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not Item item)
            {
                return "an entry that is no item here";
            }

            if (!seen.Add(item) || (kept > 0 && UnlockedItems.Contains(item)))
            {
                return item + " twice";
            }
        }

        return null;
    }

    private string? ElementProblem(object? element, int countAfter, int atIndex)
    {
        if (element is not Item item)
        {
            return "an entry that is no item here";
        }

        if (countAfter > MaxUnlockedItems)
        {
            return "more than " + MaxUnlockedItems + " unlocks";
        }

        int found = UnlockedItems.IndexOf(item);
        return found >= 0 && found != atIndex ? item + " is unlocked already" : null;
    }
}
