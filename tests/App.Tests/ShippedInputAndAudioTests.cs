/*
 * Checks the shipped input map and audio mixer against the names and ids written out here. The
 * input tests read the mapping that belongs to the runtime and compare its actions, categories and
 * bindings for keyboard, gamepad and touch. The mixer test installs the audio world first, then
 * looks up parameters and groups by name. A renamed or renumbered entry in the content therefore
 * fails here until both sides agree.
 */
using App.Tests.Support;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Input.Mapping;

namespace App.Tests;

/// <summary>The shipped input map and mixer load cleanly and carry what the game code names.</summary>
public sealed class ShippedInputAndAudioTests : GameRuntimeTestBase
{
    /// <summary>
    /// Listed in the order of the map, because the comparison goes entry by entry. Ids have gaps
    /// and must keep their numbers; Jump is left out and checked by its name.
    /// </summary>
    private static readonly (int Id, string Name)[] GameActions =
    [
        (0, "MoveHorizontal"), (1, "MoveVertical"), (2, "AimHorizontal"), (3, "AimVertical"), (4, "UseItem"), (6, "Walk"),
        (7, "Dodge"), (8, "Interact"), (9, "PauseMenu"), (10, "Map"), (11, "Back"), (14, "Zoom"), (15, "Brake"),
        (18, "Boost"), (19, "NextItem"), (20, "PrevItem"), (21, "Hotbar1"), (22, "Hotbar2"), (23, "Hotbar3"),
        (24, "Hotbar4"), (25, "Hotbar5"), (26, "MenuInteract"), (28, "Select"), (29, "PanMapHorizontal"),
        (30, "PanMapVertical"), (33, "PinMap"), (36, "UIHorizontal"), (37, "UIVertical"), (38, "UISubmit"),
        (39, "UICancel"), (40, "DropItem"), (41, "QuickMenuInteract"), (45, "LockOn"), (48, "DialogContinue"),
        (49, "NavigateDialogResponse"), (50, "Offhand"), (51, "TrackQuest"), (52, "RadialMenu"), (53, "Inventory"),
        (54, "Hotbar6"), (55, "Hotbar7"), (56, "Hotbar8"), (57, "ExitSeat"), (59, "MoveTowardsCursor"),
        (60, "InspectMode"), (61, "TooltipInfo"), (64, "SendToStash"), (65, "SecondaryInteract"), (66, "EmoteWheel"),
        (67, "BuildRotate"), (68, "TextChat"), (69, "Sprint"), (70, "FlyDirection"), (71, "DropItemHotbar"),
        (72, "RotatingObject"), (73, "MovingObject"), (74, "ToolSettings"), (75, "BuildDistance"),
        (76, "CursorHorizontal"), (77, "CursorVertical"), (78, "ChangeCamera"), (79, "OldKeeperMenu"), (80, "Crouch"),
        (81, "Hotbar9"), (82, "PushToTalk"), (83, "QuestJournal"), (84, "UndoBuild"), (85, "CycleMenu_Left"),
        (86, "CycleMenu_Right"),
    ];

    [Fact]
    public void InputMap_HasTheGamesActionIdsAndNames_AndJumpReadByName_InFourCategories()
    {
        var mapping = InputMapping.Of(Runtime);

        Assert.Equal(69, GameActions.Length);
        // Compares the whole sequence, so an action that is added, removed, renamed or moved in
        // the map fails until the list above matches.
        Assert.Equal(GameActions, mapping.Actions.Where(a => a.Name != "Jump").Select(a => (a.Id, a.Name)));
        var jump = mapping.GetAction("Jump")!;
        Assert.Equal((5, 0, InputActionType.Button), (jump.Id, jump.CategoryId, jump.Type));
        // A map without a Jump binding yields null here, which simply does not match, so one
        // keyboard map with Space is enough.
        Assert.Contains(mapping.Players[0].Maps.GetMaps(ControllerType.Keyboard),
            m => m.GetFirstElementMapWithAction(jump.Id)?.ElementIdentifierName == "Space");
        Assert.Equal(["Default", "Menus", "Inventory", "Dialog"], mapping.Categories.Select(c => c.Name));
        Assert.Equal([0, 1, 2, 3], mapping.Categories.Select(c => c.Id));
        Assert.All(mapping.Actions, a => Assert.InRange(a.CategoryId, 0, 3));
    }

    [Theory]
    [InlineData("UIHorizontal")]
    [InlineData("UIVertical")]
    [InlineData("UISubmit")]
    [InlineData("UICancel")]
    [InlineData("TooltipInfo")]
    [InlineData("Interact")]
    [InlineData("PauseMenu")]
    [InlineData("Back")]
    [InlineData("CycleMenu_Left")]
    [InlineData("CycleMenu_Right")]
    public void InputMap_BindsTheActionsMenusAndPlayersRead_OnKeyboardAndGamepad(string action)
    {
        var mapping = InputMapping.Of(Runtime);
        ((ScriptedInputDevice)Runtime.Backends.Input).ConnectGamepad(0, "Xbox Wireless Controller");
        // One frame has to run after the gamepad is connected, so that the mapping can notice it
        // before the joystick maps are read. The test clock only moves when told to.
        Clock.Advance(0.02);
        Runtime.RunFrame();
        int id = mapping.GetActionId(action);
        var player = mapping.Players[0];

        // The action may sit in any of the player's maps for that controller type, as menu and
        // gameplay actions can be in different categories.
        Assert.Contains(player.Maps.GetMaps(ControllerType.Keyboard), m => m.ContainsAction(id));
        Assert.Contains(player.Maps.GetMaps(ControllerType.Joystick), m => m.ContainsAction(id));
    }

    [Fact]
    public void InputMap_TouchControllerBelongsToTheFirstPlayer()
    {
        var mapping = InputMapping.Of(Runtime);
        // Requires exactly one custom controller, then checks that it is assigned to the first
        // player and that one of that player's custom maps carries movement.
        var touch = Assert.Single(mapping.CustomControllers);
        Assert.True(mapping.Players[0].ContainsController(touch));
        Assert.Contains(mapping.Players[0].Maps.GetMaps(ControllerType.Custom), m => m.ContainsAction(mapping.GetActionId("MoveHorizontal")));
    }

    [Fact]
    public void Mixer_ExposesTheParametersTheGameSets()
    {
        AudioWorld.Install(Runtime);
        var mixer = AudioWorld.Of(Runtime).Mixer!;

        foreach (var name in new[] { "MasterVol", "MusicVol", "EffectsVol", "GameVol", "AmbientVol", "VoiceVol", "DialogVol", "GamePitch", "AmbientPitch" })
        {
            // GetFloat returns false for a parameter the mixer does not expose; the name is passed
            // as the message to show which one is missing.
            Assert.True(mixer.GetFloat(name, out _), name);
        }

        Assert.Equal("Master", mixer.MasterGroup!.Name);
        // Tests for the same instance: a group loaded by its content path must be the mixer's own
        // group and not a second copy.
        Assert.Same(mixer.FindGroup("Music"), Runtime.Content.Load<AudioMixerGroup>("audio/Mixer/Music"));
    }
}
