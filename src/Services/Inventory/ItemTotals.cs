using NetVariables;

namespace Services.Inventory;

/// <summary>The list edits behind the shared and per-user totals: at most one entry per item, in order of first addition.</summary>
internal static class ItemTotals
{
    public static int IndexOf(ItemAmountListVariable totals, Item? item)
    {
        for (int i = 0; i < totals.Count; i++)
        {
            if (ReferenceEquals(totals[i].Item, item))
            {
                return i;
            }
        }

        return -1;
    }

    public static int Count(ItemAmountListVariable totals, Item? item) => IndexOf(totals, item) is var i && i >= 0 ? totals[i].Amount : 0;

    /// <summary>Adds to the entry, saturating at the int limits, or appends one.</summary>
    public static void Add(ItemAmountListVariable totals, ItemAmount amount)
    {
        int index = IndexOf(totals, amount.GetItem());
        if (index >= 0)
        {
            totals.SetAtIndexLocal(index, amount.WithAmount(Saturating.Add(totals[index].Amount, amount.Amount)));
        }
        else
        {
            totals.AddElementLocal(amount);
        }
    }

    /// <summary>Removes from the entry; a total below 1 drops it. False when there is no entry.</summary>
    public static bool Remove(ItemAmountListVariable totals, ItemAmount amount)
    {
        int index = IndexOf(totals, amount.GetItem());
        if (index < 0)
        {
            return false;
        }

        int left = Saturating.ToInt((long)totals[index].Amount - amount.Amount);
        if (left < 1)
        {
            totals.RemoveAtIndexLocal(index);
        }
        else
        {
            totals.SetAtIndexLocal(index, amount.WithAmount(left));
        }

        return true;
    }

    public static void RemoveAllowNegative(ItemAmountListVariable totals, ItemAmount amount)
    {
        int index = IndexOf(totals, amount.GetItem());
        if (index >= 0)
        {
            totals.SetAtIndexLocal(index, amount.WithAmount(Saturating.ToInt((long)totals[index].Amount - amount.Amount)));
        }
        else
        {
            totals.AddElementLocal(amount.WithAmount(Saturating.ToInt(-(long)amount.Amount)));
        }
    }
}
