/*
 * Covers the path of a hit through TryDoDamageOnline, from refusal through scaling to the new
 * health and death. A test sets up a victim with Health(), adds teams, damage types or an attacker
 * as needed, and sends one or more DamageInfo values. The returned bool tells whether the hit was
 * accepted, CurrentHealth shows what it cost, and Applied lists the hits that got through. Team
 * rules, friendly fire and attacker events can change the amount or refuse the hit, and rounding
 * then works on the resulting health.
 */
using Engine;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Interfaces;
using NetVariables;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Health;

public sealed class HealthDamageTests : CharactersTestBase
{
    /// <summary>
    /// Names the ways to refuse a hit. The test below compares these strings to choose its setup,
    /// so a new entry without a matching branch there would send a hit that is accepted.
    /// </summary>
    public static TheoryData<string> Refusals => new() { "disabled", "dead", "ignore query", "conditions" };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void RefusedHit_StillFiresTheBeforeEvent_AndBecomesTheLastHit(string refusal)
    {
        TestHealth health = Health(100f, h =>
        {
            h.DisableDamage = refusal == "disabled";
            if (refusal == "conditions")
            {
                // The condition is used as it is created, and it has to hold for the hit to be
                // refused.
                h.IgnoreDamageIf.Add(new FixedCondition());
            }
        });
        if (refusal == "dead")
        {
            health.DieLocal();
        }

        if (refusal == "ignore query")
        {
            health.Event_IgnoreDamage.AddTarget(_ => true);
        }

        int before = 0;
        health.Event_OnBeforeTryDamageOnline.AddTarget(_ => before++);
        var hit = new DamageInfo { Amount = 7 };

        Assert.False(health.TryDoDamageOnline(hit, true));
        Assert.Equal(1, before);
        // LastHit records the attempt, while Applied records only what took effect, so code that
        // reads LastHit can see a hit that did no damage.
        Assert.Equal(hit, health.LastHit);
        Assert.Empty(health.Applied);
    }

    /// <summary>
    /// Rounding works on the health that is left, not on the damage. From 10, a hit of 2.5 leaves
    /// 7.5, which Ceil lifts to 8, and a hit of 0.5 costs nothing because 9.5 goes back to 10.
    /// Round takes halves to the even number: 7.5 gives 8 and 6.5 gives 6. With step 0.5, 7.75
    /// becomes 8. A step of 0 or less turns rounding off, and 30 damage stops at 0.
    /// </summary>
    [Theory]
    [InlineData(HealthComponentBase.RoundMethod.Ceil, 1f, 2.5f, 8f)]
    [InlineData(HealthComponentBase.RoundMethod.Ceil, 1f, 0.5f, 10f)]
    [InlineData(HealthComponentBase.RoundMethod.Round, 1f, 2.5f, 8f)]
    [InlineData(HealthComponentBase.RoundMethod.Round, 1f, 3.5f, 6f)]
    [InlineData(HealthComponentBase.RoundMethod.Floor, 1f, 2.5f, 7f)]
    [InlineData(HealthComponentBase.RoundMethod.Ceil, 0.5f, 2.25f, 8f)]
    [InlineData(HealthComponentBase.RoundMethod.Ceil, 0f, 2.5f, 7.5f)]
    [InlineData(HealthComponentBase.RoundMethod.Ceil, -1f, 2.5f, 7.5f)]
    [InlineData(HealthComponentBase.RoundMethod.Ceil, 1f, 30f, 0f)]
    public void AppliedHit_RoundsTheNewHealth_AndStopsAtZero(HealthComponentBase.RoundMethod method, float step, float damage, float expected)
    {
        TestHealth health = Health(10f, h =>
        {
            h.RoundingMethod = method;
            h.RoundToStep = step;
        });

        Assert.True(health.TryDoDamageOnline(new DamageInfo { Amount = damage }, true));

        Assert.Equal(expected, health.CurrentHealth.Value);
    }

    [Fact]
    public void CanDamageBelowZero_LetsTheHealthGoNegative_UntilDeath()
    {
        TestHealth health = Health(10f, h =>
        {
            h.CanDamageBelowZero = true;
            // Holds back the death that reaching zero would bring, so the test sees only the
            // health: 10 - 30 = -20.
            h.NoDeathOnZeroHP = true;
        });

        health.TryDoDamageOnline(new DamageInfo { Amount = 30 }, true);

        Assert.Equal(-20f, health.CurrentHealth.Value);
    }

    [Fact]
    public void HitZeroHP_FiresOnceWhenCrossingZero_AndHeldBackDeathLeavesItAlive()
    {
        TestHealth health = Health(10f, h => h.NoDeathOnZeroHP = true);
        int zero = 0;
        health.Event_OnHitZeroHP.AddTarget(() => zero++);

        health.TryDoDamageOnline(new DamageInfo { Amount = 15 }, true);
        // The health is already at 0, so this hit is applied but crosses nothing, and the event
        // must not fire again.
        health.TryDoDamageOnline(new DamageInfo { Amount = 5 }, true);

        Assert.Equal(1, zero);
        Assert.True(health.HpReachedZero.Value);
        Assert.False(health.IsDead.Value);
        Assert.Equal(2, health.Applied.Count);
    }

    [Fact]
    public void ReachingZero_Dies_AndASecondDeathOnlyWarns()
    {
        TestHealth health = Health(10f);
        int deaths = 0;
        health.Event_OnDeath.AddTarget(() => deaths++);

        health.TryDoDamageOnline(new DamageInfo { Amount = 10 }, true);
        // The hit above has already killed the victim. This second death logs a warning and leaves
        // the event count at 1.
        health.DieLocal();

        Assert.True(health.IsDead.Value);
        Assert.Equal(1, deaths);
        Assert.True(LogSink.Contains("Health component already dead: victim"));
    }

    /// <summary>
    /// A quarter of 40 is 10, which leaves 90. At 0 or below the hit is refused outright, not
    /// applied with no damage, and a null in the applied column stands for that.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 40f, 10f)]
    [InlineData(0f, 40f, null)]
    [InlineData(-1f, 40f, null)]
    public void FriendlyFire_ScalesTeamMateDamage_OrRefusesItAtZero(float percentage, float damage, float? applied)
    {
        // The setting only scales damage for a team that opts in with this flag.
        Team crew = Team("Crew", t => t.MultipleTeamMateDamageByFriendlyFireSetting = true);
        TestHealth victim = Health(100f);
        Member(crew, victim.GameObject);
        // The victim's team is read from this field, so the test fills it in. The attacker needs
        // only the member component on its object.
        victim.teamOrParentTeam = victim.GetComponent<TeamMemberComponent>();
        TestAttacker mate = Attacker();
        Member(crew, mate.GameObject);
        Settings.FriendlyFirePercentage.SetValueLocal(percentage);

        bool accepted = victim.TryDoDamageOnline(new DamageInfo { Amount = damage, Attacker = mate }, true);

        Assert.Equal(applied.HasValue, accepted);
        Assert.Equal(100f - (applied ?? 0f), victim.CurrentHealth.Value);
    }

    /// <summary>
    /// Half of 40 leaves 80, and a factor of 0 makes the call return false with the health
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 20f)]
    [InlineData(0f, null)]
    public void ModifyDamageTeams_ScaleTheAttackersDamage_OrCancelItAtZero(float multiply, float? applied)
    {
        Team prey = Team("Prey");
        Team hunters = Team("Hunters", t =>
        {
            // The rule belongs to the attacker's team and lists the teams it applies to, so Prey
            // itself needs no setting.
            t.ModifyDamageTeams.Add(prey);
            t.ModifyDamageMultiply = multiply;
        });
        TestHealth victim = Health(100f);
        victim.teamOrParentTeam = Member(prey, victim.GameObject);
        TestAttacker hunter = Attacker();
        Member(hunters, hunter.GameObject);

        bool accepted = victim.TryDoDamageOnline(new DamageInfo { Amount = 40, Attacker = hunter }, true);

        Assert.Equal(applied.HasValue, accepted);
        Assert.Equal(100f - (applied ?? 0f), victim.CurrentHealth.Value);
    }

    [Fact]
    public void SelfDamage_IsRefused_ForANoSelfDamageTeam()
    {
        Team careful = Team("Careful", t => t.NoSelfDamage = true);
        TestHealth victim = Health(100f);
        victim.teamOrParentTeam = Member(careful, victim.GameObject);
        // The attacker sits on the victim's own object, which is what makes this hit self damage.
        TestAttacker self = victim.GameObject.AddComponent<TestAttacker>();

        Assert.False(victim.TryDoDamageOnline(new DamageInfo { Amount = 5, Attacker = self }, false));
    }

    [Fact]
    public void TypeInterval_RefusesASecondHitUntilItPassed_AndAZeroHitStartsNone()
    {
        DamageType burn = Type("Burn", setUp: t => t.GlobalMinNextDamageTime = 1f);
        TestHealth health = Health(100f);
        var hit = new DamageInfo { Amount = 1, DamageType = burn };

        // Accepted although it does nothing. Had it started the interval, the next hit would be
        // refused.
        Assert.True(health.TryDoDamageOnline(hit with { Amount = 0 }, true));
        Assert.True(health.TryDoDamageOnline(hit, true));
        // 30 frames must fall short of the one second interval, and the 61 frames in total must
        // exceed it. The refused hit in between must not start the interval anew, or the last one
        // would fail too.
        Frames(30);
        Assert.False(health.TryDoDamageOnline(hit, true));
        Frames(31);
        Assert.True(health.TryDoDamageOnline(hit, true));
    }

    [Fact]
    public void TypeInterval_OfADerivedTypeUsingTheRoot_IsHeldBackByRootHitsOnly()
    {
        DamageType heat = Type("Heat", setUp: t => t.GlobalMinNextDamageTime = 1f);
        // Lava takes its interval from the root type Heat, so it also looks at when Heat last hit.
        DamageType lava = Type("Lava", heat, t => t.UseRootBaseTypeForGlobalMinNextDamage = true);
        TestHealth health = Health(100f);

        // No time passes between these four hits. Lava does not hold back lava, nor does it hold
        // back Heat, but the Heat hit then blocks the next lava hit.
        Assert.True(health.TryDoDamageOnline(new DamageInfo { Amount = 1, DamageType = lava }, true));
        Assert.True(health.TryDoDamageOnline(new DamageInfo { Amount = 1, DamageType = lava }, true));
        Assert.True(health.TryDoDamageOnline(new DamageInfo { Amount = 1, DamageType = heat }, true));
        Assert.False(health.TryDoDamageOnline(new DamageInfo { Amount = 1, DamageType = lava }, true));
    }

    [Fact]
    public void MissingAttacker_IsFilledFromTheLocalObjectsOwner()
    {
        TestHealth health = Health(100f);
        TestAttacker shooter = Attacker("shooter");
        var bullet = new GameObject("bullet");
        // The damage names only the bullet. The attacker is found by following this owner to the
        // shooter's object and taking the attacker component there.
        bullet.AddComponent<SetOwnedBy>().Owner = shooter.GameObject;

        health.TryDoDamageOnline(new DamageInfo { Amount = 3, FromLocalObject = bullet }, true);

        Assert.Same(shooter, health.LastDamage.Attacker);
        Assert.Same(health, health.LastDamage.InvokedOn);
    }

    [Fact]
    public void AttackerEvents_Refuse_Scale_AndHearTheKill()
    {
        TestHealth health = Health(100f);
        TestAttacker attacker = Attacker();
        HealthAttackerEventsComponent events = attacker.GameObject.AddComponent<HealthAttackerEventsComponent>();
        // The target gets the factor so far and returns the new one, so several targets can build
        // on each other.
        events.Event_DamageMultiply.AddTarget((_, factor) => factor * 3f);
        HealthComponentBase? killed = null;
        events.Event_Killed.AddTarget(h => killed = h);
        bool refuse = true;
        // The lambda reads the variable at the time of the call, so clearing it later lets hits
        // through without removing the target.
        events.Event_IgnoreDamage.AddTarget((_, _) => refuse);

        Assert.False(health.TryDoDamageOnline(new DamageInfo { Amount = 10, Attacker = attacker }, true));
        refuse = false;
        Assert.True(health.TryDoDamageOnline(new DamageInfo { Amount = 10, Attacker = attacker }, true));
        // 10 tripled is 30, which leaves 70. The next hit of 30 becomes 90, enough to kill and to
        // raise Event_Killed.
        Assert.Equal(70f, health.CurrentHealth.Value);
        health.TryDoDamageOnline(new DamageInfo { Amount = 30, Attacker = attacker }, true);

        Assert.Same(health, killed);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteAmount_IsDropped_AndTheHealthStaysANumber(float amount)
    {
        TestHealth health = Health(100f);
        // Both errors are announced before the calls that log them. There are two ways in to
        // cover, as RunLocal applies damage without the checks of TryDoDamageOnline.
        ExpectError("NetVar: Dropped damage of");
        ExpectError("Refused damage of");

        health.DoDamage.RunLocal(new DamageInfo { Amount = amount });
        Assert.False(health.TryDoDamageOnline(new DamageInfo { Amount = amount }, true));

        // One NaN or infinite result would stay in the health through later hits and heals, so the
        // amount must be dropped before any arithmetic.
        Assert.Equal(100f, health.CurrentHealth.Value);
        Assert.Empty(health.Applied);
    }

    [Fact]
    public void NegativeAmount_Heals()
    {
        TestHealth health = Health(100f);
        health.TryDoDamageOnline(new DamageInfo { Amount = 30 }, true);

        // The sign is kept, so the amount is subtracted as it stands: 70 - (-10) = 80.
        health.TryDoDamageOnline(new DamageInfo { Amount = -10 }, true);

        Assert.Equal(80f, health.CurrentHealth.Value);
    }
}
