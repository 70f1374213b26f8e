/*
 * Opens the game on its main menu, works it through named buttons and the Escape key, and checks
 * the screens, labels, settings and files that result. Each menu test calls Start first, because
 * Menu and Press dereference the MainMenu instance, which is null before the menu is up and again
 * once a game runs. Press and Back let a few frames pass, so ActiveScreen can be read right after
 * them. The launch flag test only parses arguments and needs no menu.
 */
using App.Tests.Support;
using CoreGame.Menus.Credits;
using CoreGame.Menus.Feedback;
using CoreGame.Menus.Options;
using CoreGame.Menus.Saves;
using CoreGame.Session;
using Engine;
using Engine.Input;
using Engine.Input.Mapping;
using Engine.Localization;
using Engine.Platform;
using Engine.Reports;
using Engine.UI;
using Gameplay.Flow.Players;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Input.Users;

namespace App.Tests;

/// <summary>The main menu of a plain launch, driven headlessly: its pages, and the game it starts.</summary>
public sealed class MainMenuDemoTests : DataDirGameRuntimeTestBase
{
    public MainMenuDemoTests()
        : base("stompler-main-menu-")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    /// <summary>
    /// Read afresh at each use, so after a return from a game it gives the new menu and not the one
    /// that was closed.
    /// </summary>
    private MainMenu Menu => MainMenu.Instance!;

    private void Start()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions { MainMenu = true }));
        // Waits for the home screen as well as the instance, as the menu can exist before it shows
        // a screen.
        Until(() => MainMenu.Instance is { } menu && menu.ActiveScreen is MainMenuHome, "the main menu");
        Frames(5);
    }

    private void Press(string buttonName)
    {
        // The name alone may match buttons on hidden screens, so only those active in the
        // hierarchy count. First throws when none is showing, which is how a press on the wrong
        // screen fails. The click is invoked directly, without mouse or focus.
        Menu.GameObject.GetComponentsInChildren<Button>(true).First(b => b.GameObject.Name == buttonName && b.GameObject.ActiveInHierarchy).OnClick.Invoke();
        Frames(3);
    }

    /// <summary>
    /// Includes inactive rows, so a row on a hidden part of the screen is found too.
    /// </summary>
    private static List<Services.UiBase.Widgets.WidgetBase> Rows(Component screen)
    {
        var rows = new List<Services.UiBase.Widgets.WidgetBase>();
        screen.GetComponentsInChildren(rows, true);
        return rows;
    }

    private void Back()
    {
        Input.Tap(Key.Escape);
        Frames(3);
    }

    /// <summary>
    /// The leading value is the expected MainMenu option. An explicit --main-menu outweighs the
    /// others: --headless and --frames each give false alone, yet the third row gives true.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(true, "--data-dir", "somewhere", "--profile", "p2")]
    [InlineData(true, "--main-menu", "--headless", "--frames", "5")]
    [InlineData(false, "--headless")]
    [InlineData(false, "--frames", "5")]
    [InlineData(false, "--host")]
    [InlineData(false, "--join", "ABC")]
    [InlineData(false, "--new")]
    [InlineData(false, "--auto-walk")]
    public void OnlyAPlainLaunch_OpensTheMainMenu_AnyFlagThatStartsAGameSkipsIt(bool menu, params string[] args)
    {
        Assert.True(GameHostOptions.TryParse(new LaunchArguments(args), out var options, out string error), error);
        Assert.Equal(menu, options.MainMenu);
    }

    [Fact]
    public void TheMainMenu_ComesFirst_WithNoPlayer_AndNewGameStartsTheIslandsWithTheLocalPlayer()
    {
        Start();
        // A player or scene that turned up late would show within these frames.
        Frames(60);
        Assert.Equal(DemoMainMenu.SceneName, Runtime.Scenes.ActiveScene.Name);
        Assert.Empty(PlayerComponent.AllInstances);
        Assert.False(PauseMenu.MenuActive);
        // This key must not bring up the pause menu while the main menu is showing.
        Input.Tap(Key.P);
        Frames(3);
        Assert.False(PauseMenu.MenuActive);

        Press(DemoMainMenu.NewGameButton);

        Until(() => PlayerComponent.AllInstances.Count == 1, "the local player of the new game");
        Assert.Equal("Islands", Runtime.Scenes.ActiveScene.Name);
        Assert.Null(MainMenu.Instance);
    }

    [Fact]
    public void TheOptions_ShowTheVideoSizeAndTheSettingPages_AndLeavingWritesTheSettings()
    {
        Start();
        Press(DemoMainMenu.OptionsButton);
        Assert.IsType<MenuOptions>(Menu.ActiveScreen);
        // Counting begins once the options are open, so the number reflects only the pages left
        // after that.
        int writes = 0;
        OptionsSettingsFile.Event_LocalSettingsWritten.AddTarget(() => writes++);

        Press("Video");
        var video = Assert.IsType<MenuOptionsVideo>(Menu.ActiveScreen);
        // The headless window's size is not one the display lists: the page starts on the last listed size.
        var sizes = Engine.Display.Screen.Of(Runtime).Resolutions;
        Assert.Equal(sizes[^1].Width + "x" + sizes[^1].Height, video.ResolutionLabel!.Text);
        Assert.Contains(Rows(video), w => w.NetVariable == VideoSettingsSystem.Instance!.Shadows);
        // The page stands on the last size, so the next one wraps round to the first: with three
        // sizes, index 2 goes to index 0.
        Press("Next resolution");
        Assert.Equal(sizes[0].Width + "x" + sizes[0].Height, video.ResolutionLabel.Text);
        Back();
        Assert.Equal(1, writes);
        Assert.IsType<MenuOptions>(Menu.ActiveScreen);

        foreach ((string button, Type page) in new[] { ("Audio", typeof(MenuOptionsAudio)), ("Controls", typeof(MenuOptionsControls)), ("Interface", typeof(MenuOptionsUI)), ("Game", typeof(MenuGameSettings)) })
        {
            Press(button);
            Assert.IsType(page, Menu.ActiveScreen);
            Assert.NotEmpty(Rows(Menu.ActiveScreen!));
            Back();
        }

        // One write for leaving the video page and one for each of the four pages in the loop.
        Assert.Equal(5, writes);
        Assert.Empty(LocalizationManager.Of(Runtime).AddedTerms);
        // The button is searched for among the inactive ones, and only directly under the current
        // screen. It exists but is switched off in this run, where no gamepad is connected.
        Assert.False(Menu.GameObject.GetComponentsInChildren<Button>(true).Single(b => b.GameObject.Name == "Gamepad buttons" && b.Transform.Parent == Menu.ActiveScreen!.Transform).GameObject.ActiveSelf);
    }

    [Fact]
    public void TheKeysPage_RebindsWithTheNextKey_AsksBeforeTakingAnothersKey_AndKeepsTheBindingForTheNextStart()
    {
        Start();
        Press(DemoMainMenu.OptionsButton);
        Press("Controls");
        Press("Keys");
        var page = Assert.IsType<MenuRebindControls>(Menu.ActiveScreen);
        var mapper = page.ControlMapper!;
        Assert.True(mapper.IsOpen);
        // The row is found by its action, so the order of the list may change without breaking the
        // test.
        int row = Enumerable.Range(0, mapper.RowCount).First(i => mapper.RowAction(i).Name == CoreGame.Bodies.AnimatedHumanoidJump.JumpAction);
        Assert.Equal("Space", mapper.RowElement(row));

        // Clicking the row makes the mapper listen, and the next key tapped is taken as the new
        // binding.
        mapper.RowButtons[row].OnClick.Invoke();
        Frames(2);
        Assert.Equal(ControlMapper.MapperState.Listening, mapper.State);
        Input.Tap(Key.K);
        Frames(2);
        // K is another action's: the page asks first, and Replace gives it to Jump.
        Assert.Equal(ControlMapper.MapperState.Conflict, mapper.State);
        Assert.StartsWith("K is already used by ", mapper.Prompt, StringComparison.Ordinal);
        Press("Replace");
        Assert.Equal("K", mapper.RowElement(row));
        Back();

        Assert.False(mapper.IsOpen);
        var player = InputMapping.Of(Runtime).Players[0];
        // The defaults wipe the new key from memory first, so finding K after the load proves that
        // it came from the stored preferences.
        player.RestoreDefaultMaps();
        player.LoadMaps(Runtime.Prefs);
        var jump = InputMapping.Of(Runtime).GetActionId(CoreGame.Bodies.AnimatedHumanoidJump.JumpAction);
        // Keyboard maps without the jump action give null and simply do not match.
        Assert.Contains(player.Maps.GetMaps(ControllerType.Keyboard), m => m.GetFirstElementMapWithAction(jump)?.ElementIdentifierName == "K");
    }

    [Fact]
    public void TheInterfaceScaleAndTheLanguage_ChangeTheMenuAtOnce()
    {
        Start();
        var scaler = Menu.GetComponentInParent<CanvasScaler>()!;
        CoreLocalSettingsSystem.Instance!.UIScale.SetValueLocal(2f);
        Frames(2);
        // A larger interface scale gives a smaller reference resolution, which makes the canvas
        // scaler draw everything bigger.
        Assert.Equal(new System.Numerics.Vector2(640, 360), scaler.ReferenceResolution);

        Press(DemoMainMenu.OptionsButton);
        var label = Menu.ActiveScreen!.GetComponent<SelectLanguageButtons>()!.Label!;
        Assert.Equal("English", label.Text);
        Press("Next language");
        Assert.Equal("German", label.Text);
        Assert.Equal("German", LocalizationManager.Of(Runtime).CurrentLanguage);
        // The title was already on show when the language changed, so this checks that visible
        // text is translated in place, without reopening the screen.
        Assert.Equal("Optionen", Menu.ActiveScreen!.GameObject.GetComponentsInChildren<Engine.UI.Text.TextLabel>(true).First(l => l.GameObject.Name == "Title").Text);
        Press("Previous language");
        Assert.Equal("English", label.Text);
    }

    [Fact]
    public void Feedback_WritesAReportWithTheTexts_AndTheCreditsScroll()
    {
        Start();
        Press(DemoMainMenu.FeedbackButton);
        var feedback = Assert.IsType<MenuFeedback>(Menu.ActiveScreen);
        feedback.SummaryInput!.Text = "Menu report";
        feedback.EmailInput!.Text = "me@example.org";
        var form = feedback.Form!;

        // The headless run draws no frame to take the report's screenshot of: the report goes without, quietly.
        Press("Submit");
        // LastReportFolder stays null until a report has been written, so it doubles as the sign
        // of completion.
        Until(() => form.LastReportFolder is not null, "the report was written");
        Assert.Contains("Menu report", File.ReadAllText(Path.Combine(form.LastReportFolder!, BugReportWriter.ReportFileName)), StringComparison.Ordinal);
        Until(() => Menu.GameObject.ActiveSelf && Menu.ActiveScreen is not null, "the main menu back after the screenshot");

        // Home is looked up among the inactive screens too, as another screen may be showing at
        // this point.
        Menu.ShowMenuScreen(Menu.GetComponentInChildren<MainMenuHome>(true));
        Frames(2);
        Press(DemoMainMenu.CreditsButton);
        Assert.IsType<MenuCredits>(Menu.ActiveScreen);
        var bar = Menu.ActiveScreen!.GetComponentInChildren<CoreGame.Menus.MainMenu.AutoScrollComponent>()!.VerticalScrollBar!;
        Frames(60);
        // The bar starts at 1 and moves down. It still rests at the start after these 60 frames,
        // and 240 frames later it must have moved without reaching the end.
        Assert.Equal(1f, bar.Value);
        Frames(240);
        Assert.InRange(bar.Value, 0.5f, 0.9f);
    }

    [Fact]
    public void Continue_ListsTheSaveOfAGameLeftForTheMenu_AndLoadingItPlaysThatGameAgain()
    {
        Start();
        Press(DemoMainMenu.ContinueButton);
        var load = Assert.IsType<MenuLoadGame>(Menu.ActiveScreen);
        // Rows can exist while hidden, so an empty list means that none is active, not that there
        // are none.
        Assert.DoesNotContain(load.Rows, r => r.GameObject.ActiveInHierarchy);
        Back();
        Press(DemoMainMenu.NewGameButton);
        Until(() => PlayerComponent.AllInstances.Count == 1, "the local player of the new game");
        // The name is set before saving, since the wait and the row lookup below both go by it.
        SavedGameNameSystem.Instance!.SetNewSavedGameName.RunLocal("Castle");
        SavedGameNameSystem.Instance.SaveGameLocal(true, false, null, false);
        // The file is written asynchronously, so both are needed: the save exists, and the writing
        // is over.
        Until(() => !SavedGameFilesSystem.Instance!.IsSavingGameFileASync && SavedGameFilesSystem.Instance.DoesSaveExist("Castle", null, null), "the save");

        Assert.True(DemoMainMenu.ReturnToMainMenu(Runtime));
        Until(() => MainMenu.Instance is { ActiveScreen: MainMenuHome }, "the main menu again");
        Frames(30);
        // The old player has to be gone, or the later wait for one player could be met by it and
        // not by the loaded game's.
        Assert.Empty(PlayerComponent.AllInstances);
        Press(DemoMainMenu.ContinueButton);
        // Fetched again because the earlier screen belonged to the menu that closed when the game
        // began.
        load = Assert.IsType<MenuLoadGame>(Menu.ActiveScreen);
        // Hidden rows are ruled out first, so MetaData is dereferenced only on rows that show a
        // save.
        ButtonLoadGame row = load.Rows.Single(r => r.GameObject.ActiveInHierarchy && r.MetaData!.LoadFileName == "Castle");
        row.LoadButton!.OnClick.Invoke();

        Until(() => PlayerComponent.AllInstances.Count == 1 && Runtime.Scenes.ActiveScene.Name == "Islands", "the saved game's player");
        Assert.Null(MainMenu.Instance);
    }
}
