/*
 * Covers how controllers are handed to players and how device state becomes actions. The tests
 * change the scripted device or the touch controller, run a frame, and then read the players,
 * because input is taken in when a frame runs. Assignment, by contrast, can also be changed
 * directly through a player, and those tests check the effect at once. Events are collected in
 * lists, so that both their order and the absence of repeats are checked.
 */
using Engine.Input;
using Engine.Input.Mapping;

namespace Engine.Tests.Input.Mapping;

public sealed class InputMappingTests : MappingTestBase
{
    [Fact]
    public void GamepadPress_OnPlayerOnesPad_ChangesOnlyPlayerOne_AndKeyboardSwitchesBackOnce()
    {
        // Player 0 would otherwise be first in line for the pad. Excluding it sends the pad to
        // player 1, while player 0 keeps the keyboard.
        Player0.ExcludeFromControllerAutoAssignment = true;
        Device.ConnectGamepad(0, "Xbox Wireless Controller");
        Frame();
        var pad = Assert.Single(Mapping.Joysticks);
        Assert.Same(pad, Assert.Single(Player1.Joysticks));
        var globalChanges = new List<Controller>();
        var player0Changes = new List<Controller>();
        var player1Changes = new List<Controller>();
        Mapping.LastActiveControllerChanged += globalChanges.Add;
        Player0.LastActiveControllerChanged += (_, c) => player0Changes.Add(c);
        Player1.LastActiveControllerChanged += (_, c) => player1Changes.Add(c);

        Device.SetGamepadButton(0, GamepadButton.South, true);
        Frame();
        Assert.True(Player1.GetButtonDown(Interact));
        Assert.True(Player1.GetButtonDown("Interact"));
        Assert.False(Player0.GetButton(Interact));
        Assert.Same(pad, Player1.LastActiveController);
        Assert.Null(Player0.LastActiveController);
        Assert.Same(pad, Mapping.LastActiveController);

        Device.Press(Key.E);
        // E stays down for three frames, but the change may be raised only on the first. The
        // global list would otherwise hold more than the pad and one keyboard entry.
        Frames(3);
        Assert.True(Player0.GetButton(Interact));
        Assert.Same(Mapping.Keyboard, Mapping.LastActiveController);
        Assert.Same(Mapping.Keyboard, Player0.LastActiveController);
        // Last-active tracking is kept per player, so the keyboard press of player 0 leaves player
        // 1 on the pad.
        Assert.Same(pad, Player1.LastActiveController);
        Assert.Equal([pad, Mapping.Keyboard], globalChanges);
        Assert.Equal([Mapping.Keyboard], player0Changes);
        Assert.Equal([pad], player1Changes);
    }

    [Fact]
    public void ConnectedGamepads_GoToTheFirstPlayersWithoutOne_SkippingExcludedPlayers()
    {
        // With player 1 out of the running, the three pads go to players 0, 2 and 3 in connection
        // order.
        Player1.ExcludeFromControllerAutoAssignment = true;
        Device.ConnectGamepad(0, "Pad A");
        Device.ConnectGamepad(1, "Pad B");
        Device.ConnectGamepad(2, "Pad C");
        Frame();

        Assert.Equal("Pad A", Assert.Single(Player0.Joysticks).Name);
        Assert.Empty(Player1.Joysticks);
        Assert.Equal("Pad B", Assert.Single(Mapping.Players[2].Joysticks).Name);
        Assert.Equal("Pad C", Assert.Single(Mapping.Players[3].Joysticks).Name);
        Assert.Equal(3, Mapping.Joysticks.Count);
    }

    [Fact]
    public void UnpluggingAHeldPad_ReleasesItsActions_AndTheReconnectedPadIsANewController()
    {
        Device.ConnectGamepad(0, "Pad");
        Frame();
        var first = Assert.Single(Player0.Joysticks);
        var disconnected = new List<Joystick>();
        Mapping.JoystickDisconnected += disconnected.Add;
        Device.SetGamepadButton(0, GamepadButton.South, true);
        Frame();
        Assert.True(Player0.GetButton(Interact));

        Device.DisconnectGamepad(0);
        Frame();
        // The South button was not released on the device. Losing the pad ends the press, and the
        // player sees an ordinary button-up.
        Assert.True(Player0.GetButtonUp(Interact));
        Assert.Empty(Player0.Joysticks);
        Assert.False(first.IsConnected);
        Assert.Equal([first], disconnected);

        // The slot and the name are the same as before, yet the mapping makes a new object with a
        // new id. Code that kept the old joystick can't use it again: giving it to a player
        // throws.
        Device.ConnectGamepad(0, "Pad");
        Frame();
        var second = Assert.Single(Player0.Joysticks);
        Assert.NotSame(first, second);
        Assert.NotEqual(first.Id, second.Id);
        Assert.Throws<InvalidOperationException>(() => Player1.AddController(first));
    }

    [Fact]
    public void AddController_MovesAPadBetweenPlayers_AndSharedControllersStayWithOthers()
    {
        Device.ConnectGamepad(0, "Pad");
        Frame();
        var pad = Mapping.Joysticks[0];

        // A joystick has one owner, so adding it to player 1 also takes it away from player 0.
        Player1.AddController(pad);
        Assert.Empty(Player0.Joysticks);
        Assert.Same(pad, Assert.Single(Player1.Joysticks));
        // BuildMap has a joystick map for category 0 and one for category 1, and the new owner
        // gets both.
        Assert.Equal(2, Player1.Maps.GetMaps(ControllerType.Joystick).Count);

        // The keyboard, unlike a pad, can belong to several players at once, so a single press of
        // E then acts for both.
        Player1.HasKeyboard = true;
        Assert.True(Player0.HasKeyboard);
        Device.Press(Key.E);
        Frame();
        Assert.True(Player0.GetButton(Interact));
        Assert.True(Player1.GetButton(Interact));

        Player0.HasMouse = false;
        Assert.False(Player0.HasMouse);
        // Giving up a controller also removes its maps from the player.
        Assert.Empty(Player0.Maps.GetMaps(ControllerType.Mouse));
    }

    [Fact]
    public void PlayersAndActions_AreFoundByIdAndName()
    {
        Assert.Equal(Enumerable.Range(0, InputMapping.PlayerCount), Mapping.Players.Select(p => p.Id));
        Assert.Same(Mapping.SystemPlayer, Mapping.GetPlayer(InputMapping.SystemPlayerId));
        Assert.Equal(InputMapping.SystemPlayerId, Mapping.AllPlayers[^1].Id);
        // An id that belongs to no player gives null instead of an exception.
        Assert.Null(Mapping.GetPlayer(6));
        Assert.Equal(UISubmit, Mapping.GetActionId("UISubmit"));
        // Action names are matched with their case, and a miss gives -1.
        Assert.Equal(-1, Mapping.GetActionId("uisubmit"));
        Assert.Equal(1, Mapping.GetAction(UISubmit)!.CategoryId);
        Assert.Equal(["Default", "Menus"], Mapping.Categories.Select(c => c.Name));
        Assert.True(Player0.IsPlaying);
        Assert.True(Player0.CanUseUI);
    }

    [Fact]
    public void ReadingAnUnknownAction_ReadsReleased_AndIsLoggedOnce()
    {
        // Id 5 falls between the defined ids 0 and 8, and no action is named Jump.
        ExpectErrors("No input action with id 5", "No input action named 'Jump'");
        Device.Press(Key.E);
        Frame();
        for (int i = 0; i < 3; i++)
        {
            Assert.False(Player0.GetButton(5));
            Assert.Equal(0f, Player0.GetAxis("Jump"));
        }

        // Three rounds of two bad reads make six misses but two log entries, one for the id and
        // one for the name.
        Assert.Equal(2, LogGuard.Errors.Count);
    }

    [Fact]
    public void CustomController_ValuesSetByTheTouchUi_FeedItsPlayer_AndMakeItLastActive()
    {
        var touch = Assert.Single(Mapping.CustomControllers);
        Assert.Same(touch, Mapping.GetCustomController("Touch Controller"));
        Assert.True(Player0.ContainsController(touch));

        // Values can be set by element name or by index; button 0 is "Interact Button", the only
        // one defined.
        touch.SetElementValue("Stick X", -0.75f);
        touch.SetButtonValue(0, true);
        Frame();

        // The value reaches the axis unchanged, with its sign.
        Assert.Equal(-0.75f, Player0.GetAxis(MoveHorizontal));
        Assert.True(Player0.GetButtonDown(Interact));
        Assert.Same(touch, Player0.LastActiveController);
        Assert.Equal(ControllerType.Custom, touch.Type);
        // The controller has a single axis, so index 1 is already out of range. An unknown name
        // throws a plain ArgumentException instead.
        Assert.Throws<ArgumentOutOfRangeException>(() => touch.SetAxisValue(1, 0f));
        Assert.Throws<ArgumentException>(() => touch.SetElementValue("Nope", 1f));
    }
}
