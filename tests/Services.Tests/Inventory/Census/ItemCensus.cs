using System.Text;
using Engine;
using NetVariables;
using Services.Inventory;
using Services.Inventory.Trade;

namespace Services.Tests.Inventory.Census;

/// <summary>
/// How many of each item one peer's world holds: every live inventory (bags, hotbars, chests, loot bags, stores),
/// every live pickup, the shared totals, and the cost of a craft a bench runs or the product it holds. Total rows are
/// keyed "item" and, for what a recipe converts, "value" (coins plus their products at one coin each); holder rows,
/// "item @ holder", say who holds them, so two peers that agree on the totals but not on the holder still differ.
/// </summary>
public sealed class ItemCensus
{
    /// <summary>The row that sums what the recipes convert into one another, so a buy or a craft leaves it unchanged.</summary>
    public const string Value = "value";

    private const string At = " @ ";

    private readonly SortedDictionary<string, int> _counts = new(StringComparer.Ordinal);

    private ItemCensus(string peer) => Peer = peer;

    public string Peer { get; }

    public IReadOnlyDictionary<string, int> Counts => _counts;

    /// <summary>Counts the current runtime's world; <paramref name="valued"/> names the items that count towards <see cref="Value"/>.</summary>
    public static ItemCensus Take(string peer, IReadOnlyCollection<string> valued)
    {
        var census = new ItemCensus(peer);
        foreach (NetGameObjectSaved saved in NetGameObjectSaved.AllNetGameObjectSavedsWithID())
        {
            if (!saved.IsDestroyed && saved.GameObject.Scene is not null)
            {
                census.AddObject(saved, valued);
            }
        }

        if (SharedItemSystem.Instance is { } shared)
        {
            for (int i = 0; i < shared.ItemAmounts.Count; i++)
            {
                census.Add(shared.ItemAmounts[i].Item?.GetNameCached(), shared.ItemAmounts[i].Amount, "shared totals", valued);
            }
        }

        return census;
    }

    public int this[string row] => _counts.TryGetValue(row, out int count) ? count : 0;

    /// <summary>
    /// Each row (of <paramref name="onlyRows"/>, else every total and holder row) where the two differ, as
    /// "row on peer: expected E (peer), actual A (difference)"; empty when alike.
    /// </summary>
    public static List<string> Diff(ItemCensus expected, ItemCensus actual, IEnumerable<string>? onlyRows = null)
    {
        var rows = new SortedSet<string>(onlyRows ?? expected._counts.Keys.Concat(actual._counts.Keys), StringComparer.Ordinal);
        var lines = new List<string>();
        foreach (string row in rows)
        {
            int e = expected[row];
            int a = actual[row];
            if (e != a)
            {
                lines.Add(row + " on " + actual.Peer + ": expected " + e + " (" + expected.Peer + "), actual " + a + " (" + (a - e).ToString("+0;-0", null) + ")");
            }
        }

        return lines;
    }

    public override string ToString()
    {
        var text = new StringBuilder(Peer).Append(':');
        foreach ((string row, int count) in _counts)
        {
            if (!row.Contains(At, StringComparison.Ordinal))
            {
                text.Append(' ').Append(row).Append('=').Append(count);
            }
        }

        return text.ToString();
    }

    private void AddObject(NetGameObjectSaved saved, IReadOnlyCollection<string> valued)
    {
        string holder = saved.GameObject.Name + " #" + saved.objInstanceID;
        foreach (InventoryComponentBase inventory in saved.GameObject.GetComponentsInChildren<InventoryComponentBase>(true))
        {
            for (int i = 0; i < inventory.SlotCount; i++)
            {
                InventoryItemAmount slot = inventory.GetAmountAtIndex(i);
                Add(slot.GetItem()?.GetNameCached(), slot.Amount, holder, valued);
            }
        }

        if (saved.GetComponent<ItemPickupComponent>() is { } pickup)
        {
            foreach (ItemAmount amount in pickup.PickUp)
            {
                Add(amount.Item?.GetNameCached(), amount.Amount, holder, valued);
            }
        }

        if (saved.GetComponent<TimedBuyComponent>() is { ItemToCraft: { } entry } bench)
        {
            AddCraft(bench, entry, holder, valued);
        }
    }

    // A running craft holds its cost; a finished one holds its product until taken. Both count towards the value
    // under their own rows, as neither is in anyone's hands yet.
    private void AddCraft(TimedBuyComponent bench, ItemBuyAmounts entry, string holder, IReadOnlyCollection<string> valued)
    {
        string by = holder + " for " + (bench.CraftFrom?.GameObject.Name ?? "nobody");
        if (bench.CraftingStarted)
        {
            foreach (ItemAmount cost in entry.BuyAmounts)
            {
                Add(cost.Item?.GetNameCached(), cost.Amount, by, valued, "in craft: ");
            }
        }
        else
        {
            Add(entry.Item?.GetNameCached(), entry.AmountOfItem, by, valued, "in craft: ");
        }
    }

    private void Add(string? item, int amount, string holder, IReadOnlyCollection<string> valued, string prefix = "")
    {
        if (item is null || amount == 0)
        {
            return;
        }

        Count(prefix + item, amount);
        Count(prefix + item + At + holder, amount);
        if (valued.Contains(item))
        {
            Count(Value, amount);
        }
    }

    private void Count(string row, int amount) => _counts[row] = this[row] + amount;
}
