/*
 * Checks death, revival, healing and the maximum of a single health component without any network
 * peers. Each test builds a TestHealth, changes it through damage, healing or a refreshed bonus,
 * and reads values and events straight afterwards. Only destruction on death needs a frame before
 * its result is checked.
 */
using NetVariables;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Health;

public sealed class HealthLifeTests : CharactersTestBase
{
    [Theory]
    [InlineData(true, 100f)]
    [InlineData(false, 1f)]
    public void Revive_BringsADeadHealthBack_FullOrWithOne(bool healToFull, float expected)
    {
        TestHealth health = Health(100f);
        // The hit equals the full health, so the component is dead before the listeners are added
        // and they record the revival only.
        health.TryDoDamageOnline(new DamageInfo { Amount = 100 }, true);
        var order = new List<string>();
        health.Event_OnHeal.AddTarget(() => order.Add("heal"));
        health.Event_OnRevived.AddTarget(() => order.Add("revived"));

        health.ReviveFromDeath.RunLocal(healToFull);

        Assert.False(health.IsDead.Value);
        Assert.False(health.HpReachedZero.Value);
        Assert.Equal(expected, health.CurrentHealth.Value);
        // A full revival raises the heal event before the revived event. A revival with 1 health
        // raises no heal event at all.
        Assert.Equal(healToFull ? ["heal", "revived"] : ["revived"], order);
    }

    [Fact]
    public void MaxHealthBonus_RaisesTheMaximumOnly_AndALowerMaximumLowersTheHealth()
    {
        TestHealth health = Health(100f);
        float bonus = 50f;
        int changed = 0;
        // The listener reads the captured variable, so assigning bonus changes nothing until
        // RefreshMaxHealthBonus asks again.
        health.Event_MaxHealthBonus.AddTarget(value => value + bonus);
        health.Event_MaxHealthChanged.AddTarget(() => changed++);

        // 100 + 50 gives a maximum of 150, and the health stays at 100 because a higher maximum
        // does not heal.
        health.RefreshMaxHealthBonus();
        Assert.Equal((150f, 100f), (health.GetMaxHealth(), health.CurrentHealth.Value));

        // The bonus replaces the earlier one instead of adding to it: 100 - 40 = 60, and the
        // health of 100 is cut down to 60.
        bonus = -40f;
        health.RefreshMaxHealthBonus();
        Assert.Equal((60f, 60f), (health.GetMaxHealth(), health.CurrentHealth.Value));
        Assert.Equal(2, changed);
    }

    [Fact]
    public void Heal_StopsAtTheMaximum_AndRaisesADeadHealthsValueWithoutReviving()
    {
        TestHealth health = Health(100f);
        health.TryDoDamageOnline(new DamageInfo { Amount = 30 }, true);
        // The listener doubles each heal: 70 + 2 * 10 = 90, then 90 + 2 * 50 would be 190 and
        // stops at 100.
        health.Event_BeforeHealDone.AddTarget(amount => amount * 2f);

        health.Heal(10f, false);
        Assert.Equal(90f, health.CurrentHealth.Value);
        health.Heal(50f, false);
        Assert.Equal(100f, health.CurrentHealth.Value);

        // Dying leaves the health at 0, so a heal of 5, doubled, gives 10 while IsDead stays true.
        health.DieLocal();
        health.Heal(5f, false);
        Assert.Equal((10f, true), (health.CurrentHealth.Value, health.IsDead.Value));
    }

    /// <summary>
    /// With a maximum of zero or less there is no division to rely on: any health above 0 counts as
    /// 1, and 0 of 0 as 0.
    /// </summary>
    [Theory]
    [InlineData(100f, 50f, 0.5f)]
    [InlineData(0f, 5f, 1f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-10f, 5f, 1f)]
    public void Ratio_IsHealthOverMaximum_AndStaysFiniteForNoMaximum(float max, float health, float expected)
    {
        Assert.Equal(expected, HealthMath.Ratio(health, max));
    }

    [Fact]
    public void ZeroStartHealth_GivesFiniteRatios()
    {
        // 0 of 0 health would give NaN in a plain division, and NaN would also fail the comparison
        // with 0 percent.
        TestHealth health = Health(0f, h => h.NoDeathOnZeroHP = true);

        Assert.Equal(0f, health.CurrentHealthToMaxHealthRatio);
        Assert.True(health.IsHealthAtOrBelowPercent(0f));
    }

    [Fact]
    public void DeathWithDestroy_RemovesTheObject()
    {
        TestHealth health = Health(10f, h => h.OnDeath = HealthComponentOnDeath.Destroy);

        health.TryDoDamageOnline(new DamageInfo { Amount = 10 }, true);
        // Destruction is checked after a frame, whereas deactivation on death is visible as soon
        // as the damage call returns.
        Frame();

        Assert.True(health.GameObject.IsDestroyed);
    }

    [Fact]
    public void DeathWithDeactive_PutsTheObjectToSleep_AndRevivalWakesIt()
    {
        TestHealth health = Health(10f, h => h.OnDeath = HealthComponentOnDeath.Deactive);

        health.TryDoDamageOnline(new DamageInfo { Amount = 10 }, true);
        Assert.False(health.GameObject.ActiveSelf);

        // Revive(false) ends at the full 10 here, while ReviveFromDeath run with false leaves 1,
        // so the two arguments are not interchangeable.
        health.Revive(false);
        Assert.True(health.GameObject.ActiveSelf);
        Assert.Equal(10f, health.CurrentHealth.Value);
    }
}
