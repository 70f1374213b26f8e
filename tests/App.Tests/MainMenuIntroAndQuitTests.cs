/*
 * Boots the game to its main menu, clicks buttons by name and checks where each click leads. Start
 * brings up the home screen, then a test presses a button and waits with Until or a fixed number
 * of Frames, because screens and scenes change over later frames. Game time advances about a
 * sixtieth of a second per frame, so frame counts here stand for seconds. The launch argument
 * theory is the exception: it parses options without starting the game.
 */
using App.Tests.Support;
using CoreGame.Menus.Dialogs;
using CoreGame.Menus.Feedback;
using Engine;
using Engine.Input;
using Engine.Platform;
using Engine.UI;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Input.Users;

namespace App.Tests;

/// <summary>The intro video before a new game, Quit asking for feedback first, and the pause menu's way back to the main menu.</summary>
public sealed class MainMenuIntroAndQuitTests : DataDirGameRuntimeTestBase
{
    public MainMenuIntroAndQuitTests()
        : base("stompler-main-menu-intro-")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    /// <summary>
    /// Looked up afresh on every use, since the instance goes away once a game starts; use it only
    /// while the main menu is up.
    /// </summary>
    private MainMenu Menu => MainMenu.Instance!;

    private void Start(bool intro)
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions { MainMenu = true, IntroVideo = intro }));
        // The pattern fails on a missing menu as well as on another screen, so the wait covers
        // both the menu being created and its home screen opening.
        Until(() => MainMenu.Instance is { ActiveScreen: MainMenuHome }, "the main menu");
        Frames(5);
    }

    /// <summary>
    /// Raises the click event directly instead of moving a pointer. Buttons on hidden screens can
    /// share a name, so the match must also be active in the hierarchy; First throws if none is,
    /// which fails the test.
    /// </summary>
    private static void Press(Component under, string buttonName) =>
        under.GameObject.GetComponentsInChildren<Button>(true).First(b => b.GameObject.Name == buttonName && b.GameObject.ActiveInHierarchy).OnClick.Invoke();

    /// <summary>
    /// With no arguments, or with --main-menu alone, the intro stays on; --headless switches it off
    /// even beside --main-menu, and so do --new and --frames.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(true, "--main-menu")]
    [InlineData(false, "--main-menu", "--headless")]
    [InlineData(false, "--headless")]
    [InlineData(false, "--new")]
    [InlineData(false, "--frames", "5")]
    public void OnlyAMainMenuWithAWindow_PlaysTheIntro(bool intro, params string[] args)
    {
        Assert.True(GameHostOptions.TryParse(new LaunchArguments(args), out var options, out string error), error);
        Assert.Equal(intro, options.IntroVideo);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NewGame_PlaysTheIntro_WithTheIslandsHeldBehindIt_UntilItEndsOrIsHeldAway(bool skip)
    {
        Start(intro: true);
        var intro = DemoIntroVideo.Find(Runtime)!;
        Press(Menu, DemoMainMenu.NewGameButton);
        Until(() => intro.Video.Player is { IsPlaying: true }, "the intro playing");
        // Half a second of playback gives the new game a chance to show itself too early, which
        // the next checks would catch.
        Frames(30);
        Assert.True(intro.Video.Started);
        Assert.NotEqual("Islands", Runtime.Scenes.ActiveScene.Name);
        Assert.Empty(PlayerComponent.AllInstances);

        if (skip)
        {
            // 2.1 s held, with half a second of the video still to come.
            Input.BeginTouch(1, new System.Numerics.Vector2(640, 360));
            // The 30 frames above plus these 125 make 155, short of the video's roughly 180, so
            // the stop seen below comes from the hold and not from the video running out.
            Frames(125);
            Input.EndTouch(1);
            Assert.False(intro.Video.Started);
        }
        else
        {
            int played = 0;
            while (intro.Video.Started)
            {
                Frames(1);
                played++;
                // Bounds the loop, so a stalled video fails with its playback state in the message
                // instead of hanging the run.
                Assert.True(played < 400, "the intro did not end: " + intro.Video.Player!.Time + " s, frame " + intro.Video.Player.Frame + " of " + intro.Video.Player.FrameCount + ", scale " + Runtime.Time.TimeScale + ", playing " + intro.Video.Player.IsPlaying);
            }

            // Three seconds, less the frames of time it had played before the count began.
            Assert.InRange(played + 30, 170, 185);
        }

        // Needs both the player and the active scene, as either can be ready before the other.
        Until(() => PlayerComponent.AllInstances.Count == 1 && Runtime.Scenes.ActiveScene.Name == "Islands", "the new game behind the intro");
        Assert.Null(MainMenu.Instance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Quit_AsksForFeedbackFirst_CancelQuitsAtOnce_AndSendingQuitsOnceSent(bool cancel)
    {
        Start(intro: false);
        Press(Menu, DemoMainMenu.QuitButton);
        Frames(3);

        var feedback = Assert.IsType<MenuFeedback>(Menu.ActiveScreen);
        Assert.True(feedback.ExitGameAfter);
        Assert.False(Runtime.QuitRequested);
        if (cancel)
        {
            // No frame runs between this click and the check, so cancelling has to request the
            // quit within the click itself.
            Press(feedback, "Cancel");
            Assert.True(Runtime.QuitRequested);
            return;
        }

        feedback.SummaryInput!.Text = "Bye";
        Press(feedback, "Submit");
        Assert.IsType<MenuMessageScreen>(Menu.ActiveScreen);
        // Sending takes time: the message screen shows at once, and the quit request follows in a
        // later frame.
        Until(() => Runtime.QuitRequested, "quitting once the report was sent");
        Assert.NotNull(feedback.Form!.LastReportFolder);
    }

    [Fact]
    public void ThePauseMenusMainMenuButton_LeavesTheGameForTheMainMenu()
    {
        Start(intro: false);
        Press(Menu, DemoMainMenu.NewGameButton);
        Until(() => PlayerComponent.AllInstances.Count == 1 && Runtime.Scenes.ActiveScene.Name == "Islands", "the new game");
        Frames(10);
        Input.Tap(Key.P);
        Frames(3);
        Assert.True(PauseMenu.MenuActive);
        var pause = (PauseMenu)IngameMenu.Instance!;

        Press(pause, PauseMenu.MainMenuButton);

        Until(() => MainMenu.Instance is { ActiveScreen: MainMenuHome }, "the main menu again");
        // Runs on for half a second so that a player or pause menu lingering or returning after
        // the scene change would be noticed.
        Frames(30);
        Assert.Empty(PlayerComponent.AllInstances);
        Assert.False(PauseMenu.MenuActive);
        Assert.Equal(DemoMainMenu.SceneName, Runtime.Scenes.ActiveScene.Name);
    }
}
