/*
 * Covers changing bindings at run time and keeping them across restarts. A test edits a player's
 * map, either through TryBind, which looks for conflicts, or directly on the map, and then presses
 * keys to see what acts. The saving tests write the player's maps to a preferences file, go back
 * to the configured maps and load the file again. What is loaded is merged with the configuration
 * of that moment, so the order of restoring, configuring and loading matters.
 */
using Engine.Input;
using Engine.Input.Mapping;
using Engine.Platform;

namespace Engine.Tests.Input.Mapping;

public sealed class RebindingTests : MappingTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test, so tests don't share a preferences file.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("stompler-rebind-").FullName;

    /// <summary>
    /// Looked up again on each use, so that after a restore, a configuration or a load the tests
    /// see the map the player holds then. Index 0 is category 0, the first keyboard map in
    /// BuildMap.
    /// </summary>
    private ControllerMap KeyboardDefault => Player0.Maps.GetMaps(ControllerType.Keyboard)[0];

    /// <summary>
    /// Each call makes a new object on the same path, so a load after a save has to go through the
    /// file and not through values kept in memory.
    /// </summary>
    private PlayerPrefs NewPrefs() => new(Path.Combine(_folder, "prefs.json"), Runtime.Log);

    private static int KeyElement(Key key) => ControllerElements.KeyboardElementOf(key);

    [Fact]
    public void TryBind_MovesTheActionToTheNewKey_OldKeyNoLongerActs()
    {
        // TryBind moves the action instead of adding a second key, which is why E must stop
        // working below.
        Assert.True(Player0.TryBind(KeyboardDefault, new ElementAssignment(Interact, KeyElement(Key.J))));

        Device.Press(Key.E);
        Frame();
        Assert.False(Player0.GetButton(Interact));
        Device.Release(Key.E);
        Device.Press(Key.J);
        Frame();
        Assert.True(Player0.GetButtonDown(Interact));
        Assert.Equal("J", KeyboardDefault.GetFirstElementMapWithAction(Interact)!.ElementIdentifierName);
    }

    [Fact]
    public void TryBind_KeyUsedByAnotherAction_ReportsTheConflict_AndChangesNothing()
    {
        var conflicts = new List<ActionElementMap>();

        // D already moves right in the same category, so Interact can't have it.
        Assert.False(Player0.TryBind(KeyboardDefault, new ElementAssignment(Interact, KeyElement(Key.D)), conflicts));

        var conflict = Assert.Single(conflicts);
        Assert.Equal(MoveHorizontal, conflict.ActionId);
        Assert.Equal("E", KeyboardDefault.GetFirstElementMapWithAction(Interact)!.ElementIdentifierName);
        Assert.True(LogSink.Contains("D of Keyboard 0 'Keyboard' is already assigned to 'MoveHorizontal' for Player 0 'Player0'"));
        // A refused binding must not mark the keyboard maps as the player's own, or they would
        // count as customised from then on.
        Assert.False(Player0.HasCustomMaps(ControllerType.Keyboard));
    }

    [Theory]
    [InlineData(Key.D, Pole.Negative, 1)] // same action, other direction
    [InlineData(Key.D, Pole.Positive, 0)] // the binding it already has
    [InlineData(Key.Enter, Pole.Positive, 0)] // used only in another category
    public void GetConflicts_CountsOtherUsesInTheSameCategory(Key key, Pole pole, int expected)
    {
        var results = new List<ActionElementMap>();

        // D is the positive key of MoveHorizontal. Asking for it as the negative key as well would
        // put both directions on one key, so that counts as one conflict.
        Assert.Equal(expected, Player0.GetConflicts(KeyboardDefault, new ElementAssignment(MoveHorizontal, KeyElement(key), pole), results));
    }

    [Fact]
    public void AddReplaceRemove_EditTheMap_AndFeedTheActions()
    {
        var map = KeyboardDefault;
        var added = map.AddElementMap(new ElementAssignment(Interact, KeyElement(Key.F)));
        // Adding a binding that is already there returns the existing entry and makes no
        // duplicate.
        Assert.Same(added, map.AddElementMap(new ElementAssignment(Interact, KeyElement(Key.F))));
        Device.Press(Key.F);
        Frame();
        Assert.True(Player0.GetButton(Interact));

        var replaced = map.ReplaceElementMap(added, new ElementAssignment(Interact, KeyElement(Key.G)));
        Frame();
        // F is still held down, so the release shows that its binding has gone from the map.
        Assert.False(Player0.GetButton(Interact));
        Assert.Equal(map.ElementMaps.Count - 1, IndexOf(map, replaced));

        Assert.True(map.RemoveElementMap(replaced));
        Assert.False(map.RemoveElementMap(replaced));
        // Only the original E entry is left to remove: F was replaced by G, and G was removed just
        // above.
        Assert.Equal(1, map.RemoveElementMapsWithAction(Interact));
        Assert.False(map.ContainsAction(Interact));
        // Each of the three calls has one bad part: the action, the element, then the direction.
        // The other parts are valid.
        Assert.Throws<ArgumentException>(() => map.AddElementMap(new ElementAssignment(999, KeyElement(Key.F))));
        Assert.Throws<ArgumentException>(() => map.AddElementMap(new ElementAssignment(Interact, 10_000)));
        Assert.Throws<ArgumentException>(() => map.AddElementMap(new ElementAssignment(Interact, KeyElement(Key.F), (Pole)7)));
    }

    [Fact]
    public void TryBind_OnOnePad_GivesThePlayersOtherPadTheSameMap()
    {
        Player0.ExcludeFromControllerAutoAssignment = true;
        Device.ConnectGamepad(0, "Pad A");
        Device.ConnectGamepad(1, "Pad B");
        Frame();
        // With player 0 excluded, Pad A goes to player 1 and Pad B to player 2, so the second pad
        // has to be moved over by hand.
        Player1.AddController(Mapping.Joysticks[1]);
        Assert.Equal(2, Player1.JoystickCount);
        var first = Player1.Maps.GetMaps(ControllerType.Joystick)[0];
        int button4 = Player1.Joysticks[0].GetElementIdentifier("Button 4")!.Id;

        Assert.True(Player1.TryBind(first, new ElementAssignment(Interact, button4)));

        // The binding was made through the first pad's map, but the press comes from the second
        // pad. It acts only if the new binding was passed on to that pad's map too.
        Device.SetGamepadButton(1, GamepadButton.North, true);
        Frame();
        Assert.True(Player1.GetButton(Interact));
    }

    [Fact]
    public void SaveMaps_ThenLoadMaps_AfterARestart_KeepsTheRebinding()
    {
        Player0.TryBind(KeyboardDefault, new ElementAssignment(Interact, KeyElement(Key.J)));
        Assert.True(Player0.SaveMaps(NewPrefs()));

        // What a restart does: the configured maps first, then the saved ones.
        Player0.RestoreDefaultMaps();
        Mapping.Configure(BuildMap());
        // Shows that the rebinding has left memory, so that the J found after loading must come
        // from the file.
        Assert.Equal("E", KeyboardDefault.GetFirstElementMapWithAction(Interact)!.ElementIdentifierName);
        Player0.LoadMaps(NewPrefs());

        Assert.Equal("J", KeyboardDefault.GetFirstElementMapWithAction(Interact)!.ElementIdentifierName);
        Assert.True(Player0.HasCustomMaps(ControllerType.Keyboard));
        Assert.False(Player1.HasCustomMaps(ControllerType.Keyboard));
        Device.Press(Key.J);
        Frame();
        Assert.True(Player0.GetButton(Interact));
    }

    [Fact]
    public void OwnMaps_SurviveANewConfiguration_UntilResetToDefaults()
    {
        Player0.TryBind(KeyboardDefault, new ElementAssignment(Interact, KeyElement(Key.J)));

        // Maps the player has changed are kept when a new configuration comes in; only a reset
        // brings E back.
        Mapping.Configure(BuildMap());
        Assert.Equal("J", KeyboardDefault.GetFirstElementMapWithAction(Interact)!.ElementIdentifierName);

        Player0.RestoreDefaultMaps(ControllerType.Keyboard);
        Assert.Equal("E", KeyboardDefault.GetFirstElementMapWithAction(Interact)!.ElementIdentifierName);
        Assert.False(Player0.HasCustomMaps(ControllerType.Keyboard));
        var prefs = NewPrefs();
        // Plants an old saved value. The player has no keyboard maps of its own by now, so saving
        // must remove the key and not leave the old value to be loaded later.
        prefs.SetString(Player0.GetMapsKey(ControllerType.Keyboard), "[]");
        Player0.SaveMaps(prefs);
        Assert.False(prefs.HasKey(Player0.GetMapsKey(ControllerType.Keyboard)));
    }

    [Theory]
    [InlineData(Key.C, true)] // a free key
    [InlineData(Key.E, true)] // the key the rebound action left
    [InlineData(Key.D, true)] // a key the configured map shares with another action
    [InlineData(Key.J, false)] // the key the player gave to another action
    public void LoadMaps_SavedBeforeAnActionWasAdded_TheNewActionKeepsItsDefaultKey(Key newDefault, bool keepsIt)
    {
        const int Crouch = 80;
        Player0.TryBind(KeyboardDefault, new ElementAssignment(Interact, KeyElement(Key.J)));
        Assert.True(Player0.SaveMaps(NewPrefs()));

        // The next version adds an action with a default key to the rebound category.
        var updated = BuildMap();
        Action(updated, Crouch, "Crouch", 0, InputActionType.Button);
        // Maps[0] is the keyboard map of category 0, the same one that holds the rebound Interact.
        updated.Maps[0].Elements.Add(new ElementMapDefinition { Action = "Crouch", Element = ControllerElements.KeyName(newDefault) });
        // Without this reset the player's own map would survive Configure, and the test would not
        // show what loading does.
        Player0.RestoreDefaultMaps();
        Mapping.Configure(updated);
        Player0.LoadMaps(NewPrefs());

        Assert.Equal("J", KeyboardDefault.GetFirstElementMapWithAction(Interact)!.ElementIdentifierName);
        // When the default is J, the player's choice wins and Crouch stays unbound, hence the
        // null. When it is D, Crouch keeps the key, because the configuration itself shares it and
        // the player did not take it.
        Assert.Equal(keepsIt ? ControllerElements.KeyName(newDefault) : null,
            KeyboardDefault.GetFirstElementMapWithAction(Crouch)?.ElementIdentifierName);
        Device.Press(newDefault);
        Frame();
        Assert.Equal(keepsIt, Player0.GetButton(Crouch));
        Assert.Equal(newDefault == Key.J, Player0.GetButton(Interact));
        // In the D case one press drives both actions: Crouch is down and the axis still reads 1.
        Assert.Equal(newDefault == Key.D ? 1f : 0f, Player0.GetAxis(MoveHorizontal));
    }

    [Fact]
    public void LoadMaps_SavedBindingWithAnUnknownDirection_IsRefusedWithAWarning()
    {
        var prefs = NewPrefs();
        // The number 7 can be read as a value but is no known direction. The second entry is
        // valid, which shows that entries are judged one by one.
        prefs.SetString(Player0.GetMapsKey(ControllerType.Keyboard),
            "[{\"Controller\":\"Keyboard\",\"Category\":0,\"Elements\":[{\"Action\":\"Interact\",\"Element\":\"J\",\"Contribution\":7},"
            + "{\"Action\":\"MoveHorizontal\",\"Element\":\"L\",\"Contribution\":\"Negative\"}]}]");

        Player0.LoadMaps(prefs);

        Assert.True(LogSink.Contains("unknown direction"));
        // The refused entry leaves Interact on its configured E, while the saved L replaces both D
        // and A for MoveHorizontal.
        Assert.Equal("E", KeyboardDefault.GetFirstElementMapWithAction(Interact)!.ElementIdentifierName);
        Assert.Equal("L", Assert.Single(KeyboardDefault.ElementMaps, e => e.ActionId == MoveHorizontal).ElementIdentifierName);
        Device.Press(Key.J);
        Device.Press(Key.L);
        Frame();
        Assert.False(Player0.GetButton(Interact));
        // J does nothing, and L alone pulls the axis fully negative.
        Assert.Equal(-1f, Player0.GetAxis(MoveHorizontal));
    }

    [Theory]
    [InlineData("{not json", "cannot be read")]
    [InlineData("[{\"Controller\":\"Mouse\",\"Category\":0,\"Elements\":[]}]", "not a Keyboard map")]
    [InlineData("[{\"Controller\":\"Keyboard\",\"Category\":0,\"Elements\":[{\"Action\":\"Gone\",\"Element\":\"J\"}]}]", null)]
    [InlineData("[{\"Controller\":\"Keyboard\",\"Category\":0,\"Elements\":[{\"Action\":\"Interact\",\"Element\":\"NoSuchKey\"}]}]", null)]
    // A malformed value keeps the configured map; an entry naming what no longer exists leaves the actions it would
    // have bound to their defaults. Either way D still moves.
    public void LoadMaps_BadSavedValue_IsLoggedAndLeftOut(string saved, string? error)
    {
        // Null marks the cases in which the entry is left out without an error being expected in
        // the log.
        if (error is not null)
        {
            ExpectError(error);
        }

        var prefs = NewPrefs();
        prefs.SetString(Player0.GetMapsKey(ControllerType.Keyboard), saved);

        Player0.LoadMaps(prefs);

        Device.Press(Key.D);
        Frame();
        Assert.Equal(1f, Player0.GetAxis(MoveHorizontal));
        Assert.Equal("E", KeyboardDefault.GetFirstElementMapWithAction(Interact)!.ElementIdentifierName);
    }

    protected override void Cleanup()
    {
        // Recursive, because tests that save leave prefs.json in the folder.
        Directory.Delete(_folder, recursive: true);
        base.Cleanup();
    }

    /// <summary>
    /// Compares by reference, so another entry with the same action and key isn't taken for this
    /// one. Gives -1 when the map doesn't hold the entry.
    /// </summary>
    private static int IndexOf(ControllerMap map, ActionElementMap entry)
    {
        for (int i = 0; i < map.ElementMaps.Count; i++)
        {
            if (ReferenceEquals(map.ElementMaps[i], entry))
            {
                return i;
            }
        }

        return -1;
    }
}
