/*
 * Checks how connected pads, the keyboard and the mouse are shared out among mapped players and
 * the selected UI object. The constructor adds one MappedUsersInputSystem, and the tests then
 * drive it through fake device state, frames and its FirstPlayerUseGamepad setting. Player state
 * is read back from the mapping, and selection from the event system. Joining goes through
 * JoinOnButton, which leaves a pad in a static field before it creates the user input that takes
 * it. Pointer tests go through Hover, which needs a frame between moving the mouse and asking for
 * the hovered object.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Input.Mapping;
using Engine.UI;
using Foundation.Util.Debugging;
using Services.Input.Users;
using Services.Tests.Support;
using Consts = MappedConsts.MappedConsts;

namespace Services.Tests.Input.Users;

public sealed class MappedUsersInputSystemTests : InputUsersTestBase
{
    public MappedUsersInputSystemTests()
    {
        TestStartup.RegisterTypeDataSettings();
        System = new GameObject("Input users").AddComponent<MappedUsersInputSystem>();
    }

    private MappedUsersInputSystem System { get; }

    [Fact]
    public void WithTheOptionOff_Player0GetsNoPad_AndEachPadGoesToTheNextPlayerWithout()
    {
        ConnectPad(0, "Xbox Wireless Controller");
        ConnectPad(1, "Xbox 360 Controller");
        // Starting state: with the setting untouched, player 0 holds one of the two pads, so
        // switching it off has to take that pad away again.
        Assert.Equal(1, Mapping.Players[0].JoystickCount);

        System.FirstPlayerUseGamepad.SetValueLocal(false);

        // Pads in slots 0 and 1 move on to players 1 and 2, one apiece. Player 3 stays at 0
        // because no third pad exists yet.
        Assert.Equal([0, 1, 1, 0], Mapping.Players.Take(4).Select(p => p.JoystickCount));
        Assert.Equal(0, Mapping.Players[1].Joysticks[0].Slot);
        Assert.Equal(1, Mapping.Players[2].Joysticks[0].Slot);
        Assert.True(Mapping.Players[0].ExcludeFromControllerAutoAssignment);
        Assert.True(LogSink.Contains("First player uses Gamepad changed: False"));

        // A pad plugged in later skips player 0 as well.
        ConnectPad(2, "Xbox Wireless Controller");
        Assert.Equal(0, Mapping.Players[0].JoystickCount);
    }

    [Fact]
    public void TurningTheOptionOn_GivesPlayer0TheFirstPad_AndPlayer1TheSecond_WhateverTheyHadBefore()
    {
        System.FirstPlayerUseGamepad.SetValueLocal(false);
        var first = ConnectPad(0, "Xbox Wireless Controller");
        var second = ConnectPad(1, "Xbox 360 Controller");
        // Players 4 and 5 are neither where the pads would land by themselves nor where they
        // should end up, so the later asserts can pass only if the switch moves both.
        Mapping.Players[4].AddController(first);
        Mapping.Players[5].AddController(second);

        System.FirstPlayerUseGamepad.SetValueLocal(true);

        Assert.Equal([first], Mapping.Players[0].Joysticks);
        Assert.Equal([second], Mapping.Players[1].Joysticks);
        // A count can't be negative, so a sum of 0 means both players were emptied. A pad left
        // with its old player would drive two players at once.
        Assert.Equal(0, Mapping.Players[4].JoystickCount + Mapping.Players[5].JoystickCount);
        Assert.False(Mapping.Players[0].ExcludeFromControllerAutoAssignment);
        Assert.True(LogSink.Contains("First player uses Gamepad changed: True"));
    }

    [Fact]
    public void TheJoinBlock_RunsOnRealTime_EvenWhilePaused()
    {
        Frame();
        Assert.True(System.CanAddNewLocalUsers);
        // With a time scale of 0 scaled time stands still, so a block measured in game time would
        // not run out below.
        Runtime.Time.TimeScale = 0f;
        System.NoNewLocalUsersForDuration(1f);

        // Nine steps of 0.1 give 0.9 s, still inside the 1 s block. Two more give 1.1 s, past it.
        // Stopping short of and beyond 1.0 keeps float rounding out of the result.
        Frames(9, 0.1);
        Assert.False(System.CanAddNewLocalUsers);
        Frames(2, 0.1);
        Assert.True(System.CanAddNewLocalUsers);
    }

    [Fact]
    public void LocalCoop_TheKeyboardKeepsPlayer0_AndTwoJoiningPadsDriveTheirOwnPlayers()
    {
        System.FirstPlayerUseGamepad.SetValueLocal(false);
        // Created before a pad is connected, so this input settles on player 0 and the joining
        // pads have to find other players.
        var keyboardUser = NewUserInput("Keyboard user");
        Frame();
        var padA = ConnectPad(0, "Xbox Wireless Controller");
        var padB = ConnectPad(1, "DualSense Wireless Controller");

        var joinedA = JoinOnButton(0);
        var joinedB = JoinOnButton(1);

        Assert.Equal([0, 1, 2], new[] { keyboardUser, joinedA, joinedB }.Select(u => u.MappedPlayer!.Id));
        Assert.True(joinedA.MappedPlayer!.ContainsController(padA));
        Assert.True(joinedB.MappedPlayer!.ContainsController(padB));

        // The stick pushes right (1) while the A key pushes left (-1). Opposite signs show at once
        // if one player's device leaks into another's axis, and the idle pad B must read 0.
        Device.SetGamepadAxis(0, GamepadAxis.LeftX, 1f);
        Device.Press(Key.A);
        Frame();
        Assert.Equal(-1f, keyboardUser.MappedPlayer!.GetAxis(Consts.MoveHorizontal));
        Assert.Equal(1f, joinedA.MappedPlayer.GetAxis(Consts.MoveHorizontal));
        Assert.Equal(0f, joinedB.MappedPlayer.GetAxis(Consts.MoveHorizontal));
        Assert.Equal(InputMode.KeyboardMouse, keyboardUser.CurrentInputMode);
        // Pad B counts as a gamepad although its stick is idle, since its button press while
        // joining already set the mode. The prompt set follows from the pad's name.
        Assert.Equal((InputMode.Gamepad, InputPromptSet.ps4), (joinedB.CurrentInputMode, joinedB.CurrentInputPromptSet));

        // A third pad joins as the next free player.
        ConnectPad(2, "Xbox Wireless Controller");
        Assert.Equal(3, JoinOnButton(2).MappedPlayer!.Id);
    }

    [Fact]
    public void HoveringAButtonSelectsIt_AndLeavingClearsOnlyAPointerMadeSelection()
    {
        System.AllowMouseToUnselectHighlighted = true;
        Frame();
        var button = Button("Play", new Vector2(0, 0));
        var other = Button("Other", new Vector2(0, -200));

        // A button anchored at (0, 0) lies under the screen point (640, 360), while (20, 20)
        // touches neither button.
        Hover(new Vector2(640, 360));
        Assert.Same(button.GameObject, Events.CurrentSelectedGameObject);

        Hover(new Vector2(20, 20));
        Assert.Null(Events.CurrentSelectedGameObject);

        // A selection made by the pad is not the pointer's to clear.
        Events.SetSelectedGameObject(other.GameObject);
        // The pointer moves to a new empty spot, so hover work does run here. The selection
        // survives because the pointer did not make it, not because the mouse was idle.
        Hover(new Vector2(30, 30));
        Assert.Same(other.GameObject, Events.CurrentSelectedGameObject);
    }

    [Fact]
    public void AnIdleMouse_CausesNoHoverWork()
    {
        Frame();
        Hover(new Vector2(20, 20));
        var button = Button("Play", new Vector2(0, 0));
        Hover(new Vector2(640, 360));
        Assert.Same(button.GameObject, System.CurrentHoveredUIObject);

        // The selection is cleared while the mouse stays over the button. If the hover step ran
        // without mouse movement it would select the button again and the last assert would fail.
        Events.SetSelectedGameObject(null);
        Frame();
        System.UpdateCurrentHoveredUIObject();
        Assert.Null(Events.CurrentSelectedGameObject);
    }

    [Fact]
    public void ASelectableMarkedDontNavigate_IsNotSelectedByHover_UnlessOnlyWhenUninteractableAndItIsInteractable()
    {
        Frame();
        var marked = Button("Marked", new Vector2(0, 0));
        var marker = marked.GameObject.AddComponent<DontNavigateToSelectable>();

        Hover(new Vector2(640, 360));
        Assert.Null(Events.CurrentSelectedGameObject);

        // The marker now blocks selection only for an uninteractable button, and this one is
        // interactable. The pointer leaves and comes back at a slightly different point so that
        // the hover counts as new.
        marker.OnlyIfUninteractable = true;
        Hover(new Vector2(20, 20));
        Hover(new Vector2(641, 361));
        Assert.Same(marked.GameObject, Events.CurrentSelectedGameObject);
    }

    [Fact]
    public void BeforeItsFirstFrame_TheSystemMakesTheMainInput_OnPlayer0()
    {
        Frame();
        Assert.Equal(0, MappedLocalUserInput.LocalUserInputMain?.MappedPlayer?.Id);

        // A second frame must find the main input already there. Creating another would put two in
        // AllInstances.
        Frame();
        Assert.Single(MappedLocalUserInput.AllInstances);
    }

    // The game's join step: the pad pressed a button and is no local user's yet.
    private MappedLocalUserInput JoinOnButton(int slot)
    {
        TapPad(slot, GamepadButton.South);
        foreach (var pad in Mapping.Joysticks)
        {
            if (pad.Slot == slot && pad.IsConnected)
            {
                // The hand-over is a static field read by the next joining input, so it has to be
                // set before NewUserInput. A pad that is disconnected or in another slot is passed
                // over.
                MappedLocalUserInput.TryJoinNextController = pad;
            }
        }

        var joined = NewUserInput("Joined " + slot);
        // The caller reads MappedPlayer straight away, so the new input gets a frame to take its
        // player first.
        Frame();
        return joined;
    }

    private Button Button(string name, Vector2 position)
    {
        var button = DefaultControls.CreateButton(Canvas, name, name);
        button.GetComponent<RectTransform>()!.AnchoredPosition = position;
        return button;
    }

    /// <summary>
    /// The frame lets the input layer see the new position before the hovered object is looked up.
    /// The lookup is called directly so that its result is there when this returns.
    /// </summary>
    private void Hover(Vector2 position)
    {
        Device.SetMousePosition(position);
        Frame();
        System.UpdateCurrentHoveredUIObject();
    }
}
