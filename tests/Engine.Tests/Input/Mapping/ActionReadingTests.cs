/*
 * Checks how the mapping layer turns keys, sticks and mouse movement into the action values a
 * player reads. Tests script Device, advance with Frame and query Player0 by action id or name. An
 * action can be fed by several elements at once, and it has its own history of previous value,
 * press and release edges and repeat timing, apart from the keys behind it. The last tests switch
 * maps on and off, inspect their elements and replace the whole configuration at run time.
 */
using System.Numerics;
using Engine.Input;
using Engine.Input.Mapping;

namespace Engine.Tests.Input.Mapping;

public sealed class ActionReadingTests : MappingTestBase
{
    /// <summary>
    /// Columns are held keys, raw stick value and expected axis. Past the dead zone the stick is
    /// rescaled to start from 0: (0.6 - 0.15) / (1 - 0.15) = 0.5294118. A and D cancel to 0, so the
    /// stick wins that row, while A alone gives -1 and beats it.
    /// </summary>
    public static TheoryData<Key[], float, float> KeyAndStickRows => new()
    {
        { [Key.D], 0f, 1f },
        { [Key.A], 0f, -1f },
        { [Key.A, Key.D], 0f, 0f },

        // The larger of the summed buttons and the strongest axis wins; buttons on a tie.
        { [Key.A], 0.6f, -1f },
        { [], -0.6f, -0.5294118f },
        { [Key.A, Key.D], 0.6f, 0.5294118f },

        // Inside the dead zone (0.15) a stick reads nothing.
        { [], 0.1f, 0f },
    };

    [Theory]
    [MemberData(nameof(KeyAndStickRows))]
    public void GetAxis_CombinesButtonsAndAxesOfAllMaps(Key[] keys, float stick, float expected)
    {
        Device.ConnectGamepad(0, "Pad");
        // The pad gets a frame of its own so that it is in place before its stick moves.
        Frame();
        foreach (var key in keys)
        {
            Device.Press(key);
        }

        Device.SetGamepadAxis(0, GamepadAxis.LeftX, stick);
        Frame();

        Assert.Equal(expected, Player0.GetAxis(MoveHorizontal), 5);
    }

    [Fact]
    public void NegativeButtons_FollowElementsPushingTheAxisBelowZero()
    {
        Device.Press(Key.A);
        Frame();
        Assert.True(Player0.GetNegativeButtonDown(MoveHorizontal));
        Assert.True(Player0.GetNegativeButton("MoveHorizontal"));
        // A negative push is not a button press: GetButton stays false and only the negative
        // queries respond.
        Assert.False(Player0.GetButton(MoveHorizontal));

        Frame();
        Assert.False(Player0.GetNegativeButtonDown(MoveHorizontal));
        Device.Release(Key.A);
        Frame();
        Assert.True(Player0.GetNegativeButtonUp(MoveHorizontal));
        // On the release frame the previous value is still -1 while the current one is already 0.
        Assert.Equal(-1f, Player0.GetAxisPrev(MoveHorizontal));
        Assert.Equal(0f, Player0.GetAxis(MoveHorizontal));
    }

    [Fact]
    public void Repeating_FiresOnThePress_ThenAfterTheDelayAtTheRate_OnUnscaledTime()
    {
        // 0.5 s delay, then 10 per second; frames of 0.045 s, with the game paused to show real time counts.
        Runtime.Time.TimeScale = 0f;
        Device.Press(Key.Right);
        var positive = new List<int>();
        var negative = new List<int>();
        for (int frame = 0; frame < 20; frame++)
        {
            Frame(0.045);
            if (Player0.GetButtonRepeating(UIHorizontal))
            {
                positive.Add(frame);
            }

            if (Player0.GetNegativeButtonRepeating(UIHorizontal))
            {
                negative.Add(frame);
            }
        }

        // Frame n lies n * 0.045 s after the press. The delay of 0.5 s is first passed at frame 12
        // (0.54 s), and the due times 0.6, 0.7 and 0.8 s are passed at frames 14, 16 and 18. Due
        // times keep to that grid: counting 0.1 s from the actual firing at 0.54 s would give
        // frame 15.
        Assert.Equal([0, 12, 14, 16, 18], positive);
        Assert.Empty(negative);
    }

    [Fact]
    public void Repeating_AfterALongFrame_FiresOnceAndThenKeepsTheRate()
    {
        Device.Press(Key.Left);
        Frame(0.05);
        Assert.True(Player0.GetNegativeButtonRepeating(UIHorizontal));
        // Time since the press runs 0.33, 0.66, 0.71 and 0.77 s over the next frames. The delay
        // ends inside the second one, and the next repeat is then due at 0.66 + 0.1 = 0.76 s.
        Frame(0.33);
        Assert.False(Player0.GetNegativeButtonRepeating(UIHorizontal));
        Frame(0.33);
        Assert.True(Player0.GetNegativeButtonRepeating(UIHorizontal));

        // The repeat due at 0.6 s was overtaken by the long frame: the next one is a full interval later.
        Frame(0.05);
        Assert.False(Player0.GetNegativeButtonRepeating(UIHorizontal));
        Frame(0.06);
        Assert.True(Player0.GetNegativeButtonRepeating(UIHorizontal));
    }

    [Fact]
    public void MouseAxes_ReadMovementAndWheel_AndCountAsActivity()
    {
        // This frame records the starting cursor position, without which the move would have
        // nothing to be measured against.
        Frame();
        Device.SetMousePosition(new Vector2(30, 0));
        Device.Scroll(2f);
        Frame();

        Assert.Equal(2f, Player0.GetAxis(Zoom));
        // Movement is scaled by a tenth, so 30 gives 3, while the wheel value arrives unscaled.
        Assert.Equal(3f, Mapping.Mouse.GetElementValue(ControllerElements.MouseHorizontal), 5);
        Assert.Same(Mapping.Mouse, Player0.LastActiveController);
        Frame();
        Assert.Equal(0f, Player0.GetAxis(Zoom));
    }

    [Fact]
    public void DisabledMaps_FeedNothing_AndCanBeSwitchedOnByCategory()
    {
        // Category 1 holds the map that binds UISubmit; Interact sits in another map and keeps
        // working.
        Player0.Maps.SetMapsEnabled(false, 1);
        Device.Press(Key.Enter);
        Device.Press(Key.E);
        Frame();
        Assert.False(Player0.GetButton(UISubmit));
        Assert.True(Player0.GetButton(Interact));
        Assert.Contains(Player0.Maps.GetMaps(ControllerType.Keyboard), m => !m.Enabled && m.ContainsAction(UISubmit));

        Player0.Maps.SetMapsEnabled(true, 1);
        Frame();
        // Enter has been held all along, yet the action reports a fresh press, because the edge
        // follows the action's own value and not the key's.
        Assert.True(Player0.GetButtonDown(UISubmit));
    }

    [Fact]
    public void ElementMaps_CarryTheirIdentifierNameAndContribution()
    {
        var keyboard = Player0.Maps.GetMaps(ControllerType.Keyboard)[0];
        var positive = keyboard.GetFirstElementMapWithAction(MoveHorizontal, Pole.Positive)!;
        var negative = keyboard.GetFirstElementMapWithAction(MoveHorizontal, Pole.Negative)!;

        Assert.Equal("D", positive.ElementIdentifierName);
        Assert.Equal("A", negative.ElementIdentifierName);
        Assert.Equal(ControllerElementType.Button, negative.ElementType);
        Assert.Same(Mapping.Keyboard, negative.ControllerMap.Controller);
        // The first keyboard map does not bind UISubmit, and a lookup without a match returns
        // null.
        Assert.Null(keyboard.GetFirstElementMapWithAction(UISubmit));
        // Without a pole the first match is returned, which here is the positive one.
        Assert.Equal("D", keyboard.GetFirstElementMapWithAction(MoveHorizontal)!.ElementIdentifierName);
    }

    [Fact]
    public void Configure_ReplacesActionsAndMaps_KeepingAssignments()
    {
        Device.ConnectGamepad(0, "Pad");
        Frame();
        var map = BuildMap();
        map.Maps.RemoveAll(m => m.Controller == ControllerType.Joystick);
        map.KeyboardPlayer = 1;

        Mapping.Configure(map);
        Device.Press(Key.E);
        Frame();

        // The joystick stays assigned to Player0 although the new configuration has no joystick
        // maps for it, so the pad is owned but feeds no action. The keyboard does move, as
        // KeyboardPlayer now names player 1.
        Assert.Single(Player0.Joysticks);
        Assert.Empty(Player0.Maps.GetMaps(ControllerType.Joystick));
        Assert.False(Player0.HasKeyboard);
        Assert.True(Player1.GetButton(Interact));
    }
}
