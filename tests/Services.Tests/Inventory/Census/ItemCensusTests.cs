using System.Numerics;
using Engine.Randomness;
using NetVariables;
using Services.Inventory;
using Services.Tests.Inventory.Support;
using Xunit.Abstractions;

namespace Services.Tests.Inventory.Census;

/// <summary>
/// Three players (the host's and two guests') take, buy, craft, drop and deposit at random for a scripted minute of
/// one seed; every peer's count of every item in the world is then what it was, and every peer counts the same.
/// </summary>
public sealed class ItemCensusTests(ITestOutputHelper output)
{
    private const int Seconds = 60;
    private const int FramesPerHalfSecond = 3;

    // The rows no recipe converts, and the value the recipes keep.
    private static readonly string[] Conserved = ["stone", "sword", "gold", ItemCensus.Value];

    [Theory]
    [InlineData(104, 0.0)]
    [InlineData(104, 0.2)]
    [InlineData(2027, 0.2)]
    public void AScriptedMinuteOfThreePlayersTrading_MakesAndLosesNothing_AndLeavesEveryPeerAlike(int seed, double loss)
    {
        using var peers = new CensusPeers(new LoopbackHubOptions { Seed = seed, UnreliableDropChance = loss });
        AllowRefusals(peers);
        Stock(peers);
        List<ItemCensus> before = peers.Census();
        output.WriteLine("before: " + string.Join(" | ", before));
        Assert.True(before.All(c => ItemCensus.Diff(before[0], c).Count == 0), "the peers disagree before the minute: " + string.Join(" | ", before));

        Play(peers, new EngineRandom(seed));
        Settle(peers);

        List<ItemCensus> after = peers.Census();
        output.WriteLine("after: " + string.Join(" | ", after) + "; packets lost " + peers.Hub.PacketsDropped);
        foreach (Engine.Diagnostics.LogEntry error in peers.Errors)
        {
            output.WriteLine("logged: " + error.Message);
        }

        List<string> problems = Problems(before, after);
        Assert.True(problems.Count == 0, "census after the minute (seed " + seed + ", loss " + loss + "):\n" + string.Join("\n", problems)
            + "\nbefore: " + before[0] + "\nafter: " + string.Join("\n       ", after));
    }

    /// <summary>The host fills the chest, the team store and the ground and adds the shared gold; each player fills its own bag.</summary>
    internal static void Stock(CensusPeers peers)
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
    internal static void Settle(CensusPeers peers)
    {
        AdvanceSavedClock(peers, CensusWorld.CraftSeconds + 1);
        peers.Frames(60);
    }

    internal static void AdvanceSavedClock(CensusPeers peers, double seconds)
    {
        foreach (InventoryPeer peer in peers.All)
        {
            peer.Run(() => SavedGameStateSystem.Instance!.ElapsedTime += seconds);
        }
    }

    /// <summary>Permits the refusals of a lost race or an unaffordable act, logged by the authority or the sender: the script decides which.</summary>
    internal static void AllowRefusals(CensusPeers peers)
    {
        peers.Allow("refused");
        peers.Allow("NetVar:");
    }

    private static void StockSources(InventoryPeer host, CensusWorld world)
    {
        InventoryItem coin = host.Asset<InventoryItem>("coin");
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

    // Each second every player acts on its own peer in the same frame (half the seconds all do the same act, so they
    // race for one source); then the peers run half a second, the saved clock moves on a second, and they run again.
    private void Play(CensusPeers peers, EngineRandom script)
    {
        int acts = Enum.GetValues<CensusAct>().Length;
        List<ItemCensus> last = peers.Census();
        for (int second = 0; second < Seconds; second++)
        {
            bool together = script.Range(0, 2) == 0;
            var shared = (CensusAct)script.Range(0, acts);
            for (int i = 0; i < peers.All.Count; i++)
            {
                CensusAct act = together ? shared : (CensusAct)script.Range(0, acts);
                int choice = script.Range(0, 100);
                InventoryPeer peer = peers.All[i];
                int own = i;
                string done = peer.Run(() => CensusActions.Do(peers.WorldOf(peer), own, act, choice));
                output.WriteLine(second + "s " + peer.Name + " " + act + ": " + done);
            }

            Walk(peers, second);
            peers.Frames(FramesPerHalfSecond);
            AdvanceSavedClock(peers, 1d);
            peers.Frames(FramesPerHalfSecond);
            last = Trace(peers, last, second + "s");
        }
    }

    // The players' holder moves them about, so their poses travel on the unreliable channel the loss thins.
    private static void Walk(CensusPeers peers, int second)
    {
        InventoryPeer host = peers.Host;
        host.Run(() =>
        {
            List<Services.Characters.CharacterComponentBase> players = peers.WorldOf(host).Players;
            for (int i = 0; i < players.Count; i++)
            {
                players[i].Transform.Position = new Vector3(i + (second % 5 * 0.5f), 0f, second % 3);
            }
        });
    }

    // Writes which conserved rows changed in this step on which peer, and where a peer first left the host's count,
    // so a failure names the acts that caused it.
    private List<ItemCensus> Trace(CensusPeers peers, List<ItemCensus> last, string when)
    {
        List<ItemCensus> now = peers.Census();
        for (int i = 0; i < now.Count; i++)
        {
            foreach (string change in ItemCensus.Diff(last[i], now[i], Conserved))
            {
                output.WriteLine("  " + when + " changed " + change);
            }

            if (i > 0 && ItemCensus.Diff(now[0], now[i]) is { Count: > 0 } apart && ItemCensus.Diff(last[0], last[i]).Count == 0)
            {
                output.WriteLine("  " + when + " apart " + string.Join("; ", apart));
            }
        }

        return now;
    }

    // Each peer keeps its conserved totals, and every peer's rows, totals and holders, are the host's.
    private static List<string> Problems(List<ItemCensus> before, List<ItemCensus> after)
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
