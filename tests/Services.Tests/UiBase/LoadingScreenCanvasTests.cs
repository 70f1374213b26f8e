/*
 * Checks how LoadingScreenCanvas and the queue of load steps hold each other up: the queue waits
 * while the screen fades to black, and the screen waits for the queue to end before it fades out.
 * Each test calls Make, which builds the screen and leaves it hidden, then queues steps and
 * advances frames by hand. Steps write into _ran when they run, so that list shows whether the
 * queue was held. The screen's state and several of its events are static, while the fade itself
 * is read from the alpha of the background panel.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Text;
using Foundation.Util.Build;
using QueuedLoadEvents;
using Services.UiBase.Menus;

namespace Services.Tests.UiBase;

public sealed class LoadingScreenCanvasTests : EngineTestBase
{
    private readonly List<string> _ran = new();
    private readonly VKBuildSettings _build;
    private LoadingScreenCanvas _screen = null!;
    private Image _panel = null!;
    private TextLabel _text = null!;
    private TextLabel _info = null!;

    public LoadingScreenCanvasTests()
    {
        // Registered under the path the settings are loaded from, before any screen exists. Tests
        // that need other settings change _build and only then call Make.
        _build = Asset.Create<VKBuildSettings>("VKBuildSettings");
        Runtime.Content.Register(VKBuildSettings.PathInResources, _build);
    }

    private float Alpha => _panel.Alpha;

    private QueuedLoadEventsSystem Queue => QueuedLoadEventsSystem.Instance!;

    [Fact]
    public void WhileTheScreenFadesIn_TheQueueWaits_AndGoesOnOnceItIsBlack()
    {
        Make();
        QueueStep("world");
        Frame();
        Frame();
        Assert.Equal(LoadingScreenState.FadingInBlack, LoadingScreenCanvas.State);
        Assert.True(LoadingScreenCanvas.IsLoadingScreenActive);
        Assert.True(Queue.PauseLoadingEvents);

        int frames = 0;
        // The guard ends a stuck fade: frames would then reach 101 and fail the range check below.
        // The time scale is 0 throughout, so the fade has to run on unscaled time.
        while (LoadingScreenCanvas.State == LoadingScreenState.FadingInBlack && frames++ < 100)
        {
            Assert.Empty(_ran);
            Assert.Equal(0f, Runtime.Time.TimeScale);
            Assert.False(_text.Enabled);
            Frame();
        }

        Assert.InRange(frames, 55, 62); // one second at 60 frames a second
        Assert.Equal(1f, Alpha);
        // The step has not run on the frame that reaches black; the queue needs one more frame to
        // go on.
        Frame();
        Assert.Equal(["world"], _ran);
        Assert.False(Queue.PauseLoadingEvents);
    }

    /// <summary>
    /// The step notes the screen as it runs, so "Black at 0.75" proves that the panel was already
    /// up, at its transparent alpha, with no fade first. The hold is sampled at the moment loading
    /// starts.
    /// </summary>
    [Fact]
    public void ATransparentAnswer_ShowsTheScreenAtOnceAtItsAlpha_AndNeverHoldsTheQueue()
    {
        Make();
        _screen.Event_TransparentLoadingScreen.AddTarget(() => true);
        QueueNotingStep("world");
        bool everHeld = false;
        QueuedLoadEventsSystem.Event_LoadingStarted.AddTarget(() => everHeld |= Queue.PauseLoadingEvents);

        Frame();
        Frame();

        Assert.False(everHeld);
        Assert.Equal(["world while Black at 0.75"], _ran);
    }

    [Fact]
    public void TheFadeOut_WaitsThreeFramesAfterTheQueueEnds_AndNotWhileAnyoneAsksToWait()
    {
        Make(s => s.FadeInSpeed = 0f);
        bool hold = true;
        LoadingScreenCanvas.Event_ShouldWaitToFadeOut.AddTarget(() => hold);
        int endedAt = -1;
        QueuedLoadEventsSystem.Event_LoadingEnded.AddTarget(() => endedAt = Runtime.Time.FrameCount);
        QueueStep("world");
        while (endedAt < 0)
        {
            Frame();
        }

        // Ten frames are far more than the usual wait of three, so a full alpha here is due to the
        // answer to the event alone.
        for (int i = 0; i < 10; i++)
        {
            Frame();
            Assert.Equal(1f, Alpha);
        }

        // The frames spent on hold do not count towards the wait: three full frames still pass
        // after the release, and the fourth is the first to lose alpha.
        hold = false;
        var alphas = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            Frame();
            alphas.Add(Alpha);
        }

        Assert.Equal([1f, 1f, 1f], alphas.Take(3));
        Assert.True(alphas[3] < 1f);
        Assert.Equal(LoadingScreenState.FadingOutBlack, LoadingScreenCanvas.State);
    }

    [Fact]
    public void TheFadeOut_StartsOnTheFourthFrameAfterTheQueueEnds()
    {
        Make(s => s.FadeInSpeed = 0f);
        bool ended = false;
        QueuedLoadEventsSystem.Event_LoadingEnded.AddTarget(() => ended = true);
        QueueStep("world");
        while (!ended)
        {
            Frame();
        }

        // Counts up to and including the first frame with a lower alpha: three of waiting and one
        // of fading make 4. The limit of 10 keeps a fade that never starts from looping forever.
        int frames = 0;
        while (Alpha >= 1f && frames < 10)
        {
            Frame();
            frames++;
        }

        Assert.Equal(4, frames);
    }

    [Fact]
    public void TheFadeOutIntoAScenePlacingASlowFade_LastsTenSecondsOfUnscaledTime()
    {
        Make(s => s.FadeInSpeed = 0f);
        new GameObject("Slow reveal").AddComponent<SetLoadingScreenFadeout>();
        bool ended = false;
        QueuedLoadEventsSystem.Event_LoadingEnded.AddTarget(() => ended = true);
        QueueStep("world");
        while (!ended)
        {
            Frame();
        }

        // The fourth of these frames already takes a first small step of the fade, 1/60 s out of
        // ten seconds.
        for (int i = 0; i < 4; i++)
        {
            Frame(); // the three frames' wait
        }

        // With scaled time stopped, 98 frames of 0.1 s make 9.8 s. About 0.018 of the alpha is
        // left, inside the range below, and the next 0.3 s take it past zero, which deactivates
        // the screen.
        Runtime.Time.TimeScale = 0f;
        for (int i = 0; i < 98; i++)
        {
            Frame(0.1);
        }

        Assert.True(_screen.GameObject.ActiveSelf);
        Assert.InRange(Alpha, 0.01f, 0.04f);
        Frame(0.1);
        Frame(0.1);
        Frame(0.1);
        Assert.False(_screen.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Each frame of 0.26 s crosses one quarter-second step, so every frame changes the text once.
    /// The queued wait of 10 s outlasts the 1.3 s this takes, and one dot is already showing when
    /// the list starts.
    /// </summary>
    [Fact]
    public void TheDots_StepEveryQuarterSecondOfRealTime_FromOneToFourAndBackToNone()
    {
        Make(s => s.FadeInSpeed = 0f);
        QueuedLoadEventsSystem.QueueWaitTime(10, "Waiting");
        Frame();
        Frame();
        Frame();
        Assert.Equal(LoadingScreenState.Black, LoadingScreenCanvas.State);
        Assert.True(_text.Enabled);

        var shown = new List<string> { _text.Text };
        for (int i = 0; i < 5; i++)
        {
            Frame(0.26);
            shown.Add(_text.Text);
        }

        Assert.Equal(["Loading.", "Loading..", "Loading...", "Loading....", "Loading", "Loading."], shown);
        Assert.Equal(1, _screen.Dots);
    }

    /// <summary>
    /// Make has seen "Loading" in the info label, so the empty text in the first case shows that
    /// the label is cleared, not just left alone.
    /// </summary>
    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "\nWaiting\n")]
    public void TheStepsTexts_AreShownOnlyInBuildsThatAskForThem(bool showLoadingMessages, string expected)
    {
        _build.ShowLoadingMessages = showLoadingMessages;
        Make(s => s.FadeInSpeed = 0f);
        QueuedLoadEventsSystem.QueueWaitTime(10, "Waiting");
        Frame();
        Frame();
        Frame(0.3);

        Assert.Equal(expected, _info.Text);
    }

    [Fact]
    public void ASuppressingAnswer_LeavesTheQueueFree_AndTheScreenHidden()
    {
        Make();
        LoadingScreenCanvas.Event_ShouldSuppressLoadingScreen.AddTarget(() => true);
        QueueStep("world");

        Frame();
        Frame();

        Assert.Equal(["world"], _ran);
        Assert.False(LoadingScreenCanvas.IsLoadingScreenActive);
        Assert.False(Queue.PauseLoadingEvents);
    }

    /// <summary>
    /// Neither speed could ever raise the alpha if it were used as a rate, so both count as no
    /// fade: the step runs within two frames, at full alpha.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void AFadeInSpeedOfZeroOrLess_IsInstant(float speed)
    {
        Make(s => s.FadeInSpeed = speed);
        QueueNotingStep("world");

        Frame();
        Frame();

        Assert.Equal(["world while Black at 1"], _ran);
    }

    [Theory]
    [InlineData("deactivated")]
    [InlineData("disabled")]
    [InlineData("destroyed")]
    [InlineData("hidden")]
    public void ACanvasThatStopsMidFade_LetsTheQueueGoOn(string how)
    {
        Make();
        QueueStep("world");
        // Ten frames are about a sixth of the one-second fade, so the queue is still held when the
        // screen is stopped. Whichever way it stops, the hold has to end with it, or loading would
        // never finish.
        for (int i = 0; i < 10; i++)
        {
            Frame();
        }

        Assert.Equal(LoadingScreenState.FadingInBlack, LoadingScreenCanvas.State);
        switch (how)
        {
            case "deactivated":
                _screen.GameObject.SetActive(false);
                break;
            case "disabled":
                _screen.Enabled = false;
                break;
            case "destroyed":
                EngineObject.Destroy(_screen.GameObject);
                break;
            default:
                _screen.HideImmediately();
                break;
        }

        Frame();
        Frame();

        Assert.Equal(["world"], _ran);
    }

    [Fact]
    public void AFadeInThatCannotFinish_ReleasesTheQueueAfterFiveSecondsOfRealTime_WithAWarning()
    {
        // At 0.01 the fade would need about 100 s, so only the time limit can free the queue. The
        // first frame and nine of 0.5 s come to just over 4.5 s, still under the limit; the next
        // three pass it.
        Make(s => s.FadeInSpeed = 0.01f);
        QueueStep("world");
        Frame();
        for (int i = 0; i < 9; i++)
        {
            Frame(0.5);
        }

        Assert.Empty(_ran);
        Assert.Equal(0, LogSink.CountContaining("did not fade in within 5 s"));

        Frame(0.5);
        Frame(0.5);
        Frame(0.5);

        Assert.Equal(["world"], _ran);
        Assert.Equal(1, LogSink.CountContaining("Loading screen Loading screen did not fade in within 5 s; loading goes on."));
        Assert.Equal(LoadingScreenState.FadingOutBlack, LoadingScreenCanvas.State); // the fade goes on behind the load
    }

    private void QueueStep(string name) => QueuedLoadEventsSystem.Queue(() => _ran.Add(name), "Loading " + name);

    // A step that also notes what the screen showed while it ran.
    private void QueueNotingStep(string name) =>
        QueuedLoadEventsSystem.Queue(
            () => _ran.Add(name + " while " + LoadingScreenCanvas.State + " at " + Alpha.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            "Loading " + name);

    /// <summary>
    /// Builds the screen on an inactive object, so the labels, the background and the settings from
    /// configure are in place before activation starts the component. The checks at the end run for
    /// every test and fix the starting point: the object hides itself, yet a later load must be
    /// able to bring it back.
    /// </summary>
    private void Make(Action<LoadingScreenCanvas>? configure = null)
    {
        var go = new GameObject("Loading screen");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        _screen = go.AddComponent<LoadingScreenCanvas>();
        _panel = DefaultControls.CreatePanel(canvas, new Vector2(1280, 720), "Background");
        _panel.Alpha = 0f;
        _text = DefaultControls.CreateText(canvas, "", new Vector2(300, 40), 24f, "Loading text");
        _info = DefaultControls.CreateText(canvas, "", new Vector2(600, 200), 18f, "Loading info");
        _screen.Background = _panel;
        _screen.LoadingText = _text;
        _screen.LoadingInfo = _info;
        configure?.Invoke(_screen);
        go.SetActive(true);
        Frame();
        Assert.False(go.ActiveSelf); // rests hidden until a load starts
        Assert.Equal("Loading", _info.Text);
        Assert.Contains(new Engine.Localization.AddedTerm("UI", "Loading", "Loading", "Loading game"),
            Engine.Localization.LocalizationManager.Of(Runtime).AddedTerms);
    }
}
