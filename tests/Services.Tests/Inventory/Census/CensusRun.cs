using System.Numerics;
using NetVariables;
using Services.Inventory;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory.Census;

/// <summary>The steps every census run shares: the stock, the settling, the refusals it permits and the reading of its result.</summary>
public static class CensusRun
{
    /// <summary>The rows no recipe converts, and the value the recipes keep.</summary>
    public static IReadOnlyList<string> Conserved { get; } = ["stone", "sword", "gold", ItemCensus.Value];

    /// <summary>The host fills the chest, the team store, a loot bag and the ground and adds the shared gold; each player fills its own bag.</summary>
    public static void Stock(CensusPeers peers)
    {
        InventoryPeer host = peers.Host;
        host.Run(() => StockSources(host, peers.WorldOf(host)));
        for (int i = 0; i < peers.All.Count; i++)
        {
            InventoryPeer peer = peers.All[i];
            int own = i;
            peer.Run(() =>
            {
                MainInventoryComponent bag = CensusWorld.BagOf(peers.WorldOf(peer).Players[own]);
                bag.SetAmountAtIndex(0, new InventoryItemAmount(peer.Asset<InventoryItem>("coin"), 20), true, false);
                bag.SetAmountAtIndex(1, new InventoryItemAmount(peer.Asset<InventoryItem>("stone"), 2), true, false);
            });
        }

        peers.Frames(20);
    }

    /// <summary>Runs the peers until every craft still running has finished and every message in flight has arrived.</summary>
    public static void Settle(CensusPeers peers)
    {
        AdvanceSavedClock(peers, CensusWorld.CraftSeconds + 1);
        peers.Frames(60);
    }

    public static void AdvanceSavedClock(CensusPeers peers, double seconds)
    {
        foreach (InventoryPeer peer in peers.All)
        {
            peer.Run(() => SavedGameStateSystem.Instance!.ElapsedTime += seconds);
        }
    }

    private static void StockSources(InventoryPeer host, CensusWorld world)
    {
        InventoryItem coin = host.Asset<InventoryItem>("coin");
        List<InventoryItemAmount> bag = [new(host.Asset<InventoryItem>("stone"), 4), new(coin, 6)];
        InventoryItemPickupSystem.Instance!.SpawnLootBag.RunOnline(bag, new Vector3(0f, 0f, -2f), null, null);
        world.Chest.Inventory!.SetAmountAtIndex(0, new InventoryItemAmount(host.Asset<InventoryItem>("stone"), 7), true, false);
        world.Chest.Inventory.SetAmountAtIndex(1, new InventoryItemAmount(host.Asset<InventoryItem>("sword"), 1), true, false);
        world.Chest.Inventory.SetAmountAtIndex(2, new InventoryItemAmount(coin, 10), true, false);
        world.Store.SetAmountAtIndex(0, new InventoryItemAmount(coin, 15), true, false);
        SharedItemSystem.Instance!.AddItem.RunOnline(new ItemAmount(host.Asset<Item>("gold"), 10));
        (string Item, int Amount)[] ground = [("stone", 3), ("stone", 3), ("gold", 5), ("sword", 1), ("coin", 4), ("stone", 3), ("gold", 5)];
        for (int i = 0; i < ground.Length; i++)
        {
            var amount = new ItemAmount(host.Asset<Item>(ground[i].Item), ground[i].Amount);
            InventoryItemPickupSystem.Instance!.SpawnPickup.RunOnline(amount, new Vector3(i, 0f, 2f), null);
        }
    }

    /// <summary>What breaks the census: a peer whose conserved totals moved, or whose rows (totals and holders) are not the host's.</summary>
    public static List<string> Problems(List<ItemCensus> before, List<ItemCensus> after)
    {
        var problems = new List<string>();
        for (int i = 0; i < after.Count; i++)
        {
            problems.AddRange(ItemCensus.Diff(before[i], after[i], Conserved).Select(d => "conserved " + d));
            if (i > 0)
            {
                problems.AddRange(ItemCensus.Diff(after[0], after[i]).Select(d => "alike " + d));
            }
        }

        return problems;
    }
}
