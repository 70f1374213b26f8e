/*
 * Checks the rule that lets a player survive one lethal hit with a single health point. Player
 * builds a health object with the component, and GameClock is set by hand to place each hit inside
 * or outside the one-second refusal window. EndureLastHitActive is true while the chance is
 * available and false once spent; healing or a timed recharge restores it. The static queries look
 * across all players, so those tests depend on how many were created.
 */
using Engine;
using NetVariables;
using Services.Characters.Reactions;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Reactions;

public sealed class EndureLastHitTests : CharactersTestBase
{
    private static SavedGameStateSystem GameClock => SavedGameStateSystem.Instance!;

    private TestHealth Player(float health = 10f, Action<HealthEndureLastHitComponent>? setUp = null, string name = "player") =>
        Health(health, h =>
        {
            h.GameObject.AddComponent<PlayerComponent>();
            HealthEndureLastHitComponent endure = h.GameObject.AddComponent<HealthEndureLastHitComponent>();
            setUp?.Invoke(endure);
        }, name: name);

    private static HealthEndureLastHitComponent Endure(TestHealth health) => health.GetComponent<HealthEndureLastHitComponent>()!;

    [Fact]
    public void LethalHit_LeavesOnePoint_RefusesHitsForASecond_ThenASecondLethalHitKills()
    {
        // Starts well past the first second, since hits are refused while the clock is below the
        // window's length.
        GameClock.ElapsedTime = 10;
        TestHealth player = Player(10f);

        Assert.True(player.TryDoDamageOnline(new DamageInfo { Amount = 25 }, true));
        Assert.Equal(1f, player.CurrentHealth.Value);
        Assert.False(Endure(player).EndureLastHitActive.Value);

        // Half a second after the endured hit is inside the window, so the hit is refused. At 12
        // the window has passed, and with the chance spent the same hit kills.
        GameClock.ElapsedTime = 10.5;
        Assert.False(player.TryDoDamageOnline(new DamageInfo { Amount = 25 }, true));
        Assert.Equal(1f, player.CurrentHealth.Value);

        GameClock.ElapsedTime = 12;
        Assert.True(player.TryDoDamageOnline(new DamageInfo { Amount = 25 }, true));
        Assert.True(player.IsDead.Value);
    }

    [Fact]
    public void AutoRespawnType_KillsEvenWithTheChanceAvailable()
    {
        GameClock.ElapsedTime = 10;
        DamageType lava = Type("Lava", setUp: t => t.AutoRespawnPlayerAfterDeath = true);
        TestHealth player = Player(10f);

        player.TryDoDamageOnline(new DamageInfo { Amount = 25, DamageType = lava }, true);

        Assert.True(player.IsDead.Value);
        // The type bypasses the protection without using it up, so the chance still reads as
        // available on a dead player.
        Assert.True(Endure(player).EndureLastHitActive.Value);
    }

    [Fact]
    public void HealAboveOne_RearmsTheChanceAtOnce()
    {
        GameClock.ElapsedTime = 10;
        TestHealth player = Player(10f, e => e.TimeToHealToAmount = 0f);
        player.TryDoDamageOnline(new DamageInfo { Amount = 25 }, true);

        player.Heal(4f, false);

        // One point left plus 4 healed is 5, so nothing else has healed the player. Rising above
        // one point is enough to restore the chance.
        Assert.Equal(5f, player.CurrentHealth.Value);
        Assert.True(Endure(player).EndureLastHitActive.Value);
    }

    [Fact]
    public void TimedRecharge_HealsByTheAmountAfterTheDelay_UnlessTheSettingsTurnItOff()
    {
        GameClock.ElapsedTime = 10;
        TestHealth player = Player(20f);
        player.TryDoDamageOnline(new DamageInfo { Amount = 25 }, true);

        // The recharge falls between 540 and 610 frames after the hit, and adds 10 to the one
        // remaining point.
        Frames(540);
        Assert.Equal(1f, player.CurrentHealth.Value);
        Frames(70);
        Assert.Equal(11f, player.CurrentHealth.Value);
        Assert.True(Endure(player).EndureLastHitActive.Value);

        Settings.NoLastHitEndureRecharge = true;
        // Moves past the refusal window of the first endured hit. The next one takes 25 from 11,
        // is endured again, and must then stay at one point through 700 frames.
        GameClock.ElapsedTime += 2;
        player.TryDoDamageOnline(new DamageInfo { Amount = 25 }, true);
        Frames(700);
        Assert.Equal(1f, player.CurrentHealth.Value);
    }

    [Fact]
    public void WhileTheSavedClockIsBelowTheWindow_EveryHitIsRefused()
    {
        GameClock.ElapsedTime = 0.5;
        TestHealth player = Player(10f);

        // No hit has been endured yet, but the clock reads 0.5, so the component behaves as if one
        // had happened at time zero.
        Assert.False(player.TryDoDamageOnline(new DamageInfo { Amount = 1 }, true));
        GameClock.ElapsedTime = 1.5;
        Assert.True(player.TryDoDamageOnline(new DamageInfo { Amount = 1 }, true));
    }

    [Theory]
    [InlineData(1, true, true)]
    [InlineData(2, false, false)]
    public void StaticQueries_AreTrueOnlyWhenTheOneProtectedPlayerIsAtItsLastHit(int players, bool atFinalHit, bool inSlowMo)
    {
        GameClock.ElapsedTime = 10;
        TestHealth first = Player(10f, name: "first");
        for (int i = 1; i < players; i++)
        {
            Player(10f, name: "other " + i);
        }

        // A player without the endure component does not count, otherwise the single-player row
        // would fail.
        new GameObject("unprotected").AddComponent<PlayerComponent>();
        first.TryDoDamageOnline(new DamageInfo { Amount = 25 }, true);

        Assert.Equal(atFinalHit, HealthEndureLastHitComponent.LastPlayerIsAtFinalHitBeforeDeath());
        Assert.Equal(inSlowMo, HealthEndureLastHitComponent.LastPlayerInSlowMoFinalHitBeforeDeath());
        // Five seconds after the hit the player is still at one point, but the slow-motion period
        // is over, so only the first query can stay true.
        GameClock.ElapsedTime = 15;
        Assert.Equal(atFinalHit, HealthEndureLastHitComponent.LastPlayerIsAtFinalHitBeforeDeath());
        Assert.False(HealthEndureLastHitComponent.LastPlayerInSlowMoFinalHitBeforeDeath());
    }
}
