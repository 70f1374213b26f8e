/*
 * Tests the components that sit beside a health and refuse or scale incoming damage. Each test
 * adds one such component in the set-up callback or on a parent, sends hits through
 * TryDoDamageOnline, and reads either its answer, which is false for a refused hit, or the health
 * that is left. Order matters within a test: timed filters depend on the frames run between hits,
 * and health losses add up from 100.
 */
using Engine;
using NetVariables;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Filters;

public sealed class DamageFilterTests : CharactersTestBase
{
    /// <summary>
    /// The factor is picked by player count, starting at one: three players use the third, 30 * 0.5
    /// = 15. Five players exceed the list and keep its last factor. With an empty list the damage
    /// is divided by the count, 30 / 3 = 10.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 1f, 0.75f, 0.5f }, 15f)]
    [InlineData(5, new[] { 1f, 0.75f, 0.5f }, 15f)]
    [InlineData(3, new float[0], 10f)]
    [InlineData(1, new[] { 1f, 0.75f, 0.5f }, 30f)]
    [InlineData(1, new float[0], 30f)]
    public void DivideByPlayerCount_UsesTheGlobalFactors_OrOneOverTheCount(int players, float[] factors, float applied)
    {
        Settings.PlayerCountDamageMultiply.AddRange(factors);
        // The players must exist before the hit, because their number decides the factor.
        for (int i = 0; i < players; i++)
        {
            new GameObject("player " + i).AddComponent<PlayerComponent>();
        }

        TestHealth health = Health(100f, h => h.GameObject.AddComponent<DivideDamageTakenByPlayerCountComponent>());

        health.TryDoDamageOnline(new DamageInfo { Amount = 30 }, true);

        Assert.Equal(100f - applied, health.CurrentHealth.Value);
    }

    [Fact]
    public void MinTimeBetween_RefusesInsideTheWindow_ZeroAndIFrameHitsStartNone()
    {
        DamageType piercing = Type("Piercing", setUp: t => t.IgnoreIFrames = true);
        TestHealth health = Health(100f, h => h.GameObject.AddComponent<MinTimeBetweenDamageComponent>());

        // Accepted but starts no window; otherwise the hit directly after it would be refused.
        Assert.True(health.TryDoDamageOnline(new DamageInfo { Amount = 0 }, true));
        Assert.True(health.TryDoDamageOnline(new DamageInfo { Amount = 1 }, true));
        Frames(18);
        Assert.False(health.TryDoDamageOnline(new DamageInfo { Amount = 1 }, true));
        // Passes inside the window because its type ignores it, and must not restart it. The last
        // hit comes only 14 frames later, fewer than the 18 after which a normal hit was still
        // refused, so a restart would make it fail.
        Assert.True(health.TryDoDamageOnline(new DamageInfo { Amount = 1, DamageType = piercing }, true));
        Frames(14);
        Assert.True(health.TryDoDamageOnline(new DamageInfo { Amount = 1 }, true));
    }

    [Fact]
    public void IgnoreAfterEnabled_RefusesForOneSecondAfterEachEnabling()
    {
        TestHealth health = Health(100f, h => h.GameObject.AddComponent<IgnoreDamageAfterEnabledTimeComponent>());

        Assert.False(health.TryDoDamageOnline(new DamageInfo { Amount = 1 }, true));
        // Enough frames to pass the second of protection that began when the component was
        // enabled.
        Frames(61);
        Assert.True(health.TryDoDamageOnline(new DamageInfo { Amount = 1 }, true));

        health.GameObject.SetActive(false);
        // Enabling again starts a new window, although the earlier one had run out.
        health.GameObject.SetActive(true);
        Assert.False(health.TryDoDamageOnline(new DamageInfo { Amount = 1 }, true));
    }

    [Fact]
    public void VulnerableTypes_AcceptDerivedTypes_AndRefuseUntypedHits()
    {
        DamageType elemental = Type("Elemental");
        DamageType fire = Type("Fire", elemental);
        DamageType holy = Type("Holy", elemental);
        DamageType blunt = Type("Blunt");
        TestHealth health = Health(100f, h =>
        {
            var filter = h.GameObject.AddComponent<HealthVulerableDamageTypesComponent>();
            filter.VulnerableDamageTypes.Add(elemental);
            // Holy derives from the vulnerable Elemental and is refused all the same, so the
            // invulnerable list outweighs a match in the other. Blunt and the untyped hit are
            // refused because they match nothing in the vulnerable list.
            filter.InvulnerableDamageTypes.Add(holy);
        });

        Assert.True(health.TryDoDamageOnline(new DamageInfo { Amount = 1, DamageType = fire }, true));
        Assert.False(health.TryDoDamageOnline(new DamageInfo { Amount = 1, DamageType = holy }, true));
        Assert.False(health.TryDoDamageOnline(new DamageInfo { Amount = 1, DamageType = blunt }, true));
        Assert.False(health.TryDoDamageOnline(new DamageInfo { Amount = 1 }, true));
    }

    /// <summary>
    /// Fire matches both entries, its own and that of its base, but only the first counts: 10 * 2 =
    /// 20. The untyped hit matches none and takes the full 10, which leaves 70. Swapping the
    /// entries would triple the fire hit instead, so their order is part of the set-up.
    /// </summary>
    [Fact]
    public void TypeMultiplier_FirstMatchingEntryWins()
    {
        DamageType elemental = Type("Elemental");
        DamageType fire = Type("Fire", elemental);
        TestHealth health = Health(100f, h => h.GameObject.AddComponent<TakeDamageTypeMultiplierComponent>().DamageTypeMultipliers.AddRange(
            [new DamageTypeMultiplier { DamageType = fire, Multiplier = 2 }, new DamageTypeMultiplier { DamageType = elemental, Multiplier = 3 }]));

        health.TryDoDamageOnline(new DamageInfo { Amount = 10, DamageType = fire }, true);
        health.TryDoDamageOnline(new DamageInfo { Amount = 10 }, true);

        Assert.Equal(70f, health.CurrentHealth.Value);
    }

    [Fact]
    public void ConditionMultiplier_AppliesWhileItsConditionsHold()
    {
        // Kept in a local so that the test can switch the same instance off between the hits: the
        // first costs 10 * 0.5 = 5, the second the full 10, leaving 85.
        var condition = new FixedCondition();
        TestHealth health = Health(100f, h =>
        {
            var multiplier = h.GameObject.AddComponent<TakeDamageMultiplerConditionComponent>();
            multiplier.MultiplyBy = 0.5f;
            multiplier.MultiplyDamageIf.Add(condition);
        });

        health.TryDoDamageOnline(new DamageInfo { Amount = 10 }, true);
        condition.Holds = false;
        health.TryDoDamageOnline(new DamageInfo { Amount = 10 }, true);

        Assert.Equal(85f, health.CurrentHealth.Value);
    }

    [Fact]
    public void ChildrenMultiplier_ScalesEveryHealthBelow_AndTakesItsTargetBackWhenDestroyed()
    {
        var root = new GameObject("vehicle");
        TestHealth leg = Health(100f, name: "leg");
        // The leg is parented before the multiplier is added, so it is already among the children
        // when the component starts.
        leg.Transform.SetParent(root.Transform);
        var multiplier = root.AddComponent<TakeDamageMultiplierInChildrenComponent>();

        leg.TryDoDamageOnline(new DamageInfo { Amount = 10 }, true);
        // The multiplier's default doubles the hit from 10 to 20.
        Assert.Equal(80f, leg.CurrentHealth.Value);

        EngineObject.Destroy(multiplier);
        // Lets the destruction run its course before the count is read. A target left behind would
        // keep a destroyed component scaling the leg's damage.
        Frame();
        Assert.Equal(0, leg.Event_DamageMultiply.TargetCount);
    }
}
