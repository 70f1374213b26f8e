/*
 * Follows a label from RichUtility.SetTextWithPrompt to the RichTextPromptSpriteUpdater that keeps
 * it current. The constructor makes the prompts system and a main input on the keyboard, and
 * SecondUserOnPad adds a user in gamepad mode, so the same source text renders as "Click" for one
 * and "Press" for the other. Many tests write "stale" into a label and then trigger an update,
 * which shows whether that label was rendered again. Others cover language changes, menu screens,
 * console lines, layout width and the command list built for editing.
 */
using Engine;
using Engine.Input;
using Engine.Input.Mapping;
using Engine.Localization;
using Engine.UI;
using Engine.UI.Text;
using Services.Input.Users;
using Services.Tests.Support;
using Services.UiBase.Menus;

namespace Services.Tests.Input.Users;

/// <summary>Labels set through the prompt-aware setter: which get an updater, whom they follow, and their translation.</summary>
public sealed class PromptLabelTests : InputUsersTestBase
{
    /// <summary>
    /// Has no touch section. Keyboard and mouse users get "Click" and gamepad users get "Press", so
    /// the rendered word names the device that was used.
    /// </summary>
    private const string Sections = "<kbm>Click</kbm><controller>Press</controller>";

    public PromptLabelTests()
    {
        TestStartup.RegisterTypeDataSettings();
        new GameObject("Prompts").AddComponent<MappedInputPromptsSystem>();
        Main = NewUserInput("Main input");
        Frame();
    }

    private MappedLocalUserInput Main { get; }

    [Fact]
    public void PlainText_IsWrittenDirectly_AndAPromptTextAddsOneUpdater_ThatLaterPlainTextsGoThrough()
    {
        var label = NewLabel(Canvas);
        RichUtility.SetTextWithPrompt(label, "Hello");
        Assert.Equal("Hello", label.Text);
        // Plain text has nothing to refresh, so the label gets no updater component.
        Assert.Null(label.GetComponent<RichTextPromptSpriteUpdater>());

        RichUtility.SetTextWithPrompt(label, Sections);
        RichUtility.SetTextWithPrompt(label, "Press {prompt=Interact}");
        // Two prompt texts were set in a row, yet one updater exists: the second call reuses the
        // first one's component. Two updaters would write over each other.
        Assert.Single(label.GameObject.GetComponents<RichTextPromptSpriteUpdater>());

        // The updater stays once it is there, so plain text must go through it too. Written to the
        // label alone, it would be replaced by the old prompt text at the next device change.
        RichUtility.SetTextWithPrompt(label, "Bye");
        Assert.Equal("Bye", label.GetComponent<RichTextPromptSpriteUpdater>()!.Text);
        Assert.Equal("Bye", label.Text);
    }

    [Fact]
    public void ATouchOnlySection_IsNoPromptText()
    {
        var label = NewLabel(Canvas);
        RichUtility.SetTextWithPrompt(label, "<touch>Tap</touch>");
        // The touch section alone doesn't count as text that needs updating, so the label is
        // treated like a plain one.
        Assert.Null(label.GetComponent<RichTextPromptSpriteUpdater>());
    }

    [Fact]
    public void NoLabel_IsReported()
    {
        ExpectError("No textmesh set");
        RichUtility.SetTextWithPrompt(null, "Hello");
    }

    [Fact]
    public void ALabelWithAUser_RefreshesOnlyForThatUser_AndOneWithoutFollowsTheMainUser()
    {
        var second = SecondUserOnPad();
        var own = NewLabel(Canvas, "Own");
        var anyone = NewLabel(Canvas, "Anyone");
        RichUtility.SetTextWithPrompt(own, Sections, second);
        RichUtility.SetTextWithPrompt(anyone, Sections);
        // No user was passed, so the updater settled on the main user.
        Assert.Same(Main, anyone.GetComponent<RichTextPromptSpriteUpdater>()!.localUser);

        Assert.Equal("Press", own.Text);
        Assert.Equal("Click", anyone.Text);

        // Both labels get a text that no rendering yields, so a label that still says "stale" was
        // not touched by the update that follows.
        own.Text = anyone.Text = "stale";
        Main.UpdateControllerPrompts();
        Assert.Equal("stale", own.Text);
        Assert.Equal("Click", anyone.Text);

        anyone.Text = "stale";
        // The reverse case: the second user's update rewrites its own label and leaves the one
        // that follows the main user alone.
        second.UpdateControllerPrompts();
        Assert.Equal("Press", own.Text);
        Assert.Equal("stale", anyone.Text);
    }

    [Fact]
    public void ALabelUnderAMenuScreen_TakesTheUIUserEachTimeItIsEnabled()
    {
        var users = new GameObject("Users").AddComponent<MappedSetUsersUsingUISystem>();
        var second = SecondUserOnPad();
        NewLocalUser("main");
        var secondUser = NewLocalUser("second");
        // The local users pair up with the inputs in the order they are made, so the second one
        // gets the gamepad input. The rest of the test relies on that.
        Assert.Same(second, secondUser.MappedLocalUserInput);
        var holder = new GameObject("Menu");
        holder.AddComponent<RectTransform>();
        holder.Transform.SetParent(Canvas.Transform, false);
        var menu = holder.AddComponent<TestHolder>();
        var screen = new GameObject("Screen");
        screen.AddComponent<RectTransform>();
        screen.Transform.SetParent(holder.Transform, false);
        var shown = screen.AddComponent<ScreenA>();
        var label = NewLabel(shown);
        // The label is off while the updater is added and given its text, so its first enabling
        // happens with the text set and the menu above it.
        label.GameObject.SetActive(false);
        var updater = label.GameObject.AddComponent<RichTextPromptSpriteUpdater>();
        updater.Text = Sections;
        label.GameObject.SetActive(true);
        menu.ShowMenuScreen(shown);
        Frame();
        Assert.True(updater.updateMenuPrompts);
        // Nobody has been named as UI user yet, so the label falls back to the main user on the
        // keyboard.
        Assert.Equal("Click", label.Text);

        menu.CloseMenuHolder();
        Frame();
        // The user is named while the menu is closed. The label must pick it up when the screen is
        // shown again, as no prompt update is sent.
        users.SetOnlyUserUsingUI(secondUser);
        menu.ShowMenuScreen(shown);

        Assert.Same(second, updater.localUser);
        Assert.Equal("Press", label.Text);
    }

    [Fact]
    public void APromptShownAgain_ForTheSameUserAndDevice_KeepsItsRendering_AndAllocatesNothing_ButADeviceChangeRendersItAgain()
    {
        var label = NewLabel(Canvas);
        RichUtility.SetTextWithPrompt(label, Sections, Main);
        Assert.Equal("Click", label.Text);
        // One hide and show before measuring, so that memory used on the first round is not
        // counted below.
        label.GameObject.SetActive(false);
        label.GameObject.SetActive(true);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3; i++)
        {
            label.GameObject.SetActive(false);
            // Shows that enabling writes the kept rendering back, rather than leaving the label's
            // text alone. The text is a constant, so setting it adds no bytes to the measurement.
            label.Text = "stale";
            label.GameObject.SetActive(true);
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("Click", label.Text);
        // Three rounds of hiding and showing must cost zero bytes on this thread. Parsing the text
        // again would build new strings.
        Assert.Equal(0, bytes);

        label.GameObject.SetActive(false);
        // The device changes while the label is hidden, so the kept rendering is out of date when
        // it is enabled and has to be made again.
        Main.LastControllerType = ControllerType.Joystick;
        label.GameObject.SetActive(true);
        Assert.Equal("Press", label.Text);
    }

    [Fact]
    public void HideParentIfNotBound_HidesTheParent_WhileTheUsersDeviceLacksTheAction_AndShowsItAgainAfter()
    {
        var parent = new GameObject("Prompt row");
        parent.AddComponent<RectTransform>();
        parent.Transform.SetParent(Canvas.Transform, false);
        var label = NewLabel(parent.GetComponent<RectTransform>()!);
        var updater = label.GameObject.AddComponent<RichTextPromptSpriteUpdater>();
        updater.HideParentIfNotBound = "Hotbar1";
        updater.SetText("{prompt=Hotbar1}", Main);
        Assert.True(parent.ActiveSelf);

        // The shipped map binds every action on pads: this pad lacks Hotbar1 once its binding is taken off.
        ConnectPad(0, "Xbox Wireless Controller");
        int hotbar1 = InputMapping.Of(Runtime).GetActionId("Hotbar1");
        foreach (var map in Main.MappedPlayer!.Maps.GetMaps(ControllerType.Joystick))
        {
            // Removes one entry at a time and searches again until none is left, since a map may
            // bind the same action more than once.
            while (map.GetFirstElementMapWithAction(hotbar1) is { } entry)
            {
                map.RemoveElementMap(entry);
            }
        }

        // A press on the pad switches the user to gamepad mode, where Hotbar1 is now unbound, so
        // the row disappears. The space key later switches back to the keyboard, where it is
        // bound.
        TapPad(0, GamepadButton.South);
        Assert.Equal(InputMode.Gamepad, Main.CurrentInputMode);
        Assert.False(parent.ActiveSelf);

        TapKey(Key.Space);
        Assert.Equal(InputMode.KeyboardMouse, Main.CurrentInputMode);
        Assert.True(parent.ActiveSelf);
    }

    [Fact]
    public void AutoLocalize_TranslatesFromTheSourceText_SoEnglishGermanFrenchEndsInFrench()
    {
        var french = Asset.Create<LanguageTable>("French");
        french.Language = "French";
        // The table knows only "Loading". Translating from the German "Laden" would find nothing,
        // so "Chargement" can come only from the source text.
        french.Terms["UI"] = new Dictionary<string, string>(StringComparer.Ordinal) { ["Loading"] = "Chargement" };
        Runtime.Content.Register("localization/French", french);
        var languages = LocalizationManager.Of(Runtime);
        var label = NewLabel(Canvas);
        var updater = label.GameObject.AddComponent<RichTextPromptSpriteUpdater>();
        updater.AutoLocalize = true;
        updater.SetText("Loading");
        Assert.Equal("Loading", label.Text);

        languages.SetLanguage("German");
        Assert.Equal("Laden", label.Text);
        languages.SetLanguage("French");
        Assert.Equal("Chargement", label.Text);
        // The updater keeps the source text apart from what the label shows, so the next language
        // starts from "Loading" again.
        Assert.Equal("Loading", updater.Text);
        // Had the German text been used as a term, it would have been recorded here as a new one.
        Assert.DoesNotContain(languages.AddedTerms, t => t.Term == "Laden");
    }

    [Fact]
    public void AutoLocalize_TranslatesOncePerLanguage_NotAtEveryDeviceChange()
    {
        var label = NewLabel(Canvas);
        var updater = label.GameObject.AddComponent<RichTextPromptSpriteUpdater>();
        updater.AutoLocalize = true;
        updater.SetText("A new term " + Sections, Main);
        // Counted after the first rendering, which is where this unknown term may be recorded. The
        // two updates below must not raise the number.
        int added = LocalizationManager.Of(Runtime).AddedTerms.Count;

        Main.UpdateControllerPrompts();
        Main.UpdateControllerPrompts();

        Assert.True(updater.localized);
        Assert.Equal(added, LocalizationManager.Of(Runtime).AddedTerms.Count);
        Assert.Equal("A new term Click", label.Text);
    }

    [Fact]
    public void AConsoleMessage_IsExpandedForTheUserItAddresses()
    {
        new GameObject("Users").AddComponent<MappedUsersInputSystem>();
        var second = SecondUserOnPad();
        var line = NewLabel(Canvas, "Line");
        // The line holds the raw sections, as a console line would. The event hands over just the
        // label's object and the addressed user, so the text has to be read from the label.
        line.Text = Sections;

        ConsoleMessages.Event_NewConsoleMessageDisplayed.Invoke(line.GameObject, second.LocalUserInput);

        Assert.Equal("Press", line.Text);
        Assert.Same(second, line.GetComponent<RichTextPromptSpriteUpdater>()!.localUser);
    }

    [Fact]
    public void ALayoutElement_TakesItsLabelsPreferredWidthPlusPadding()
    {
        var label = NewLabel(Canvas);
        label.Text = "A rather long prompt text";
        var sizer = label.GameObject.AddComponent<LayoutElementUsePreferredWithOfText>();
        sizer.Text = label;
        sizer.Padding = 12;
        sizer.Element = label.GameObject.AddComponent<Engine.UI.Layout.LayoutElement>();
        Frame();

        Assert.Equal(label.PreferredWidth + 12, sizer.Element.PreferredWidth, 2);
        // Rules out an empty measurement: with a width of 0 the comparison above would hold for
        // the padding alone.
        Assert.True(label.PreferredWidth > 0);
    }

    [Fact]
    public void TheCommandLists_NameGroupsTemplatesAndSpritesInTheirFormats()
    {
        var sprites = Asset.Create<SpriteAsset>("Dialog");
        sprites.Glyphs.Add(new SpriteGlyph { Name = "Heart" });
        var template = new GameObject("Commands");
        template.AddComponent<MappedButtonPromptCommandObject>();
        var settings = Asset.Create<RichCommandSettings>();
        settings.CommandList.Add(new RichCommandGroup
        {
            GroupName = "Colours/",
            commands = [new RichCommand { DisplayName = "Red", Prefix = "<color=red>", Suffix = "</color>" }],
        });
        // An empty slot in the prefab list must be skipped without failing and without adding a
        // command.
        settings.CommandPrefabs.Add(null);
        settings.CommandPrefabs.Add(template);
        settings.DialogSpriteAsset = sprites;

        var commands = settings.GetCommands();

        Assert.Equal(("Colours/Red", "<color=red>", "</color>"), (commands[0].DisplayName, commands[0].Prefix, commands[0].Suffix));
        Assert.Equal(("Action Button Prompts/MoveHorizontal", "{prompt=MoveHorizontal}", ""), (commands[1].DisplayName, commands[1].Prefix, commands[1].Suffix));
        // One "Red" command, one per mapped action from the template, and one sprite: that gives
        // the action count plus 2. The null prefab adds nothing.
        Assert.Equal(Mapping.Actions.Count + 2, commands.Count);
        // Sprites come last, after groups and templates, so the heart is found from the end
        // whatever the number of actions.
        Assert.Equal(("Sprites/Heart", "<sprite=\"Dialog\" name=\"Heart\">"), (commands[^1].DisplayName, commands[^1].Prefix));
    }

    /// <summary>A second local user on the pad in slot 1 (the main user holds the pad in slot 0), in gamepad mode.</summary>
    private MappedLocalUserInput SecondUserOnPad()
    {
        ConnectPad(0, "Xbox Wireless Controller");
        // The pad has to be waiting in the static field before the input is created, since the new
        // input takes it from there.
        MappedLocalUserInput.TryJoinNextController = ConnectPad(1, "Xbox Wireless Controller");
        var second = NewUserInput("Second input");
        // Holding a pad does not yet put the user in gamepad mode. The press does, and the assert
        // below stops a test early if it didn't.
        TapPad(1, GamepadButton.South);
        Assert.Equal(InputMode.Gamepad, second.CurrentInputMode);
        return second;
    }

    private static TextLabel NewLabel(Component parent, string name = "Label") =>
        DefaultControls.CreateText(parent, string.Empty, new System.Numerics.Vector2(200, 30), name: name);
}
