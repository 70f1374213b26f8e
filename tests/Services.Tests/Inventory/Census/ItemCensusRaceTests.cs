/*
 * Plays short scripts of acts that several players make at the same moment, and compares the item
 * counts from before and after. `Do` turns each act into a `CensusActions` call on that player's
 * own peer, and its result text goes only to the log. Frames and a clock advance follow each step,
 * and the peers settle before the second census. The world must be stocked before the first
 * census, or the stock itself would count as gained.
 */
using System.Globalization;
using NetVariables;
using Services.Tests.Inventory.Support;
using Xunit.Abstractions;

namespace Services.Tests.Inventory.Census;

/// <summary>
/// Players acting on one source in the same frame, in the census world: every peer's census is what it was (or what
/// the one accepted transfer made it) and every peer's is the host's. A script is steps split by "|", a step the acts
/// of one frame split by ",", an act "player act choice" (player 0 is the host's, 1 and 2 the guests'), or "wait s".
/// </summary>
public sealed class ItemCensusRaceTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("two guests take one pickup", "1 TakePickup 0, 2 TakePickup 0")]
    [InlineData("the host and a guest take one pickup", "0 TakePickup 0, 1 TakePickup 0")]
    [InlineData("two guests take all from one chest", "1 TakeAllFromChest 0, 2 TakeAllFromChest 0")]
    [InlineData("the host and a guest press take-all in one chest's window", "0 TakeAllButton 0, 1 TakeAllButton 0")]
    [InlineData("two guests take all from one loot bag", "1 TakeAllFromBag 0, 2 TakeAllFromBag 0")]
    [InlineData("a guest empties a loot bag", "1 TakeAllFromBag 0")]
    [InlineData("two guests put coins into one chest", "1 DepositStack 0, 2 DepositStack 0")]
    [InlineData("the host and a guest put coins into one chest", "0 DepositStack 0, 1 DepositStack 0")]
    [InlineData("two guests buy a craft at one idle bench", "1 BuyCraftAtBench 0, 2 BuyCraftAtBench 0")]
    [InlineData("the host and a guest cancel a guest's craft", "1 BuyCraftAtBench 0 | 0 UseBench 0, 2 UseBench 0")]
    [InlineData("three players take one finished craft", "1 BuyCraftAtBench 0 | wait 6 | 0 UseBench 0, 1 UseBench 0, 2 UseBench 0")]
    [InlineData("two guests drop a stack each", "1 DropStack 0, 2 DropStack 1")]
    [InlineData("a guest without coins pays from the host's team store", "1 DropStack 0 | 1 BuyAtVendor 0")]
    [InlineData("a guest without coins crafts from the host's team store", "1 DropStack 0 | 1 BuyCraftAtBench 0")]
    public void ActsOnOneSourceInOneFrame_MakeAndLoseNothing_AndLeaveEveryPeerAlike(string what, string script)
    {
        using var peers = new CensusPeers(new LoopbackHubOptions { Seed = 104 });
        CensusRun.Stock(peers);
        List<ItemCensus> before = peers.Census();
        foreach (string step in script.Split('|', StringSplitOptions.TrimEntries))
        {
            foreach (string act in step.Split(',', StringSplitOptions.TrimEntries))
            {
                // The frames come only after this loop, so in "1 TakePickup 0, 2 TakePickup 0" the
                // second guest acts before the step's frames have run for the first one's take.
                output.WriteLine(act + ": " + Do(peers, act.Split(' ')));
            }

            peers.Frames(3);
            CensusRun.AdvanceSavedClock(peers, 1d);
            peers.Frames(3);
        }

        CensusRun.Settle(peers);
        List<ItemCensus> after = peers.Census();
        List<string> problems = CensusRun.Problems(before, after);
        Assert.True(problems.Count == 0, what + ":\n" + string.Join("\n", problems) + "\nbefore: " + before[0]
            + "\nafter: " + string.Join("\n       ", after));
    }

    private static string Do(CensusPeers peers, string[] act)
    {
        if (act[0] == "wait")
        {
            // The clock also moves one second after each step, the wait included: in "1
            // BuyCraftAtBench 0 | wait 6 | ..." it has moved 1 + 6 + 1 = 8 seconds between the buy
            // and the takes.
            CensusRun.AdvanceSavedClock(peers, double.Parse(act[1], CultureInfo.InvariantCulture));
            peers.Frames(3);
            return "waited";
        }

        int player = int.Parse(act[0], CultureInfo.InvariantCulture);
        CensusAct what = Enum.Parse<CensusAct>(act[1]);
        int choice = int.Parse(act[2], CultureInfo.InvariantCulture);
        // The player number indexes `peers.All`, so a script may only name players that exist
        // there; "2 DropStack 1" runs on the third peer with choice 1.
        InventoryPeer peer = peers.All[player];
        return peer.Run(() => CensusActions.Do(peers.WorldOf(peer), player, what, choice));
    }
}
