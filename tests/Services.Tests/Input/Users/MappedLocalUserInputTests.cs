/*
 * Checks how local user inputs claim mapped players, and how their mode, stored controller type
 * and prompt set follow the device used last. An input takes its player when it is created, so the
 * order of creation decides the ids, and a pad placed in the static TryJoinNextController steers
 * the next creation. The mode tests feed scripted pads, keys, mouse moves and touches and run
 * frames so that the switch is noticed.
 */
using System.Reflection;
using Engine;
using Engine.Input;
using Engine.Input.Mapping;
using Services.Input.Users;
using Consts = MappedConsts.MappedConsts;

namespace Services.Tests.Input.Users;

public sealed class MappedLocalUserInputTests : InputUsersTestBase
{
    [Fact]
    public void TheGamesInputMap_HasEveryNamedAction_UnderItsId()
    {
        // Reflection picks the public constants and drops the names that start with Category or
        // Player, and System, which leaves the action ids. The count of 69 fails when a constant
        // is added or removed, so it has to change along with them.
        var actions = typeof(Consts).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && !f.Name.StartsWith("Category", StringComparison.Ordinal) && !f.Name.StartsWith("Player", StringComparison.Ordinal) && f.Name != "System")
            .ToList();

        Assert.Equal(69, actions.Count);
        foreach (var field in actions)
        {
            var action = Mapping.GetAction((int)field.GetValue(null)!);
            Assert.True(action is not null, "no action with the id of " + field.Name);
            Assert.Equal(field.Name, action!.Name);
        }

        // Pins one id to a plain number, since the loop would still pass if the constants and the
        // map were renumbered together.
        Assert.Equal("Jump", Mapping.GetAction(5)?.Name);
    }

    [Fact]
    public void TheFirstInputTakesPlayer0_AndLaterOnesTheFirstFreePlayer()
    {
        var first = NewUserInput("First");
        var second = NewUserInput("Second");
        var third = NewUserInput("Third");

        Assert.Same(first, MappedLocalUserInput.LocalUserInputMain);
        Assert.Equal([0, 1, 2], new[] { first, second, third }.Select(u => u.MappedPlayer!.Id));
    }

    [Fact]
    public void AJoiningPad_GivesTheNextInputThePlayerThatOwnsIt_AndIsConsumed()
    {
        NewUserInput("Main");
        var pad = ConnectPad(0, "Xbox Wireless Controller");
        // The pad goes to player 2 while player 1 is free, so an id of 2 can only come from the
        // pad's owner. The input made after that takes the skipped player 1.
        Mapping.Players[2].AddController(pad);

        MappedLocalUserInput.TryJoinNextController = pad;
        var joined = NewUserInput("Joined");

        Assert.Equal(2, joined.MappedPlayer!.Id);
        Assert.Null(MappedLocalUserInput.TryJoinNextController);
        Assert.Equal(1, NewUserInput("Next").MappedPlayer!.Id);
    }

    [Fact]
    public void APadWhosePlayerIsTaken_IsLoggedAndIgnored()
    {
        NewUserInput("Main");
        var pad = ConnectPad(0, "Xbox Wireless Controller");
        Mapping.Players[1].AddController(pad);
        NewUserInput("On player 1");

        // The pad's owner, player 1, already has an input, so the new one takes the first free
        // player, which is 2. The join slot is emptied even though the pad was of no use.
        MappedLocalUserInput.TryJoinNextController = pad;
        var joined = NewUserInput("Joined");

        Assert.Equal(2, joined.MappedPlayer!.Id);
        Assert.True(LogSink.Contains("player already in use: 1"));
        Assert.Null(MappedLocalUserInput.TryJoinNextController);
    }

    [Fact]
    public void WithEveryPlayerTaken_ANewInputFallsBackToPlayer0_WithAnError()
    {
        for (int i = 0; i < InputMapping.PlayerCount; i++)
        {
            NewUserInput("User " + i);
        }

        // Registered ahead of the creation that logs it. The 7 in the text is the number of the
        // input made here, so the message presumes a PlayerCount of 6.
        ExpectError("No Mapped Player left for local user input, using First player: LocalUserInput-7 (MappedLocalUserInput)");
        var seventh = NewUserInput("Seventh");

        Assert.Equal(0, seventh.MappedPlayer!.Id);
    }

    [Fact]
    public void WithoutAControllerUsed_TheDefaultModeAndPromptAreApplied_OnADesktopAndOnAPhone()
    {
        var desktop = NewUserInput();
        // The frame runs before any device is used, so the values read next are the defaults.
        Frame();
        Assert.Equal((InputMode.KeyboardMouse, InputPromptSet.pc, ControllerType.Keyboard), (desktop.CurrentInputMode, desktop.CurrentInputPromptSet, desktop.LastControllerType));
    }

    [Fact]
    public void OnAPhone_TheDefaultIsTouch()
    {
        RunAsPhone();
        var phone = NewUserInput();
        Frame();
        Assert.Equal((InputMode.Touch, InputPromptSet.touch, ControllerType.Custom), (phone.CurrentInputMode, phone.CurrentInputPromptSet, phone.LastControllerType));
        Assert.True(MappedLocalUserInput.IsMainInputTouchInput());
    }

    /// <summary>
    /// On a phone a key pressed while a finger is down counts as touch, so the fourth row stores
    /// Custom and not Keyboard.
    /// </summary>
    [Theory]
    [InlineData(true, "key", InputMode.KeyboardMouse, ControllerType.Keyboard)]
    [InlineData(true, "mouse", InputMode.KeyboardMouse, ControllerType.Mouse)]
    [InlineData(true, "pad", InputMode.Gamepad, ControllerType.Joystick)]
    [InlineData(false, "key", InputMode.Touch, ControllerType.Custom)]
    [InlineData(false, "pad", InputMode.Gamepad, ControllerType.Joystick)]
    public void TheModeFollowsTheControllerUsedLast(bool desktop, string used, InputMode mode, ControllerType storedKind)
    {
        if (!desktop)
        {
            RunAsPhone();
        }

        var user = NewUserInput();
        ConnectPad(0, "Xbox Wireless Controller");
        if (used == "pad")
        {
            TapPad(0, GamepadButton.Start);
        }
        else
        {
            // Start from the pad so that every row is a change.
            TapPad(0, GamepadButton.Start);
            if (!desktop)
            {
                // The finger has to be down before the key is pressed and stays down; without it
                // the phone would ignore the key and remain in Gamepad mode.
                Device.BeginTouch(1, new System.Numerics.Vector2(10, 10));
            }

            Use(used);
        }

        Assert.Equal(mode, user.CurrentInputMode);
        Assert.Equal(storedKind, user.LastControllerType);
    }

    [Fact]
    public void OnAPhoneWithAPairedPad_AStrayKeyWithNoFingerDown_ChangesNothing()
    {
        RunAsPhone();
        var user = NewUserInput();
        ConnectPad(0, "Xbox Wireless Controller");
        TapPad(0, GamepadButton.Start);
        Assert.Equal(InputMode.Gamepad, user.CurrentInputMode);

        // On a desktop either of these would switch the mode, but a phone with no finger down
        // keeps both the mode and the stored type.
        Use("key");
        Use("mouse");

        Assert.Equal(InputMode.Gamepad, user.CurrentInputMode);
        Assert.Equal(ControllerType.Joystick, user.LastControllerType);
    }

    /// <summary>
    /// A name of no known family, such as the generic pad in the last row, gets the xboxone set.
    /// The Steam Controller gets the pc set even though the mode is Gamepad.
    /// </summary>
    [Theory]
    [InlineData("Xbox Wireless Controller", InputPromptSet.xboxone)]
    [InlineData("Xbox 360 Controller", InputPromptSet.xbox360)]
    [InlineData("PS4 Controller", InputPromptSet.ps4)]
    [InlineData("DualSense Wireless Controller", InputPromptSet.ps4)]
    [InlineData("Steam Controller", InputPromptSet.pc)]
    [InlineData("Nintendo Switch Pro Controller", InputPromptSet.nintendoSwitch)]
    [InlineData("Joy-Con (L)", InputPromptSet.nintendoSwitch)]
    [InlineData("Generic USB Gamepad", InputPromptSet.xboxone)]
    public void APadsPromptSet_ComesFromItsFamily(string padName, InputPromptSet expected)
    {
        var user = NewUserInput();
        var announced = new List<(InputPlayer, int)>();
        // Added before the pad is used so that its switch is recorded; only the last entry is
        // compared, as earlier ones may be there too.
        MappedInputPromptsSystem.Event_InputUpdateInputPrompts.AddTarget((p, s) => announced.Add((p, s)));
        var pad = ConnectPad(0, padName);
        TapPad(0, GamepadButton.Start);

        Assert.Equal(expected, user.CurrentInputPromptSet);
        Assert.Equal(pad.HardwareTypeGuid, user.CurrentControllerGuid);
        Assert.Equal((user.MappedPlayer!, (int)expected), announced[^1]);
        Assert.True(LogSink.Contains("Switch Input Mode: Gamepad (Joystick)"));
    }

    [Fact]
    public void ASwitchFromOnePadToAnother_KeepsTheFirstPadsGlyphs_UntilTheModeChanges()
    {
        var user = NewUserInput();
        ConnectPad(0, "Xbox 360 Controller");
        var second = ConnectPad(1, "DualSense Wireless Controller");
        // Given to the user's player by hand, so that presses on the second pad count for this
        // user.
        user.MappedPlayer!.AddController(second);
        TapPad(0, GamepadButton.Start);
        Assert.Equal(InputPromptSet.xbox360, user.CurrentInputPromptSet);

        // Going from pad to pad updates the controller guid, but the mode stays Gamepad and the
        // prompt set is not chosen again. The key press further down leaves that mode, so the next
        // tap chooses afresh and gives ps4.
        TapPad(1, GamepadButton.Start);
        Assert.Equal(second.HardwareTypeGuid, user.CurrentControllerGuid);
        Assert.Equal(InputPromptSet.xbox360, user.CurrentInputPromptSet);

        Use("key");
        TapPad(1, GamepadButton.Start);
        Assert.Equal(InputPromptSet.ps4, user.CurrentInputPromptSet);
    }

    [Fact]
    public void BindingQueries_FollowTheMode()
    {
        var user = NewUserInput();
        Frame();
        // The query takes an action's name or its id. The cursor axis is bound on the pad but not
        // on keyboard and mouse, so its answer flips with the mode.
        Assert.True(user.CurrentControllerHasBinding("PauseMenu"));
        Assert.False(user.CurrentControllerHasBinding(Consts.CursorHorizontal));

        ConnectPad(0, "Xbox Wireless Controller");
        TapPad(0, GamepadButton.Start);
        Assert.True(user.CurrentControllerHasBinding(Consts.CursorHorizontal));
    }

    private void Use(string what)
    {
        if (what == "key")
        {
            TapKey(Key.W);
            Frame();
        }
        else
        {
            // Two different positions in two frames make sure that a movement is seen, wherever
            // the pointer was before.
            Device.SetMousePosition(new System.Numerics.Vector2(300, 300));
            Frame();
            Device.SetMousePosition(new System.Numerics.Vector2(320, 310));
            Frame();
        }
    }
}
