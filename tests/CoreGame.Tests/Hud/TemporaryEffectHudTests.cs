/*
 * Runs real consumables through the effect applier and checks the timers that appear on the bound
 * HUD. CreateEffect starts an effect from the item's prefab, the tracker adds a timer keyed by
 * that effect, and the timer goes once the saved game clock reaches the effect's end. Frames do
 * the adding and removing as far as the tests rely on it, so each check of the timers follows a
 * Step.
 */
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Session.Hud;
using Engine;
using NetVariables;

namespace CoreGame.Tests.Hud;

/// <summary>The local player's HUD while consumables run: one timer per running effect, gone when it ends.</summary>
public sealed class TemporaryEffectHudTests : HudTestBase
{
    [Fact]
    public void TheSameConsumableUsedTwice_ShowsOneTimer_UntilItsRestartedEffectEnds() => Scene(() =>
    {
        SavedGameStateSystem clock = SavedGameStateSystem.Instance ?? new GameObject("saved game").AddComponent<SavedGameStateSystem>();
        CorePlayerComponent player = LocalPlayer();
        ApplyTemporaryEffectComponent applier = player.GameObject.AddComponent<ApplyTemporaryEffectComponent>();
        HUDTemporaryEffectTracker tracker = Tracker(player);
        // One item object serves both uses, which is what lets the second use restart the running
        // effect.
        ConsumableItem potion = Potion();

        clock.ElapsedTime = 100;
        applier.CreateEffect(potion);
        // Used at 100 the effect would end at 130; the second use at 110 moves the end to 140.
        clock.ElapsedTime = 110;
        applier.CreateEffect(potion);
        Step();

        Assert.Same(applier.ActiveEffects[0], Assert.Single(tracker.Timers).Key);
        // The clock stands exactly on the end, 110 + 30, so the limit itself already counts as
        // over.
        clock.ElapsedTime = 140;
        Step();
        Assert.Empty(tracker.Timers);
    });

    [Fact]
    public void TwoConsumables_ShowTwoTimers_EachRemovedAtItsOwnEnd() => Scene(() =>
    {
        SavedGameStateSystem clock = SavedGameStateSystem.Instance ?? new GameObject("saved game").AddComponent<SavedGameStateSystem>();
        CorePlayerComponent player = LocalPlayer();
        ApplyTemporaryEffectComponent applier = player.GameObject.AddComponent<ApplyTemporaryEffectComponent>();
        HUDTemporaryEffectTracker tracker = Tracker(player);

        clock.ElapsedTime = 100;
        applier.CreateEffect(Potion("speed", 30f));
        applier.CreateEffect(Potion("shield", 60f));
        Step();
        Assert.Equal(2, tracker.Timers.Count);

        // The 30 second effect ended at 130 and the 60 second one runs until 160, so one timer
        // must remain.
        clock.ElapsedTime = 131;
        Step();
        Assert.Single(tracker.Timers);
    });

    /// <summary>
    /// The effect object is kept inactive because it is only a prefab; it must not run as an effect
    /// in its own right. Each call makes a new item, so two calls give two separate consumables.
    /// </summary>
    private static ConsumableItem Potion(string name = "speed", float duration = 30f)
    {
        var root = new GameObject(name + " effect");
        root.SetActive(false);
        root.AddComponent<TemporaryEffect>().DestroyAfterTime = duration;
        ConsumableItem potion = Asset.Create<ConsumableItem>(name);
        potion.EffectPrefab = root.GetComponent<TemporaryEffect>();
        return potion;
    }

    /// <summary>
    /// Puts the tracker and its timer template on a HUD template, then binds that to the player.
    /// The tracker returned comes from the bound instance; the one built here stays on the template
    /// and belongs to no player.
    /// </summary>
    private static HUDTemporaryEffectTracker Tracker(CorePlayerComponent player)
    {
        GameObject template = HudTemplate();
        var root = new GameObject("effects");
        root.AddComponent<Engine.UI.RectTransform>();
        root.Transform.SetParent(template.Transform, false);
        HUDTemporaryEffectTimer timer = Child<HUDTemporaryEffectTimer>(root, "timer template");
        timer.TimeText = Label(timer.GameObject, "time");
        HUDTemporaryEffectTracker tracker = root.AddComponent<HUDTemporaryEffectTracker>();
        tracker.Template = timer;
        tracker.Content = root.Transform;
        return BindHud(player, template).GetComponentInChildren<HUDTemporaryEffectTracker>(true)!;
    }
}
