/*
 * Runs the designer-facing events and conditions against a real health component. An event object
 * is filled in, set to LocalOnly and invoked on the health's GameObject, and a condition is asked
 * about that same object, so both must find the component themselves. The tests then read the
 * outcome from the health's values, its list of applied hits and the log.
 */
using NetVariables;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Health;

public sealed class DesignerHealthTests : CharactersTestBase
{
    /// <summary>
    /// The event applies its damage where TryDoDamageOnline would refuse it. A disabled health goes
    /// from 100 to 60. A dead one gets a heal of 20 first, must still end at 0, and logs the
    /// warning of a second death.
    /// </summary>
    [Theory]
    [InlineData("disabled")]
    [InlineData("dead")]
    public void EventObjDoDamage_SkipsTheRefusals(string state)
    {
        TestHealth health = Health(100f, h => h.DisableDamage = state == "disabled");
        if (state == "dead")
        {
            health.DieLocal();
            health.Heal(20f, false);
        }

        new EventObjDoDamage { DamageInfo = new DamageInfo { Amount = 40 }, OnlineSetting = InspectorEventOnlineSettings.LocalOnly }
            .InvokeEventOnObject(health.GameObject);

        Assert.Single(health.Applied);
        Assert.Equal(state == "dead" ? 0f : 60f, health.CurrentHealth.Value);
        Assert.Equal(state == "dead", LogSink.Contains("Health component already dead: "));
    }

    /// <summary>
    /// The living case goes 100 - 30 + 10 = 80. The dead case starts from 0 and ends at 100, not
    /// 10, so a revival ignores HealAmount.
    /// </summary>
    [Theory]
    [InlineData(false, 80f)]
    [InlineData(true, 100f)]
    public void EventObjHeal_HealsTheLiving_AndRevivesTheDeadToFull(bool dead, float expected)
    {
        TestHealth health = Health(100f);
        health.TryDoDamageOnline(new DamageInfo { Amount = dead ? 100 : 30 }, true);

        new EventObjHeal { HealAmount = 10, ReviveFromDead = true, OnlineSetting = InspectorEventOnlineSettings.LocalOnly }
            .InvokeEventOnObject(health.GameObject);

        Assert.Equal((expected, false), (health.CurrentHealth.Value, health.IsDead.Value));
    }

    [Fact]
    public void EventObjDie_Kills()
    {
        TestHealth health = Health(100f);

        new EventObjDie { OnlineSetting = InspectorEventOnlineSettings.LocalOnly }.InvokeEventOnObject(health.GameObject);

        Assert.True(health.IsDead.Value);
    }

    [Fact]
    public void Conditions_ReadTheHealthOnTheObject()
    {
        DamageType elemental = Type("Elemental");
        DamageType fire = Type("Fire", elemental);
        TestHealth health = Health(100f);

        Assert.True(new ConditionObjHasFullHealth().IsTrueOnObject(health.GameObject));
        // No hit has landed and no type is set, and the two missing types count as a match.
        Assert.True(new ConditionObjCheckLastDamageType().IsTrueOnObject(health.GameObject));
        health.TryDoDamageOnline(new DamageInfo { Amount = 60, DamageType = fire }, true);

        Assert.True(new ConditionObjCheckLastDamageType { Type = fire }.IsTrueOnObject(health.GameObject));
        // Fire derives from Elemental, but the condition compares the exact type and does not
        // climb to the base.
        Assert.False(new ConditionObjCheckLastDamageType { Type = elemental }.IsTrueOnObject(health.GameObject));
        // The hit of 60 leaves 40. The comparison is strict: 40 is more than 39 but not more than
        // 40.
        Assert.True(new ConditionObjHasHealth { HealthAmount = 39 }.IsTrueOnObject(health.GameObject));
        Assert.False(new ConditionObjHasHealth { HealthAmount = 40 }.IsTrueOnObject(health.GameObject));
        Assert.False(new ConditionObjHasFullHealth().IsTrueOnObject(health.GameObject));
        Assert.False(new ConditionObjIsDead().IsTrueOnObject(health.GameObject));
        health.DieLocal();
        Assert.True(new ConditionObjIsDead().IsTrueOnObject(health.GameObject));
    }
}
