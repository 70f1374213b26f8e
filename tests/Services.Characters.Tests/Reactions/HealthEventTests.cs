/*
 * Checks the components that turn health changes and hits into events. HealthEvent entries fire
 * when health falls to a fraction of its maximum, and one-off entries remember that they ran, even
 * through a save. Other tests cover events filtered by damage type, and a relay that passes a
 * part's hits through the events of a parent or owner. Handlers append to lists, which are then
 * compared in full, so order, repeats and silence are all verified.
 */
using Engine;
using NetVariables;
using Newtonsoft.Json.Linq;
using Services.Characters.Reactions;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Reactions;

public sealed class HealthEventTests : CharactersTestBase
{
    private readonly List<string> _fired = new();

    /// <summary>
    /// The percentage is a fraction, so 0.5 means half of the maximum. When fired, the entry adds
    /// its own label to _fired, which makes the firing order visible.
    /// </summary>
    private HealthEvent Entry(string label, float percent, bool repeatable = false)
    {
        var entry = new HealthEvent { Label = label, RunAtHealthPercent = percent, Repeatable = repeatable };
        entry.Event.AddTarget(() => _fired.Add(label));
        return entry;
    }

    private TestHealth WithEvents(float health, params HealthEvent[] entries) =>
        Health(health, h => h.GameObject.AddComponent<HealthEventComponent>().HealthEvents = entries);

    [Fact]
    public void OneChangePastTwoThresholds_FiresBoth_InArrayOrder()
    {
        TestHealth health = WithEvents(100f, Entry("half", 0.5f), Entry("quarter", 0.25f));

        // Health drops from 100 to 20, a fraction of 0.2, which is below both thresholds in one
        // change.
        health.TryDoDamageOnline(new DamageInfo { Amount = 80 }, true);

        Assert.Equal(["half", "quarter"], _fired);
        Assert.Equal([0, 1], health.GetComponent<HealthEventComponent>()!.RanEvents);
    }

    [Fact]
    public void OneOffEntry_FiresOnce_RepeatableFiresOnEveryChangeBelow_AndEachIndexIsRecordedOnce()
    {
        TestHealth health = WithEvents(100f, Entry("once", 0.5f), Entry("again", 0.5f, repeatable: true));

        // Health runs 40, 30, 35, 100, 30. The repeatable entry fires at each value except 100,
        // even when healing leads to 35, which gives four firings. The one-off entry fires only at
        // 40.
        health.TryDoDamageOnline(new DamageInfo { Amount = 60 }, true);
        health.TryDoDamageOnline(new DamageInfo { Amount = 10 }, true);
        health.Heal(5f, false);
        health.HealToFull(false);
        health.TryDoDamageOnline(new DamageInfo { Amount = 70 }, true);

        Assert.Equal(["once", "again", "again", "again", "again"], _fired);
        Assert.Equal([0, 1], health.GetComponent<HealthEventComponent>()!.RanEvents);
    }

    [Fact]
    public void FiredOneOffEntry_StaysSilentAfterLoadingTheSave()
    {
        // Loading creates components by type, so the assemblies that hold them are allowed first.
        Runtime.Content.AllowAssembly(typeof(TestHealth).Assembly);
        Runtime.Content.AllowAssembly(typeof(HealthComponentBase).Assembly);
        TestHealth health = WithEvents(100f, Entry("once", 0.5f));
        health.TryDoDamageOnline(new DamageInfo { Amount = 60 }, true);
        JObject form = health.GetComponent<NetGameObjectSaved>()!.ToJObject(false);
        EngineObject.DestroyImmediate(health.GameObject);

        TestHealth copy = WithEvents(100f, Entry("once", 0.5f));
        // Restores the record of what ran along with the health. The next hit is still below half
        // and would fire the entry again if that record were lost; the single label in _fired
        // comes from the first object.
        copy.GetComponent<NetGameObjectSaved>()!.LoadFromSerialized(form);
        copy.TryDoDamageOnline(new DamageInfo { Amount = 10 }, true);

        Assert.Equal(["once"], _fired);
    }

    [Theory]
    [InlineData(-20f, 5f, 0.5f, false)]
    [InlineData(-10f, 5f, 1f, true)]
    [InlineData(-10f, 0f, 0.1f, true)]
    public void MaximumOfZeroOrLess_CountsAsFullWhileAlive_AndEmptyAtZero(float bonus, float health, float percent, bool fires)
    {
        TestHealth victim = WithEvents(10f, Entry("entry", percent));
        victim.CanHealAboveMax = true;
        // From a base of 10, a bonus of -20 makes the maximum -10 and a bonus of -10 makes it 0,
        // where dividing health by it gives no useful fraction.
        victim.Event_MaxHealthBonus.AddTarget(value => value + bonus);
        victim.RefreshMaxHealthBonus();
        _fired.Clear();
        // Refreshing the maximum may already have fired the entry, and a recorded one-off would
        // then stay silent below.
        victim.GetComponent<HealthEventComponent>()!.RanEvents.Clear();

        // Sets a different value first, so that the second assignment is a real change. With
        // health 5 the fraction counts as 1, which passes a threshold of 1 but not of 0.5; with
        // health 0 it counts as 0.
        victim.CurrentHealth.SetValueLocal(health + 1f);
        victim.CurrentHealth.SetValueLocal(health);

        Assert.Equal(fires, _fired.Count > 0);
    }

    [Fact]
    public void DamageTypeEvents_ReportTheTypeAndItsDerivedTypes_NeverUntypedHits()
    {
        DamageType elemental = Type("Elemental");
        DamageType fire = Type("Fire", elemental);
        DamageType blunt = Type("Blunt");
        var before = new List<float>();
        var done = new List<float>();
        TestHealth health = Health(100f, h =>
        {
            var events = h.GameObject.AddComponent<HealthDamageEventsComponent>();
            events.OnDamageType = elemental;
            events.Event_BeforeDamage.AddTarget(d => before.Add(d.Amount));
            events.Event_DamageDone.AddTarget(d => done.Add(d.Amount));
        });
        // With damage disabled the hit of 1 is still announced beforehand but never reported as
        // done, which is why only the first list contains it.
        health.DisableDamage = true;
        health.TryDoDamageOnline(new DamageInfo { Amount = 1, DamageType = fire }, true);
        health.DisableDamage = false;

        health.TryDoDamageOnline(new DamageInfo { Amount = 2, DamageType = fire }, true);
        // A type outside the elemental family and a hit with no type at all must reach neither
        // list.
        health.TryDoDamageOnline(new DamageInfo { Amount = 3, DamageType = blunt }, true);
        health.TryDoDamageOnline(new DamageInfo { Amount = 4 }, true);

        Assert.Equal([1f, 2f], before);
        Assert.Equal([2f], done);
    }

    [Fact]
    public void Relay_RunsTheParentsEvents_AndRefusesWhatTheParentRefuses()
    {
        TestHealth body = Health(100f, name: "body");
        bool invulnerable = true;
        body.Event_IgnoreDamage.AddTarget(_ => invulnerable);
        var reported = new List<float>();
        body.Event_DamageDone.AddTarget(d => reported.Add(d.Amount));
        body.Event_BeforeDamageDone.AddTarget(d =>
        {
            // Doubles the amount, so a relayed hit can be told from a plain one.
            d.Amount *= 2;
            return d;
        });
        TestHealth limb = Health(50f, h =>
        {
            var relay = h.GameObject.AddComponent<HealthRunParentHealthEventsComponent>();
            relay.IgnoreDamage = true;
            relay.BeforeDamageDone = true;
        }, name: "limb");
        // The limb is attached only after its relay was added, so the relay must find the parent
        // later than that.
        limb.Transform.SetParent(body.Transform);

        Assert.False(limb.TryDoDamageOnline(new DamageInfo { Amount = 5 }, true));
        invulnerable = false;
        Assert.True(limb.TryDoDamageOnline(new DamageInfo { Amount = 5 }, true));

        // The hit of 5 becomes 10 through the body's handler, once and not twice. The limb pays it
        // and the body reports it, but the body's own health is untouched because only events are
        // relayed.
        Assert.Equal(40f, limb.CurrentHealth.Value);
        Assert.Equal([10f], reported);
        Assert.Equal(100f, body.CurrentHealth.Value);
    }

    [Fact]
    public void Relay_WithoutAHealthAbove_FindsTheOwnersHealth()
    {
        TestHealth owner = Health(100f, name: "owner");
        var reported = new List<float>();
        owner.Event_DamageDone.AddTarget(d => reported.Add(d.Amount));
        var holder = new GameObject("holder");
        // The holder has no health of its own, so the search upwards finds none and has to go on
        // through the owner link, which is not a parent relation.
        holder.AddComponent<OwnedByComponent>().Owner = owner.GameObject;
        TestHealth part = Health(50f, h => h.GameObject.AddComponent<HealthRunParentHealthEventsComponent>(), name: "part");
        part.Transform.SetParent(holder.Transform);

        part.TryDoDamageOnline(new DamageInfo { Amount = 5 }, true);

        Assert.Equal([5f], reported);
    }
}
