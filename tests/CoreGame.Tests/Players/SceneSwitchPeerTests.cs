/*
 * Checks which attempts to switch scenes with players take effect on which peers. A guest's direct
 * call, its write to the last scene and its console command must move nobody, while a level exit
 * under its authority moves the players of every peer. The constructor gives each peer a scene
 * system and registers the same "Elsewhere" asset, so the name resolves alike everywhere. Exit
 * builds one matching door per peer; the tests then act on the guest, run frames, and read the
 * switch line in the logs or the values of the scene system.
 */
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using NetVariables;

namespace CoreGame.Tests.Players;

/// <summary>Which peer may move everyone's players to another scene, and name the door they arrive at.</summary>
public sealed class SceneSwitchPeerTests : IDisposable
{
    private const string Switching = "Switching To Scene with players: ";
    private readonly PlayerRoom _room = new(2);

    public SceneSwitchPeerTests()
    {
        _room.JoinAll();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                new GameObject("scenes").AddComponent<CoreSceneSystem>();
                var target = Asset.Create<NetSceneAsset>("Elsewhere");
                target.SceneName = "Elsewhere";
                NetSceneAsset.Register(target);
            });
        }

        _room.Frames(3);
    }

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer Guest => _room[1];

    private CoreGamePeer Other => _room[2];

    /// <summary>
    /// Looked up at each use, so it must be read inside a peer's Run to give the scene system of
    /// that peer.
    /// </summary>
    private static CoreSceneSystem Scenes => CoreSceneSystem.Instance!;

    /// <summary>
    /// The cases are a known scene without any exit to it, the same scene with an exit that the
    /// guest has no authority over, and no scene at all.
    /// </summary>
    [Theory]
    [InlineData("Elsewhere", false)]
    [InlineData("Elsewhere", true)]
    [InlineData(null, false)]
    public void AGuestsSwitchWithPlayers_WithoutAuthorityOverAnExitThere_RunsOnNoOtherPeer(
        string? scene, bool exitOfTheHost)
    {
        if (exitOfTheHost)
        {
            // Door 7 is the one the guest names below, so in this case the door exists and only
            // the authority over it is lacking.
            Exit(7, "Elsewhere", null);
        }

        _room.Guard.Expect("NetVar: Refused SwitchToSceneWithPlayers");
        _room.Guard.Expect("NetVar: Refused NextDoorID 7 from ");
        Guest.Run(() =>
        {
            NetClient[] others = NetClient.AllClients.Where(c => !c.IsLocalInstance).ToArray();
            Scenes.NextDoorID.Value = 7;
            Scenes.NextDoorID.SendOnline(false, null, null);
            // Reset on the guest after sending, so the 7 travels to the others while its own copy
            // returns to -1, the value the others must still show.
            Scenes.NextDoorID.Value = -1;
            NetSceneAsset? asset = scene is null ? null : AssetsSystem.GetAsset<NetSceneAsset>(scene);
            Scenes.SwitchToSceneWithPlayers.RunOnlineOnlyToClients(others, asset, true);
        });
        _room.Frames(3);

        foreach (CoreGamePeer peer in new[] { Host, Other })
        {
            Assert.Equal(0, peer.Log.CountContaining(Switching));
            Assert.Equal(-1, peer.Run(() => Scenes.NextDoorID.Value));
        }
    }

    [Fact]
    public void AGuestsLevelExit_ThatItHasAuthorityOver_MovesThePlayersOfEveryPeer()
    {
        NetClient guest = Guest.Local;
        Exit(8, "Elsewhere", guest);

        // Single needs exactly one exit on the guest, which the one call to Exit provides.
        Guest.Run(() => LevelLoadComponent.AllInstances.Single().SwitchToLevelIfHost());
        _room.Frames(3);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            // A count of exactly one on each peer, the guest included, shows that the switch
            // reached everyone and ran only once.
            Assert.Equal(1, peer.Log.CountContaining(Switching + "Elsewhere"));
            Assert.Equal(8, peer.Run(() => Scenes.NextDoorID.Value));
        }
    }

    [Fact]
    public void AGuestsSceneOfTheLastSwitch_IsTakenByNoOtherPeer()
    {
        Guest.Run(() => Scenes.LastMovingPlayersToScene.SetValueOnline("Elsewhere"));
        _room.Frames(3);

        Assert.Equal("", Host.Run(() => Scenes.LastMovingPlayersToScene.Value));
        Assert.Equal("", Other.Run(() => Scenes.LastMovingPlayersToScene.Value));
    }

    [Fact]
    public void AGuestsConsoleSwitch_IsRefusedOnTheGuest()
    {
        Guest.Run(() => Scenes._SwitchToSceneWithPlayers("Elsewhere"));
        _room.Frames(3);

        const string refused = "Only the host can move the players to Elsewhere; refused on this guest";
        Assert.Equal(1, Guest.Log.CountContaining(refused));
        // The guest is included, so the command did not start a switch locally either.
        Assert.All(_room.Peers, peer => Assert.Equal(0, peer.Log.CountContaining(Switching)));
    }

    // A level exit alike on every peer, under the authority of the given client (the host without one).
    private void Exit(int id, string scene, NetClient? authority)
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                var door = new GameObject("Door " + id);
                // The door stays inactive until its components, ID and scene are in place, so it
                // is complete when it is activated.
                door.SetActive(false);
                // Must come before the component is added, which takes the ID. Door 8 becomes
                // object 708 on each peer, and the shared ID makes the separate copies count as
                // one networked object.
                NetGameObjectSaved.SetNextNewObjID(700 + id);
                door.AddComponent<NetGameObjectSaved>();
                LevelLoadComponent exit = door.AddComponent<LevelLoadComponent>();
                exit.ID = id;
                exit.Scene = AssetsSystem.GetAsset<NetSceneAsset>(scene);
                door.SetActive(true);
                if (authority is not null)
                {
                    // Each peer has its own client objects, so only the ID is carried over and the
                    // matching client is found in the peer's own list.
                    int clientID = authority.ClientID.Value;
                    exit.NetGameObject!.NetAuthorityDirectlyByClient.AddTarget(
                        () => NetClient.AllClients.First(c => c.ClientID.Value == clientID));
                    // The target was added after the door was activated, so the authority has to
                    // be worked out again to take it into account.
                    exit.NetGameObject!.RefreshNetAuthority();
                }
            });
        }

        _room.Frames(3);
    }
}
