using CoreGame.Tests.Support;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using Gameplay.Front.Islands;
using NetVariables;
using Services.Input.Interaction;

namespace Gameplay.Tests.Front.Islands;

/// <summary>
/// The island's lever between a host and two guests on the loopback hub: a use from any peer flips it on every peer,
/// uses from both guests count on every peer, and a guest joining later finds it as the others left it.
/// </summary>
public sealed class DemoLeverPeersTests : IDisposable
{
    private const int LeverId = 14180;

    private readonly CoveRoom _cove = new(2, PlaceLever);
    private readonly PlayerRoom _room;
    private readonly int[] _players;

    public DemoLeverPeersTests()
    {
        _room = _cove.Room;
        _players = _cove.Players.ToArray();
        _room.Frames(5);
    }

    public void Dispose() => _cove.Dispose();

    [Theory]
    [InlineData(new[] { 1 }, 1.0, false)]
    [InlineData(new[] { 1 }, 2.0, true)]
    [InlineData(new[] { 1, 2 }, 1.0, true)]
    [InlineData(new[] { 0, 2 }, 1.0, true)]
    [InlineData(new[] { 0, 1, 2 }, 0.6, true)]
    public void PlayersHoldingTogether_AddTheirTime_AndThePullShowsOnceOnEveryPeer(int[] holders, double seconds, bool pulled)
    {
        Hold(holders, seconds);
        _room.Frames(5);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() => AssertShows(peer.Name, pulled, pulled ? 1 : 0));
        }
    }

    [Fact]
    public void APulledLeverHeldAgain_IsPushedBackOnEveryPeer()
    {
        Hold([1, 2], 1.0);
        _room.Frames(30);
        Hold([0], 2.0);
        _room.Frames(5);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() => AssertShows(peer.Name, false, 2));
        }
    }

    [Fact]
    public void AGuestsUseWithoutHolding_IsRefusedByTheHost_AndChangesNothingElsewhere()
    {
        _room.Guard.Expect("the shared time of Lever (DemoLever) has not filled");
        int player = _players[1];
        _room[1].Run(() =>
        {
            NetGameObjectSaved lever = Saved(LeverId);
            lever.GetComponent<InteractableComponent>()!.RunInteraction(lever.GetComponent<DemoLever>(), Saved(player).GetComponent<NetComponent>());
        });
        _room.Frames(5);

        foreach (CoreGamePeer peer in _room.Peers.Where(p => p != _room[1]))
        {
            peer.Run(() => AssertShows(peer.Name, false, 0));
        }
    }

    [Fact]
    public void AGuestJoiningAfterAPull_FindsTheLeverPulled()
    {
        Hold([1], 2.0);
        _room.Frames(5);

        CoreGamePeer late = _cove.JoinLate("late guest");
        _room.Frames(10);

        late.Run(() => AssertShows(late.Name, true, 1));
    }

    // Each holder's peer sends its held time in steps of a fifth of a second, as holding the button does.
    private void Hold(int[] holders, double seconds)
    {
        for (double held = 0; held < seconds - 1e-6; held += 0.2)
        {
            foreach (int holder in holders)
            {
                int player = _players[holder];
                _room[holder].Run(() =>
                {
                    NetGameObjectSaved lever = Saved(LeverId);
                    lever.GetComponent<InteractableComponent>()!.AddMultipleInteractorsTime.RunOnline(0.2f, lever.GetComponent<DemoLever>(),
                        Saved(player).GetComponent<NetComponent>());
                });
            }

            _room.Frames(12);
        }
    }

    // The lever, its handle's angle and its colour, as one peer sees them.
    private static void AssertShows(string peer, bool pulled, int pulls)
    {
        DemoLever lever = Saved(LeverId).GetComponent<DemoLever>()!;
        Transform handle = lever.Transform.Find("Handle")!;
        Assert.Equal((peer, pulled, pulls), (peer, lever.Pulled, lever.Pulls));
        Assert.True(pulled == handle.LocalRotation.X > 0f, peer + " shows the handle the other way");
        Assert.Equal(pulled ? 200 : 60, handle.GetComponent<MeshRenderer>()!.Color.G);
    }

    // The lever as the scene places it: a saved object with an interactable and a handle.
    internal static void PlaceLever(Runtime runtime, Scene scene) => CoveRoom.Place(runtime, scene, "Lever", LeverId, go =>
    {
        go.AddComponent<InteractableComponent>();
        go.AddComponent<DemoLever>();
        GameObject handle = GameObject.CreateDetached(runtime, "Handle");
        handle.Transform.SetParent(go.Transform, false);
        handle.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Box;
    });

    private static NetGameObjectSaved Saved(int id)
    {
        Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved), "no object " + id);
        return saved;
    }
}
