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

    [Theory]
    [InlineData(104, 0.0)]
    [InlineData(104, 0.2)]
    [InlineData(1, 0.2)]
    [InlineData(2, 0.2)]
    [InlineData(3, 0.2)]
    [InlineData(4, 0.2)]
    public void AScriptedMinuteOfThreePlayersTrading_MakesAndLosesNothing_AndLeavesEveryPeerAlike(int seed, double loss)
    {
        using var peers = new CensusPeers(new LoopbackHubOptions { Seed = seed, UnreliableDropChance = loss });
        CensusRun.Stock(peers);
        List<ItemCensus> before = peers.Census();
        output.WriteLine("before: " + string.Join(" | ", before));
        Assert.True(before.All(c => ItemCensus.Diff(before[0], c).Count == 0), "the peers disagree before the minute: " + string.Join(" | ", before));

        Play(peers, new EngineRandom(seed));
        CensusRun.Settle(peers);

        List<ItemCensus> after = peers.Census();
        output.WriteLine("after: " + string.Join(" | ", after) + "; packets lost " + peers.Hub.PacketsDropped);
        foreach (Engine.Diagnostics.LogEntry error in peers.Errors)
        {
            output.WriteLine("logged: " + error.Message);
        }

        List<string> problems = CensusRun.Problems(before, after);
        Assert.True(problems.Count == 0, "census after the minute (seed " + seed + ", loss " + loss + "):\n" + string.Join("\n", problems)
            + "\nbefore: " + before[0] + "\nafter: " + string.Join("\n       ", after));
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
            CensusRun.AdvanceSavedClock(peers, 1d);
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
            foreach (string change in ItemCensus.Diff(last[i], now[i], CensusRun.Conserved))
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
}
