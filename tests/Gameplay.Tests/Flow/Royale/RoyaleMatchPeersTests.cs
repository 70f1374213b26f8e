/*
 * Runs one battle-royale match on two peers, a host and a guest, and compares what each of them
 * sees. The constructor builds the same scene on both peers before they join, then spawns one
 * player for each and names the host's user. Tests act inside a peer through Run and let frames
 * pass so that the change can reach the other side. StartFromHost runs the two start steps in
 * order, Decided turns the outcome into text that can be compared, and Over tells whether a peer
 * regards the match as finished.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using CoreGame.Bodies;
using CoreGame.Menus.Dialogs;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Flow.Royale;
using Gameplay.Front;
using NetVariables;
using Services.Characters;
using Services.Input.Users;
using Services.Narrative.SceneReset;
using Services.UiBase.Menus;

namespace Gameplay.Tests.Flow.Royale;

/// <summary>
/// A host and a guest on the loopback hub in one battle-royale scene: the host's bot fill and start give both peers
/// the same bots, storm centre, dragon offsets and seating; the host alone ends the match, and both show its winners.
/// </summary>
public sealed class RoyaleMatchPeersTests : IDisposable
{
    private const int MatchID = 14040;
    private const int StormID = 14041;
    /// <summary>
    /// The two dragons take 14042 and 14043 and the cannons 14044 to 14051. A third dragon would
    /// collide with the first cannon, so the cannon ids must move before dragons are added.
    /// </summary>
    private const int FirstDragonID = 14042;
    private const int FirstCannonID = 14044;
    private const int CannonsPerDragon = 4;
    private const string BotAssetName = "Royale Test Bot";

    /// <summary>
    /// The room holds the host and one guest, which the tests reach as _room[1]. The callbacks give
    /// each spawned player the seat, team and alive parts that the match works with.
    /// </summary>
    private readonly PlayerRoom _room = new(1, checkMissingPlayers: false, addCharacterParts: root =>
    {
        root.AddComponent<CoreCharacterComponent>();
        root.AddComponent<SeatableCharacterComponent>();
        root.AddComponent<TeamMemberComponent>();
    }, addPlayerParts: root => root.AddComponent<RoyaleAlivePlayerOrBotComponent>());

    private readonly int _hostPlayer;
    private readonly int _guestPlayer;

    public RoyaleMatchPeersTests()
    {
        // The scene is built on both peers before anyone joins, with the same fixed ids, so that
        // an object on one peer has its counterpart on the other.
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(BuildScene);
        }

        _room.JoinAll();
        _hostPlayer = _room.SpawnPlayer(_room.Host);
        _guestPlayer = _room.SpawnPlayer(_room[1]);
        _room.Host.Run(() =>
        {
            UserComponent user = Player(_hostPlayer).GetComponent<PlayerComponent>()!.User!;
            // The name is set online from the host, and the frames below give it time to reach the
            // guest, whose banner must later show it too.
            user.UserName.SetValueOnline("Ann");
            user.HasSetUserName.SetValueOnline(true);
        });
        _room.Frames(5);
    }

    public void Dispose() => _room.Dispose();

    private static void BuildScene()
    {
        Runtime.Current.Content.AllowAssembly(typeof(RoyaleGameScene).Assembly);
        var systems = new GameObject("royale systems");
        systems.AddComponent<RoyaleGameModeSystem>();
        // With two players present, a target of 6 makes the host add four bots, which is exactly
        // one full group.
        systems.AddComponent<RoyaleStartGameModeSystem>().AddBotsUntilPlayerCount.SetValueLocal(6f);
        systems.AddComponent<SceneResetSystem>().SaveGameAfterSceneReset = false;
        GameOverStage.Build();
        NetGameObjectAsset bot = NetGameObjectAsset.CreateTemplate(BotAssetName, root =>
        {
            root.AddComponent<CoreCharacterComponent>();
            root.AddComponent<SeatableCharacterComponent>();
            root.AddComponent<TeamMemberComponent>();
            root.AddComponent<RoyaleBotComponent>();
            root.AddComponent<RoyaleAlivePlayerOrBotComponent>();
        });
        AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(bot);

        GameObject stormObject = Place(StormID, "storm", Vector3.Zero);
        SandstormSystem storm = stormObject.AddComponent<SandstormSystem>();
        storm.SandStormHolder = new GameObject("Sandstorm");

        GameObject matchObject = Place(MatchID, "royale scene", Vector3.Zero);
        RoyaleGameScene match = matchObject.AddComponent<RoyaleGameScene>();
        match.BotPrefab = bot.PrefabObj!.GameObject.GetComponent<RoyaleBotComponent>();
        match.BotStartPosition = new GameObject("bot start").Transform;
        for (int d = 0; d < 2; d++)
        {
            match.StartDragons.Add(Dragon(d));
        }
    }

    /// <summary>
    /// Creates a scene object with a known id. The id and the scene flag are set while the object
    /// is still detached, so both are in place when it enters the active scene.
    /// </summary>
    private static GameObject Place(int id, string name, Vector3 at)
    {
        GameObject go = GameObject.CreateDetached(Runtime.Current, name);
        var saved = go.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = id;
        saved.isInOriginalEngineScene = true;
        go.Transform.Position = at;
        Runtime.Current.Scenes.MoveGameObjectToScene(go, Runtime.Current.Scenes.ActiveScene);
        return go;
    }

    /// <summary>
    /// Builds a dragon with four cannons as its children, kept inactive until its path and its
    /// cannon list are complete. Dragon 1 stands at x = 100, and its cannon 2 gets the id 14044 + 4
    /// + 2 = 14050.
    /// </summary>
    private static RoyaleStartDragon Dragon(int index)
    {
        GameObject go = Place(FirstDragonID + index, "Dragon " + index, new Vector3(index * 100f, 80f, 0f));
        go.SetActive(false);
        MoveToPositionsComponent path = go.AddComponent<MoveToPositionsComponent>();
        Transform far = new GameObject("far " + index).Transform;
        far.Position = new Vector3(index * 100f, 80f, 500f);
        path.Positions = [far];
        path.LoopType = MoveToPositionsComponent.Loop.None;
        // The flight itself is not under test: standing still keeps the offsets comparable between the peers.
        path.Speed = 0f;
        path.InFixedUpdate = false;
        path.GetUpdatedPositionFromClientOnStart = false;
        RoyaleStartDragon dragon = go.AddComponent<RoyaleStartDragon>();
        for (int c = 0; c < CannonsPerDragon; c++)
        {
            GameObject cannon = Place(FirstCannonID + (index * CannonsPerDragon) + c, "Dragon " + index + " cannon " + c, Vector3.Zero);
            cannon.Transform.SetParent(go.Transform, false);
            dragon.StartCannons.Add(cannon.AddComponent<MainSeatComponent>());
        }

        go.SetActive(true);
        return dragon;
    }

    /// <summary>
    /// Looks the id up in the runtime of the peer that is running, so it has to be called inside
    /// Run. An id that is not live there fails the test at once instead of returning null.
    /// </summary>
    private static GameObject Player(int id) => NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved)
        ? saved.GameObject : throw new Xunit.Sdk.XunitException("no player " + id);

    // Everything the start decides, as each peer sees it.
    private static string Decided()
    {
        var text = new StringBuilder();
        RoyaleGameScene match = RoyaleGameScene.Instance!;
        Vector3 centre = SandstormSystem.Instance!.SandStormHolder!.Transform.Position;
        text.Append(CultureInfo.InvariantCulture, $"storm {centre}\n");
        foreach (RoyaleStartDragon? dragon in match.StartDragons)
        {
            text.Append(CultureInfo.InvariantCulture, $"{dragon!.GameObject.Name} at {dragon.Transform.Position} moving {dragon.MoveToPositions.Moving.Value}\n");
        }

        // Sorting by id makes the text independent of the order in which each peer happened to
        // register its participants.
        foreach (RoyaleAlivePlayerOrBotComponent entry in RoyaleAlivePlayerOrBotComponent.AllInstances.OrderBy(a => a.NetGameObjectSaved!.ObjInstanceID))
        {
            // A missing or destroyed seat reads "none", the word the seating test searches for.
            string seat = entry.SeatableCharacter!.InSeat.Value is Component { IsDestroyed: false } s ? s.GameObject.Name : "none";
            text.Append(CultureInfo.InvariantCulture, $"{entry.NetGameObjectSaved!.ObjInstanceID} in {seat}");
            if (entry.Bot_Nullable is { } bot)
            {
                text.Append(CultureInfo.InvariantCulture,
                    $" bot group {bot.DragonGroup} at {bot.Transform.Position} launch +{bot.TimeUntilLaunch - match.MatchStartedTime}");
            }

            text.Append('\n');
        }

        return text.ToString();
    }

    /// <summary>
    /// The bots have to exist before the match seats anyone, so BeforeStartMatch comes first. The
    /// five frames after each step let its result reach the guest before the next step or a check.
    /// </summary>
    private void StartFromHost()
    {
        _room.Host.Run(() => RoyaleGameScene.Instance!.BeforeStartMatch.Run(true));
        _room.Frames(5);
        _room.Host.Run(() => RoyaleGameScene.Instance!.StartMatch.Run(true));
        _room.Frames(5);
    }

    /// <summary>
    /// The host picks the participant once and the id is then used on both peers. Running the
    /// predicate on each peer could pick different bots if their lists are ordered differently.
    /// </summary>
    private void DestroyEverywhere(Func<RoyaleAlivePlayerOrBotComponent, bool> which)
    {
        int id = _room.Host.Run(() => RoyaleAlivePlayerOrBotComponent.AllInstances.First(which).NetGameObjectSaved!.ObjInstanceID);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() => EngineObject.Destroy(Player(id)));
        }
    }

    /// <summary>
    /// Makes the given client the direct authority over the match scene, as the calling peer sees
    /// it. The target is added first, then the value is refreshed, and the object's authority last,
    /// since that depends on the value.
    /// </summary>
    private static void GiveAuthority(NetClient client)
    {
        NetGameObject scene = RoyaleGameScene.Instance!.NetGameObject!;
        scene.NetAuthorityDirectlyByClient.AddTarget(() => client);
        scene.NetAuthorityDirectlyByClient.RefreshValue();
        scene.RefreshNetAuthority();
    }

    private bool Over(CoreGamePeer peer) => peer.Run(() => SceneResetSystem.Instance!.NeedToResetScene.Value);

    [Fact]
    public void TheHostsStart_GivesBothPeersTheSameBots_StormCentre_DragonOffsets_AndSeating()
    {
        StartFromHost();

        string host = _room.Host.Run(Decided);
        // Equal texts alone would also pass if nothing had happened on either side, so the lines
        // below check that six are alive, nobody is without a seat and a bot of group 1 is
        // present.
        Assert.Equal(host, _room[1].Run(Decided));
        Assert.Equal(6, _room.Host.Run(() => RoyaleAlivePlayerOrBotComponent.AliveCount));
        Assert.DoesNotContain(" in none", host, StringComparison.Ordinal);
        Assert.Contains("bot group 1", host, StringComparison.Ordinal);
        Assert.True(_room[1].Run(() => RoyaleGameScene.Instance!.MatchStarted));
    }

    [Fact]
    public void FiveOfOneTeamLeft_PlayOn_OneMoreDeathEndsIt_OnTheHostsWord_WithTheSameWinnersOnBoth()
    {
        // The match starts before any team is set, so it does not count as started with one team;
        // such a match would never end, as the next test shows.
        StartFromHost();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                // Each peer creates its own Red asset and sets it locally, so teams are compared
                // only within a peer. All but the guest's player join it: the host's player and
                // four bots.
                var red = Asset.Create<Team>("Red");
                foreach (RoyaleAlivePlayerOrBotComponent entry in RoyaleAlivePlayerOrBotComponent.AllInstances)
                {
                    if (entry.NetGameObjectSaved!.ObjInstanceID != _guestPlayer)
                    {
                        entry.Team!.Team.SetValueLocal(red);
                    }
                }
            });
        }

        // Removing the guest's player leaves five, all red. That is a single team but still too
        // many to end the match, so ten frames pass without a result.
        DestroyEverywhere(a => a.NetGameObjectSaved!.ObjInstanceID == _guestPlayer);
        _room.Frames(10);
        Assert.False(Over(_room.Host));
        Assert.False(Over(_room[1]));

        // One bot fewer leaves four of the same team, and that ends the match on both peers.
        DestroyEverywhere(a => a.Bot_Nullable is not null);
        _room.Frames(10);

        // The expected name goes through the same escaping as the banner text. The check for "Ann"
        // below makes sure that the name set in the constructor arrived and is not a fallback.
        string ann = _room.Host.Run(() => RichTextEscape.PeerLine(Player(_hostPlayer).GetComponent<PlayerComponent>()!.User!.GetUserNameOrLocalPlayerName()));
        Assert.Contains("Ann", ann, StringComparison.Ordinal);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.True(Over(peer), peer.Name);
            peer.Run(() =>
            {
                GameOverPopup banner = Assert.IsType<GameOverPopup>(GamePopupMenu.Instance!.ActiveScreen);
                // Four winners remain: the named player first, then the three bots, each listed
                // simply as "Bot".
                Assert.Equal(("Match Over", "Winners: " + ann + ", Bot, Bot, Bot"), (banner.GameOverMainText!.Text, banner.GameOverSubText!.Text));
            });
        }
    }

    [Fact]
    public void AMatchStartedWithOneTeam_IsATestMatch_ThatTheHostNeverEnds()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                // Without bots only the two players remain, and both are put in Red before the
                // start, which is what makes this a one-team match.
                RoyaleStartGameModeSystem.Instance!.AddBots.SetValueLocal(false);
                var red = Asset.Create<Team>("Red");
                foreach (RoyaleAlivePlayerOrBotComponent entry in RoyaleAlivePlayerOrBotComponent.AllInstances)
                {
                    entry.Team!.Team.SetValueLocal(red);
                }
            });
        }

        StartFromHost();
        // Two red players are few enough to end an ordinary match, so the long wait shows that the
        // one-team start is what keeps this one running.
        _room.Frames(30);

        Assert.All(_room.Peers, peer => Assert.True(peer.Run(() => RoyaleGameScene.Instance!.StartedWithSameTeam), peer.Name));
        Assert.Equal(2, _room.Host.Run(() => RoyaleAlivePlayerOrBotComponent.AliveCount));
        Assert.False(Over(_room.Host));
        Assert.False(Over(_room[1]));
    }

    [Fact]
    public void AGuestsGameOver_IsRefused_EvenWithAuthorityOverTheScene_AndTheMatchRunsOnBothPeers()
    {
        StartFromHost();
        CoreGamePeer guest = _room[1];
        NetClient guestOnHost = _room.Host.ClientOf(guest)!;
        // Each peer names the guest by its own client object: the host through ClientOf, the guest
        // through its local instance. Both have to agree that the guest holds authority.
        _room.Host.Run(() => GiveAuthority(guestOnHost));
        guest.Run(() => GiveAuthority(NetClient.LocalInstance!));
        _room.Frames(3);
        // Proves that the guest really holds authority, so the refusal below cannot be put down to
        // a lack of it.
        Assert.True(guest.Run(() => RoyaleGameScene.Instance!.HasNetAuthority));

        _room[1].Run(() => RoyaleGameScene.Instance!.SetGameOver.Run(true));
        _room.Frames(10);

        Assert.False(Over(_room.Host));
        Assert.False(Over(_room[1]));
        // The banner is checked separately from the reset flag, since a refused call must not show
        // the result on the guest's own screen either.
        Assert.All(_room.Peers, peer => Assert.False(peer.Run(() => GamePopupMenu.Instance!.ActiveScreen is GameOverPopup)));
    }
}
