/*
 * Runs the main menu's hub and its new game, game mode and feedback screens, from opening the menu
 * to starting a game or quitting. The constructor builds the screens on one menu with a shared
 * feedback form and lets a few frames pass. Tests then press buttons by calling the screens'
 * methods, with a frame after most screen changes. Starts are caught in _loads instead of loading
 * a scene, and quits are read from Runtime.QuitRequested.
 */
using CoreGame.Menus.Dialogs;
using CoreGame.Menus.Feedback;
using CoreGame.Menus.Video;
using CoreGame.Tests.Menus;
using Engine;
using Engine.Reports;
using Engine.UI;
using Engine.Video;
using Foundation.Util.Build;
using Gameplay.Flow;
using Gameplay.Front;
using NetVariables;
using Services.Input.Users;
using TestSupport.Video;

namespace Gameplay.Tests.Front;

public sealed class MainMenuHubTests : MenuRig
{
    private readonly SKGameMode _campaign;
    private readonly SKGameMode _arena;
    private readonly SKGameMode _royale;
    private readonly MainMenu _menu;
    private readonly MainMenuHub _hub;
    private readonly SKMenuNewGameSettings _newGame;
    private readonly SKMenuGameModeSettings _gameModes;
    private readonly MenuFeedback _feedback;
    private readonly FeedbackForm _form;
    /// <summary>
    /// One entry for each load asked for, holding the skip-intro flag, so the list shows both how
    /// often and in which way the game was started.
    /// </summary>
    private readonly List<bool> _loads = new();

    public MainMenuHubTests()
    {
        _campaign = Mode("Campaign");
        _arena = Mode("Arena");
        _royale = Mode("Royale");
        StartGame(_campaign);
        // The mode that the game mode screen falls back to when none, or the campaign, is
        // selected.
        Start.DefaultNotCampaignGameMode = _arena;
        _form = new GameObject("Bug report form").AddComponent<FeedbackForm>();
        _menu = Holder<MainMenu>("Main menu");
        _hub = Screen<MainMenuHub>(_menu, "Hub", (s, go) =>
        {
            s.ContinueButton = Button(go, "Continue");
            s.NewGameButton = Button(go, "New game");
            s.SelectScene = Button(go, "Scene select");
            s.OnlineButton = Button(go, "Online");
            s.OptionsButton = Button(go, "Options");
            s.QuitButton = Button(go, "Quit");
            s.DiscordButton = Button(go, "Community");
            s.Form = _form;
        });
        _newGame = Settings<SKMenuNewGameSettings>("New game settings");
        _gameModes = Settings<SKMenuGameModeSettings>("Game mode settings");
        // Uses the same form as the hub, so a report sent from either screen goes through _form.
        _feedback = Screen<MenuFeedback>(_menu, "Feedback", (s, go) => s.Form = _form);
        new GameObject("Main menu scene").AddComponent<SKMainMenu>();
        // Lets the menu open its first screen before a test reads ActiveScreen.
        Frames(3);
    }

    private SKStartGameSettingsSystem Start => SKStartGameSettingsSystem.Instance!;

    private static VKBuildSettings Build => VKBuildSettings.Instance!;

    private T Settings<T>(string name) where T : SKMenuStartGameSettings =>
        Screen<T>(_menu, name, (s, go) =>
        {
            s.BackButton = Button(go, "Back");
            s.StartGameButton = Button(go, "Start");
            s.AllGameSettings = Button(go, "All settings");
            s.OnlineButton = Button(go, "Online");
            var rows = new GameObject("Rows");
            rows.AddComponent<RectTransform>();
            rows.Transform.SetParent(go.Transform, false);
            s.SetWidgetParent = rows.Transform;
            // Recording the call keeps the tests from loading a real scene; one test sets this to
            // null to reach the scene system instead.
            s.LoadIntroScene = _loads.Add;
        });

    [Fact]
    public void TheSceneSelectButton_ShowsOnlyWhileThisDevicesSettingAsksForIt()
    {
        Assert.False(Shown(_hub.SelectScene));
        Gameplay.Flow.SKLocalSettingsSystem settings = Gameplay.Flow.SKLocalSettingsSystem.Instance!;
        settings.ShowSceneSelection = true;
        // The tests call this after changing what a button depends on, as the change alone is not
        // relied on to update the hub.
        _hub.RefreshButtons();
        Assert.True(Shown(_hub.SelectScene));

        settings.ShowSceneSelection = false;
        _hub.RefreshButtons();
        Assert.False(Shown(_hub.SelectScene));
    }

    [Fact]
    public void TheMenuOpensOnTheHub_ContinueShowsOnlyOnceASaveExists_AndTheQuitAndCommunityButtonsNeverShow()
    {
        // Keeps the saved game in memory and off the disk.
        PlatformHelpers.PlatformBase.MountPoint = new FileSystemUtils.InMemoryMountPoint();
        Assert.Same(_hub, _menu.ActiveScreen);
        Assert.Equal((true, false, false, false, true), (Shown(_hub.NewGameButton), Shown(_hub.ContinueButton), Shown(_hub.QuitButton),
            Shown(_hub.DiscordButton), Shown(_hub.OnlineButton)));

        SavedGameFilesSystem.Instance!.SaveNewFileWithDateName();
        // The save may not be listed at once, so this polls up to 200 times with a 5 ms sleep, at
        // least a second in all. If it never appears, the last assertion fails.
        for (int i = 0; i < 200 && !SavedGameFilesSystem.Instance.HasSavedGameFiles(); i++)
        {
            Thread.Sleep(5);
            Frame();
        }

        // The save exists by now, but Continue stays hidden until the buttons are refreshed.
        Assert.False(Shown(_hub.ContinueButton));
        _hub.RefreshButtons();
        Assert.True(Shown(_hub.ContinueButton));
    }

    [Theory]
    [InlineData(null, "Arena")]
    [InlineData("Campaign", "Arena")]
    [InlineData("Royale", "Royale")]
    public void TheGameModeScreen_TurnsTheCampaignIntoTheDefaultOtherMode_AndKeepsAnotherMode(string? before, string after)
    {
        // Null stands for no mode selected, which must end in Arena just as the campaign does.
        Start.GameMode.SetValueLocal(before switch { "Campaign" => _campaign, "Royale" => _royale, _ => null });

        _hub.GameModeButtonHit();
        Frame();

        Assert.Same(_gameModes, _menu.ActiveScreen);
        Assert.Equal(after, Start.GameMode.Value!.Name);
    }

    [Fact]
    public void AScreenWithoutAFrontEndsLoading_StartsTheGameThroughTheSceneSystem()
    {
        var asked = new List<bool>();
        Gameplay.Flow.SKSceneSystem scenes = Gameplay.Flow.SKSceneSystem.Instance
            ?? new GameObject("scene system").AddComponent<Gameplay.Flow.SKSceneSystem>();
        // Catches the argument as the call is made, which shows that the scene system was asked
        // and with which flag.
        scenes.LoadIntroScene.Event_BeforeCalled.AddTarget(asked.Add);
        _gameModes.LoadIntroScene = null;

        _gameModes.StartGameConfirmed();

        Assert.Equal([false], asked);
        // Proves that the recorder was not used as well, so the game is started by one route only.
        Assert.Empty(_loads);
    }

    [Fact]
    public void TheNewGameScreen_AlwaysSelectsTheCampaign()
    {
        _hub.GameModeButtonHit();
        Frame();
        // Sets a mode other than the campaign just before going back, so the new game screen has
        // something to replace.
        Start.GameMode.SetValueLocal(_royale);
        _menu.BackToLastScreen();
        Frame();

        _hub.NewGameButtonHit();
        Frame();

        Assert.Same(_newGame, _menu.ActiveScreen);
        Assert.Same(_campaign, Start.GameMode.Value);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSettingsButtons_FollowTheRows_WithBackLast_AndOnlineOnlyWhenStartingAServer(bool startServer)
    {
        Start.StartServer.SetValueLocal(startServer);
        _hub.NewGameButtonHit();
        Frame();

        var children = new List<string>();
        for (int i = 0; i < _newGame.Transform.ChildCount; i++)
        {
            children.Add(_newGame.Transform.GetChild(i).GameObject.Name);
        }

        // Settings creates the children as Back, Start, All settings, Online, Rows, so this order
        // can only come from the screen rearranging them. It is the same in both cases because a
        // hidden Online button keeps its place.
        Assert.Equal(["Rows", "All settings", "Online", "Start", "Back"], children);
        Assert.Equal(startServer, Shown(_newGame.OnlineButton));
    }

    [Fact]
    public void SkippingToTheOpenWorld_PlaysNoVideo_AndLoadsWithSkipIntro()
    {
        // A playable clip is supplied so that the missing playback is due to the skip setting and
        // not to a missing video.
        var video = Video(clip: true);
        SKGameSettingsSystem.Instance!.SkipToOpenWorld.SetValueLocal(true);
        _hub.NewGameButtonHit();
        Frame();

        _newGame.StartGameButtonHit();
        Frames(3);

        Assert.Equal([true], _loads);
        Assert.False(video.Started);
        // The screen stays up on this route, unlike when the intro plays or another mode starts.
        Assert.True(_newGame.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANewCampaign_PlaysTheIntro_AndLoadsBehindIt_OrOnlyAfterItWhenLoadingDuringVideoIsOff(bool disableLoading)
    {
        Build.DisableLoadingDuringVideo = disableLoading;
        var video = Video(clip: true);
        _hub.NewGameButtonHit();
        Frame();

        _newGame.StartGameButtonHit();
        // The screen hides within the call itself, before any frame has run.
        Assert.False(_newGame.GameObject.ActiveSelf);
        Frames(5);

        Assert.True(video.Started);
        // With loading during video off, nothing is loaded yet and the load comes from Finished.
        // With it on, the load is already there and Finished must not add a second.
        Assert.Equal(disableLoading ? [] : [false], _loads);
        video.Finished();
        Assert.Equal([false], _loads);
    }

    [Fact]
    public void AnotherMode_StartsAtOnce_WithoutTheVideo()
    {
        var video = Video(clip: true);
        // The game starts out on the campaign; opening this screen changes it to Arena, which has
        // no intro to wait for.
        _hub.GameModeButtonHit();
        Frame();

        _gameModes.StartGameButtonHit();
        Frames(3);

        Assert.Equal([false], _loads);
        Assert.False(video.Started);
        Assert.False(_gameModes.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AskingFirst_YesThenSubmittingQuitsOnceSent_AndCancellingQuitsAtOnce(bool cancel)
    {
        Build.AskToSendFeedbackOnExiting = true;

        _hub.QuitGameButtonHit();
        Frame();
        var confirm = Assert.IsType<MenuConfirm>(_menu.ActiveScreen);
        Assert.Equal(["Yes", "No, Quit Game"], confirm.Buttons.Select(b => b.GetComponentInChildren<Engine.UI.Text.TextLabel>(true)!.Text));
        // Button 0 is Yes and button 1 is No, as the order checked above fixes.
        confirm.Buttons[0].OnClick.Invoke();
        Frame();

        Assert.Same(_feedback, _menu.ActiveScreen);
        Assert.True(_feedback.ExitGameAfter);
        // Choosing Yes only opens the feedback screen; the quit waits until the player submits or
        // cancels.
        Assert.False(Runtime.QuitRequested);
        if (cancel)
        {
            _feedback.Cancel();
        }
        else
        {
            _feedback.Submit();
            // Submitting gets three frames to finish and quit, while cancelling must quit within
            // the call.
            Frames(3);
        }

        Assert.True(Runtime.QuitRequested);
    }

    [Fact]
    public void AskingFirst_NoQuitsAtOnce()
    {
        Build.AskToSendFeedbackOnExiting = true;
        _hub.QuitGameButtonHit();
        Frame();

        ((MenuConfirm)_menu.ActiveScreen!).Buttons[1].OnClick.Invoke();

        // No frame runs after the click, so the quit has to be requested inside it.
        Assert.True(Runtime.QuitRequested);
    }

    [Fact]
    public void SendingWithoutAsking_ShowsSubmittingLogs_QuitsOnceUploaded()
    {
        Build.AutoSendFeedbackOnExiting = true;
        var written = 0;
        _form.ReportWritten += _ => written++;

        _hub.QuitGameButtonHit();

        // Everything from here is checked without running a frame: one press writes the report,
        // marks the exit and requests the quit.
        Assert.Equal(1, written);
        Assert.Equal(MainMenuHub.AutoFeedbackTitle, _form.CurrentReport!.Title);
        Assert.True(MainMenuHub.ExitingAfterFeedback);
        Assert.True(Runtime.QuitRequested);
        Assert.Equal(1, LogSink.CountContaining("Exiting after feedback submitted"));
    }

    [Fact]
    public void AFailedUpload_QuitsNothing_AndShowsSubmittingLogs_UntilASecondRequestQuitsAtOnce()
    {
        Build.AutoSendFeedbackOnExiting = true;

        // A file where the reports folder belongs makes writing the report fail.
        Assert.StartsWith(Path.GetTempPath(), Runtime.Paths.PersistentDataPath, StringComparison.Ordinal);
        // The check above makes sure the blocking file is written under the temporary folder and
        // not into a player's real data.
        Directory.CreateDirectory(Runtime.Paths.PersistentDataPath);
        File.WriteAllText(Path.Combine(Runtime.Paths.PersistentDataPath, BugReportWriter.FolderName), "");
        AllowError("report");
        _hub.QuitGameButtonHit();
        Frame();

        Assert.False(Runtime.QuitRequested);
        Assert.Equal(MainMenuHub.SubmittingLogsText, DialogKit.Message(_menu));
        // Closes the message so that the second request starts from the hub again.
        _menu.BackToLastScreen();
        Frame();

        _hub.QuitGameButtonHit();

        Assert.True(Runtime.QuitRequested);
        // No report folder was ever made, so the second request quit without a successful report.
        Assert.Null(_form.LastReportFolder);
    }

    [Fact]
    public void BackOnTheHub_DoesNothing()
    {
        _hub.BackInputPressed();
        Frame();

        Assert.Same(_hub, _menu.ActiveScreen);
        Assert.False(Runtime.QuitRequested);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLogo_FollowsHideLogo(bool hide)
    {
        var logo = new GameObject("Logo");
        SKMainMenu.Instance!.Logo = logo;
        SKMainMenu.Instance.HideLogo = hide;
        // The logo is matched to HideLogo as frames run, so one frame must pass before it is read.
        Frame();

        Assert.Equal(!hide, logo.ActiveSelf);
    }

    private VideoPlayerComponent Video(bool clip)
    {
        var go = new GameObject("Intro video");
        // Inactive while both components are added, so the video component finds its player when
        // switched on.
        go.SetActive(false);
        var player = go.AddComponent<VideoPlayer>();
        var video = go.AddComponent<VideoPlayerComponent>();
        go.SetActive(true);
        if (clip)
        {
            var dir = Directory.CreateTempSubdirectory("stompler-front-video-").FullName;
            player.Url = TestVideos.Solid(dir, "blue", 64, 64, 30, 2);
        }

        // Only the new game screen is given the video, so its start button is the one that can
        // play it.
        _newGame.IntroVideoPlayer = video;
        return video;
    }
}
