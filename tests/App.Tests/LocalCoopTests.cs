/*
 * Joins a scripted gamepad as the second local player and checks that movement, prompts, the pause
 * menu and bindings follow the right player. Each test starts the game, waits for one local
 * player, connects pad 0, presses a button on it and waits for two. The players are then read from
 * PlayerComponent.AllInstances by index, 0 for the first and 1 for the joined one, so the pad must
 * not join before the first player exists.
 */
using App.Tests.Support;
using Engine;
using Engine.Input;
using Engine.Input.Mapping;
using Gameplay.Flow.Players;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Input.Users;

namespace App.Tests;

/// <summary>Drop-in local co-op in the offline demo: the keyboard keeps the first player, a scripted pad joins and walks its own.</summary>
public sealed class LocalCoopTests : DataDirGameRuntimeTestBase
{
    public LocalCoopTests()
        : base("stompler-coop-", "--new")
    {
    }

    /// <summary>
    /// The cast holds only while the runtime's input backend is the scripted device; with another
    /// backend it throws.
    /// </summary>
    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void APadJoinsAsASecondLocalPlayer_AndEachDeviceWalksOnlyItsOwnPlayer()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => LocalPlayers() == 1, "the first local player");
        PlayerComponent first = PlayerComponent.AllInstances[0];

        // The pad is connected two frames before its button goes down, so that connecting and
        // pressing are separate events for the game.
        Input.ConnectGamepad(0, "Xbox Wireless Controller");
        Frames(2);
        Input.SetGamepadButton(0, GamepadButton.South, true);
        Frames(1);
        Input.SetGamepadButton(0, GamepadButton.South, false);
        Until(() => LocalPlayers() == 2, "the joined player");
        PlayerComponent second = PlayerComponent.AllInstances[1];
        // Confirms that index 1 really is the second user, which the rest of the test relies on.
        Assert.Equal(2, second.User!.LocalUserNumber.Value);
        Frames(5);

        var firstAt = first.Transform.Position;
        var secondAt = second.Transform.Position;
        Input.SetGamepadAxis(0, GamepadAxis.LeftX, 1f);
        Frames(30);
        Input.SetGamepadAxis(0, GamepadAxis.LeftX, 0f);
        // The comparison is exact, so even a slight drift of the first player while only the stick
        // is pushed fails the test.
        Assert.Equal(firstAt, first.Transform.Position);
        Assert.NotEqual(secondAt, second.Transform.Position);

        // Read again because the stick has moved the second player; firstAt is still good, as the
        // first was just shown not to have moved.
        secondAt = second.Transform.Position;
        Input.Press(Key.D);
        Frames(30);
        Input.Release(Key.D);
        Assert.NotEqual(firstAt, first.Transform.Position);
        Assert.Equal(secondAt, second.Transform.Position);

        // Only the prompts of the user that plays the main local player are kept as the first player's.
        var prompts = MappedInputPromptsSystem.Instance!;
        var joined = second.User!.LocalUser_Nullable!.LocalUserInput!.GetComponent<MappedLocalUserInput>()!;
        Assert.Equal(InputPromptSet.xboxone, joined.CurrentInputPromptSet);
        Assert.Equal(InputPromptSet.pc, prompts.LastLocal1PromptSet);
        var main = MappedLocalUserInput.LocalUserInputMain!;
        Assert.Same(main, first.User!.LocalUser_Nullable!.LocalUserInput!.GetComponent<MappedLocalUserInput>());
        // Mode and controller are set by hand, so the first user's prompts turn to ps4 without
        // such a pad being connected.
        main.CurrentInputMode = InputMode.Gamepad;
        main.CurrentControllerGuid = Engine.Input.Mapping.HardwareTypeGuids.Ps4;
        main.UpdateControllerPrompts();
        Assert.Equal(InputPromptSet.ps4, prompts.LastLocal1PromptSet);
        // The joined user's own set is xboxone. If its update were stored as the first player's,
        // the value would change from ps4 to that.
        joined.UpdateControllerPrompts();
        Assert.Equal(InputPromptSet.ps4, prompts.LastLocal1PromptSet);
    }

    [Fact]
    public void APadsFirstStart_OnlyJoinsIt_AndItsNextStartOpensThePauseMenu()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => LocalPlayers() == 1, "the first local player");
        Input.ConnectGamepad(0, "Xbox Wireless Controller");
        Frames(2);

        Tap(GamepadButton.Start);
        Until(() => LocalPlayers() == 2, "the joined player");
        // Leaves time for the joining press to reach the pause menu, so the check below would
        // catch a menu that opens a few frames late.
        Frames(5);
        Assert.False(PauseMenu.MenuActive, "the press that joined the pad also opened the pause menu");

        Tap(GamepadButton.Start);
        Frames(2);
        Assert.True(PauseMenu.MenuActive);
    }

    // Every action the shipped map declares is one the game reads (the shipped-map tests hold the list), so each
    // needs a binding on every pad family: the joined pad's player jumps, and its prompts show a glyph for each.
    [Theory]
    [InlineData("Xbox Wireless Controller", InputPromptSet.xboxone)]
    [InlineData("Xbox 360 Controller", InputPromptSet.xbox360)]
    [InlineData("PS4 Controller", InputPromptSet.ps4)]
    [InlineData("DualSense Wireless Controller", InputPromptSet.ps4)]
    [InlineData("Nintendo Switch Pro Controller", InputPromptSet.nintendoSwitch)]
    [InlineData("Joy-Con (L/R)", InputPromptSet.nintendoSwitch)]
    [InlineData("Joy-Con (L)", InputPromptSet.nintendoSwitch)]
    [InlineData("Joy-Con (R)", InputPromptSet.nintendoSwitch)]
    [InlineData("Nintendo Switch Handheld", InputPromptSet.nintendoSwitch)]
    [InlineData("Steam Deck", InputPromptSet.pc)]
    public void OnEveryPadFamily_AJoinedPlayerJumps_AndEveryActionHasAPadPrompt(string padName, InputPromptSet set)
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => LocalPlayers() == 1, "the first local player");
        // The name is the only thing that differs between the scripted pads, so the expected
        // prompt set has to be chosen from it.
        Input.ConnectGamepad(0, padName);
        Frames(2);
        Tap(GamepadButton.South);
        Until(() => LocalPlayers() == 2, "the joined player");
        PlayerComponent second = PlayerComponent.AllInstances[1];
        var joined = second.User!.LocalUser_Nullable!.LocalUserInput!.GetComponent<MappedLocalUserInput>()!;
        Assert.Equal(set, joined.CurrentInputPromptSet);
        // Gives the new player time to come to rest, since the jump is judged by InAir further
        // down.
        Frames(30);

        var mapping = InputMapping.Of(Runtime);
        var unbound = new List<string>();
        foreach (var action in mapping.Actions)
        {
            // An action without a pad binding yields something other than a sprite tag. Such
            // actions are gathered with the text they gave, so one failure lists them all.
            string prompt = RichUtility.ParseText("{prompt=" + action.Name + "}", joined);
            if (!prompt.StartsWith("<sprite=", StringComparison.Ordinal))
            {
                unbound.Add(action.Name + " -> " + prompt);
            }
        }

        Assert.Empty(unbound);

        int jumpId = mapping.GetActionId(CoreGame.Bodies.AnimatedHumanoidJump.JumpAction);
        // Maps that do not hold the action give null and are passed over; the result is null when
        // none of them holds it.
        var jump = joined.MappedPlayer!.Maps.GetMaps(ControllerType.Joystick)
            .Select(m => m.GetFirstElementMapWithAction(jumpId)).FirstOrDefault(e => e is not null);
        // The pattern is false for null as well, so this covers both a missing binding and one
        // that sits on an axis.
        Assert.True(jump is { ElementType: ControllerElementType.Button }, "no pad button for " + CoreGame.Bodies.AnimatedHumanoidJump.JumpAction);
        // Element identifiers count the axes first and then the buttons. If there were six axes,
        // identifier 6 would be button 0 and identifier 8 button 2.
        Tap((GamepadButton)(jump.ElementIdentifierId - InputFrame.GamepadAxisCount));
        Frames(3);
        Assert.True(second.GetComponent<CoreGame.Bodies.WalkerCharacterComponent>()!.InAir.Value, "the joined pad's player did not jump");
        // The first player must stay on the ground, which shows that the pad's press reached its
        // own player alone.
        Assert.False(PlayerComponent.AllInstances[0].GetComponent<CoreGame.Bodies.WalkerCharacterComponent>()!.InAir.Value);
    }

    /// <summary>
    /// The frame after the release lets the game see the button up, so a following tap counts as a
    /// new press.
    /// </summary>
    private void Tap(GamepadButton button)
    {
        Input.SetGamepadButton(0, button, true);
        Frames(1);
        Input.SetGamepadButton(0, button, false);
        Frames(1);
    }

    private static int LocalPlayers()
    {
        int count = 0;
        foreach (PlayerComponent player in PlayerComponent.AllInstances)
        {
            if (player.IsLocalPlayer)
            {
                count++;
            }
        }

        return count;
    }
}
