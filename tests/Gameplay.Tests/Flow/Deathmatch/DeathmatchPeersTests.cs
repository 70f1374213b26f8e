/*
 * Plays short deathmatches between a host and one guest and compares score, settings and game-over
 * state across them. BuildScene must run on a peer before it joins, because it creates the rule
 * systems, the game-over stage and the scene object whose id is the same on every peer. The
 * constructor then joins the peers, spawns and names a player for each, and steps the room. Most
 * tests act on one peer, advance frames so the change can travel, and read the result on both; a
 * late guest goes through the same build and join.
 */
using CoreGame.Items;
using CoreGame.Menus.Dialogs;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Console;
using Gameplay.Flow.Deathmatch;
using NetVariables;
using Services.Characters;
using Services.Input.Users;
using Services.Narrative.SceneReset;
using Services.UiBase.Menus;

namespace Gameplay.Tests.Flow.Deathmatch;

/// <summary>
/// A host and a guest on the loopback hub in one deathmatch scene: a kill is tallied alike on both peers, the host
/// alone ends the match at the frag limit, and both name the same winner; a guest's game over is refused.
/// </summary>
public sealed class DeathmatchPeersTests : IDisposable
{
    private const int SceneID = 14600;

    private readonly PlayerRoom _room = new(1, checkMissingPlayers: false,
        addUserParts: root => root.AddComponent<DeathmatchUserComponent>());

    private readonly int _hostPlayer;
    private readonly int _guestPlayer;

    public DeathmatchPeersTests()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(BuildScene);
        }

        _room.JoinAll();
        _hostPlayer = _room.SpawnPlayer(_room.Host);
        _guestPlayer = _room.SpawnPlayer(_room[1]);
        // Each name is set on the peer that owns the player, then the frames below carry it to the
        // other peer.
        _room.Host.Run(() => Name(_hostPlayer, "Ann"));
        _room[1].Run(() => Name(_guestPlayer, "Bob"));
        _room.Frames(5);
    }

    public void Dispose() => _room.Dispose();

    private static void Name(int player, string name)
    {
        UserComponent user = Player(player).GetComponent<PlayerComponent>()!.User!;
        user.UserName.SetValueOnline(name);
        user.HasSetUserName.SetValueOnline(true);
    }

    private static void BuildScene()
    {
        Runtime.Current.Content.AllowAssembly(typeof(DeathmatchGameScene).Assembly);
        var systems = new GameObject("deathmatch systems");
        // With a limit of 1, a single kill ends the match.
        systems.AddComponent<DeathmatchGameModeSystem>().FragLimit.SetValueLocal(1f);
        systems.AddComponent<SceneResetSystem>().SaveGameAfterSceneReset = false;
        systems.AddComponent<CoreGameConsoleCommandsSystem>();
        GameOverStage.Build();
        // Created detached so that the shared id and the original-scene flag are set before the
        // object enters the active scene; the game scene component is added after the move.
        GameObject go = GameObject.CreateDetached(Runtime.Current, "deathmatch scene");
        var saved = go.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = SceneID;
        saved.isInOriginalEngineScene = true;
        Runtime.Current.Scenes.MoveGameObjectToScene(go, Runtime.Current.Scenes.ActiveScene);
        go.AddComponent<DeathmatchGameScene>();
    }

    private static GameObject Player(int id) => NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved)
        ? saved.GameObject : throw new Xunit.Sdk.XunitException("no player " + id);

    /// <summary>
    /// Lists each user's name and kills, for example "Ann 1, Bob 0". Ordinal sorting makes the text
    /// independent of the order in which a peer holds its users.
    /// </summary>
    private static string Counts() => string.Join(", ", DeathmatchUserComponent.AllInstances
        .Select(u => u.UserComponent.GetUserNameOrLocalPlayerName() + " " + u.DeathmatchKillCount).Order(StringComparer.Ordinal));

    private bool Over(CoreGamePeer peer) => peer.Run(() => SceneResetSystem.Instance!.NeedToResetScene.Value);

    /// <summary>
    /// Deals the guest's player 1000 damage from the host, credited to the host's player, then runs
    /// ten frames so the death and the tally reach both peers.
    /// </summary>
    private void HostKillsGuest()
    {
        _room.Host.Run(() => Player(_guestPlayer).GetComponent<CoreHealthComponent>()!.DoDamage.RunOnline(
            new DamageInfo { Amount = 1000f, Attacker = Player(_hostPlayer).GetComponent<CorePlayerComponent>() }));
        _room.Frames(10);
    }

    [Fact]
    public void AKill_GivesBothPeersTheSameCounts_AndTheFragLimitEndsItOnBoth_WithTheSameWinner()
    {
        // Makes sure the match was still running, so that the kill is what ends it.
        Assert.False(Over(_room.Host));

        HostKillsGuest();

        // The banner shows the name as PeerLine renders it, so the expected text goes through the
        // same call.
        string ann = _room.Host.Run(() => RichTextEscape.PeerLine("Ann"));
        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.Equal("Ann 1, Bob 0", peer.Run(Counts));
            Assert.True(Over(peer), peer.Name);
            peer.Run(() =>
            {
                GameOverPopup banner = Assert.IsType<GameOverPopup>(GamePopupMenu.Instance!.ActiveScreen);
                Assert.Equal(("Match Over", "Winner: " + ann), (banner.GameOverMainText!.Text, banner.GameOverSubText!.Text));
                Assert.Equal(0f, DeathmatchGameScene.Instance!.StartedLevelTime);
            });
        }
    }

    /// <summary>
    /// Adds the client as a direct authority target on the running peer's scene object, then
    /// refreshes that value before the authority computed from it. It changes one peer's view, so
    /// the test calls it on both, each with its own NetClient object for the guest.
    /// </summary>
    private static void GiveAuthority(NetClient client)
    {
        NetGameObject scene = DeathmatchGameScene.Instance!.NetGameObject!;
        scene.NetAuthorityDirectlyByClient.AddTarget(() => client);
        scene.NetAuthorityDirectlyByClient.RefreshValue();
        scene.RefreshNetAuthority();
    }

    [Fact]
    public void AGuestsGameOver_IsRefused_EvenWithAuthorityOverTheScene()
    {
        CoreGamePeer guest = _room[1];
        NetClient guestOnHost = _room.Host.ClientOf(guest)!;
        _room.Host.Run(() => GiveAuthority(guestOnHost));
        guest.Run(() => GiveAuthority(NetClient.LocalInstance!));
        _room.Frames(3);
        // Without this check the test could pass merely because the guest lacked authority.
        Assert.True(guest.Run(() => DeathmatchGameScene.Instance!.HasNetAuthority));

        guest.Run(() => DeathmatchGameScene.Instance!.SetGameOver.Run(true));
        _room.Frames(10);

        Assert.False(Over(_room.Host));
        Assert.False(Over(guest));
        // The type pattern is also false for null, so having no active screen passes.
        Assert.All(_room.Peers, peer => Assert.False(peer.Run(() => GamePopupMenu.Instance!.ActiveScreen is GameOverPopup)));
    }

    private static bool Execute(CoreGamePeer peer, string line) => peer.Run(() => DeveloperConsole.Of(Runtime.Current).Execute(line));

    private static float Setting(CoreGamePeer peer, string name) => peer.Run(() =>
    {
        DeathmatchGameModeSystem rules = DeathmatchGameModeSystem.Instance!;
        // Any name other than the first two reads FragLimit, so a new setting needs its own arm
        // here.
        return name switch
        {
            "BotCount" => rules.BotCount.Value,
            "TimeLimit" => rules.TimeLimit.Value,
            _ => rules.FragLimit.Value,
        };
    });

    [Theory]
    [InlineData("BotCount")]
    [InlineData("TimeLimit")]
    [InlineData("FragLimit")]
    public void EachSetting_IsACheatCommandUnderItsName_ThatTheHostSetsForBothPeers(string name)
    {
        // The value is read first because the settings start differently; FragLimit, for one,
        // starts at 1. The command must leave it unchanged until cheats are allowed.
        float before = Setting(_room.Host, name);
        Execute(_room.Host, name + " 15");
        _room.Frames(5);
        Assert.Equal(before, Setting(_room.Host, name));

        Assert.True(Execute(_room.Host, "AllowCheatCommands stomp"));
        _room.Frames(3);
        Assert.True(Execute(_room.Host, name + " 15"));
        _room.Frames(5);

        Assert.Equal(15f, Setting(_room.Host, name));
        Assert.Equal(15f, Setting(_room[1], name));
    }

    /// <summary>
    /// Flattens match start, kills and respawn times into one sorted line, so that two peers can be
    /// compared with a single equality check.
    /// </summary>
    private static string Saved() => DeathmatchGameScene.Instance!.StartedLevelTime + " | " + string.Join(", ",
        DeathmatchUserComponent.AllInstances.Select(u => u.UserComponent.GetUserNameOrLocalPlayerName() + " "
            + u.DeathmatchKillCount + " until " + u.RespawnAfterTime).Order(StringComparer.Ordinal));

    [Fact]
    public void ALateGuest_ReceivesTheHostsCounts_RespawnTimes_AndMatchStart()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // Replaces the limit of 1 from BuildScene, under which the coming kill would end the
            // match and reset its start time.
            peer.Run(() => DeathmatchGameModeSystem.Instance!.FragLimit.SetValueLocal(0f));
        }

        HostKillsGuest();
        // Taken before the late guest exists, so the final comparison is against state it could
        // not have witnessed.
        string host = _room.Host.Run(Saved);
        // Guards against two blank tallies comparing as equal.
        Assert.Contains("Ann 1", host, StringComparison.Ordinal);

        CoreGamePeer late = _room.Add("late guest");
        late.Run(BuildScene);
        _room.JoinAll();
        // Joining takes a varying number of frames, so this waits until loading is done and at
        // least two users are present before comparing.
        _room.RunUntil(() => late.Run(() => DeathmatchUserComponent.AllInstances.Count >= 2 && !late.IsLoading), "the users on the late guest");
        _room.Frames(3);

        Assert.Equal(host, late.Run(Saved));
        Assert.False(Over(late));
    }
}
