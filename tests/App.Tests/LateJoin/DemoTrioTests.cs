using System.Numerics;
using CoreGame.Session;
using Engine.Rendering;
using NetVariables;
using Services.Map;

namespace App.Tests.LateJoin;

/// <summary>
/// A host and two guests of the demo on one loopback hub, the guests joining a few seconds apart, played until both
/// have joined and a while after; each peer's view is then read at the same frame.
/// </summary>
public sealed class DemoTrio : IDisposable
{
    private const double Step = LateJoinRun.Step;
    private readonly LoopbackHub _hub = new(new LoopbackHubOptions { Seed = 7 });

    public DemoTrio()
    {
        Peers = [new DemoPeer("host", 7), new DemoPeer("guest 1", 8), new DemoPeer("guest 2", 9)];
        Peers[0].Start(_hub);
        Peers[0].Run(() => Assert.True(Peers[0].Transport.StartServer(false)));
        double[] joinAt = [0, 1.3, 4.1];
        var joined = new bool[3];
        for (double time = 0; time < 30; time += Step)
        {
            for (int i = 1; i < Peers.Length; i++)
            {
                if (Math.Abs(time - joinAt[i]) < Step / 2)
                {
                    DemoPeer guest = Peers[i];
                    guest.Start(_hub);
                    guest.Run(() => Assert.True(guest.Transport.JoinOnlineRoom(new ServerInfo { ForNetworkingSystem = guest.Transport })));
                }
            }

            for (int i = 0; i < Peers.Length; i++)
            {
                if (time >= joinAt[i])
                {
                    Peers[i].Frame(Step);
                    joined[i] = Peers[i].Run(Ready);
                }
            }

            if (time > 8 && joined.All(j => j))
            {
                return;
            }

            Thread.Sleep(joined.All(j => j) ? 0 : 1);
        }

        Assert.Fail("the guests never finished joining");
    }

    public DemoPeer[] Peers { get; }

    public void Dispose()
    {
        foreach (DemoPeer peer in Peers)
        {
            peer.Dispose();
        }
    }

    private static bool Ready() => NetClient.LocalInstance?.ClientState.Value == ClientConnectedState.JoinedGameState
        && !CoreGameStartupSystem.HasOrIsLoadingQueuedEvents && DemoScript.LocalPlayer() is not null;
}

/// <summary>Values every peer works out for itself that a player sees alike on every screen.</summary>
public sealed class DemoTrioTests(DemoTrio trio) : IClassFixture<DemoTrio>
{
    private const int HelmSeatId = 7170;
    private const int CratesIconId = 9603;

    [Fact]
    public void TheStomplersHelmSeat_StandsAtOneSpotOnEveryPeer()
    {
        Vector3[] seats = trio.Peers.Select(peer => peer.Run(() => Saved(HelmSeatId).Transform.Position)).ToArray();
        // A guest's game clock trails the host's by the join's transit: as close as a synced transform, no closer.
        Assert.All(seats, seat => Assert.True(Vector3.Distance(seats[0], seat) < WorldComparison.SyncedTolerance,
            "host's seat at " + seats[0] + ", a guest's at " + seat));
    }

    [Fact]
    public void TheCratesObjectiveMarker_HasTheObjectiveColourOnEveryPeer()
    {
        Color gold = trio.Peers[0].Run(() => MapSettings.Instance!.ObjectiveMarkerColor);
        Color[] colours = trio.Peers.Select(peer => peer.Run(() =>
            Saved(CratesIconId).GetComponent<ScreenMarkerComponent>()!.MarkerColor.Value)).ToArray();
        Assert.All(colours, colour => Assert.Equal(gold, colour));
    }

    private static NetGameObjectSaved Saved(int id) =>
        NetGameObjectSaved.AllNetGameObjectSavedsWithID().First(saved => !saved.IsDestroyed && saved.ObjInstanceID == id);
}
