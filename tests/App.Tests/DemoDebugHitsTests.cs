/*
 * Checks debug damage in two ways: a theory on the text of a damage number, which needs no started
 * game, and two runs in which scripted keys deal the damage. StartGame hands back the player's
 * health component, and the key helpers step the frames in which a hit can land.
 */
using System.Numerics;
using App.DevTools;
using App.Tests.Support;
using Engine;
using Engine.Input;
using Gameplay.Flow.Players;
using NetVariables;

namespace App.Tests;

/// <summary>
/// The demo's debug hits: the damage number a hit shows, the blast key's hits credited to the player who set it off,
/// and the hit key reaching only a crate within reach of the player.
/// </summary>
public sealed class DemoDebugHitsTests : DataDirGameRuntimeTestBase
{
    public DemoDebugHitsTests()
        : base("stompler-debug-hits-", "--dev-tools")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    /// <summary>
    /// 2.6 shows as -3, so the amount is rounded and not cut off, while 0.23 rounds to 0 and loses
    /// its sign.
    /// </summary>
    [Theory]
    [InlineData(4.225537f, "-4")]
    [InlineData(10f, "-10")]
    [InlineData(2.6f, "-3")]
    [InlineData(0.23f, "0")]
    [InlineData(0f, "0")]
    public void TheDamageNumber_IsTheAmountRoundedToAWholeNumber_NeverMinusZero(float amount, string shown) =>
        Assert.Equal(shown, DemoHealth.DamageNumberText(amount));

    [Fact]
    public void TheBlastKey_HurtsItsOwnPlayer_CreditedToThatPlayer()
    {
        DemoHealth player = StartGame();
        Press(ExplosionKey.ExplodeKey);
        // Any damage above 0 ends the wait, whatever caused it; the assert below then pins down
        // who is credited.
        Until(() => player.LastDamage.Amount > 0f, "the blast's hit on the player", pauseMilliseconds: 0);

        Assert.Same(player, player.LastDamage.Attacker);
    }

    [Fact]
    public void TheHitKey_LeavesACrateSixMetresAway_AndHitsItFromAnArmsLength()
    {
        DemoHealth player = StartGame();
        DemoHealth crate = GameObject.Find(Runtime, DemoQuests.CrateNamePrefix + "1")!.GetComponent<DemoHealth>()!;
        float full = crate.CurrentHealth.Value;

        // The miss comes first, while the crate is still at full health, so an unchanged value
        // means no hit. The two distances place the reach between 1.5 and 6.
        HitFrom(player, crate.Transform.Position + new Vector3(0f, 0f, 6f));
        Assert.Equal(full, crate.CurrentHealth.Value);

        HitFrom(player, crate.Transform.Position + new Vector3(0f, 0f, 1.5f));
        Assert.True(crate.CurrentHealth.Value < full);
    }

    private DemoHealth StartGame()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => PlayerComponent.AllInstances.Count == 1, "the player", pauseMilliseconds: 5);
        Frames(2);
        return PlayerComponent.AllInstances[0].GetComponent<DemoHealth>()!;
    }

    /// <summary>
    /// The player is moved before the key goes down, so the frame that sees the press already finds
    /// the player at the new spot.
    /// </summary>
    private void HitFrom(DemoHealth player, Vector3 position)
    {
        player.Transform.Position = position;
        Input.Press(DamageNearestCrate.DamageKey);
        Frames(1);
        Input.Release(DamageNearestCrate.DamageKey);
        Frames(1);
    }

    private void Press(Key key)
    {
        Input.Press(key);
        Frames(1);
        Input.Release(key);
        Frames(1);
    }
}
