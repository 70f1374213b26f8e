using System.Collections;
using System.Globalization;
using System.Text;
using NetVariables;
using Newtonsoft.Json.Linq;

namespace Services.Inventory;

public abstract partial class InventoryComponentBase : AfterSavedDataPopulatedInterface
{
    /// <summary>
    /// Why a slot value from a peer or a file cannot be kept: an amount below 1 (0 only for an item that keeps
    /// empty stacks), above the item's stack limit, or a stack naming no known slot item; null for a good slot.
    /// </summary>
    public static string? SlotValueProblem(InventoryItemAmount slot)
    {
        if (slot.Item is null)
        {
            return slot.Amount == 0 ? null : "a stack of " + Text(slot.Amount) + " names no known item";
        }

        if (slot.Item is not InventoryItem item)
        {
            return slot.Item + " is no slot item";
        }

        if (slot.Amount < 0 || (slot.Amount == 0 && !item.DontClearOnZeroAmount))
        {
            return item.GetNameCached() + " x" + Text(slot.Amount) + " is below 1";
        }

        int max = item.GetMaxStackAmountOrMaxIntValue;
        return slot.Amount > max ? item.GetNameCached() + " x" + Text(slot.Amount) + " is above its stack limit of " + Text(max) : null;
    }

    /// <summary>
    /// Whether a change of the slots made here is kept online: always offline or for slots that do not sync, else
    /// as the slots' permission rule lets this peer change them.
    /// </summary>
    internal bool LocalMayChangeSlots =>
        NetClientLocal.Instance is not { IsOnlineOrRecordingData: true } || !Amounts.IsSyncableOnline
        || Amounts.LocalClientHasOnlinePermission(true, false);

    /// <summary>Empties the loaded slots that cannot be kept, with one error naming where they came from.</summary>
    public void AfterSavedDataPopulated()
    {
        if (Amounts.Value is not { } slots || DropBadSlots(slots) is not { } dropped)
        {
            return;
        }

        InventoryLog.Of(this).Error("Dropped slots of " + this + " loaded from " + LoadedFrom() + ": " + dropped, this);
        OnChange_Inventory();
    }

    // A slot edit is refused whole; a whole new list is applied here with its bad slots emptied, so the rest is kept.
    private bool AcceptsReceivedSlots(NetClient sender, in NetValueReceivedChange change)
    {
        string? problem = change.Kind switch
        {
            NetValueReceivedChangeKind.SetAt or NetValueReceivedChangeKind.Add when change.Value is InventoryItemAmount slot =>
                SlotValueProblem(slot),
            NetValueReceivedChangeKind.AddRange when change.Value is IList range => RangeProblem(range),
            _ => null,
        };
        if (change.Kind == NetValueReceivedChangeKind.Value && change.Value is List<InventoryItemAmount> slots
            && DropBadSlots(slots) is { } dropped)
        {
            RefuseSlots(sender, "slots of " + this, dropped);
            Amounts.SetValueLocal(slots);
            return false;
        }

        if (problem is null)
        {
            return true;
        }

        string which = change.Index >= 0 ? "slot " + Text(change.Index) + " of " + this : "a slot added to " + this;
        RefuseSlots(sender, which, problem);
        return false;
    }

    private void RefuseSlots(NetClient sender, string which, string problem) =>
        InventoryLog.Of(this).Error("NetVar: Refused " + which + " from " + sender.GetClientNameOrNetworkingSetName + ": " + problem, this);

    // The list's own conversion refuses a range that does not convert; only ranges that do are checked here.
    private static string? RangeProblem(IList range)
    {
        foreach (object? element in range)
        {
            InventoryItemAmount? slot = element switch
            {
                InventoryItemAmount typed => typed,
                JToken token => TryConvert(token),
                _ => null,
            };
            if (slot is { } value && SlotValueProblem(value) is { } problem)
            {
                return problem;
            }
        }

        return null;
    }

    private static InventoryItemAmount? TryConvert(JToken token)
    {
        try
        {
            return token.ToObject<InventoryItemAmount>();
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return null;
        }
    }

    // Empties every bad slot in place; the problems as one text, or null when every slot is good.
    private static string? DropBadSlots(List<InventoryItemAmount> slots)
    {
        StringBuilder? problems = null;
        for (int i = 0; i < slots.Count; i++)
        {
            if (SlotValueProblem(slots[i]) is not { } problem)
            {
                continue;
            }

            problems = problems is null ? new StringBuilder() : problems.Append("; ");
            problems.Append("slot ").Append(Text(i)).Append(": ").Append(problem);
            slots[i] = default;
        }

        return problems?.ToString();
    }

    private string LoadedFrom() =>
        GetNetGameObjectSaved()?.LoadingSource
        ?? (SavedGameStateSystem.Instance?.LastSavedGameMetaFile?.SaveFileName is { } save ? "the save " + save : "a saved form");

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
