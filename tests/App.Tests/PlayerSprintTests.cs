using System.Numerics;
using App.Tests.Support;
using CoreGame.Bodies;
using CoreGame.Session.Hud;
using Engine;
using Engine.Input;
using Gameplay.Flow.Players;
using NetVariables;

namespace App.Tests;

/// <summary>The demo player's sprint, as a player plays it: Left Shift while walking, watched on the HUD's stamina bar.</summary>
public sealed class PlayerSprintTests : DataDirGameRuntimeTestBase
{
    public PlayerSprintTests()
        : base("stompler-sprint-", "--new")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void Sprinting_IsFaster_DrainsTheStaminaBar_WhichRefillsAfterTheDelay()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => LocalPlayerLookup.Player() is not null && LocalPlayerLookup.Bar() is { energyComponent: not null }, "the local player and its stamina bar");
        PlayerComponent player = LocalPlayerLookup.Player()!;
        StaminaEnergyComponent stamina = player.GetComponent<StaminaEnergyComponent>()!;
        PlayerHUDEnergyBar bar = LocalPlayerLookup.Bar()!;
        Assert.Same(stamina, bar.energyComponent);

        // Walking spends nothing.
        Input.Press(Key.W);
        Vector3 start = player.Transform.Position;
        Frames(30);
        float walked = Distance(start, player.Transform.Position);
        Assert.Equal(1f, bar.EnergyBarFill!.FillAmount);

        // Sprinting for a second spends a quarter of the pool and goes further in that time.
        Input.Press(Key.LeftShift);
        Frames(1);
        start = player.Transform.Position;
        Frames(30);
        float sprinted = Distance(start, player.Transform.Position);
        Frames(30);
        Input.Release(Key.LeftShift);
        Input.Release(Key.W);
        Frames(1);
        Assert.True(player.GetComponent<PlayerSprint>()!.IsSprinting is false);
        Assert.True(sprinted > walked * 1.3f, "sprinted " + sprinted + ", walked " + walked);
        Assert.InRange(bar.EnergyBarFill.FillAmount, 0.7f, 0.8f);
        Assert.Equal(stamina.CurrentEnergy.Value / stamina.GetMaxEnergy(), bar.EnergyBarFill.FillAmount, 3);

        // The pool waits its delay, then fills in a second.
        float drained = bar.EnergyBarFill.FillAmount;
        Frames(50);
        Assert.Equal(drained, bar.EnergyBarFill.FillAmount, 3);
        Frames(80);
        Assert.Equal(1f, bar.EnergyBarFill.FillAmount);
    }

    private static float Distance(Vector3 from, Vector3 to) => new Vector2(to.X - from.X, to.Z - from.Z).Length();
}
