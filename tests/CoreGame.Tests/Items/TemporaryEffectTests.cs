/*
 * Applies consumables to a character and follows the resulting effects as the saved game's clock
 * is moved by hand. At sets the time and runs a frame, which is when effects end. Results are read
 * from the applier's dictionary and list, and from a Tally that EquipCounter components raise when
 * equipped and lower when unequipped. The saving tests pass a JObject from Save to a character's
 * LoadFromSerialized and expect the original start times back.
 */
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using NetVariables;
using Newtonsoft.Json.Linq;
using Services.Characters;

namespace CoreGame.Tests.Items;

/// <summary>
/// A character's temporary effects on the saved game's clock: expiry, a restart by the same consumable, two
/// consumables side by side, a save and load, the HUD events and the duration tooltip.
/// </summary>
public sealed class TemporaryEffectTests : EngineTestBase
{
    private readonly AssetsSystem _assets;
    private readonly SavedGameStateSystem _clock;
    private int _nextId = 830;

    public TemporaryEffectTests()
    {
        _assets = HealthWorld.Start();
        Runtime.Content.AllowAssembly(typeof(ApplyTemporaryEffectComponent).Assembly);
        // An existing clock is reused, so that the tests move the same one the effects read.
        _clock = SavedGameStateSystem.Instance ?? new GameObject("saved game").AddComponent<SavedGameStateSystem>();
    }

    /// <summary>
    /// The effect ends at 100 + 30 = 130. At 129.99 it still runs, and reaching 130 exactly is
    /// enough to end it.
    /// </summary>
    [Theory]
    [InlineData(129.99, true)]
    [InlineData(130.0, false)]
    public void AThirtySecondEffectAppliedAt100_EndsInTheFirstFrameTheClockReaches130(double at, bool running)
    {
        ApplyTemporaryEffectComponent applier = Character();
        ConsumableItem potion = Potion("speed", 30f, out _);
        At(100);
        applier.CreateEffect(potion);

        At(at);

        Assert.Equal(running, applier.EffectToInstanceDict.ContainsKey(potion));
        Assert.Equal(running ? 1 : 0, applier.ActiveEffects.Count);
        // The dictionary, the list and the tally must agree: an effect that left the lists but was
        // never unequipped would still count 1 here.
        Assert.Equal(running ? 1 : 0, Equipped(potion));
    }

    [Fact]
    public void TheSameConsumableAt100And110_LeavesOneEffectEndingAt140_EquippedOnce()
    {
        ApplyTemporaryEffectComponent applier = Character();
        ConsumableItem potion = Potion("speed", 30f, out _);
        At(100);
        applier.CreateEffect(potion);
        At(110);
        applier.CreateEffect(potion);

        // 139.9 lies past the first use's end at 130, so an effect still alive here proves the
        // restart. Its start has moved to 110, and a count of 1 shows that the second use did not
        // stack.
        At(139.9);
        Assert.Equal(110f, Assert.Single(applier.ActiveEffects).StartTime);
        Assert.Equal(1, Equipped(potion));

        At(140);
        Assert.Empty(applier.ActiveEffects);
        Assert.Equal(0, Equipped(potion));
    }

    [Fact]
    public void TwoConsumables_GiveTwoEffects_EachEndingAtItsOwnTime()
    {
        ApplyTemporaryEffectComponent applier = Character();
        ConsumableItem speed = Potion("speed", 30f, out _);
        ConsumableItem shield = Potion("shield", 60f, out _);
        At(100);
        applier.CreateEffect(speed);
        applier.CreateEffect(shield);

        // 131 is past the end of speed at 130 but before that of shield at 160, so only shield may
        // be left.
        At(131);
        Assert.Equal([shield], applier.EffectToInstanceDict.Keys);
        At(160);
        Assert.Empty(applier.EffectToInstanceDict);
    }

    [Fact]
    public void SavingAt120AndLoading_GivesAnEffectThatEndsAt130OnTheLoadedClock()
    {
        ApplyTemporaryEffectComponent applier = Character();
        ConsumableItem potion = Potion("speed", 30f, out _);
        At(100);
        applier.CreateEffect(potion);
        At(120);
        JObject form = Save(applier);
        // The first character is removed at once, so the effect found later can only come from the
        // loaded form.
        EngineObject.DestroyImmediate(applier.GameObject);

        ApplyTemporaryEffectComponent loaded = Character();
        loaded.GetComponent<NetGameObjectSaved>()!.LoadFromSerialized(form);
        // Loading uses up the saved list: its entries have become running effects and must not
        // remain to be applied again.
        Assert.Empty(loaded.savedEffects);
        At(129.9);
        // The start of 100 is restored rather than reset to the time of loading, so an effect
        // saved at 120 has 10 seconds left and not 30.
        Assert.Equal(100f, Assert.Single(loaded.ActiveEffects).StartTime);
        Assert.Same(loaded.EffectHolder, loaded.ActiveEffects[0].Transform.Parent);
        At(130);
        Assert.Empty(loaded.ActiveEffects);
    }

    [Fact]
    public void LoadingOverARunningEffectOfTheSameConsumable_EndsTheRunningOneFirst()
    {
        ApplyTemporaryEffectComponent applier = Character();
        ConsumableItem potion = Potion("speed", 30f, out _);
        At(100);
        applier.CreateEffect(potion);
        JObject form = Save(applier);
        At(110);
        applier.CreateEffect(potion);

        applier.GetComponent<NetGameObjectSaved>()!.LoadFromSerialized(form);

        // The saved start of 100 replaces the running one of 110. The count of 1 shows that the
        // running effect was unequipped, as leaving it on would give 2.
        Assert.Equal(100f, Assert.Single(applier.ActiveEffects).StartTime);
        Assert.Equal(1, Equipped(potion));
    }

    [Fact]
    public void ASavedEffectWhoseConsumableLostItsEffect_IsSkippedWithAWarning()
    {
        ApplyTemporaryEffectComponent applier = Character();
        ConsumableItem potion = Potion("speed", 30f, out _);
        ConsumableItem other = Potion("shield", 30f, out _);
        At(100);
        applier.CreateEffect(potion);
        applier.CreateEffect(other);
        JObject form = Save(applier);
        EngineObject.DestroyImmediate(applier.GameObject);
        // The prefab is taken away only after saving, so the form still names this potion while
        // loading finds no effect to create. The other entry must load all the same.
        potion.EffectPrefab = null;

        ApplyTemporaryEffectComponent loaded = Character();
        loaded.GetComponent<NetGameObjectSaved>()!.LoadFromSerialized(form);

        Assert.Equal([other], loaded.EffectToInstanceDict.Keys);
        Assert.True(LogSink.Contains("Saved temporary effect skipped"));
    }

    [Fact]
    public void EffectsOfACharacterWithoutALocalPlayer_RaiseNoHudEvents()
    {
        ApplyTemporaryEffectComponent applier = Character();
        var raised = new List<TemporaryEffect>();
        TemporaryEffect.Event_CreateHUDTimer.AddTarget(raised.Add);
        TemporaryEffect.Event_RemoveHUDTimer.AddTarget(raised.Add);
        At(100);
        applier.CreateEffect(Potion("speed", 30f, out _));

        // Running past the end at 130 covers both events, the one for creating a timer and the one
        // for removing it.
        At(131);

        Assert.Empty(raised);
    }

    /// <summary>
    /// Minutes are cut, not rounded: 90 / 60 = 1.5 gives 1 and 150 / 60 = 2.5 gives 2. Exactly 60
    /// is not over a minute and stays in seconds, and seconds keep their fraction, as in 2.5.
    /// </summary>
    [Theory]
    [InlineData(90f, true, "1 Minutes")]
    [InlineData(150f, true, "2 Minutes")]
    [InlineData(60f, true, "60 Seconds")]
    [InlineData(90f, false, "90 Seconds")]
    [InlineData(2.5f, true, "2.5 Seconds")]
    public void TheTooltip_GivesWholeMinutesOverAMinute_ElseSeconds(float duration, bool minutes, string expected)
    {
        TemporaryEffect effect = new GameObject("effect").AddComponent<TemporaryEffect>();
        effect.DestroyAfterTime = duration;
        effect.DisplayAsMinutes = minutes;

        Assert.Equal(expected, effect.GetLocalizedDescription());
    }

    /// <summary>
    /// Sets the clock to an absolute time, then runs a frame of zero length. The clock thus moves
    /// only by what the test says, and effects get their chance to end.
    /// </summary>
    private void At(double time)
    {
        _clock.ElapsedTime = time;
        Frame(0);
    }

    private static JObject Save(ApplyTemporaryEffectComponent applier)
    {
        // Called by hand before serializing, so that the component can bring its saved data up to
        // date.
        applier.BeforeSaved();
        return applier.GetComponent<NetGameObjectSaved>()!.ToJObject(false);
    }

    /// <summary>
    /// A key that was never equipped counts as 0. The key is read from the prefab, so this works
    /// only while the potion still has its EffectPrefab.
    /// </summary>
    private int Equipped(ConsumableItem potion) => Tally.Of(Runtime).GetValueOrDefault(potion.EffectPrefab!.GetComponent<EquipCounter>()!.Key);

    /// <summary>
    /// Builds an inactive effect template and a consumable that points to it, then registers the
    /// consumable with the runtime assets. The name doubles as the tally key, so potions used in
    /// one test need different names to be counted apart.
    /// </summary>
    private ConsumableItem Potion(string name, float duration, out TemporaryEffect template)
    {
        var root = new GameObject(name + " effect");
        root.SetActive(false);
        template = root.AddComponent<TemporaryEffect>();
        template.DestroyAfterTime = duration;
        root.AddComponent<EquipCounter>().Key = name;
        ConsumableItem potion = Asset.Create<ConsumableItem>(name);
        potion.EffectPrefab = template;
        _assets.RuntimeAssets!.LoadAsset(potion);
        return potion;
    }

    private ApplyTemporaryEffectComponent Character()
    {
        var gameObject = new GameObject("hero");
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        ApplyTemporaryEffectComponent applier = gameObject.AddComponent<ApplyTemporaryEffectComponent>();
        gameObject.SetActive(true);
        return applier;
    }

    /// <summary>A modifier stand-in on an effect template; all copies of one template count into one tally.</summary>
    private sealed class EquipCounter : Component, EquipmentInterface
    {
        public string Key = "";

        public void EquippedBy(NetComponent component) => Tally.Of(Runtime)[Key] = Tally.Of(Runtime).GetValueOrDefault(Key) + 1;

        /// <summary>
        /// Reading a missing key throws, so an unequip without an earlier equip fails the test
        /// instead of counting to -1.
        /// </summary>
        public void UnEquipped() => Tally.Of(Runtime)[Key]--;
    }

    /// <summary>
    /// Kept as a service of the Runtime, so counters in the same runtime share one dictionary and
    /// no static state carries counts over to another.
    /// </summary>
    private sealed class Tally : Dictionary<string, int>
    {
        public static Tally Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new Tally());
    }
}
