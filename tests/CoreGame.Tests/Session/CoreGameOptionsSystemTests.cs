/*
 * Runs a CoreGameOptionsSystem through simulated frames and checks what reaches the runtime clock,
 * the screen, the cursor, the dialog settings, the audio system and the consoles. The constructor
 * adds NetVariablesStartup before the options component. A typical test changes an option or the
 * state of another system, runs Frame or Frames, and then reads the engine side back, because the
 * option is applied during the frame and not by its setter. SetKeepScreenAwake is the exception:
 * it is called directly and checked without a frame. xUnit builds a new instance for each fact and
 * theory row, so _options starts fresh every time.
 */
using CoreGame.Session;
using Engine;
using Engine.Console;
using Engine.Display;
using Foundation.Util.Input;
using NetVariables;
using QueuedLoadEvents;
using Services.Effects.Audio;
using Services.Input.Users;
using Services.NarrativeUi.Dialog;
using TypeDatas;

namespace CoreGame.Tests.Session;

public sealed class CoreGameOptionsSystemTests : EngineTestBase
{
    private readonly CoreGameOptionsSystem _options;

    public CoreGameOptionsSystemTests()
    {
        // An empty settings asset has to be in the content under this path before the first
        // component is added. Once type data has been loaded the registration is skipped.
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        _options = new GameObject("options").AddComponent<CoreGameOptionsSystem>();
    }

    [Fact]
    public void ASlowMotionWindow_OverridesTheTimeScale_ThenItReturns()
    {
        // The base scale is 0.5 and not the default 1, so the last assertion proves a return to
        // the chosen value and not a plain reset.
        _options.TimeScale.SetValueLocal(0.5f);
        Frame();
        Assert.Equal(0.5f, Runtime.Time.TimeScale);

        _options.SetTimeScaleForTime.RunLocal(0.3f, 2f);
        Frame();
        Assert.Equal(0.3f, Runtime.Time.TimeScale);

        // These frames must outlast the 2 second window, so a frame has to advance the clock by at
        // least about 0.0154 s (2 / 130). With a smaller step the scale would still read 0.3.
        Frames(130);
        Assert.Equal(0.5f, Runtime.Time.TimeScale);
    }

    [Fact]
    public void WhileAResetIsPending_TheTimeScaleDriftsTowardAStop()
    {
        Frame();
        // With the delegate answering true, each frame multiplies the scale by 0.99: 1 becomes
        // 0.99, then 0.99 * 0.99 = 0.9801. The frame before this line settles the scale at 1
        // first.
        _options.NeedToResetScene = static () => true;

        Frame();
        Assert.Equal(0.99f, Runtime.Time.TimeScale, 5);
        Frame();
        Assert.Equal(0.9801f, Runtime.Time.TimeScale, 5);
    }

    /// <summary>
    /// The two menu rows differ just in NoIngamePause: the same open menu gives 0 when pausing is
    /// allowed and leaves the default 1 when it is not.
    /// </summary>
    [Theory]
    [InlineData("console", false, 0f)]
    [InlineData("menu", false, 0f)]
    [InlineData("menu", true, 1f)]
    [InlineData("queue", false, 0f)]
    public void Pauses_StopTime_UnlessTheGameMayNotPause(string cause, bool noIngamePause, float expected)
    {
        _options.NoIngamePause = noIngamePause;
        switch (cause)
        {
            case "console":
                DeveloperConsole.Of(Runtime).Open();
                break;
            case "menu":
                var menu = new GameObject("ingame").AddComponent<IngameMenu>();
                // The new menu gets one frame to go through its start before it is switched on, so
                // that SetActive(true) has the last word on its state.
                Frame();
                menu.GameObject.SetActive(true);
                break;
            default:
                // Loading is paused before the entry is queued. Otherwise the next frame could run
                // the empty step, and the queue would no longer be a reason to pause.
                QueuedLoadEventsSystem.Instance!.PauseLoadingEvents = true;
                QueuedLoadEventsSystem.Queue("Wait", static () => { });
                break;
        }

        Frame();

        Assert.Equal(expected, Runtime.Time.TimeScale);
    }

    [Fact]
    public void APauseKeepsTheLastIngameTimeScale()
    {
        _options.TimeScale.SetValueLocal(0.5f);
        Frame();
        DeveloperConsole.Of(Runtime).Open();
        Frame();

        Assert.Equal((0f, 0.5f), (Runtime.Time.TimeScale, _options.LastIngameTimeScale));
    }

    /// <summary>
    /// Values that are not finite are dropped, so the earlier 0.5 stays, while finite ones are
    /// clamped to 0..100: -3 gives 0 and 1000 gives 100.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0.5f)]
    [InlineData(float.PositiveInfinity, 0.5f)]
    [InlineData(-3f, 0f)]
    [InlineData(1000f, 100f)]
    public void ABadTimeScale_IsIgnoredOrClamped_AndTheClockKeepsRunning(float value, float expected)
    {
        _options.TimeScale.SetValueLocal(0.5f);
        Frame();

        _options.TimeScale.SetValueLocal(value);
        // The second frame runs on a clock that has already taken the value, so a NaN that had
        // slipped into the time would show here.
        Frames(2);

        Assert.Equal(expected, Runtime.Time.TimeScale);
    }

    /// <summary>
    /// A scale or a duration that is not finite drops the whole request, which leaves the default
    /// 1. With a finite duration the scale is clamped to 0..100, as for the plain option.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 2f, 1f)]
    [InlineData(0.3f, float.PositiveInfinity, 1f)]
    [InlineData(-1f, 2f, 0f)]
    [InlineData(500f, 2f, 100f)]
    public void ABadSlowMotionWindow_IsIgnoredOrClamped(float scale, float duration, float expected)
    {
        _options.SetTimeScaleForTime.RunLocal(scale, duration);
        Frame();

        Assert.Equal(expected, Runtime.Time.TimeScale);
    }

    [Fact]
    public void TheSkipDialogOption_WritesTheDialogSettings()
    {
        var settings = new GameObject("dialog settings").AddComponent<DialogUISettings>();
        _options.SkipDialog.Value = true;
        Frame();
        Assert.True(settings.SkipDialog);

        _options.SkipDialog.Value = false;
        Frame();
        Assert.False(settings.SkipDialog);
    }

    [Fact]
    public void TheScreen_StaysAwakeOnlyWhilePlayingInAGameScene()
    {
        var screen = Screen.Of(Runtime);
        Frame();
        Assert.Equal(Screen.SystemSetting, screen.SleepTimeout);

        new GameObject("Scene").AddComponent<CoreGameScene>();
        Frame();
        Assert.Equal(Screen.NeverSleep, screen.SleepTimeout);

        DeveloperConsole.Of(Runtime).Open();
        Frame();
        Assert.Equal(Screen.SystemSetting, screen.SleepTimeout);

        // Closing the console brings the awake state back before the options object is destroyed.
        // Without this step the timeout would already be the system setting, and the last
        // assertion would prove nothing about the destruction.
        DeveloperConsole.Of(Runtime).Close();
        Frame();
        EngineObject.Destroy(_options.GameObject);
        Frame();
        Assert.Equal(Screen.SystemSetting, screen.SleepTimeout);
    }

    [Fact]
    public void OnlyAChangeOfTheWantedState_TouchesTheSleepTimeout()
    {
        var screen = Screen.Of(Runtime);
        _options.SetKeepScreenAwake(true);
        // 30 is a marker written past the options system. Asking for the same state again must
        // leave it alone, and the later change to false must overwrite it.
        screen.SleepTimeout = 30;

        _options.SetKeepScreenAwake(true);
        Assert.Equal(30, screen.SleepTimeout);

        _options.SetKeepScreenAwake(false);
        Assert.Equal(Screen.SystemSetting, screen.SleepTimeout);
    }

    [Theory]
    [InlineData("none", false)]
    [InlineData("console", true)]
    [InlineData("blocked", true)]
    [InlineData("asked", true)]
    public void TheCursor_ShowsForTheConsole_BlockedInput_OrWhenAsked(string cause, bool visible)
    {
        var device = (HeadlessDisplay)Runtime.Backends.Display;
        switch (cause)
        {
            case "console":
                DeveloperConsole.Of(Runtime).Open();
                break;
            case "blocked":
                GameInputFocus.SetInputBlocked(this, true);
                break;
            case "asked":
                // Going through the command name also proves that the options system has
                // registered the command with this runtime's console.
                Assert.True(ConsoleCommands.Of(Runtime).Invoke("ShowSystemCursor", "true"));
                break;
        }

        Frame();

        Assert.Equal((visible, visible), (Screen.Of(Runtime).CursorVisible, device.CursorVisible));
    }

    [Fact]
    public void WhileLoading_SoundStaysMutedForHalfASecondOfRealTime()
    {
        var audio = new GameObject("audio").AddComponent<AudioEventSystem>();
        QueuedLoadEventsSystem.Instance!.PauseLoadingEvents = true;
        QueuedLoadEventsSystem.Queue("Wait", static () => { });

        Frame();

        // The end of the mute is computed after the frame. The exact comparison of doubles works
        // because the real-time clock still reads what it read during that frame.
        double expected = Runtime.Time.RealtimeSinceStartup + CoreGameOptionsSystem.LoadingMuteRealSeconds;
        Assert.Equal((expected, expected), (audio.MuteMusicForRealTime, audio.MuteGameForRealTime));
    }

    [Fact]
    public void AStartingLoad_ClosesTheConsole_AndTheEngineOverlayFollowsItsSwitch()
    {
        var console = DeveloperConsole.Of(Runtime);
        console.Open();
        QueuedLoadEventsSystem.Queue("Step", static () => { });
        // Loading is not paused here, so the queued step starts within these frames, and that
        // start closes the console opened above.
        Frames(3);
        Assert.False(console.IsOpen);

        _options.ShowEngineDevConsole = true;
        Frame();
        Assert.True(EngineConsoleOverlay.Of(Runtime).Visible);
    }

    /// <summary>
    /// A lenient .NET parse takes the comma as a thousands separator and reads "0,5" as 5. The
    /// command must reject such text, and a missing value too, and leave the scale at 1.
    /// </summary>
    [Theory]
    [InlineData("TimeScale", 1f)]
    [InlineData("TimeScale 0,5", 1f)]
    [InlineData("TimeScale 0.5", 0.5f)]
    public void TheTimeScaleCommand_WithoutAValueOrWithAComma_LeavesTheGameRunning(string line, float expected)
    {
        DeveloperConsole.Of(Runtime).Execute(line);
        Frame();

        Assert.Equal(expected, _options.TimeScale.Value);
        Assert.Equal(expected, Runtime.Time.TimeScale);
    }

    [Fact]
    public void FastTestMode_SpeedsThisPeer_AndSwitchesTheSessionCheats()
    {
        Runtime.Content.Register("VKBuildSettings", Asset.Create<Foundation.Util.Build.VKBuildSettings>());
        // The command writes to two components: speed and cheat switches on the options, the
        // damage factor on the settings system. Both must exist before it is invoked.
        var settings = new GameObject("settings").AddComponent<CoreGameSettingsSystem>();

        Assert.True(ConsoleCommands.Of(Runtime).Invoke("FastTestMode"));

        Assert.Equal(3f, _options.PlayerSpeedMultiply);
        Assert.Equal(5f, settings.PlayersDoDamageMultiply.Value);
        Assert.True(_options.NoPlayerDamage.Value && _options.DisableWaves.Value
            && _options.InfiniteAmmo.Value && _options.InfiniteEnergy.Value);
    }

    [Fact]
    public void TheSlowMotionEvent_RunsItsWindow()
    {
        // No scale or duration is set, so the expected 0.3 is the event's own default.
        new EventSetTimescaleForTime { OnlineSetting = InspectorEventOnlineSettings.LocalOnly }.InvokeEvent();
        Frame();

        Assert.Equal(0.3f, Runtime.Time.TimeScale);
    }
}
