/*
 * Checks that an input map with one bad entry is still applied: the entry is reported and left
 * out, and the rest works. A table pairs a label for each fault with part of the expected error;
 * Spoil turns the label into an edit of the fixture's good map, which is then configured and tried
 * with a key press. The last test instead writes a map to a temporary content folder and has a
 * second runtime load it.
 */
using Engine.Input;
using Engine.Input.Mapping;

namespace Engine.Tests.Input.Mapping;

public sealed class InputMapCheckTests : MappingTestBase
{
    /// <summary>
    /// The first string picks a case in Spoil and must match it exactly. An unknown label would
    /// leave the map intact, so the expected error would not be logged. The second string is only a
    /// part of the message, which also starts with the map's name.
    /// </summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { "duplicate id", "action 8 'Use' repeats an id or name" },
        { "duplicate name", "action 9 'Interact' repeats an id or name" },
        { "id out of range", "action 'Far' has id 5000, outside 0 .. 4095" },
        { "unknown category", "action 'Lost' names category 7, which is not defined" },
        { "unknown element", "names element 'Button 99', which a Joystick does not have" },
        { "unknown action", "names action 'Fly', which is not defined" },
        { "unknown custom controller", "names custom controller 'Ghost', which is not defined" },
        { "bad setting", "JoystickDeadZone is 2, outside 0 .. 0.95; using 0.15" },
        { "bad player", "KeyboardPlayer 12 is not a player id" },
        { "duplicate element", "element 'E' is mapped to action 'Interact' twice" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void Configure_BadEntry_IsLoggedNamingTheMapAndLeftOut_TheRestWorks(string entry, string message)
    {
        var map = BuildMap();
        Spoil(map, entry);
        ExpectError(message);

        Mapping.Configure(map);
        Device.Press(Key.D);
        Frame();

        // Single also shows that one bad entry gives one error, with no follow-on errors from
        // entries that depend on it.
        Assert.StartsWith("Input map 'TestMap': ", Assert.Single(LogGuard.Errors).Message);
        Assert.Equal(MoveHorizontal, Mapping.GetActionId("MoveHorizontal"));
        // In the duplicate cases the entry defined first wins: Interact keeps id 8, not the 9 of
        // the later entry.
        Assert.Equal(Interact, Mapping.GetActionId("Interact"));
        // With player id 12 refused, nobody holds the keyboard, so D moves no one. In the other
        // cases D must still drive the axis to 1.
        if (entry != "bad player")
        {
            Assert.Equal(1f, Player0.GetAxis(MoveHorizontal));
        }
    }

    [Fact]
    public void Configure_BadPlayer_LeavesTheKeyboardWithNoPlayer()
    {
        var map = BuildMap();
        map.KeyboardPlayer = 12;
        ExpectError("KeyboardPlayer 12 is not a player id");
        Mapping.Configure(map);
        // AllPlayers includes the system player, so the keyboard doesn't fall to that one either.
        Assert.All(Mapping.AllPlayers, p => Assert.False(p.HasKeyboard));
    }

    [Fact]
    public void InputMap_LoadsFromContent_AndIsAppliedWhenTheMappingIsMade()
    {
        string root = Path.Combine(Path.GetTempPath(), "stompler-map-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "input"));
        try
        {
            File.WriteAllText(Path.Combine(root, "input", "InputMap.json"), """
                {
                  "$type": "Engine.Input.Mapping.InputMap, Engine",
                  "Categories": [{"Id": 0, "Name": "Default"}],
                  "Actions": [{"Id": 8, "Name": "Interact", "Category": 0, "Type": "Button"}],
                  "Maps": [{"Controller": "Keyboard", "Category": 0, "Elements": [{"Action": "Interact", "Element": "F"}]}]
                }
                """);
            // These using declarations end with the try block, in reverse order, so the runtime is
            // disposed before the finally block deletes its content folder.
            using var runtime = new Runtime(new RuntimeOptions { ContentRoot = root, Clock = new Engine.Timing.ManualClock() });
            using var guard = LogGuard.For(runtime);
            using var scope = runtime.Enter();
            // Configure isn't called here, so the Interact binding to F can only come from the
            // file.
            var mapping = InputMapping.Of(runtime);
            ((ScriptedInputDevice)runtime.Backends.Input).Press(Key.F);
            runtime.RunFrame();

            Assert.Equal("input/InputMap", mapping.Map!.ContentPath);
            Assert.True(mapping.Players[0].GetButtonDown("Interact"));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Puts a single fault into a valid map. The other values in each case are kept good, so that
    /// just one check can object: id 9 is free when the name repeats, and id 70 is in range when
    /// category 7 is missing.
    /// </summary>
    private static void Spoil(InputMap map, string entry)
    {
        switch (entry)
        {
            case "duplicate id":
                Action(map, Interact, "Use", 0, InputActionType.Button);
                break;
            case "duplicate name":
                Action(map, 9, "Interact", 0, InputActionType.Button);
                break;
            case "id out of range":
                Action(map, 5000, "Far", 0, InputActionType.Button);
                break;
            case "unknown category":
                Action(map, 70, "Lost", 7, InputActionType.Button);
                break;
            case "unknown element":
                map.Maps.Add(Map(ControllerType.Joystick, 0, ("Interact", "Button 99", Pole.Positive)));
                break;
            case "unknown action":
                map.Maps.Add(Map(ControllerType.Keyboard, 0, ("Fly", "F", Pole.Positive)));
                break;
            case "unknown custom controller":
                // The element name is one the touch controller really has; only the controller
                // name set below is unknown.
                var custom = Map(ControllerType.Custom, 0, ("Interact", "Interact Button", Pole.Positive));
                custom.CustomController = "Ghost";
                map.Maps.Add(custom);
                break;
            case "bad setting":
                map.JoystickDeadZone = 2f;
                break;
            case "bad player":
                map.KeyboardPlayer = 12;
                break;
            case "duplicate element":
                // Maps[0] is the keyboard map of category 0, where BuildMap has already put
                // Interact on E.
                map.Maps[0].Elements.Add(new ElementMapDefinition { Action = "Interact", Element = "E" });
                break;
        }
    }
}
