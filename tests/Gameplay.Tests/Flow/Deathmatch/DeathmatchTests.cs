/*
 * Plays a deathmatch inside a single runtime by writing networked values locally and stepping
 * frames by hand. The constructor sets up the rules, the reset system and the banner, and puts the
 * saved clock at 100 seconds. A test then sets its limits, calls Scene to begin the match and
 * Fighter to add users with bodies. Deaths go through Die and time passes by assigning SavedClock.
 * Outcomes are read from the reset flag, the kill count kept on each user, the captured feed
 * lines, and the banner and label texts.
 */
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Menus.Dialogs;
using CoreGame.Session;
using Engine;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Flow.Deathmatch;
using NetVariables;
using Services.Characters;
using Services.Input.Users;
using Services.Inventory;
using Services.Narrative.SceneReset;
using Services.UiBase.Menus;

namespace Gameplay.Tests.Flow.Deathmatch;

/// <summary>
/// The deathmatch on one runtime: the time and frag limits, the tally of kills and suicides with their feed lines,
/// the respawn delay, the winner, and the HUD's scoreboard and time-left labels.
/// </summary>
public sealed class DeathmatchTests : FlowTestBase
{
    private readonly DeathmatchGameModeSystem _rules;
    private readonly SceneResetSystem _reset;
    private readonly GameOverPopup _banner;
    private readonly List<string> _messages = new();
    private DeathmatchGameScene? _scene;

    public DeathmatchTests()
    {
        var systems = new GameObject("deathmatch systems");
        _rules = systems.AddComponent<DeathmatchGameModeSystem>();
        _reset = systems.AddComponent<SceneResetSystem>();
        _reset.SaveGameAfterSceneReset = false;
        _banner = GameOverStage.Build();
        ConsoleMessages.Event_NewConsoleMessage.AddTarget((text, _, _) => _messages.Add(text));
        // A start away from zero lets a recorded start time of 100 be told apart from the 0 that
        // StartedLevelTime holds once a match is over.
        SavedClock = 100d;
    }

    /// <summary>
    /// Assigning this jumps match time without running a frame; nothing notices the jump until a
    /// frame runs or a widget is updated by hand.
    /// </summary>
    private static double SavedClock
    {
        get => SavedGameStateSystem.Instance!.ElapsedTime;
        set => SavedGameStateSystem.Instance!.ElapsedTime = value;
    }

    /// <summary>
    /// Limits are set before this is called. The frame lets the scene finish its first-frame work
    /// before the test moves the clock.
    /// </summary>
    private DeathmatchGameScene Scene()
    {
        _scene = new GameObject("deathmatch scene").AddComponent<DeathmatchGameScene>();
        Frame();
        return _scene;
    }

    /// <summary>
    /// Builds a user and the body it controls. Both objects stay inactive until their components
    /// are in place, so none wakes with a sibling missing, and the two are linked last. Inventory
    /// and score sit on the user, so they are reached through ControlledByUser.
    /// </summary>
    private static CorePlayerComponent Fighter(string name)
    {
        var userObject = new GameObject(name + " user");
        userObject.SetActive(false);
        userObject.AddComponent<NetGameObjectSaved>();
        UserComponent user = userObject.AddComponent<UserComponent>();
        userObject.AddComponent<CoreUserComponent>();
        userObject.AddComponent<DeathmatchUserComponent>();
        userObject.AddComponent<MainInventoryComponent>();
        userObject.SetActive(true);
        user.UserName.SetValueLocal(name);
        user.HasSetUserName.SetValueLocal(true);

        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<NetGameObjectSaved>();
        go.AddComponent<CoreCharacterComponent>();
        PlayerComponent player = go.AddComponent<PlayerComponent>();
        go.AddComponent<CoreHealthComponent>().CurrentHealth.SetValueLocal(50f);
        CorePlayerComponent core = go.AddComponent<CorePlayerComponent>();
        go.SetActive(true);
        player.ControlledByUser.SetValueLocal(user);
        return core;
    }

    private static DeathmatchUserComponent Score(CorePlayerComponent player) =>
        player.ControlledByUser!.GetComponent<DeathmatchUserComponent>()!;

    /// <summary>
    /// The damage comes first because the tally looks at who dealt the last damage. One point out
    /// of the 50 that Fighter gives does not kill, so the death itself is raised by hand, and the
    /// same fighter can die several times in a test.
    /// </summary>
    private static void Die(CorePlayerComponent dead, NetComponent? by)
    {
        dead.GetComponent<CoreHealthComponent>()!.DoDamage.RunLocal(new DamageInfo { Amount = 1f, Attacker = by });
        CorePlayerComponent.Event_PlayerDied.Invoke(dead);
    }

    /// <summary>
    /// The match counts as ended once a scene reset is requested; the time-left test sets this flag
    /// directly to imitate that.
    /// </summary>
    private bool Over => _reset.NeedToResetScene.Value;

    private string Shown(TextLabel label) => label.Text;

    /// <summary>
    /// Five minutes are 300 seconds, so with the start at 100 the match ends at clock 400 and still
    /// runs at 399.9. The row with a frag limit of 10 shows that an unreached frag limit does not
    /// hold back the time limit.
    /// </summary>
    public static TheoryData<float, float, double, bool> TimeRows => new()
    {
        // Time limit in minutes, frag limit, seconds since the start, whether the master has ended the match.
        { 0f, 0f, 100000d, false },
        { 5f, 0f, 299.9d, false },
        { 5f, 0f, 300d, true },
        { 5f, 10f, 300d, true },
        { -5f, 0f, 100000d, false },
    };

    [Theory]
    [MemberData(nameof(TimeRows))]
    public void TheTimeLimit_EndsTheMatchInTheFirstFrameItIsReached_AndZeroOrLessNeverEnds(
        float minutes, float frags, double elapsed, bool over)
    {
        _rules.TimeLimit.SetValueLocal(minutes);
        _rules.FragLimit.SetValueLocal(frags);
        DeathmatchGameScene scene = Scene();
        // The offsets in the rows count from this start, so it is checked before the clock moves.
        Assert.Equal(100f, scene.StartedLevelTime);

        SavedClock = 100d + elapsed;
        Frame();

        Assert.Equal(over, Over);
        Assert.Equal(over, GamePopupMenu.Instance!.ActiveScreen is GameOverPopup);
        Assert.Equal(over ? 0f : 100f, scene.StartedLevelTime);
    }

    /// <summary>
    /// Ann is the victim in each row. Killing herself takes one from her own count, 0 - 1 = -1,
    /// while damage from a thing or from nobody changes no count and writes no line.
    /// </summary>
    public static TheoryData<string, float, float, string?> KillRows => new()
    {
        // Who dealt the last damage to Ann; Ann's count and Bob's count after; the feed line.
        { "other", 0f, 1f, "<i>Ann</i> killed by Bob" },
        { "self", -1f, 0f, "<i>Ann</i> killed themself" },
        { "thing", 0f, 0f, null },
        { "world", 0f, 0f, null },
    };

    [Theory]
    [MemberData(nameof(KillRows))]
    public void ADeath_ScoresOnlyAPlayersKill_NamesItInert_AndAlwaysEmptiesTheInventory(
        string attacker, float annCount, float bobCount, string? line)
    {
        Scene();
        CorePlayerComponent ann = Fighter("<i>Ann</i>");
        CorePlayerComponent bob = Fighter("Bob");
        MainInventoryComponent bag = ann.ControlledByUser!.GetComponent<MainInventoryComponent>()!;
        // The slots have to exist before an item can be put at index 0.
        bag.EnsureInventorySize();
        bag.SetAmountAtIndex(0, new InventoryItemAmount(Asset.Create<InventoryItem>("gem"), 3), false, false);
        // Without this check the final IsEmpty assertion could pass on a bag that never held
        // anything.
        Assert.False(bag.IsEmpty());
        // Lines written during the setup are dropped, so the comparison below sees just what the
        // death wrote.
        _messages.Clear();

        Die(ann, attacker switch
        {
            "other" => bob,
            "self" => ann,
            "thing" => new GameObject("rock").AddComponent<CoreHealthComponent>(),
            _ => null,
        });

        Assert.Equal(annCount, Score(ann).DeathmatchKillCount);
        Assert.Equal(bobCount, Score(bob).DeathmatchKillCount);
        // The table holds plain names, and each is swapped for its RichTextEscape.PeerLine form,
        // so markup typed into a name must not reach the feed raw. A null line becomes an empty
        // array, which demands that nothing was written at all.
        string[] expected = line is null ? []
            : [line.Replace("<i>Ann</i>", RichTextEscape.PeerLine("<i>Ann</i>"), StringComparison.Ordinal)
                .Replace("Bob", RichTextEscape.PeerLine("Bob"), StringComparison.Ordinal)];
        Assert.Equal(expected, _messages);
        Assert.True(bag.IsEmpty());
        Assert.False(Over);
    }

    /// <summary>
    /// "ABBCCAAB" reads as A kills B, B kills C, C kills A, A kills B, which brings A to 2 and ends
    /// the match. Dropping the last pair leaves everybody at 1, below the limit. An empty winner
    /// means the match must still be running.
    /// </summary>
    public static TheoryData<string, float, string> FragRows => new()
    {
        // Kills in order (killer letter, victim letter), the frag limit, the winner named on the banner.
        { "AB", 1f, "A" },
        { "ABBA", 0f, "" },
        { "ABBCCA", 2f, "" },
        { "ABBCCAAB", 2f, "A" },
        { "ABBC", 3f, "" },
    };

    [Theory]
    [MemberData(nameof(FragRows))]
    public void TheKillReachingTheFragLimit_EndsTheMatch_AndTheWinnerHasTheRaisedCount(string kills, float limit, string winner)
    {
        _rules.FragLimit.SetValueLocal(limit);
        Scene();
        Dictionary<char, CorePlayerComponent> fighters = "ABC".ToDictionary(c => c, c => Fighter(c.ToString()));

        // Letters are taken in pairs, killer at i and victim at i + 1, and a letter left without a
        // partner would be ignored.
        for (int i = 0; i + 1 < kills.Length; i += 2)
        {
            Die(fighters[kills[i + 1]], fighters[kills[i]]);
        }

        Assert.Equal(winner.Length > 0, Over);
        if (winner.Length > 0)
        {
            Assert.Equal("Match Over", _banner.GameOverMainText!.Text);
            Assert.Equal("Winner: " + RichTextEscape.PeerLine(winner), _banner.GameOverSubText!.Text);
            // The count equals the limit, so the deciding kill was added before the winner was
            // picked.
            Assert.Equal(limit, Score(fighters[winner[0]]).DeathmatchKillCount);
        }
    }

    /// <summary>
    /// B and C tie at 5 and C was created last, so C wins and heads the scoreboard. Both orderings
    /// must break ties the same way, or the board's top name would differ from the announced
    /// winner.
    /// </summary>
    [Fact]
    public void EqualTopCounts_GoToTheUserListedLater_WhichTheScoreboardShowsFirst()
    {
        DeathmatchGameScene scene = Scene();
        CorePlayerComponent a = Fighter("A");
        CorePlayerComponent b = Fighter("B");
        CorePlayerComponent c = Fighter("C");
        Score(a).DeathmatchKillCount = 2f;
        Score(b).DeathmatchKillCount = 5f;
        Score(c).DeathmatchKillCount = 5f;
        TextLabel label = Label<DeathmatchScoreboard>(out DeathmatchScoreboard board);
        // The counts were written directly with no death to trigger a refresh, so the board is
        // redrawn by hand.
        board.UpdateScoreboard();

        Assert.Equal("Scores:\n" + Line("C", 5) + Line("B", 5) + Line("A", 2), Shown(label));

        scene.SetGameOver.RunLocal();
        Assert.Equal("Winner: " + RichTextEscape.PeerLine("C"), _banner.GameOverSubText!.Text);
    }

    private static string Line(string name, int count) => RichTextEscape.PeerLine(name) + ": " + count + "\n";

    [Fact]
    public void AfterADeath_TheUserWaitsThreeSecondsOfTheSavedClock_BeforeItMaySpawn()
    {
        Scene();
        CorePlayerComponent ann = Fighter("Ann");
        UserComponent user = ann.ControlledByUser!;
        // A user who has not died yet has nothing to wait for.
        Assert.False(user.Event_UserIsRespawningInTime.Invoke());
        // Scene ran a frame, which can move the clock, so it is put back to make the wait end at
        // exactly 103.
        SavedClock = 100d;

        // Raised on the user alone, so neither damage nor the tally plays a part in the delay.
        ann.ControlledByUser!.GetComponent<CoreUserComponent>()!.Event_PlayerDied.Invoke();
        SavedClock = 102.99d;
        Assert.True(user.Event_UserIsRespawningInTime.Invoke());
        SavedClock = 103.01d;
        Assert.False(user.Event_UserIsRespawningInTime.Invoke());
    }

    /// <summary>
    /// The label is added before the widget and the object is activated last, so the widget finds
    /// its label when it wakes.
    /// </summary>
    private static TextLabel Label<T>(out T widget) where T : Component
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        TextLabel label = go.AddComponent<TextLabel>();
        widget = go.AddComponent<T>();
        go.SetActive(true);
        return label;
    }

    [Fact]
    public void OutsideADeathmatch_BothLabelsAreEmpty_AndWithoutUsersTheScoreboardHoldsTheHeading()
    {
        TextLabel board = Label<DeathmatchScoreboard>(out _);
        TextLabel time = Label<DeathmatchTimeLeft>(out _);
        // The leftover text proves that the widget clears the label, rather than the label having
        // been empty from the start.
        board.Text = "x";
        // With a limit in place, the empty timer can only come from there being no match.
        _rules.TimeLimit.SetValueLocal(10f);
        Frame();
        Frame();
        Assert.Equal("", Shown(time));
        Assert.Equal("", Shown(board));

        Scene();
        Label<DeathmatchScoreboard>(out _);
        TextLabel second = Label<DeathmatchScoreboard>(out _);
        Frame();
        Assert.Equal("Scores:\n", Shown(second));
    }

    [Fact]
    public void TheScoreboard_ShowsTheCountsAfterTheTallyOfTheSameDeath()
    {
        TextLabel label = Label<DeathmatchScoreboard>(out _);
        Scene();
        CorePlayerComponent ann = Fighter("Ann");
        CorePlayerComponent bob = Fighter("Bob");

        // No frame runs between this death and the assertion, so the board must redraw during the
        // death event and after the tally. Redrawn any earlier, it would still show Bob at 0.
        Die(ann, bob);

        Assert.Equal("Scores:\n" + Line("Bob", 1) + Line("Ann", 0), Shown(label));
        Die(ann, ann);
        Assert.Equal("Scores:\n" + Line("Bob", 1) + "" + RichTextEscape.PeerLine("Ann") + ": -1\n", Shown(label));
    }

    /// <summary>
    /// Ten minutes less 61.5 seconds leaves 538.5, shown as 08:58 with the fraction dropped. Sixty
    /// minutes do not roll over into hours, and a limit overrun by 30 seconds stops at 00:00. In
    /// the last row the full time remains, so the empty text comes from the match being over.
    /// </summary>
    public static TheoryData<float, double, bool, string> TimeLeftRows => new()
    {
        // Time limit, seconds since the start, match over, the label.
        { 10f, 0d, false, "10:00" },
        { 10f, 61.5d, false, "08:58" },
        { 60f, 0d, false, "60:00" },
        { 1f, 90d, false, "00:00" },
        { 0f, 0d, false, "" },
        { -5f, 0d, false, "" },
        { 10f, 0d, true, "" },
    };

    [Theory]
    [MemberData(nameof(TimeLeftRows))]
    public void TheTimeLeft_CountsDownInMinutesAndSeconds_AndIsEmptyWithoutALimitOrAfterTheMatch(
        float minutes, double elapsed, bool over, string text)
    {
        _rules.TimeLimit.SetValueLocal(minutes);
        Scene();
        TextLabel label = Label<DeathmatchTimeLeft>(out DeathmatchTimeLeft widget);
        label.Text = "x";
        SavedClock = 100d + elapsed;
        _reset.NeedToResetScene.SetValueLocal(over);

        // Called directly instead of through a frame, which would move the clock away from the
        // exact value set above.
        widget.UpdateText();

        Assert.Equal(text, Shown(label));
    }

    [Fact]
    public void TheTimeLeft_RefreshesOnceARealSecond()
    {
        _rules.TimeLimit.SetValueLocal(10f);
        Scene();
        TextLabel label = Label<DeathmatchTimeLeft>(out _);
        // The first frame moves the clock by less than half a second, leaving between 599.5 and
        // 600 seconds, hence 09:59.
        SavedClock = 100d;

        // Each frame moves the saved clock on (a long frame by less than its length) before the label looks at it.
        Frame(0.5);
        Assert.Equal("09:59", Shown(label));
        SavedClock = 161.5d;
        // Only a tenth of a second has passed since the last refresh, so the jump to 161.5 must
        // not show yet.
        Frame(0.1);
        Assert.Equal("09:59", Shown(label));
        // Now 1.1 real seconds have passed and the label refreshes. At 161.5 there were 538.5
        // seconds left, and the two frames take off at most 1.1 more, so either 08:58 or 08:57 is
        // right.
        Frame(1.0);
        Assert.Matches("^08:5[78]$", Shown(label));
    }
}
