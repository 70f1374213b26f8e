/*
 * Plays the host and guest sides of the players' Stompler in one process and checks that both end
 * in the same state. The constructor joins the peers and gives each its own world and Stompler
 * template. Tests then act inside Run on one peer, let the room run some frames so that messages
 * arrive, and read each peer's own objects. Rigs are made by MakeRigs only in the tests that need
 * a Stompler from the start.
 */
using CoreGame.Items;
using CoreGame.Tests.Support;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// A host and a guest on the loopback hub with the same intro Stompler: its capture and revival show on both, the
/// content's forced take-down too, the master client's dock creation makes one Stompler that both see, and the
/// keeper follows the master client's decision alone.
/// </summary>
public sealed class PlayerStomplerPeersTests : IDisposable
{
    private readonly PlayerRoom _room = new(1);
    private readonly Dictionary<CoreGamePeer, PlayerStomplerWorld> _worlds = new();
    private readonly Dictionary<CoreGamePeer, PlayerStomplerRig> _rigs = new();

    public PlayerStomplerPeersTests()
    {
        _room.JoinAll();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                _worlds[peer] = new PlayerStomplerWorld(onPeer: true);
                // Each peer gets a template built from its own assets, which the dock test needs
                // on both sides to create the Stompler.
                _worlds[peer].Settings.PlayerStomplerAsset = StomplerDockTests.Template(_worlds[peer].Assets);
            });
        }

        _room.Frames(3);
    }

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer Guest => _room[1];

    public void Dispose() => _room.Dispose();

    [Fact]
    public void LegsShotOnTheHost_CaptureItOnBoth_AndTheHostsHealRevivesItOnBoth()
    {
        MakeRigs();
        Host.Run(() =>
        {
            // Three dead legs out of six are enough to bring the Stompler down, and each hit of
            // 500 kills one leg. Only the host deals damage; the guest has to learn of it.
            for (int leg = 0; leg < 3; leg++)
            {
                Assert.True(_rigs[Host].Legs[leg].TryDoDamageOnline(new DamageInfo { Amount = 500f }, false));
            }
        });
        _room.Frames(5);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.True(peer.Run(() => _rigs[peer].Intro!.Captured && !_rigs[peer].Intro!.Revived), peer.Name + " did not capture it");
            // Capture removes the patrol and turns the shrine on.
            Assert.True(peer.Run(() => _rigs[peer].Patrol!.IsDestroyed && _rigs[peer].Shrine.GameObject.ActiveSelf), peer.Name);
        }

        // The heal is sent online from the host, so one call must revive the legs on both peers
        // and finish the intro.
        Host.Run(() => _rigs[Host].Stompler.HealAllLegs.RunOnline());
        _room.Frames(5);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.True(peer.Run(() => _rigs[peer].Intro!.Revived && _rigs[peer].Leftover!.IsDestroyed), peer.Name + " did not revive it");
            Assert.False(peer.Run(() => _rigs[peer].Stompler.IsDown), peer.Name);
        }
    }

    [Fact]
    public void TheContentsTakeDownOnTheHost_KillsTheSameLegsOnBoth_AndRevivesTheirCannons()
    {
        MakeRigs();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // Each peer kills its own copy of the second cannon locally, so both have a dead
            // cannon for the take-down to revive.
            peer.Run(() => _rigs[peer].Cannons[1].Die.RunLocal());
        }

        // Leg 1 is already dead when the take-down comes. The dead set must still be exactly 0, 1
        // and 2, so the leg counts among the three rather than pushing the kill on to leg 3.
        Host.Run(() => _rigs[Host].Legs[1].Die.RunOnline());
        _room.Frames(3);
        Host.Run(() => _rigs[Host].Intro!.StructureDestroyed.RunOnline());
        _room.Frames(5);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.Equal([0, 1, 2], peer.Run(() => Enumerable.Range(0, 6).Where(i => _rigs[peer].Legs[i].IsDead.Value).ToArray()));
            Assert.True(peer.Run(() => _rigs[peer].Stompler.IsDown && _rigs[peer].Intro!.Captured), peer.Name);
            Assert.True(peer.Run(() => _rigs[peer].Cannons.TrueForAll(c => !c.IsDead.Value && c.IsHealthFull)), peer.Name);
        }
    }

    [Fact]
    public void TheMasterClientsDock_CreatesOneStomplerThatBothSee_WhileTheGuestsCheckDoesNothing()
    {
        var docks = new Dictionary<CoreGamePeer, StomplerDockComponent>();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() => docks[peer] = StomplerDockTests.Dock(13380, new System.Numerics.Vector3(20f, 0f, 0f), 180f));
        }

        _room.Frames(3);
        // The guest is not the master client, so its check must leave both peers without a
        // Stompler.
        Guest.Run(() => docks[Guest].CheckToCreateOrMoveStompler());
        _room.Frames(5);
        Assert.All(_room.Peers, peer => Assert.Equal(0, peer.Run(() => PlayerStomplerComponent.AllActiveInstances.Count)));

        Host.Run(() => docks[Host].CheckToCreateOrMoveStompler());
        _room.Frames(5);
        // A second check finds the Stompler made by the first and must not create another.
        Host.Run(() => docks[Host].CheckToCreateOrMoveStompler());
        _room.Frames(5);

        int id = Host.Run(() => Assert.Single(PlayerStomplerComponent.AllActiveInstances).GetNetGameObjectSaved()!.ObjInstanceID);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            PlayerStomplerComponent seen = peer.Run(() => Assert.Single(PlayerStomplerComponent.AllActiveInstances));
            // Equal ids show that both peers see one networked object, not a Stompler that each
            // made for itself.
            Assert.Equal(id, peer.Run(() => seen.GetNetGameObjectSaved()!.ObjInstanceID));
            peer.Run(() => StomplerDockTests.AssertAt(StomplerDockTests.Point(docks[peer], north: true), seen.Transform.Position));
        }
    }

    [Fact]
    public void TheKeeper_FollowsTheMasterClientsDecisionOnBoth_AndAGuestsValueIsRefused()
    {
        MakeRigs();
        // Only the host completes the objective; the guest's keeper appears through the shared
        // KeeperActive value.
        Host.Run(() => _worlds[Host].Complete(_worlds[Host].Settings.TakeDownStomplerObjective));
        _room.Frames(5);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.True(peer.Run(() => _rigs[peer].Player.KeeperActive.Value && _rigs[peer].KeeperHolder.ActiveSelf), peer.Name);
        }

        Guest.Run(() => _rigs[Guest].Player.KeeperActive.SetValueOnline(false));
        _room.Frames(5);

        // The host's value stands after the guest's attempt, and its holder is still shown.
        Assert.True(Host.Run(() => _rigs[Host].Player.KeeperActive.Value && _rigs[Host].KeeperHolder.ActiveSelf));
    }

    /// <summary>
    /// Kept out of the constructor because the dock test must begin with no Stompler on either
    /// peer. The frames afterwards let the new rigs settle before a test acts on them.
    /// </summary>
    private void MakeRigs()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() => _rigs[peer] = new PlayerStomplerRig());
        }

        _room.Frames(3);
    }
}
