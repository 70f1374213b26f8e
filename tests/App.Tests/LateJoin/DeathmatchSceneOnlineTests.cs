/*
 * Plays a whole deathmatch with a host and a guest, from the walk through two doors to the
 * winner's banner. WalkIntoTheArena brings both players into the match scene and must finish
 * first, because the labels and the kill depend on it. The test then reads feed, scoreboard and
 * clock as text from each peer's own HUD. As the peers may show the same user under different
 * names, Names works out the expected names per peer and OnEach checks each one against its own.
 */
using System.Numerics;
using CoreGame.Items;
using CoreGame.Menus.Dialogs;
using CoreGame.Session;
using Engine;
using Engine.Diagnostics;
using Engine.UI.Text;
using Gameplay.Flow.Deathmatch;
using Gameplay.Front.Hud;
using NetVariables;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace App.Tests.LateJoin;

/// <summary>
/// The deathmatch test scene with a host and a guest: both walk through the cove's door into the arena, where the
/// host's player kills the guest's; both feeds name the kill, both scoreboards count it, the time left counts down,
/// and that kill, reaching the scene's frag limit of one, ends the match with the host named winner on both.
/// </summary>
public sealed class DeathmatchSceneOnlineTests : IDisposable
{
    private readonly HostAndGuest _peers = new(146, 1461, 1462);

    public void Dispose() => _peers.Dispose();

    private static string ActiveScene() => Engine.Runtime.Current.Scenes.ActiveScene.Name;

    private static int LivePlayers() => PlayerComponent.AllInstances.Count(p => !p.IsDestroyed);

    /// <summary>
    /// Also true when no dialog component exists at all, so on its own it does not show that a
    /// dialog has ended.
    /// </summary>
    private static bool NoDialog() =>
        Services.Narrative.Dialog.PlayerInDialogComponent.AllInstances.All(d => d.IsDestroyed || !d.IsInDialog());

    // Doors arm once the loading screen is gone and nobody stands in them.
    private static bool SettledIn(string scene) => ActiveScene() == scene && !CoreGameStartupSystem.HasQueuedLoadingEventsOrLoadingScreenActiveOrNotJoined
        && LivePlayers() == 2;

    /// <summary>
    /// Measures on the ground plane only, ignoring height, and needs every player within 3 units of
    /// the door's exit. Single throws when the door is not in the scene, so callers test the scene
    /// first.
    /// </summary>
    private static bool AllNear(string door)
    {
        Vector3 exit = LevelLoadComponent.AllInstances.Single(d => !d.IsDestroyed && d.GameObject.Name == door).ExitTransform!.Position;
        return PlayerComponent.AllInstances.Where(p => !p.IsDestroyed)
            .All(p => Vector2.Distance(new Vector2(p.Transform.Position.X, p.Transform.Position.Z), new Vector2(exit.X, exit.Z)) < 3f);
    }

    /// <summary>
    /// A missing or inactive label gives "(no label)", which keeps it distinct from a label whose
    /// text is empty.
    /// </summary>
    private static string Label(string name) =>
        GameObject.Find(Engine.Runtime.Current, name) is { ActiveInHierarchy: true } label ? label.GetComponent<TextLabel>()!.Text : "(no label)";

    private static string Scores() => Label(DemoDeathmatchHud.ScoreboardName);

    private static string TimeLeft() => Label(DemoDeathmatchHud.TimeLeftName);

    private static string Feed() => string.Join("\n", GameObject.Find(Engine.Runtime.Current, "Message feed")!
        .GetComponentsInChildren<TextLabel>().Select(l => l.Text));

    /// <summary>
    /// Reads a clock of the form 04:59 as 4 * 60 + 59 = 299 seconds. Shorter text makes the slices
    /// or the parse throw, so check the length before calling.
    /// </summary>
    private static int Seconds(string clock) => int.Parse(clock[..2], System.Globalization.CultureInfo.InvariantCulture) * 60
        + int.Parse(clock[3..], System.Globalization.CultureInfo.InvariantCulture);

    private void AssertNoErrors() =>
        Assert.Empty(_peers.Host.Logged().Concat(_peers.Guest.Logged()).Where(e => e.Level >= LogLevel.Error).Select(e => e.Message));

    private void WalkIntoTheArena()
    {
        _peers.Join();
        // The call must be seen to start before its end is awaited; otherwise the second wait
        // would pass at once, before the dialog had opened.
        _peers.Until(() => !_peers.Host.Run(NoDialog), "the harbour radio's call");
        _peers.Until(() => _peers.OnBoth(NoDialog), "the harbour radio's call over");
        _peers.Host.Run(() => DemoScript.Steps.First(step => step.What == "walk into the cove door").Step());
        _peers.Until(() => _peers.OnBoth(() => SettledIn("Cove")), "both players in the cove");
        _peers.Frames(10);
        // Checked in the cove, before the arena is entered, for every deathmatch user on both
        // peers.
        Assert.True(_peers.OnBoth(() => DeathmatchUserComponent.AllInstances.All(u => u.TimeToRespawn == 0f)), "no respawn wait outside the arena");

        // Only the host's player is put in the door, yet both players are expected to arrive in
        // the arena.
        _peers.Host.Run(() => DemoScript.LocalPlayer()!.GetComponent<Services.Characters.CharacterComponentBase>()!.Teleport
            .RunLocal(GameObject.Find(Engine.Runtime.Current, "Deathmatch Door")!.Transform.Position));
        // The scene is tested before the distance, and && stops there, so AllNear does not look
        // for the arena's door while another scene is active.
        for (int i = 0; i < 1200 && !_peers.OnBoth(() => SettledIn(DemoDeathmatch.SceneName) && AllNear("Cove Door")); i++)
        {
            _peers.Frames(1);
        }

        Assert.True(_peers.OnBoth(() => SettledIn(DemoDeathmatch.SceneName) && AllNear("Cove Door")), "both players at the arena's cove door");
        _peers.Frames(10);
    }

    // The host's player kills the guest's through the game's damage path.
    private void HostKillsGuest() => _peers.Host.Run(() =>
    {
        PlayerComponent host = DemoScript.LocalPlayer()!;
        // Relies on exactly two live players: Single throws if a third is present or the guest's
        // is gone.
        PlayerComponent guest = PlayerComponent.AllInstances.Single(p => !p.IsDestroyed && !ReferenceEquals(p, host));
        // The attacker is passed along so that the kill can be credited to the host in feed and
        // scores.
        guest.GetComponent<CoreHealthComponent>()!.DoDamage.RunOnline(
            new DamageInfo { Amount = 1000f, Position = guest.Transform.Position, Attacker = host.GetComponent<CorePlayerComponent>() });
    });

    // Each peer names its own user and the other's in its own way: the host's and the guest's names as this peer shows them.
    private static (string Host, string Guest) Names(bool onHost)
    {
        PlayerComponent local = DemoScript.LocalPlayer()!;
        PlayerComponent other = PlayerComponent.AllInstances.Single(p => !p.IsDestroyed && !ReferenceEquals(p, local));
        string mine = RichTextEscape.PeerLine(local.User!.GetUserNameOrLocalPlayerName());
        string theirs = RichTextEscape.PeerLine(other.User!.GetUserNameOrLocalPlayerName());
        // The pair is in the order host, guest whichever peer asks: on the guest's side the local
        // name is the guest's, so the two are swapped.
        return onHost ? (mine, theirs) : (theirs, mine);
    }

    /// <summary>
    /// A dead player whose object still exists is left out here but still counted by LivePlayers.
    /// </summary>
    private static int AlivePlayers() =>
        PlayerComponent.AllInstances.Count(p => !p.IsDestroyed && p.GetComponent<CoreHealthComponent>() is { IsDead.Value: false });

    private static bool GameOverShown() => GamePopupMenu.Instance?.ActiveScreen is GameOverPopup { GameObject.ActiveSelf: true };

    [Fact]
    public void TheHostsKills_ShowInBothFeedsAndScoreboards_TheClockRunsDown_AndReachingTheFragLimitNamesTheHostWinnerOnBoth()
    {
        WalkIntoTheArena();
        // Worked out once per peer, inside that peer's runtime, and kept for all the text checks
        // that follow.
        var names = new Dictionary<DemoPeer, (string Host, string Guest)>
        {
            [_peers.Host] = _peers.Host.Run(() => Names(true)),
            [_peers.Guest] = _peers.Guest.Run(() => Names(false)),
        };
        // Runs the check inside each peer with the names that peer shows, and holds only if both
        // pass.
        bool OnEach(Func<(string Host, string Guest), bool> check) => names.All(n => n.Key.Run(() => check(n.Value)));

        Assert.True(OnEach(n => Scores().StartsWith("Scores:\n", StringComparison.Ordinal)
            && Scores().Contains(n.Host + ": 0\n", StringComparison.Ordinal) && Scores().Contains(n.Guest + ": 0\n", StringComparison.Ordinal)),
            _peers.Host.Run(Scores) + " / " + _peers.Guest.Run(Scores));
        Assert.True(_peers.OnBoth(() => HudLayout.Of(Engine.Runtime.Current).TryGetDrawn(HudElement.Scoreboard, out _)
            && HudLayout.Of(Engine.Runtime.Current).TryGetDrawn(HudElement.MatchCounter, out _)), "both labels drawn in their regions on both");

        // A five-minute match: the clock starts near 05:00 and runs down on both.
        string clock = _peers.Host.Run(TimeLeft);
        Assert.Matches(@"^0[45]:\d\d$", clock);
        // The length is tested first because Seconds cannot read an empty or placeholder text.
        // Both peers are measured against the host's earlier reading.
        _peers.Until(() => _peers.OnBoth(() => TimeLeft().Length == 5 && Seconds(TimeLeft()) < Seconds(clock)), "the clock running down on both");

        HostKillsGuest();
        _peers.Until(() => OnEach(n => Feed().Contains(n.Guest + " killed by " + n.Host, StringComparison.Ordinal)), "the kill in both feeds");
        // Compares the whole text, so it also fixes the order, the host's 1 above the guest's 0,
        // and rules out further lines.
        _peers.Until(() => OnEach(n => Scores() == "Scores:\n" + n.Host + ": 1\n" + n.Guest + ": 0\n"), "the kill on both scoreboards");
        Assert.True(_peers.OnBoth(() => AlivePlayers() == 1), "the guest's player down on both");

        // The scene's frag limit is one: the kill ends the match, ended by the host alone.
        _peers.Until(() => _peers.OnBoth(GameOverShown), "the match over on both");
        // The banner and the final scores are checked on each peer against the names that peer
        // uses.
        foreach ((DemoPeer peer, (string host, string guest)) in names)
        {
            peer.Run(() =>
            {
                var banner = Assert.IsType<GameOverPopup>(GamePopupMenu.Instance!.ActiveScreen);
                Assert.Equal(("Match Over", "Winner: " + host), (banner.GameOverMainText!.Text, banner.GameOverSubText!.Text));
                Assert.Equal("Scores:\n" + host + ": 1\n" + guest + ": 0\n", Scores());
            });
        }

        _peers.Frames(70);
        // Empty text means the label is still active but cleared; a hidden label would read "(no
        // label)" and fail.
        Assert.True(_peers.OnBoth(() => TimeLeft() == ""), "the clock cleared after the match");
        // Left to the end so that errors logged at any stage of the run, on either peer, are
        // included.
        AssertNoErrors();
    }
}
