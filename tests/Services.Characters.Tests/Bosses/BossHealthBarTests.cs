/*
 * Checks the bar shown for a boss: its fills, range, colour, name and time label, and what happens
 * when the boss dies or flees. Boss builds an object whose ShownHealth the test controls, and Hud
 * builds a BossHealthBarHUD with a template for its bars. A frame has to pass after both exist
 * before hud.Bars holds an entry for the boss. From then on ShownHealth.Set raises an event that
 * the bar answers within the call, while the gradual part of a change needs further frames.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using Foundation.Util.Interfaces;
using GameEvents;
using NetVariables;
using Services.Characters.Bosses;
using Services.Characters.Tests.Support;
using Services.UiBase.Menus;

namespace Services.Characters.Tests.Bosses;

public sealed class BossHealthBarTests : CharactersTestBase
{
    /// <summary>
    /// Counted up for each object that needs an id, so several bosses and a player can share a
    /// scene. The test framework creates a new instance per test, so each test starts from the same
    /// number.
    /// </summary>
    private int _nextId = 8500;

    [Fact]
    public void APreviousHealthOfZero_SetsTheFillsWithoutAnimation()
    {
        (BossHealthBarComponent boss, ShownHealth health) = Boss(current: 0f);
        BossHealthBarHUD hud = Hud();
        Frame();
        // No frame follows, so the fill must jump straight to 40 / 100 = 0.4. Coming from zero,
        // neither the damage nor the healing fill may show a trail.
        health.Set(40f);

        BossHealthBar bar = hud.Bars[boss];
        Assert.Equal(0.4f, bar.CurrentHealthFill!.FillAmount, 3);
        Assert.Equal(0f, bar.DamagedFill!.FillAmount);
        Assert.Equal(0f, bar.HealedFill!.FillAmount);
    }

    [Fact]
    public void TwoHitsWithinASecond_KeepTheTrailingFillWhereTheFirstLeftIt_AndTrailAgainFromThere()
    {
        (BossHealthBarComponent boss, ShownHealth health) = Boss(current: 100f);
        BossHealthBarHUD hud = Hud();
        Frame();
        BossHealthBar bar = hud.Bars[boss];

        // The first hit leaves the trailing fill at the old full value, while the current fill
        // starts to sink towards 0.8.
        health.Set(80f);
        Assert.Equal(1f, bar.DamagedFill!.FillAmount);
        Frames(20);
        health.Set(60f);
        // The second hit comes while the first is still playing. The trailing fill must stay at 1
        // and not jump to 0.8, and the current fill is caught on its way down to 0.6.
        Assert.Equal(1f, bar.DamagedFill.FillAmount);
        Assert.True(bar.CurrentHealthFill!.FillAmount is < 1f and > 0.6f);

        // Long enough for both fills to come to rest at 60 / 100.
        Frames(120);
        Assert.Equal(0.6f, bar.CurrentHealthFill.FillAmount, 3);
        Assert.Equal(0.6f, bar.DamagedFill.FillAmount, 3);
    }

    /// <summary>Mended: a maximum of 0 or less shows an empty bar instead of NaN or a negative fill.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    public void AMaximumOfZeroOrLess_GivesEmptyFills(float max)
    {
        (BossHealthBarComponent boss, ShownHealth health) = Boss(current: 10f, max: max);
        BossHealthBarHUD hud = Hud();
        Frame();
        // Plain division would give infinity for a maximum of 0 and -1 for a maximum of -5. The
        // frames after it let any animation end, so the resting values are checked as well.
        health.Set(5f);
        Frames(120);

        BossHealthBar bar = hud.Bars[boss];
        Assert.Equal(0f, bar.CurrentHealthFill!.FillAmount);
        Assert.Equal(0f, bar.DamagedFill!.FillAmount);
    }

    /// <summary>A player at 105 units keeps a shown bar (range 110) but does not bring back a hidden one (range 100).</summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void APlayerAt105Units_KeepsAShownBarButDoesNotShowAHiddenOne(bool visibleBefore, bool visibleAfter)
    {
        (BossHealthBarComponent boss, _) = Boss(current: 50f, setUp: b =>
        {
            b.VisibleWhilePlayerInRange = true;
            // Set before the boss becomes active, so the first range check already starts from the
            // wanted visibility.
            b.IsVisible.SetValueLocal(visibleBefore);
        });
        var player = new GameObject("player");
        player.SetActive(false);
        // The boss stands at the origin, so this is a distance of 105, between the two ranges.
        // There the outcome depends on the state before, which keeps a bar from flickering when a
        // player moves around the border.
        player.Transform.Position = new Vector3(105f, 0f, 0f);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        player.AddComponent<NetGameObjectSaved>();
        player.AddComponent<PlayerComponent>();
        player.SetActive(true);

        Frames(3);

        Assert.Equal(visibleAfter, boss.IsVisible.Value);
    }

    [Fact]
    public void TheFillColour_IsTheEnemyOneWithoutATeamMember_AndFollowsThePlayersTeamWithOne()
    {
        Team players = Team("players");
        Team crabs = Team("crabs");
        // Enmity is entered on the players' team only, and that is enough for the crab's bar to
        // take the enemy colour.
        players.EnemyTeams.Add(crabs);
        (BossHealthBarComponent loner, _) = Boss(current: 50f);
        (BossHealthBarComponent crab, _) = Boss(current: 50f, setUp: b => Member(crabs, b.GameObject));
        (BossHealthBarComponent friend, _) = Boss(current: 50f, setUp: b => Member(players, b.GameObject));
        // The bars learn the player's team from the template. The loner has no team to compare
        // with it and falls back to the enemy colour.
        BossHealthBarHUD hud = Hud(players);
        Frame();

        Assert.Equal(new Color(255, 0, 0, 255), hud.Bars[loner].CurrentFillColor);
        Assert.Equal(new Color(255, 0, 0, 255), hud.Bars[crab].CurrentFillColor);
        Assert.Equal(new Color(0, 255, 0, 255), hud.Bars[friend].CurrentFillColor);
    }

    [Fact]
    public void ADestroyedBoss_LosesItsBarInTheSameFrame()
    {
        (BossHealthBarComponent boss, _) = Boss(current: 50f);
        BossHealthBarHUD hud = Hud();
        Frame();
        // Fetched beforehand, because the entry is gone once the boss is destroyed and the bar
        // itself still has to be checked.
        BossHealthBar bar = hud.Bars[boss];

        EngineObject.DestroyImmediate(boss.GameObject);

        // No frame is stepped after the destruction, so the entry, the bar and the condition must
        // all react within that call.
        Assert.Empty(hud.Bars);
        Assert.True(bar.IsDestroyed);
        Assert.False(new ConditionBossHealthbarIsActive().IsTrue());
    }

    /// <summary>The localisation check lists the bar's own name key under "UI", and nothing for a plain or empty name.</summary>
    [Theory]
    [InlineData("Boss_CrabKing", true, true)]
    [InlineData("Crab King", false, false)]
    [InlineData("", true, false)]
    public void TheLocalisationCheck_ListsTheNameKeyOnlyWhenItIsOne(string name, bool localize, bool listed)
    {
        (BossHealthBarComponent boss, _) = Boss(current: 50f, setUp: b =>
        {
            // A name is listed only if it is marked for localisation and not empty; each of the
            // two unlisted rows fails one of these.
            b.SetHealthbarName = name;
            b.LocalizeHealthBarName = localize;
        });

        ((CheckLocalizationInterface)boss).CheckLocalization();

        Assert.Equal(listed, Engine.Localization.LocalizationManager.Of(Runtime).AddedTerms
            .Any(t => t.Category == "UI" && t.Term == name));
    }

    /// <summary>
    /// Fractions are dropped and seconds are not padded: 125.7 is two minutes and 5.7 seconds,
    /// shown as "2:5". Exactly 60 already counts as a minute and gives "1:0", while anything below
    /// shows the seconds alone.
    /// </summary>
    [Theory]
    [InlineData(125.7f, "2:5")]
    [InlineData(42.3f, "42")]
    [InlineData(60f, "1:0")]
    public void TheTimeLabel_ShowsMinutesFromAMinuteOn(float seconds, string shown) =>
        Assert.Equal(shown, BossHealthBar.FormatTimeRemaining(seconds));

    [Fact]
    public void ATimedBoss_FleesWithAMessage_AndTakesItsObjectsAlong()
    {
        // The flee time runs on the scene's saved clock.
        new GameObject("scene state").AddComponent<NetSavedScene>();
        // Collected from before the boss exists. Comparing the whole list later also proves that
        // the message came once and that no other was sent.
        var messages = new List<string>();
        ConsoleMessages.Event_NewConsoleMessage.AddTarget((text, _, _) => messages.Add(text));
        var minion = new GameObject("minion");
        (BossHealthBarComponent boss, _) = Boss(current: 50f, setUp: b =>
        {
            b.SetHealthbarName = "Crab King";
            b.LocalizeHealthBarName = false;
            BossTimedComponent timed = b.GameObject.AddComponent<BossTimedComponent>();
            timed.Duration = 0.2f;
            // The minion is not a child of the boss, so it can only be destroyed through this
            // list.
            timed.DestroyObjectsWithBoss = [minion];
        });

        // These frames outlast the duration of 0.2, so the boss has fled by the end of them.
        Frames(30);

        Assert.Equal(["Crab King fled!"], messages);
        Assert.True(boss.IsDestroyed);
        Assert.True(minion.IsDestroyed);
    }

    /// <summary>
    /// The object stays inactive until the health values and the caller's options are set, so the
    /// boss component becomes active with all of them in place. The health component is added
    /// before it for the same reason.
    /// </summary>
    private (BossHealthBarComponent Boss, ShownHealth Health) Boss(float current, float max = 100f, Action<BossHealthBarComponent>? setUp = null)
    {
        var gameObject = new GameObject("boss");
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        ShownHealth health = gameObject.AddComponent<ShownHealth>();
        health.Current = current;
        health.Max = max;
        BossHealthBarComponent boss = gameObject.AddComponent<BossHealthBarComponent>();
        setUp?.Invoke(boss);
        gameObject.SetActive(true);
        return (boss, health);
    }

    /// <summary>
    /// The bar, its three fills and its label sit inside the template, so a bar made from it brings
    /// its own parts. The HUD object is inactive until Template is assigned, because it must not
    /// start without one.
    /// </summary>
    private static BossHealthBarHUD Hud(Team? playerTeam = null)
    {
        var template = new GameObject("bar template");
        var barObject = new GameObject("bar");
        barObject.Transform.SetParent(template.Transform, false);
        BossHealthBar bar = barObject.AddComponent<BossHealthBar>();
        bar.PlayerTeam = playerTeam;
        bar.CurrentHealthFill = Fill(barObject, "current");
        bar.DamagedFill = Fill(barObject, "damaged");
        bar.HealedFill = Fill(barObject, "healed");
        bar.BossNameTMP = new GameObject("name").AddComponent<TextLabel>();
        bar.BossNameTMP.Transform.SetParent(barObject.Transform, false);
        var hudObject = new GameObject("hud");
        hudObject.SetActive(false);
        BossHealthBarHUD hud = hudObject.AddComponent<BossHealthBarHUD>();
        hud.Template = template;
        hudObject.SetActive(true);
        return hud;
    }

    private static Image Fill(GameObject under, string name)
    {
        var gameObject = new GameObject(name);
        gameObject.Transform.SetParent(under.Transform, false);
        return gameObject.AddComponent<Image>();
    }
}

/// <summary>A health value the test sets, raising the change event on each set.</summary>
public sealed class ShownHealth : Component, HasHealthValueInterface
{
    /// <summary>
    /// Writing this field directly raises no event, which suits the setup in Boss; changes that a
    /// bar should notice go through Set.
    /// </summary>
    public float Current;

    public float Max = 100f;

    public GameEvent Event_HealthValueChanged { get; } = new();

    /// <summary>
    /// The interface asks for lower-case names, so they are implemented explicitly and passed on to
    /// the component's own properties.
    /// </summary>
    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public float GetCurrentHealthValue() => Current;

    public float GetMaxHealth() => Max;

    public void Set(float value)
    {
        // Stored before the event is raised, because the handlers read the health back through
        // GetCurrentHealthValue and would otherwise see the old value.
        Current = value;
        Event_HealthValueChanged.Invoke();
    }
}
