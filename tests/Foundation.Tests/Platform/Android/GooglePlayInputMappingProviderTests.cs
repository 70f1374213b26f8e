/*
 * Checks how GooglePlayInputMappingProvider registers itself with the input-mapping service and
 * what map it hands over. The life-cycle tests add the component to a game object, run a frame,
 * destroy it and count the calls in a recording service that replaces the real one in
 * PlatformServices. The map tests call OnProvideInputMap directly and need no frame. Together they
 * pin labels, ids, key codes and mouse values, so a change to the map has to be made here too.
 */
using Engine;
using Engine.Platform;
using PlatformHelpers;
using Velkor.Platform.Android;

namespace Foundation.Tests.Platform.Android;

public sealed class GooglePlayInputMappingProviderTests : EngineTestBase
{
    private readonly RecordingInputMappingService _service = new();

    public GooglePlayInputMappingProviderTests()
    {
        PlatformServices.Of(Runtime).InputMapping = _service;
    }

    [Fact]
    public void FirstUpdate_RegistersProviderOnTheActivity_DestroyClearsIt()
    {
        var component = new GameObject("input map").AddComponent<GooglePlayInputMappingProvider>();
        // Adding the component must not register it yet; that happens in the first frame, which
        // gives the test time to change the services.
        Assert.Equal(0, _service.SetCount);

        Frame();

        Assert.Equal(1, _service.SetCount);
        var context = _service.LastContext;
        Assert.NotNull(context);
        Assert.IsType<PlatformActivity>(context.Activity);
        // Asks for the map as the service would, which shows that the registered provider really
        // answers.
        Assert.NotNull(_service.RequestInputMap());

        Runtime.DestroyImmediate(component);
        // The immediate destroy takes effect without another frame, and the provider has to be
        // withdrawn with its component.
        Assert.Equal(1, _service.ClearCount);
        Assert.Null(_service.RequestInputMap());
    }

    [Fact]
    public void InEditor_ContactsNothing_DestroyClearsNothing()
    {
        // The editor switch is read no earlier than the component's life, so it is set before the
        // component is added.
        PlatformServices.Of(Runtime).IsEditor = true;
        var component = new GameObject("input map").AddComponent<GooglePlayInputMappingProvider>();
        Frame();
        Runtime.DestroyImmediate(component);

        Assert.Equal(0, _service.SetCount);
        Assert.Equal(0, _service.ClearCount);
        Assert.Null(_service.LastContext);
    }

    [Fact]
    public void NoActivity_FailsFirstUpdate_NothingRegistered()
    {
        // Replaces the static field lookup, so the component finds null where the current activity
        // would be.
        PlatformBridge.Of(Runtime).RegisterStatic(PlatformBridge.EnginePlayerClass, PlatformBridge.CurrentActivityField, static () => null);
        var component = new GameObject("input map").AddComponent<GooglePlayInputMappingProvider>();
        ExpectError("There is no current activity.");
        Frame();
        Runtime.DestroyImmediate(component);

        Assert.Equal(0, _service.SetCount);
        // Nothing was registered, so the destroy has nothing to withdraw.
        Assert.Equal(0, _service.ClearCount);
        // The failure may be logged at either level; the sum accepts both.
        Assert.True(LogSink.CountOf(Engine.Diagnostics.LogLevel.Exception) + LogSink.CountOf(Engine.Diagnostics.LogLevel.Error) > 0);
    }

    [Fact]
    public void InputMap_HasFiveGroupsWithTheirActionCounts_AndFixedMouseSettings()
    {
        var map = new GameObject("input map").AddComponent<GooglePlayInputMappingProvider>().OnProvideInputMap();

        Assert.Equal(new[] { "Movement", "Combat", "Interaction", "Menus", "Hotbar" }, map.Groups.Select(g => g.Label));
        // The counts add up to 30. The ids run from 1 to 32 without 21 and 23, which gives the
        // same 30.
        Assert.Equal(new[] { 6, 4, 2, 9, 9 }, map.Groups.Select(g => g.Actions.Count));
        Assert.False(map.MouseSettings.AllowMouseSensitivityAdjustment);
        Assert.False(map.MouseSettings.InvertMouseMovement);
        var ids = map.Groups.SelectMany(g => g.Actions).Select(a => a.UniqueId).ToList();
        // Ids must be unique across all groups, not just within one.
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.DoesNotContain(21L, ids);
        Assert.DoesNotContain(23L, ids);
    }

    [Theory]
    [InlineData("Move Forward", 1, 51)]
    [InlineData("Move Back", 2, 47)]
    [InlineData("Move Left", 3, 29)]
    [InlineData("Move Right", 4, 32)]
    [InlineData("Sprint / Dodge / Boost", 5, 62)]
    [InlineData("Walk (Toggle)", 6, 59)]
    [InlineData("Interact / Exit Seat", 11, 33)]
    [InlineData("Secondary Interact", 12, 34)]
    [InlineData("Pause Menu", 13, 111)]
    [InlineData("Map", 14, 61)]
    [InlineData("Inventory", 15, 45)]
    [InlineData("Radial Menu", 16, 113)]
    [InlineData("Quest Journal", 17, 38)]
    [InlineData("Emote Wheel", 18, 35)]
    [InlineData("Inspect Mode", 19, 37)]
    [InlineData("Tooltip Info", 20, 48)]
    [InlineData("Drop Item", 22, 36)]
    [InlineData("Hotbar 1", 24, 8)]
    [InlineData("Hotbar 5", 28, 12)]
    [InlineData("Hotbar 9", 32, 16)]
    public void KeyAction_HasItsIdAndOneKeyCode(string label, long id, int keyCode)
    {
        var action = FindAction(label);
        Assert.Equal(id, action.UniqueId);
        // Exactly one key code is expected, and the mouse list must be empty; the mouse test below
        // checks the reverse.
        Assert.Equal(new[] { keyCode }, action.Controls.KeyCodes);
        Assert.Empty(action.Controls.MouseActions);
    }

    [Theory]
    [InlineData("Use Item / Attack", 7, 10)]
    [InlineData("Offhand / Lock On", 8, 1)]
    [InlineData("Next Item", 9, 5)]
    [InlineData("Prev Item", 10, 6)]
    public void MouseAction_HasItsIdAndOneServiceValue(string label, long id, int serviceValue)
    {
        var action = FindAction(label);
        Assert.Equal(id, action.UniqueId);
        Assert.Empty(action.Controls.KeyCodes);
        // The enum values are compared as numbers because the numbers are what the service
        // receives.
        Assert.Equal(new[] { serviceValue }, action.Controls.MouseActions.Select(m => (int)m));
    }

    [Fact]
    public void Hotbar_ListsDigitKeysInOrder()
    {
        // Index 4 is the fifth group, "Hotbar" in the group order checked above.
        var hotbar = new GameObject("m").AddComponent<GooglePlayInputMappingProvider>().OnProvideInputMap().Groups[4];
        Assert.Equal(Enumerable.Range(1, 9).Select(i => "Hotbar " + i), hotbar.Actions.Select(a => a.Label));
        // Range takes a start and a count, so this is 8 to 16: "Hotbar 1" has code 8, "Hotbar 5"
        // has 12 and "Hotbar 9" has 16.
        Assert.Equal(Enumerable.Range(8, 9), hotbar.Actions.Select(a => a.Controls.KeyCodes.Single()));
    }

    /// <summary>
    /// Single also fails when a label is missing or occurs twice, so labels have to be unique over
    /// all groups.
    /// </summary>
    private InputAction FindAction(string label) =>
        new GameObject("m").AddComponent<GooglePlayInputMappingProvider>().OnProvideInputMap()
            .Groups.SelectMany(g => g.Actions).Single(a => a.Label == label);
}
