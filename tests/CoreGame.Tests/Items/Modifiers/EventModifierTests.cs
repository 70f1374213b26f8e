/*
 * Checks reacting modifiers by the order and content of entries in one shared call recorder. The
 * event classes, fixed conditions and spawn probe at the top are the instruments: configured
 * events add labels, conditions give a preset answer, and probes add a name with a position. Tests
 * equip a modifier on the wearer or target, then cause a hit, kill or pickup, or let time pass,
 * and compare the whole list. Time moves only through Frame and Advance, so waits and intervals
 * are measured on the runtime's clock.
 */
using System.Globalization;
using System.Numerics;
using CoreGame.Items.Modifiers;
using Engine;
using Foundation.Events.InspectorEvents;
using Services.Characters;
using Services.Inventory;

namespace CoreGame.Tests.Items.Modifiers;

/// <summary>A designer event that records its label.</summary>
[Serializable]
public sealed class LabelEvent : InspectorEvent
{
    public string Label = "plain";

    protected override void EventInvoked(bool sendOnline) =>
        Runtime.Current.GetOrCreateService(_ => new TestSupport.CallRecorder()).Add(Label);
}

/// <summary>An on-object designer event that records "label@object".</summary>
[Serializable]
public sealed class LabelObjEvent : InspectorEventObj
{
    public string Label = "obj";

    protected override void EventInvokedOnObject(GameObject onObj, bool sendOnline) =>
        Runtime.Current.GetOrCreateService(_ => new TestSupport.CallRecorder()).Add(Label + "@" + onObj.Name);
}

/// <summary>
/// Answers with whatever Value holds at the moment of the check, so a test can keep the instance
/// and flip it between hits.
/// </summary>
[Serializable]
public sealed class FixedTestCondition : InspectorCondition
{
    public bool Value = true;

    protected override bool CheckCondition() => Value;
}

/// <summary>
/// Ignores the object it is asked about, null included, so a refusal comes from Value alone.
/// </summary>
[Serializable]
public sealed class FixedTestObjCondition : InspectorConditionOnObj
{
    public bool Value = true;

    protected override bool CheckConditionOnObject(GameObject? onObject) => Value;
}

/// <summary>Records where and when a pooled effect instance appears.</summary>
public sealed class SpawnProbe : Component, Services.Effects.Pooled.NoOnScreenCheckForEffectInterface
{
    /// <summary>
    /// The entry is written on enabling, so it holds the position the instance has at that moment;
    /// a later move goes unrecorded. Removing "(Clone)" makes an instance match its template's
    /// name, and the invariant culture keeps the decimal point the same on any machine, as in
    /// "spark@4,0,2".
    /// </summary>
    protected override void OnEnable() =>
        Runtime.GetOrCreateService(_ => new TestSupport.CallRecorder()).Add(string.Create(CultureInfo.InvariantCulture,
            $"{GameObject.Name.Replace("(Clone)", "", StringComparison.Ordinal)}@{Transform.Position.X:0.##},{Transform.Position.Y:0.##},{Transform.Position.Z:0.##}"));
}

/// <summary>
/// Modifiers that react: hits with their wait and type filter, damage taken without an attacker, kill effects, pickups
/// that show an object for a while, and effects over time at the modifier.
/// </summary>
public sealed class EventModifierTests : ModifierTestBase
{
    private readonly GameObject _wearer;
    private readonly GameObject _target;

    public EventModifierTests()
    {
        _wearer = Wearer("wearer");
        _target = Wearer("target");
    }

    [Fact]
    public void OnHit_WithAOneSecondWait_RunsOnceForThreeHits_AndARefusedHitStartsNoWait()
    {
        // The gate stays in a local so that the same condition can refuse the first hit and admit
        // the next.
        var gate = new FixedTestCondition { Value = false };
        Equip<OnHitTargetModifier>(_wearer, m =>
        {
            m.MinTimeBetweenEvents = 1f;
            m.Conditions = [gate];
            m.OwnerEvents = [new LabelObjEvent { Label = "owner" }];
            m.HitTargetEvents = [new LabelObjEvent { Label = "hit" }];
            m.Events = [new LabelEvent()];
        });

        Hit(_target, 1f, _wearer);
        Assert.Empty(Calls.Entries);

        // No time passes between the refused hit and this one, so a wait started by the refusal
        // would block it. This hit runs at 0 s; those at 0.3 s and 0.6 s fall inside the
        // one-second wait.
        gate.Value = true;
        Hit(_target, 1f, _wearer);
        Advance(0.3);
        Hit(_target, 1f, _wearer);
        Advance(0.3);
        Hit(_target, 1f, _wearer);

        Assert.Equal(["owner@wearer", "hit@target", "plain"], Calls.Entries);
        // Now 1.1 s have passed since the events ran, so the wait is over and a second set of
        // three entries makes six. Had the blocked hits restarted the wait, only 0.5 s would have
        // passed and the count would stay at three.
        Advance(0.5);
        Hit(_target, 1f, _wearer);
        Assert.Equal(6, Calls.Entries.Count);
    }

    // Affected type of the modifier, type of the hit, whether the events run.
    [Theory]
    [InlineData(null, null, true)]
    [InlineData(null, "Fire", true)]
    [InlineData("Fire", null, false)]
    [InlineData("Fire", "Fire", true)]
    [InlineData("Inferno", "Fire", true)]
    [InlineData("Fire", "Inferno", false)]
    public void OnHit_AffectedType_RunsForTheHitsTypeAndTypesBuiltOnIt_NotForItsBase(string? affected, string? hit, bool runs)
    {
        // The filter runs opposite to that of the damage modifiers: a modifier set to Inferno
        // reacts to a Fire hit, while one set to Fire ignores an Inferno hit. Swapping the two
        // arguments of the type check would turn the last two rows around.
        DamageType fire = Type("Fire");
        DamageType inferno = Type("Inferno", fire);
        DamageType? Find(string? name) => name switch { "Fire" => fire, "Inferno" => inferno, _ => null };
        Equip<OnHitTargetModifier>(_wearer, m =>
        {
            m.AffectedDamageType = Find(affected);
            m.Events = [new LabelEvent()];
        });
        // The same affected type goes on the victim's side, so one hit checks both filters as well
        // as their order.
        Equip<OnTakeDamageModifier>(_target, m =>
        {
            m.AffectedDamageType = Find(affected);
            m.Events = [new LabelEvent { Label = "taken" }];
        });

        Hit(_target, 1f, _wearer, Find(hit));

        // The victim hears of the hit before the attacker does.
        Assert.Equal(runs ? ["taken", "plain"] : [], Calls.Entries);
    }

    [Fact]
    public void OnTakeDamage_WithoutAnAttacker_SkipsTargetConditionsAndTeams()
    {
        // Both tests are set to refuse, yet without an attacker there is nobody to apply them to:
        // the owner and plain events run and the attacker event adds nothing.
        Equip<OnTakeDamageModifier>(_target, m =>
        {
            m.DamageTeamFlags = CheckTeamFlags.None;
            m.TargetConditions = [new FixedTestObjCondition { Value = false }];
            m.OwnerEvents = [new LabelObjEvent { Label = "owner" }];
            m.HitTargetEvents = [new LabelObjEvent { Label = "attacker" }];
            m.Events = [new LabelEvent()];
        });

        Hit(_target, 1f);
        Assert.Equal(["owner@target", "plain"], Calls.Entries);

        // With an attacker both tests apply again and refuse.
        Hit(_target, 1f, _wearer);
        Assert.Equal(2, Calls.Entries.Count);
    }

    [Fact]
    public void OnKill_AndOnDeath_RunOnTheKillerAndTheDead()
    {
        Equip<OnKillModifier>(_wearer, m =>
        {
            m.OwnerEvents = [new LabelObjEvent { Label = "killer" }];
            m.KilledEvents = [new LabelObjEvent { Label = "killed" }];
        });
        Equip<OnDeathModifier>(_target, m => m.DeathEvents = [new LabelObjEvent { Label = "died" }]);

        // The wearer starts at 100, so this hit leaves 50 and must stay silent; the next one, of
        // 60, kills. The dead side's events come before the killer's.
        Hit(_target, 50f, _wearer);
        Assert.Empty(Calls.Entries);
        Hit(_target, 60f, _wearer);

        Assert.Equal(["died@target", "killer@wearer", "killed@target"], Calls.Entries);
    }

    [Fact]
    public void KillEffect_WithBothFlags_PlaysAtTheWearerThenAtTheKilled()
    {
        // Different positions make the two entries tell which character each effect was played at,
        // and in which order.
        _wearer.Transform.Position = new Vector3(1f, 0f, 0f);
        _target.Transform.Position = new Vector3(4f, 0f, 2f);
        Equip<CreateEffectOnKillModifier>(_wearer, m =>
        {
            m.EffectOnKill = Template("spark");
            m.CreateEffectOnPlayer = true;
            m.CreateEffectOnTarget = true;
            m.OnlyLocally = true;
        });

        Hit(_target, 200f, _wearer);

        Assert.Equal(["spark@1,0,0", "spark@4,0,2"], Calls.Entries);
    }

    [Fact]
    public void Pickup_TwoMatchingPickupsHalfASecondApart_HideTheObjectOneSecondAfterTheSecond()
    {
        Item gem = Asset.Create<TestItem>("Gem");
        Item rock = Asset.Create<TestItem>("Rock");
        // The inventory must be on the wearer before the modifier is equipped, since the pickups
        // below are announced through its event.
        MainInventoryComponent inventory = _wearer.AddComponent<MainInventoryComponent>();
        var glow = new GameObject("glow");
        EnableOnPickupModifier modifier = Equip<EnableOnPickupModifier>(_wearer, m =>
        {
            m.ObjectToEnable = glow;
            m.PickedUpItems = [gem];
        });
        // One frame without a pickup is enough to hide the object, so its later appearance is due
        // to the gem; the rock is not in the list and changes nothing.
        Frame(0.1);
        Assert.False(glow.ActiveSelf);

        inventory.Event_ItemAmountPickedUpNotify.Invoke(new NetVariables.ItemAmount(rock, 1));
        Frame(0.1);
        Assert.False(glow.ActiveSelf);

        inventory.Event_ItemAmountPickedUpNotify.Invoke(new NetVariables.ItemAmount(gem, 1));
        Advance(0.5);
        inventory.Event_ItemAmountPickedUpNotify.Invoke(new NetVariables.ItemAmount(gem, 1));
        // The second pickup has to restart the countdown. Counted from the first, the object would
        // vanish 0.5 s after this moment; instead it is still shown at 0.9 s and gone at 1.05 s,
        // when the modifier has also disabled itself.
        double second = Runtime.Time.Time;
        Advance(0.9);
        Assert.True(glow.ActiveSelf);
        Advance(0.15);

        Assert.False(glow.ActiveSelf);
        Assert.False(modifier.Enabled);
        Assert.True(Runtime.Time.Time - second >= 1.0);
    }

    [Fact]
    public void OverTime_FirstEffectComesAtTheFirstStepAfterTheInterval_AtTheModifiersPosition()
    {
        _wearer.Transform.Position = new Vector3(2f, 0f, 3f);
        // No interval is set, so the component's default applies, which the range below shows to
        // be 5 seconds.
        CreateEffectOverTimeModifier modifier = Equip<CreateEffectOverTimeModifier>(_wearer, m => m.EffectToPlay = Template("puff"));
        double equippedAt = Runtime.Time.Time;
        double firstAt = 0;
        // The extra second past the interval ends the loop if no effect comes, so the test fails
        // on the list instead of hanging.
        while (Calls.Entries.Count == 0 && Runtime.Time.Time < equippedAt + 6)
        {
            Frame(0.02);
            firstAt = Runtime.Time.Time;
        }

        Assert.Equal(["puff@2,0,3"], Calls.Entries);
        // Steps last 0.02 s, so the effect may come up to one step late; the extra 0.001 absorbs
        // rounding.
        Assert.InRange(firstAt - equippedAt, 5.0, 5.0 + 0.021);
        // The next effect is timed from when this one played, so a late step moves the following
        // ones too.
        Assert.Equal(firstAt + 5, modifier.nextEffectTime, 3);
    }

    [Fact]
    public void OverTime_Tooltip_NamesTheEffectAndTheInterval()
    {
        CreateEffectOverTimeModifier modifier = Equip<CreateEffectOverTimeModifier>(_wearer, m =>
        {
            // The template's object name is what the tooltip shows, so it is part of the expected
            // text.
            m.EffectToPlay = Template("Ember");
            m.EffectInterval = 2.5f;
        });

        Assert.Equal("Create an Ember every 2.5 seconds", modifier.GetLocalizedDescription());
    }

    /// <summary>
    /// Passes time in frames of at most 0.05 s, so timers are checked along the way and not in one
    /// jump: 0.3 s makes six frames. The last frame is cut to what remains, and the 1e-9 margin
    /// prevents a tiny extra frame when the summed steps fall just short of the total.
    /// </summary>
    private void Advance(double seconds)
    {
        for (double done = 0; done < seconds - 1e-9; done += 0.05)
        {
            Frame(Math.Min(0.05, seconds - done));
        }
    }

    private static GameObject Template(string name)
    {
        var template = new GameObject(name);
        // Inactive, so that the probe reports the spawned copies and not the template.
        template.SetActive(false);
        template.AddComponent<SpawnProbe>();
        return template;
    }
}

/// <summary>A plain item asset for pickups.</summary>
public sealed class TestItem : Item
{
}
