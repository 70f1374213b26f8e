/*
 * Drives the demo player through scripted keys and gamepad buttons and reads the outcome from its
 * components: stamina for the dodge, height for the jump, a flag for the crouch. Each test starts
 * the game itself and waits until the local player exists before fetching anything from it. Inputs
 * are held for at least one frame between press and release, so that the game's update sees them.
 * The stamina checks compare against the component's own maximum and cost, so retuning those
 * values does not break them.
 */
using App.DevTools;
using App.Tests.Support;
using CoreGame.Bodies;
using CoreGame.Session.Hud;
using Engine.Input;
using Gameplay.Flow.Players;
using NetVariables;

namespace App.Tests;

/// <summary>The demo player's dodge roll and crouch on their own keys, the roll paid from the HUD's stamina bar.</summary>
public sealed class WalkingPlayerDemoDodgeAndCrouchTests : DataDirGameRuntimeTestBase
{
    public WalkingPlayerDemoDodgeAndCrouchTests()
        : base("stompler-dodge-", "--new", "--dev-tools")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void RightShift_DodgeRolls_ForItsCostOnTheStaminaBar_AndSpaceJumpsWithoutRolling()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        // The pattern rejects a missing bar as well as one with no energy component yet, so the
        // lookups below can rely on both the player and a bound bar.
        Until(() => LocalPlayerLookup.Player() is not null && LocalPlayerLookup.Bar() is { energyComponent: not null }, "the local player and its stamina bar");
        PlayerComponent player = LocalPlayerLookup.Player()!;
        StaminaEnergyComponent stamina = player.GetComponent<StaminaEnergyComponent>()!;
        DemoPlayerDodge dodge = player.GetComponent<DemoPlayerDodge>()!;
        PlayerHUDEnergyBar bar = LocalPlayerLookup.Bar()!;
        Frames(30);
        Assert.Equal(1f, bar.EnergyBarFill!.FillAmount);

        // Space is the jump: the Dodge action shares it in the shipped map, but it costs nothing.
        Input.Press(Key.Space);
        Frames(1);
        Input.Release(Key.Space);
        // Gives the jump time to finish, so the full bar is checked after the whole move and the
        // roll does not begin in mid-jump.
        Frames(90);
        Assert.Equal(1f, bar.EnergyBarFill.FillAmount);

        Input.Press(Key.RightShift);
        Frames(1);
        Input.Release(Key.RightShift);
        // The cost is read soon after the roll, since the pool starts to refill after a delay and
        // would hide it.
        Frames(2);
        float max = stamina.GetMaxEnergy();
        Assert.Equal(max - dodge.TotalDodgeEnergyCost, stamina.CurrentEnergy.Value, 1);
        // The bar shows the remaining share: with a maximum of 100 and 80 left, for example, the
        // fill would be 0.8.
        Assert.Equal(stamina.CurrentEnergy.Value / max, bar.EnergyBarFill.FillAmount, 3);
    }

    [Fact]
    public void OnAGamepad_TheDPadsRightDodgeRolls_AndButtonTwoJumpsWithoutRolling()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => LocalPlayerLookup.Player() is not null, "the local player");
        PlayerComponent first = LocalPlayerLookup.Player()!;

        // A pad joins a player of its own, which it walks.
        Input.ConnectGamepad(0, "Xbox Wireless Controller");
        Frames(2);
        Input.SetGamepadButton(0, GamepadButton.South, true);
        Frames(1);
        Input.SetGamepadButton(0, GamepadButton.South, false);
        // Both players are local once the pad has joined, so the pad's own is recognised as the
        // local player that is not the first one.
        Until(() => PlayerComponent.AllInstances.Any(p => p.IsLocalPlayer && !ReferenceEquals(p, first)), "the pad's player");
        PlayerComponent player = PlayerComponent.AllInstances.First(p => p.IsLocalPlayer && !ReferenceEquals(p, first));
        StaminaEnergyComponent stamina = player.GetComponent<StaminaEnergyComponent>()!;
        DemoPlayerDodge dodge = player.GetComponent<DemoPlayerDodge>()!;
        Frames(90);
        float max = stamina.GetMaxEnergy();
        Assert.Equal(max, stamina.CurrentEnergy.Value, 1);

        // Button 2 is the gamepad's jump; the Dodge action shares it, but a jump is all it does.
        float ground = player.Transform.Position.Y;
        // The frame of the jump's highest point is not known in advance, so the peak starts at
        // ground height and takes the maximum over 30 single frames.
        float peak = ground;
        Input.SetGamepadButton(0, GamepadButton.East, true);
        Frames(1);
        Input.SetGamepadButton(0, GamepadButton.East, false);
        for (int i = 0; i < 30; i++)
        {
            Frames(1);
            peak = MathF.Max(peak, player.Transform.Position.Y);
        }

        Assert.True(peak > ground + 0.3f, "Button 2 did not jump: " + ground + " to " + peak);
        Frames(90);
        Assert.Equal(max, stamina.CurrentEnergy.Value, 1);

        Input.SetGamepadButton(0, GamepadButton.DPadRight, true);
        Frames(1);
        Input.SetGamepadButton(0, GamepadButton.DPadRight, false);
        Frames(2);
        Assert.Equal(max - dodge.TotalDodgeEnergyCost, stamina.CurrentEnergy.Value, 1);
    }

    [Fact]
    public void RightControl_CrouchesWhileHeld_AndTheCoconutKeyDoesNot()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => LocalPlayerLookup.Player() is not null, "the local player");
        PlayerComponent player = LocalPlayerLookup.Player()!;
        DemoPlayerCrouch crouch = player.GetComponent<DemoPlayerCrouch>()!;
        Frames(30);

        Input.Press(Key.RightControl);
        Frames(3);
        Assert.True(crouch.IsCrouching);
        Input.Release(Key.RightControl);
        Frames(3);
        Assert.False(crouch.IsCrouching);

        // The key comes from the game's own constant, so the check follows the throw key if it is
        // bound elsewhere.
        Input.Press(CoconutThrowKey.ThrowKey);
        Frames(3);
        Assert.False(crouch.IsCrouching);
        Input.Release(CoconutThrowKey.ThrowKey);
    }
}
