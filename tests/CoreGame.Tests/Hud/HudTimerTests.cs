/*
 * Checks the HUD timers for temporary effects: how the remaining time is written, and which
 * effects a tracker lists. Remaining time is start plus duration minus the saved game clock, so
 * tests that depend on it set ElapsedTime first. A tracker gets its timers in two ways, by reading
 * the running effects when a player is bound and by hearing the static create and remove events.
 * Those events are shared by the trackers, so the tests check that one ignores effects belonging
 * to another player. Effect and Tracker build the pieces without raising any event themselves.
 */
using CoreGame.Items;
using CoreGame.Session.Hud;
using Engine;
using NetVariables;

namespace CoreGame.Tests.Hud;

public sealed class HudTimerTests : HudTestBase
{
    /// <summary>
    /// The larger unit starts only above its limit: 3601 reads "1h" but 3600 still reads "60m", and
    /// 61 reads "1m" but 60 stays in seconds. Halves go to the even neighbour, so 90 s (1.5 min)
    /// and 150 s (2.5 min) both give "2m", while 210 s (3.5 min) gives "4m". Hours keep a decimal,
    /// as 5400 s shows, and a negative time is written as it is.
    /// </summary>
    [Theory]
    [InlineData(5400f, "1.5h")]
    [InlineData(3601f, "1h")]
    [InlineData(3600f, "60m")]
    [InlineData(90f, "2m")]
    [InlineData(150f, "2m")]
    [InlineData(210f, "4m")]
    [InlineData(61f, "1m")]
    [InlineData(60f, "60")]
    [InlineData(2.5f, "2")]
    [InlineData(-3f, "-3")]
    public void TheTimeLeft_ReadsInHoursMinutesOrSeconds_WithHalvesToEven(float remaining, string expected) =>
        Assert.Equal(expected, HUDTemporaryEffectTimer.FormatRemaining(remaining));

    [Fact]
    public void BindingLate_ShowsTheTimeLeft_OnlyForMarkedEffects_AndOnlyTheOwnPlayersEffectsAppear() => Scene(() =>
    {
        // An existing clock is reused and one is created only when there is none, since the
        // effects read time through the shared instance.
        SavedGameStateSystem clock = SavedGameStateSystem.Instance ?? new GameObject("saved game").AddComponent<SavedGameStateSystem>();
        clock.ElapsedTime = 100;
        LocalPlayerComponent mine = StandInPlayer(name: "mine");
        LocalPlayerComponent other = StandInPlayer(name: "other");
        ApplyTemporaryEffectComponent myEffects = mine.GameObject.AddComponent<ApplyTemporaryEffectComponent>();
        ApplyTemporaryEffectComponent otherEffects = other.GameObject.AddComponent<ApplyTemporaryEffectComponent>();
        // Started at 40 for 90 seconds, it ends at 130; with the clock at 100 the timer must read
        // 30.
        TemporaryEffect shown = Effect(myEffects, start: 40f, duration: 90f, timer: true);
        // Identical but for the marker, so it proves that CreateHUDTimer alone keeps an effect off
        // the HUD.
        Effect(myEffects, start: 40f, duration: 90f, timer: false);
        HUDTemporaryEffectTracker tracker = Tracker();

        // The effects already run and no create event was raised for them, so the timer can only
        // come from the tracker reading the player's active effects on binding.
        tracker.SetLocalPlayer(mine);
        Step();

        HUDTemporaryEffectTimer timer = Assert.Single(tracker.Timers).Value;
        Assert.Same(shown, Assert.Single(tracker.Timers).Key);
        Assert.Equal("30", timer.TimeText!.Text);

        TemporaryEffect foreign = Effect(otherEffects, start: 100f, duration: 90f, timer: true);
        // The event is static and reaches this tracker as well; the count must stay at one because
        // the effect's holder is the other player.
        TemporaryEffect.Event_CreateHUDTimer.Invoke(foreign);
        Assert.Single(tracker.Timers);

        TemporaryEffect.Event_RemoveHUDTimer.Invoke(shown);
        Assert.Empty(tracker.Timers);
    });

    [Fact]
    public void TwoLocalPlayersHuds_EachListOnlyTheirOwnPlayersEffects() => Scene(() =>
    {
        CoreGame.Session.CorePlayerComponent first = LocalPlayer();
        CoreGame.Session.CorePlayerComponent second = LocalPlayer(new System.Numerics.Vector3(5f, 0f, 0f));
        ApplyTemporaryEffectComponent firstEffects = first.GameObject.AddComponent<ApplyTemporaryEffectComponent>();
        ApplyTemporaryEffectComponent secondEffects = second.GameObject.AddComponent<ApplyTemporaryEffectComponent>();
        // Both HUDs are made from this one template, so the trackers differ only in the player
        // they are bound to.
        GameObject template = HudTemplate();
        HUDTemporaryEffectTracker tracker = Tracker();
        tracker.Transform.SetParent(template.Transform, false);
        HUDTemporaryEffectTracker firstHud = BindHud(first, template).GetComponentInChildren<HUDTemporaryEffectTracker>(true)!;
        HUDTemporaryEffectTracker secondHud = BindHud(second, template).GetComponentInChildren<HUDTemporaryEffectTracker>(true)!;

        TemporaryEffect speed = Effect(firstEffects, start: 0f, duration: 30f, timer: true);
        // Here the effects start after binding, so the event, and not the initial read, has to add
        // the timer.
        TemporaryEffect.Event_CreateHUDTimer.Invoke(speed);
        TemporaryEffect shield = Effect(secondEffects, start: 0f, duration: 60f, timer: true);
        TemporaryEffect.Event_CreateHUDTimer.Invoke(shield);

        Assert.Same(speed, Assert.Single(firstHud.Timers).Key);
        Assert.Same(shield, Assert.Single(secondHud.Timers).Key);
    });

    [Fact]
    public void ATimerSetUp_ShowsTheFullDuration() => Scene(() =>
    {
        HUDTemporaryEffectTracker tracker = Tracker();
        // The text must be right straight after Setup, with no frame run and no effect given.
        tracker.Template!.Setup(null, 0f, 90f);
        Assert.Equal("90", tracker.Template.TimeText!.Text);
    });

    /// <summary>
    /// Registers the effect with its holder by hand and raises nothing. A test that adds an effect
    /// after binding must invoke the create event itself.
    /// </summary>
    private static TemporaryEffect Effect(ApplyTemporaryEffectComponent holder, float start, float duration, bool timer)
    {
        TemporaryEffect effect = new GameObject("effect").AddComponent<TemporaryEffect>();
        effect.StartTime = start;
        effect.DestroyAfterTime = duration;
        effect.CreateHUDTimer = timer;
        effect.ApplyEffect = holder;
        holder.ActiveEffects.Add(effect);
        return effect;
    }

    /// <summary>
    /// The timer template sits under the same root that serves as Content, so the template and the
    /// timers made from it share a parent. The tracker is returned unbound.
    /// </summary>
    private static HUDTemporaryEffectTracker Tracker()
    {
        var root = new GameObject("effects");
        root.AddComponent<Engine.UI.RectTransform>();
        HUDTemporaryEffectTimer template = Child<HUDTemporaryEffectTimer>(root, "timer template");
        template.TimeText = Label(template.GameObject, "time");
        HUDTemporaryEffectTracker tracker = root.AddComponent<HUDTemporaryEffectTracker>();
        tracker.Template = template;
        tracker.Content = root.Transform;
        return tracker;
    }
}
