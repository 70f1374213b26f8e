/*
 * Expands prompt commands such as {prompt=Interact} and device sections such as <kbm> into sprite
 * tags, and checks the exact strings. The constructor sets up a prompts system with small
 * hand-made glyph sets, so a result depends on the user's bindings, input mode and prompt set and
 * on which glyph names those sets hold. Most tests create a user, run a frame so that it gets its
 * player, and call RichUtility.ParseText. The others go one level down to GlyphName and
 * TryGetMapSpriteString, or send a prompt update through the static event that labels listen to.
 */
using Engine;
using Engine.Diagnostics;
using Engine.Input.Mapping;
using Engine.Localization;
using Engine.UI.Text;
using Services.Input.Users;
using Services.Tests.Support;

namespace Services.Tests.Input.Users;

/// <summary>Prompt commands and device sections expanded for keyboard, gamepad and touch users on the game's input map.</summary>
public sealed class RichUtilityTests : InputUsersTestBase
{
    /// <summary>
    /// All three device sections stand side by side, so a parse must keep one and drop two. The
    /// word that is left names the device.
    /// </summary>
    private const string Sections = "<kbm>Click</kbm><controller>Press</controller><touch>Tap</touch>";

    public RichUtilityTests()
    {
        TestStartup.RegisterTypeDataSettings();
        System = new GameObject("Prompts").AddComponent<MappedInputPromptsSystem>();
        Set = Asset.Create<InputPromptTextMeshSet>("Prompts");
        // Holds the glyphs of the keyboard and mouse bindings looked up below. A key missing here
        // would give a warning text instead of a sprite.
        Set.pc = Glyphs("pc", "E", "D", "A", "Space", "MouseButton3");
        Set.xboxone = Glyphs("XBoxOne", "A", "B", "X", "Y");
        Set.nintendoSwitch = Glyphs("Switch", "+ControlPadUp", "A");
        Set.Mobile = Glyphs("Mobile", "InteractButton");
        System.Prompts = Set;
        Frame();
    }

    private MappedInputPromptsSystem System { get; }

    private InputPromptTextMeshSet Set { get; }

    [Fact]
    public void AHiddenPromptLabel_RenderedAgainAfterAPromptUpdate_ShowsAKeyReboundWhileItWasHidden()
    {
        // Replaces the shared set because this test needs a glyph for F9, the key that Interact
        // moves to.
        Set.pc = Glyphs("pc", "E", "F9");
        var user = NewUserInput();
        Frame();
        var label = Engine.UI.DefaultControls.CreateText(Canvas, string.Empty, new System.Numerics.Vector2(200, 30));
        RichUtility.SetTextWithPrompt(label, "Press {prompt=Interact}", user);
        Assert.Equal("Press <sprite=\"pc\" name=\"E\">", label.Text);

        label.GameObject.SetActive(false);
        var mapping = InputMapping.Of(Runtime);
        var keyboard = user.MappedPlayer!.Maps.GetMaps(ControllerType.Keyboard)[0];
        Assert.True(user.MappedPlayer.TryBind(keyboard, new ElementAssignment(mapping.GetActionId("Interact"),
            ControllerElements.KeyboardElementOf(Engine.Input.Key.F9))));
        // A hidden label keeps its rendering while user and device stay the same, and a new
        // binding changes neither. This update is what tells it that the rendering is out of date.
        MappedInputPromptsSystem.Event_InputUpdateInputPrompts.Invoke(user.MappedPlayer, (int)user.CurrentInputPromptSet);
        // Enabling the label is what renders it, so the new key shows although the label was off
        // when the update came.
        label.GameObject.SetActive(true);

        Assert.Equal("Press <sprite=\"pc\" name=\"F9\">", label.Text);
    }

    [Fact]
    public void AKeyboardUser_SeesTheGlyphOfTheBoundKey_AndAxisCommandsShowEachDirection()
    {
        var user = NewUserInput();
        Frame();
        Assert.Equal(InputMode.KeyboardMouse, user.CurrentInputMode);

        Assert.Equal("Press <sprite=\"pc\" name=\"E\">", RichUtility.ParseText("Press {prompt=Interact}", user));
        // The plus form picks the key for the positive direction (D) and the minus form the one
        // for the negative (A). A plain command could not tell the two apart.
        Assert.Equal("<sprite=\"pc\" name=\"D\"> / <sprite=\"pc\" name=\"A\">",
            RichUtility.ParseText("{prompt+=MoveHorizontal} / {prompt-=MoveHorizontal}", user));
        // With tinting allowed the tag gains tint=1. Otherwise the attribute is left out, as in
        // the first assert.
        Assert.Equal("Press <sprite=\"pc\" name=\"E\" tint=1>", RichUtility.ParseText("Press {prompt=Interact}", user, allowTint: true));
    }

    [Theory]
    [InlineData(InputMode.KeyboardMouse, ControllerType.Mouse, "Click")]
    [InlineData(InputMode.Gamepad, ControllerType.Joystick, "Press")]
    [InlineData(InputMode.Touch, ControllerType.Custom, "Tap")]
    public void DeviceSections_KeepOnlyTheUsersDevice(InputMode mode, ControllerType kind, string expected)
    {
        var user = NewUserInput();
        Frame();
        // Mode and controller type are set as a pair, as they would be after real input from that
        // device.
        user.CurrentInputMode = mode;
        user.LastControllerType = kind;

        Assert.Equal(expected, RichUtility.ParseText(Sections, user));
    }

    [Fact]
    public void WithNoLocalUserAndNoControllerUsed_TheKeyboardSectionStays()
    {
        // The setup creates no user and no users system, so there is no main input to fall back
        // on, and parsing must still give the keyboard result.
        Assert.Null(MappedLocalUserInput.LocalUserInputMain);
        Assert.Equal("Click", RichUtility.ParseText(Sections));
        Assert.Equal("Press <sprite=\"pc\" name=\"E\">", RichUtility.ParseText("Press {prompt=Interact}"));
    }

    [Fact]
    public void AGamepadUser_OnAnXBoxAsset_SeesFaceButtonsByLetter()
    {
        var user = NewUserInput();
        Frame();
        ConnectPad(0, "Xbox Controller");
        // Mode, controller type and prompt set are written by hand, so the pad needs no button
        // press first. The prompt set selects the glyph asset, whose name also ends up in the
        // sprite tag.
        user.CurrentInputMode = InputMode.Gamepad;
        user.LastControllerType = ControllerType.Joystick;
        user.CurrentInputPromptSet = InputPromptSet.xboxone;

        Assert.Equal("<sprite=\"XBoxOne\" name=\"A\">", RichUtility.ParseText("{prompt=Interact}", user));
    }

    // Xbox sets name their face buttons by letter; the others keep the element's own name.
    public static TheoryData<string, string, string> FaceButtons { get; } = new()
    {
        { "Button 1", "XBoxOne", "A" },
        { "Button 2", "XBoxOne", "B" },
        { "Button 3", "XBoxOne", "X" },
        { "Button 4", "XBoxOne", "Y" },
        { "Button 1", "XBox360", "A" },
        { "Button 2", "XBox360", "B" },
        { "Button 3", "XBox360", "X" },
        { "Button 4", "XBox360", "Y" },
        { "Button 1", "PS4", "Button1" },
        { "Button 2", "PS4", "Button2" },
        { "Button 3", "PS4", "Button3" },
        { "Button 4", "PS4", "Button4" },
        { "Button 1", "NintendoSwitch", "Button1" },
        { "Button 2", "NintendoSwitch", "Button2" },
        { "Button 3", "NintendoSwitch", "Button3" },
        { "Button 4", "NintendoSwitch", "Button4" },
    };

    /// <summary>
    /// The theory calls the naming step directly with an asset name, so families without an asset
    /// in the setup are covered too. For example, "Button 3" gives "X" for XBox360 but "Button3"
    /// for PS4.
    /// </summary>
    [Theory]
    [MemberData(nameof(FaceButtons))]
    public void EveryFaceButton_OfEveryPadFamily_NamesItsOwnGlyph(string element, string asset, string expected) =>
        Assert.Equal(expected, RichUtility.GlyphName(element, asset));

    /// <summary>
    /// Spaces are dropped and the "keypad" and "alpha" prefixes removed, so "keypad 5" becomes "5".
    /// Some elements share a glyph: the right stick's X axis shows the stick button, and the mouse
    /// wheel shows MouseButton3.
    /// </summary>
    [Theory]
    [InlineData("Left Stick Button", "pc", "LeftStickButton")]
    [InlineData("Right Stick X", "pc", "RightStickButton")]
    [InlineData("Mouse Wheel", "pc", "MouseButton3")]
    [InlineData("keypad 5", "pc", "5")]
    [InlineData("alpha 1", "pc", "1")]
    [InlineData("Left Arrow", "pc", "LeftArrow")]
    public void GlyphNames_FollowTheElementName(string element, string asset, string expected) =>
        Assert.Equal(expected, RichUtility.GlyphName(element, asset));

    [Fact]
    public void TheSwitchSet_FallsBackToControlPadNames_OnlyWhenTheAssetLacksTheGlyph_AndAMissingGlyphWarnsTwice()
    {
        NewUserInput();
        Frame();
        var pad = ConnectPad(0, "Switch Pro Controller");
        var map = Mapping.GetPlayer(0)!.Maps.GetMaps(ControllerType.Joystick)[0];
        // Binds Interact to the pad's up button by hand, which gives an entry whose element name
        // differs from the control pad glyph name.
        var entry = map.AddElementMap(new ElementAssignment(Mapping.GetActionId("Interact"), pad.GetElementIdentifier("Up Button")!.Id));
        var withUp = Glyphs("Switch", "UpButton", "+ControlPadUp");
        var withoutUp = Glyphs("Switch", "+ControlPadUp");

        // Both names are in this asset, and the element's own name wins.
        Assert.Equal("<sprite=\"Switch\" name=\"UpButton\">", RichUtility.TryGetMapSpriteString(entry, withUp, InputPromptSet.nintendoSwitch, false));
        // The asset lacks UpButton, so the control pad name is tried. Since that succeeds, no
        // warning is logged, as the next assert checks.
        Assert.Equal("<sprite=\"Switch\" name=\"+ControlPadUp\">", RichUtility.TryGetMapSpriteString(entry, withoutUp, InputPromptSet.nintendoSwitch, false));
        Assert.Equal(0, LogSink.CountContaining("No Glyph named"));

        // The same entry and asset under the ps4 set get no fallback, because the asset's name
        // doesn't matter here and the prompt set does. The missing glyph shows as its name in
        // yellow.
        Assert.Equal("<color=yellow>UpButton</color>", RichUtility.TryGetMapSpriteString(entry, withoutUp, InputPromptSet.ps4, false));
        Assert.Equal(1, LogSink.CountContaining("No Glyph named UpButton in Switch"));
        // The second warning describes the controller behind the missing glyph, so that the
        // mapping can be traced from the log.
        var described = LogSink.Single("[ControllerGlyphExperiment] unresolved identifier=\"UpButton\" ");
        Assert.Equal(LogLevel.Warning, described.Level);
        Assert.Contains("controllerType=Joystick name=\"Switch Pro Controller\" hardwareTypeGuid=" + pad.HardwareTypeGuid + " hardwareIdentifier=\"", described.Message);
    }

    [Fact]
    public void UnboundActions_ShowRed_ExceptInTouchModeWhereTheyDisappear()
    {
        var user = NewUserInput();
        Frame();
        // The word is looked up rather than written out, so the check holds for whatever language
        // is current.
        string unbound = LocalizationManager.Current.Translate("Unbound", "UI");
        Assert.Equal("Go <color=red>(NoSuchAction:" + unbound + ")</color>", RichUtility.ParseText("Go {prompt=NoSuchAction}", user));

        // The three fields change together so that the user is fully on touch: the mode hides
        // unbound actions, and the prompt set selects the Mobile glyphs.
        user.CurrentInputMode = InputMode.Touch;
        user.LastControllerType = ControllerType.Custom;
        user.CurrentInputPromptSet = InputPromptSet.touch;
        // Only the command itself is removed. The space before it stays, so the result is "Go "
        // and not "Go".
        Assert.Equal("Go ", RichUtility.ParseText("Go {prompt=NoSuchAction}", user));
        // A bound action still shows in touch mode, with a glyph named after the action plus
        // "Button" instead of after a key.
        Assert.Equal("Go <sprite=\"Mobile\" name=\"InteractButton\">", RichUtility.ParseText("Go {prompt=Interact}", user));
    }

    [Theory]
    [InlineData("Press {prompt=Interact")]
    [InlineData("<kbm>never closed")]
    [InlineData("   ")]
    [InlineData("")]
    public void UnclosedCommandsAndBlankTexts_StayAsTheyAre(string text)
    {
        var user = NewUserInput();
        Frame();
        // A command or section without its end is left as text instead of being cut off or
        // failing, and blank input comes back unchanged.
        Assert.Equal(text, RichUtility.ParseText(text, user));
    }

    [Fact]
    public void WithoutTheSetsAsset_CommandsStayRaw()
    {
        var user = NewUserInput();
        Frame();
        // Without the asset there are no glyphs to look up, so the command is returned unexpanded
        // rather than as an error text.
        System.Prompts = null;
        Assert.Equal("Press {prompt=Interact}", RichUtility.ParseText("Press {prompt=Interact}", user));
    }

    [Fact]
    public void SeveralSectionsAndCommands_AreAllExpanded()
    {
        var user = NewUserInput();
        Frame();
        // The "x" goes with its controller section while 1 and 2 stay in place. Two adjoining
        // commands give two tags, so the search has to go on right after each replacement.
        Assert.Equal("a1b2 <sprite=\"pc\" name=\"E\"><sprite=\"pc\" name=\"E\">",
            RichUtility.ParseText("a<kbm>1</kbm><controller>x</controller>b<kbm>2</kbm> {prompt=Interact}{prompt=Interact}", user));
    }

    /// <summary>
    /// A touch section alone gives false although ParseText does expand it, so such a label gets no
    /// updater. Null and empty text also give false rather than failing.
    /// </summary>
    [Theory]
    [InlineData("Press {prompt=Interact}", true)]
    [InlineData("{prompt+=MoveHorizontal}", true)]
    [InlineData("{prompt-=MoveHorizontal}", true)]
    [InlineData("<kbm>Click</kbm>", true)]
    [InlineData("<controller>Press</controller>", true)]
    [InlineData("<touch>Tap</touch>", false)]
    [InlineData("plain", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void UpdateCommands_AreTheCommandsAndTheKeyboardAndControllerSections(string? text, bool expected) =>
        Assert.Equal(expected, RichUtility.ContainsUpdateCommandString(text));

    [Fact]
    public void MouseBindingsComeFirst_OnlyWhenTheSettingsSaySo()
    {
        var user = NewUserInput();
        Frame();
        // With no settings object present the answer is false. Zoom still shows a mouse glyph,
        // which the pc set holds as MouseButton3.
        Assert.False(RichUtility.GetMousePromptsFirst);
        Assert.Equal("<sprite=\"pc\" name=\"MouseButton3\">", RichUtility.ParseText("{prompt=Zoom}", user));

        var settings = new GameObject("Rich prompts").AddComponent<RichPromptSettings>();
        settings.GetMouseInputPromptsBeforeKeyboard = true;
        // Adding the settings component and turning its flag on is enough for the static property
        // to change, without a further call or frame.
        Assert.True(RichUtility.GetMousePromptsFirst);
    }

    [Theory]
    [InlineData(0, "xboxone")]
    [InlineData(1, "xbox360")]
    [InlineData(2, "ps4")]
    [InlineData(3, "nintendoSwitch")]
    [InlineData(4, "pc")]
    [InlineData(5, "xboxone")]
    public void ConsoleTextLabels_TakeTheSetsGlyphs_AndTouchShowsXboxOne(int set, string expected)
    {
        // Each asset is named after the field it fills, so the name on the label tells which field
        // the number was mapped to.
        Set.xboxone = Glyphs("xboxone");
        Set.xbox360 = Glyphs("xbox360");
        Set.ps4 = Glyphs("ps4");
        Set.nintendoSwitch = Glyphs("nintendoSwitch");
        Set.pc = Glyphs("pc");
        var hidden = new GameObject("Hidden console text");
        var label = hidden.AddComponent<TextLabel>();
        hidden.AddComponent<InputPrompt_ConsoleText>();
        // The object is switched off before the event is sent, so the label has to take its asset
        // while inactive. Otherwise it would show the wrong glyphs when enabled later.
        hidden.SetActive(false);
        var user = NewUserInput();
        Frame();

        // The prompt set travels as a plain number in this event, and case 5 has to end at the
        // same asset as case 0.
        MappedInputPromptsSystem.Event_InputUpdateInputPrompts.Invoke(user.MappedPlayer!, set);

        Assert.Equal(expected, label.SpriteAsset!.Name);
    }

    [Fact]
    public void AConsoleTextWithoutALabel_ReportsItOnlyWhenActive()
    {
        new GameObject("Inactive").AddComponent<InputPrompt_ConsoleText>().GameObject.SetActive(false);
        var active = new GameObject("Active").AddComponent<InputPrompt_ConsoleText>();
        // Announced just before the call on the active object, which is the one call here that
        // should log this error.
        ExpectError("InputPrompt has no RichText");
        active.UpdateInputPrompt(null, 4);

        var inactive = new GameObject("Inactive 2");
        var text = inactive.AddComponent<InputPrompt_ConsoleText>();
        inactive.SetActive(false);
        // The label is missing here too, but the object is inactive, so the call must pass without
        // a report.
        text.UpdateInputPrompt(null, 4);
    }

    private static SpriteAsset Glyphs(string name, params string[] glyphs)
    {
        var asset = Asset.Create<SpriteAsset>(name);
        foreach (var glyph in glyphs)
        {
            asset.Glyphs.Add(new SpriteGlyph { Name = glyph });
        }

        // The glyphs were put straight into the list, so the tables for finding them by name are
        // rebuilt before the asset is used.
        asset.UpdateLookupTables();
        return asset;
    }
}
