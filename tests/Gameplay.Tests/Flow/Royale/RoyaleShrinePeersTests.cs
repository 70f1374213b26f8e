/*
 * Plays out whole shrine uses over a simulated network of five peers. The constructor gives each
 * peer its own copy of the scene, joins them, spawns a named player per user, teams up the first
 * four and kills the guests' players, then waits until every peer counts four ghosts. The tests
 * start from that state: HostUsesTheShrine runs the interaction on the host, some frames carry the
 * result to the others, and then each peer's messages, ghosts and cooldown are checked.
 */
using System.Numerics;
using CoreGame.Behaviours.Ghosts;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Flow.Royale;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.UiBase.Menus;

namespace Gameplay.Tests.Flow.Royale;

/// <summary>
/// A host and four guests on the loopback hub around one revive shrine: the host's living player brings back his
/// three ghost team-mates in a row behind the revive point, never the ghost of another team; every peer posts the
/// revivals and starts the cooldown, and a second use during it is answered on the user's own device only.
/// </summary>
public sealed class RoyaleShrinePeersTests : IDisposable
{
    /// <summary>
    /// The ids are the same on each peer, as every peer builds the scene itself; Shrine looks its
    /// copy up by this one.
    /// </summary>
    private const int ShrineID = 14180;
    private const int SceneStateID = 14181;
    private const string GhostAssetName = "Royale Test Ghost";

    /// <summary>
    /// Four guests and the host make five peers. TeamMemberComponent goes on both the character and
    /// the user; the mates are listed on the user's one, which Member fetches.
    /// </summary>
    private readonly PlayerRoom _room = new(4, checkMissingPlayers: false,
        addCharacterParts: root =>
        {
            root.AddComponent<CoreCharacterComponent>();
            root.AddComponent<TeamMemberComponent>();
        },
        addUserParts: root => root.AddComponent<TeamMemberComponent>());

    private readonly Dictionary<CoreGamePeer, List<string>> _messages = new();
    private readonly int[] _users;

    public RoyaleShrinePeersTests()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            var said = new List<string>();
            _messages[peer] = said;
            // Scene and listener are set up before JoinAll, so the shrine, the ghost asset and the
            // ghost spawner exist on a peer before users are created.
            peer.Run(() =>
            {
                BuildScene();
                ConsoleMessages.Event_NewConsoleMessage.AddTarget((text, _, _) => said.Add(text));
            });
        }

        _room.JoinAll();
        _users = _room.Peers.Select(_room.CreateUser).ToArray();
        _room.Frames(5);
        for (int i = 0; i < _room.Peers.Count; i++)
        {
            CoreGamePeer peer = _room[i];
            int user = _users[i];
            // Each user is named and spawned from its own peer with online calls, so the other
            // peers learn of it over the hub.
            peer.Run(() =>
            {
                CoreUserComponent core = PlayerRoom.User(peer, user)!;
                core.UserComponent.UserName.SetValueOnline("Guest " + i);
                core.UserComponent.HasSetUserName.SetValueOnline(true);
                core.SpawnPlayerOnline(false, false);
            });
        }

        _room.Frames(5);
        // The host's user and the first three guests' users form one team; the fourth guest plays alone.
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                for (int a = 0; a < 4; a++)
                {
                    for (int b = 0; b < 4; b++)
                    {
                        if (a != b)
                        {
                            // Local adds send nothing, so the loop is repeated on each peer. A
                            // list covers one direction, so both orders are added: 4 users give 4
                            // x 3 = 12 entries per peer.
                            Member(peer, _users[a]).AddedTeamMates.AddElementLocal(Member(peer, _users[b]));
                        }
                    }
                }
            });
        }

        // Starts at 1 to leave the host's player alive; each guest's peer runs the death of its
        // own player.
        for (int i = 1; i < _room.Peers.Count; i++)
        {
            CoreGamePeer peer = _room[i];
            int user = _users[i];
            peer.Run(() => PlayerRoom.User(peer, user)!.ControllingPlayer!.GetComponent<CoreHealthComponent>()!.Die.RunOnline());
        }

        _room.RunUntil(() => _room.Peers.All(p => p.Run(() => PlayerGhostComponent.AllInstances.Count(g => !g.IsDestroyed)) == 4),
            "four ghosts on every peer", 600);
        _room.Frames(3);
        // Drops what was posted during set-up, so that the tests can compare the whole list with
        // the messages of the shrine use.
        foreach (List<string> said in _messages.Values)
        {
            said.Clear();
        }
    }

    public void Dispose() => _room.Dispose();

    private static TeamMemberComponent Member(CoreGamePeer peer, int user) =>
        PlayerRoom.User(peer, user)!.GetComponent<TeamMemberComponent>()!;

    private static void BuildScene()
    {
        Runtime.Current.Content.AllowAssembly(typeof(RoyaleShrineComponent).Assembly);
        GameObject state = Place(SceneStateID, "saved scene", Vector3.Zero);
        state.AddComponent<NetSavedScene>();
        NetGameObjectAsset ghost = NetGameObjectAsset.CreateTemplate(GhostAssetName, root =>
        {
            root.AddComponent<PlayerComponent>();
            root.AddComponent<TeamMemberComponent>();
            root.AddComponent<CorePlayerComponent>();
            root.AddComponent<InteractableComponent>();
            root.AddComponent<PlayerGhostComponent>();
        });
        AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(ghost);
        // Added to the user prefab, not to one user, so each user created from it later carries
        // the spawner with this ghost.
        CoreGamePlayerSettings.Instance!.UserAsset!.PrefabObj!.GameObject.AddComponent<GhostSpawnerUserComponent>().Ghost = ghost;

        GameObject shrineObject = Place(ShrineID, "royale shrine", new Vector3(10f, 0f, 10f));
        shrineObject.AddComponent<InteractableComponent>();
        var ready = new GameObject("ready glow");
        ready.Transform.SetParent(shrineObject.Transform, false);
        RoyaleShrineComponent shrine = shrineObject.AddComponent<RoyaleShrineComponent>();
        shrine.DeactiveForCooldown = ready;
        var revive = new GameObject("revive point");
        revive.Transform.Position = new Vector3(20f, 0f, 30f);
        // Facing +X, so the row runs along x.
        revive.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        shrine.RevivePos = revive.Transform;
    }

    private static GameObject Place(int id, string name, Vector3 at)
    {
        GameObject go = GameObject.CreateDetached(Runtime.Current, name);
        NetGameObjectSaved saved = go.AddComponent<NetGameObjectSaved>();
        // The id is set while the object is still detached, so it is already there when the object
        // enters the active scene.
        saved.objInstanceID = id;
        saved.isInOriginalEngineScene = true;
        go.Transform.Position = at;
        Runtime.Current.Scenes.MoveGameObjectToScene(go, Runtime.Current.Scenes.ActiveScene);
        return go;
    }

    /// <summary>
    /// Finds the running peer's own shrine, so it must be called inside that peer's Run; a missing
    /// shrine fails the test with a clear message.
    /// </summary>
    private static RoyaleShrineComponent Shrine() =>
        NetGameObjectSaved.TryGetLive(ShrineID, out NetGameObjectSaved? saved) ? saved.GetComponent<RoyaleShrineComponent>()!
            : throw new Xunit.Sdk.XunitException("no shrine");

    /// <summary>
    /// Calls the interaction directly, so no time is spent holding it; the hold time is checked
    /// apart, through SetInteractTime.
    /// </summary>
    private void HostUsesTheShrine() => _room.Host.Run(() =>
    {
        RoyaleShrineComponent shrine = Shrine();
        CorePlayerComponent user = PlayerRoom.User(_room.Host, _users[0])!.ControllingCorePlayer!;
        shrine.GetComponent<InteractableComponent>()!.RunInteraction(shrine, user, true);
    });

    [Fact]
    public void TheHostsPlayer_RevivesHisThreeGhostTeamMates_InARowAlongTheRevivePoint_OnceOnEveryPeer_ButNotTheLoner()
    {
        // Read before the use: it is 4 while there is a ghost to revive and no cooldown, and the
        // other tests get 0 when either condition fails.
        Assert.Equal(4f, _room.Host.Run(() => Shrine().SetInteractTime(PlayerRoom.User(_room.Host, _users[0])!.ControllingCorePlayer!)));

        HostUsesTheShrine();
        _room.Frames(10);

        // The messages are expected in user order, and comparing whole lists also catches a
        // revival posted twice.
        string[] revived = [.. new[] { 1, 2, 3 }.Select(i => RichTextEscape.PeerLine("Guest " + i) + " Revived")];
        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.Equal(revived, _messages[peer]);
            // Four ghosts less the three revived leaves the loner's.
            Assert.Equal(1, peer.Run(() => PlayerGhostComponent.AllInstances.Count(g => !g.IsDestroyed)));
            // Ghosts carry PlayerComponent too and are filtered out: the host's player and the
            // three revived ones make 4.
            Assert.Equal(4, peer.Run(() => PlayerComponent.AllInstances.Count(p => !p.IsDestroyed && p.GetComponent<PlayerGhostComponent>() is null)));
            float[] xs = peer.Run(() => _users.Skip(1).Take(3)
                .Select(u => PlayerRoom.User(peer, u)!.ControllingPlayer!).Select(p => p.Transform.Position.X).ToArray());
            // The first revived player stands at the revive point's x = 20 and each next one 0.25
            // further, giving 20, 20.25 and 20.5; rounding to three decimals absorbs float error.
            Assert.Equal([20f, 20.25f, 20.5f], xs.Select(x => MathF.Round(x, 3)));
            Assert.True(peer.Run(() => PlayerRoom.User(peer, _users[4])!.ControllingPlayer!.GetComponent<PlayerGhostComponent>() is not null));
            Assert.True(peer.Run(() => Shrine().InCooldown));
            Assert.False(peer.Run(() => Shrine().DeactiveForCooldown!.ActiveSelf));
        }
    }

    [Fact]
    public void DuringTheCooldown_TheUseCompletesAtOnce_AndTheWaitIsShownOnlyOnTheUsersDevice()
    {
        HostUsesTheShrine();
        _room.Frames(10);
        foreach (List<string> said in _messages.Values)
        {
            said.Clear();
        }

        // 12.7 s of the cooldown left on every peer.
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // Each peer has its own saved scene and clock, so the time is moved on all of them.
            peer.Run(() => Shrine().NetSavedScene!.ElapsedSavedTime = Shrine().CooldownTime.Time - 12.7f);
        }

        Assert.Equal(0f, _room.Host.Run(() => Shrine().SetInteractTime(PlayerRoom.User(_room.Host, _users[0])!.ControllingCorePlayer!)));
        HostUsesTheShrine();
        _room.Frames(10);

        // Between 12 and 13 seconds are left and the fraction is dropped: 12.7 reads as 12, where
        // rounding would give 13.
        Assert.Equal(["Usable in 12 seconds"], _messages[_room.Host]);
        Assert.All(_room.Guests, g => Assert.Empty(_messages[g]));
        Assert.All(_room.Peers, p => Assert.Equal(1, p.Run(() => PlayerGhostComponent.AllInstances.Count(g => !g.IsDestroyed))));
    }

    [Fact]
    public void WithNoGhostTeamMateLeft_TheUseSaysSoOnTheUsersDevice_AndStartsNoCooldown_OnceTheLastOneHasPassed()
    {
        HostUsesTheShrine();
        _room.Frames(10);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            _messages[peer].Clear();
            // Half a second past the end of the cooldown. The only ghost left is the loner's, who
            // is not in the host's team.
            peer.Run(() => Shrine().NetSavedScene!.ElapsedSavedTime = Shrine().CooldownTime.Time + 0.5f);
        }

        _room.Frames(3);
        Assert.All(_room.Peers, p => Assert.True(p.Run(() => Shrine().DeactiveForCooldown!.ActiveSelf)));
        Assert.Equal(0f, _room.Host.Run(() => Shrine().SetInteractTime(PlayerRoom.User(_room.Host, _users[0])!.ControllingCorePlayer!)));

        HostUsesTheShrine();
        _room.Frames(10);

        Assert.Equal(["No Team Mates to Revive"], _messages[_room.Host]);
        Assert.All(_room.Guests, g => Assert.Empty(_messages[g]));
        // A use that revives nobody must leave the shrine ready, so a mate who dies later need not
        // wait for it.
        Assert.All(_room.Peers, p => Assert.False(p.Run(() => Shrine().InCooldown)));
        Assert.All(_room.Peers, p => Assert.Equal(1, p.Run(() => PlayerGhostComponent.AllInstances.Count(g => !g.IsDestroyed))));
    }
}
