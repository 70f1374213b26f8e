/*
 * Drives MouseCapture through a scripted native plugin, covering start-up, pointer reading,
 * capture requests and teardown. The usual path is to register the plugin, bootstrap the
 * component, and run frames in which it polls the plugin and forwards results. Tests set the
 * plugin's fields to play the native side and inspect its recorded calls. Order matters: the
 * plugin class has to be registered before Bootstrap, and changes on the native side become
 * visible after a frame.
 */
using System.Numerics;
using Engine;
using Engine.Backends;
using Engine.Diagnostics;
using Engine.Platform;
using Foundation.Util.Input;

namespace Foundation.Tests.Util.Input;

public sealed class MouseCaptureTests : EngineTestBase
{
    /// <summary>
    /// Used as a prefix, since the logged message continues with the details of the failure.
    /// </summary>
    private const string MissingPlugin =
        "[InputCapture] failed to construct native InputCapture (likely stripped/renamed by R8, or class not found): ";

    private readonly ScriptedInputCapturePlugin _plugin = new();

    /// <summary>
    /// The height of 1080 is the base for the flipped Y values expected below.
    /// </summary>
    public MouseCaptureTests()
    {
        Runtime.Backends.Window.Open(new WindowSettings { Width = 1920, Height = 1080 });
    }

    /// <summary>
    /// Tests that leave this out exercise the case where the plugin class cannot be found.
    /// </summary>
    private void Install() => _plugin.RegisterWith(PlatformBridge.Of(Runtime));

    private MouseCapture Start()
    {
        MouseCapture.Bootstrap(Runtime);
        return MouseCapture.captureInstance!;
    }

    /// <summary>
    /// Brings the component to the state where the plugin is initialized and being read. The final
    /// frame is needed because completion is noticed by polling, not during Bootstrap.
    /// </summary>
    private void StartReady()
    {
        Install();
        _plugin.InitFinished = true;
        Start();
        Frame();
    }

    private int ErrorsStartingWith(string text) =>
        LogSink.Snapshot().Count(e => e.Level == LogLevel.Error && e.Message.StartsWith(text, StringComparison.Ordinal));

    [Fact]
    public void Bootstrap_MakesOneComponentKeptAcrossLoads_AndConstructsTheBridge()
    {
        Install();

        var capture = Start();
        // The second call is logged but must create nothing: one root object, the same instance
        // and a single native Init are checked below.
        MouseCapture.Bootstrap(Runtime);

        Assert.Equal(2, LogSink.Snapshot().Count(e => e.Message == "[MouseCapture] Bootstrap() called"));
        Assert.Equal("MouseCapture", capture.GameObject.Name);
        Assert.Same(Runtime.Scenes.PersistentScene, capture.GameObject.Scene);
        var persistent = Runtime.Scenes.PersistentScene;
        Assert.Equal(1, Enumerable.Range(0, persistent.RootCount).Count(i => persistent.GetRoot(i).Name == "MouseCapture"));
        Assert.Same(capture, MouseCapture.captureInstance);
        Assert.True(MouseCapture.InputCapture!.HasNativeHandle);
        Assert.Equal(["Init"], _plugin.Calls);
        Assert.IsType<PlatformActivity>(_plugin.Activity);
        Assert.True(LogSink.Contains("[InputCapture] got currentActivity: True"));
        Assert.True(LogSink.Contains("[InputCapture] called native Init()"));
    }

    [Fact]
    public void NoPluginClass_LogsOnce_AndEverythingReadsAsNothing()
    {
        ExpectError(MissingPlugin);
        Start();
        // Several frames pass so that the count below shows the failed construction is neither
        // retried nor logged again.
        Frames(3);
        string? refusal = null;

        MouseCapture.EnableMouseCapture((ok, message) => refusal = ok + " " + message);
        MouseCapture.SetMouseSensitivity(2f);

        Assert.Equal(1, ErrorsStartingWith(MissingPlugin));
        Assert.False(MouseCapture.InputCapture!.HasNativeHandle);
        // The refusal arrives during the call, as no frame has run since the request.
        Assert.Equal("False Android API not initialized", refusal);
        Assert.Equal((Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero), (MouseCapture.GetMousePosition(),
            MouseCapture.GetHoverPosition(), MouseCapture.GetMouseDelta(), MouseCapture.GetMouseScroll()));
        Assert.False(MouseCapture.isMouseCaptureEnabled || MouseCapture.HasHoverPosition || MouseCapture.GetMouseButton(MouseButton.Location.Left));
    }

    [Fact]
    public void MissingPlayerClass_IsTheFirstFailure()
    {
        Install();
        // The player class is looked up before the plugin is constructed. Without it, start-up
        // must stop there, so no plugin error is logged and no native call is made although the
        // plugin is registered.
        PlatformBridge.Of(Runtime).UnregisterClass(PlatformBridge.EnginePlayerClass);
        ExpectError("[InputCapture] failed to get EnginePlayer class: ");

        Start();

        Assert.Equal(1, ErrorsStartingWith("[InputCapture] failed to get EnginePlayer class: "));
        Assert.Equal(0, ErrorsStartingWith(MissingPlugin));
        Assert.Empty(_plugin.Calls);
    }

    [Fact]
    public void WithoutComponent_StaticsGiveFallbacks()
    {
        string? refusal = null;

        MouseCapture.EnableMouseCapture((ok, message) => refusal = ok + " " + message);
        MouseCapture.DisableMouseCapture();

        // With no component at all the text differs from the one given when a component exists but
        // its bridge could not be built.
        Assert.Equal("False Native API is not initialized", refusal);
        Assert.Null(MouseCapture.InputCapture);
    }

    [Fact]
    public void Init_IsRetriedEveryFrameUntilThePluginReportsItFinished()
    {
        Install();
        _plugin.Throwing.Add("Init");
        ExpectError("[InputCapture] native Init() call threw: ");
        Start();
        Assert.Equal(1, ErrorsStartingWith("[InputCapture] native Init() call threw: "));
        _plugin.Throwing.Clear();

        Frames(3);
        // One Init from Start, which threw, plus one in each of the three frames makes four.
        // Neither an exception nor an unfinished result ends the retries.
        Assert.Equal(4, _plugin.Calls.Count(c => c == "Init"));
        Assert.False(MouseCapture.InputCapture!.IsInitialized);
        _plugin.InitFinished = true;
        Frame();

        Assert.True(MouseCapture.InputCapture.IsInitialized);
        // The count stays at four because the frame checks for completion before it would call
        // Init again. The same frame goes on to normal polling, so FinishFrame is the last call.
        Assert.Equal(4, _plugin.Calls.Count(c => c == "Init"));
        Assert.Equal("FinishFrame", _plugin.Calls[^1]);
    }

    [Fact]
    public void PendingSensitivity_IsSentOnTheFirstFrameAfterStartUp()
    {
        Install();
        Start();
        MouseCapture.SetMouseSensitivity(1.5f);
        // Replaces the 1.5 still waiting, so a single value is kept until start-up finishes.
        MouseCapture.SetMouseSensitivity(2f);
        Frame();
        Assert.Empty(_plugin.Sensitivities);

        _plugin.InitFinished = true;
        Frame();
        Frame();
        // Once the plugin is ready, a new value is sent at once without waiting for a frame. The
        // list also shows that the second frame did not send 2 again.
        MouseCapture.SetMouseSensitivity(3f);

        Assert.Equal([2f, 3f], _plugin.Sensitivities);
    }

    [Fact]
    public void Pointer_IsReadFromTheBottomLeft_WithDeltaYUp()
    {
        StartReady();
        (_plugin.MouseX, _plugin.MouseY, _plugin.HoverX, _plugin.HoverY, _plugin.HasHover) = (10f, 100f, 20f, 1080f, true);
        (_plugin.DeltaX, _plugin.DeltaY, _plugin.Scroll, _plugin.Right) = (3f, 5f, -2f, true);

        Frame();

        // The plugin counts Y from the top, so 100 becomes 1080 - 100 = 980 and the hover value
        // 1080 becomes 0. The delta's Y changes sign, while scroll keeps its sign and lands in Y.
        Assert.Equal(new Vector2(10f, 980f), MouseCapture.GetMousePosition());
        Assert.Equal(new Vector2(20f, 0f), MouseCapture.GetHoverPosition());
        Assert.Equal(new Vector2(3f, -5f), MouseCapture.GetMouseDelta());
        Assert.Equal(new Vector2(0f, -2f), MouseCapture.GetMouseScroll());
        Assert.True(MouseCapture.HasHoverPosition);
        // The cast value 3 names no known button and must read as not pressed.
        Assert.Equal((false, true, false, false), (MouseCapture.GetMouseButton(MouseButton.Location.Left),
            MouseCapture.GetMouseButton(MouseButton.Location.Right), MouseCapture.GetMouseButton(MouseButton.Location.Middle),
            MouseCapture.GetMouseButton((MouseButton.Location)3)));
    }

    [Fact]
    public void CaptureRequest_WaitsForThePlugin_AndRefusesASecondOne()
    {
        StartReady();
        var heard = new List<string>();
        var changes = new List<bool>();
        MouseCapture.MouseCaptureChangedCallback += changes.Add;

        MouseCapture.EnableMouseCapture((ok, message) => heard.Add("first " + ok + " " + message));
        // Made while the first request is still pending. It is refused with its own callback and
        // must neither replace the first callback nor reach the plugin.
        MouseCapture.EnableMouseCapture((ok, message) => heard.Add("second " + ok + " " + message));
        Frame();
        Assert.Equal(["second False EnableMouseCapture already called"], heard);
        (_plugin.CaptureRequestFinished, _plugin.CaptureRequestSucceeded, _plugin.CaptureEnabled) = (true, true, true);
        Frame();
        // An extra frame with the plugin's answer still set shows that the callback and the change
        // event fire once and not on every poll.
        Frame();

        Assert.Equal(["second False EnableMouseCapture already called", "first True "], heard);
        Assert.Equal(1, _plugin.Calls.Count(c => c == "EnableMouseCapture"));
        Assert.Equal([true], changes);
        Assert.True(MouseCapture.isMouseCaptureEnabled);
        Assert.Contains(LogSink.Snapshot(), e => e.Message.StartsWith("[CursorLagExperiment]", StringComparison.Ordinal)
            && e.Message.Contains("False -> True", StringComparison.Ordinal) && e.Message.Contains(" at realtimeSinceStartup=", StringComparison.Ordinal));
    }

    [Fact]
    public void FailedCaptureRequest_ReportsTheNativeError()
    {
        StartReady();
        string? heard = null;

        MouseCapture.EnableMouseCapture((ok, message) => heard = ok + " " + message);
        // Success is left unset, so the finished request is reported as a failure with the fixed
        // error text.
        _plugin.CaptureRequestFinished = true;
        Frame();

        Assert.Equal("False Native Android API error", heard);
    }

    [Fact]
    public void FailedStartUp_StopsReading_ButStillReleasesTheMouse()
    {
        Install();
        (_plugin.InitFinished, _plugin.InitSucceeded, _plugin.MouseY) = (true, false, 100f);
        Start();
        // Two frames show that the outcome of start-up is asked for once and then remembered.
        Frames(2);
        string? refusal = null;

        MouseCapture.EnableMouseCapture((ok, message) => refusal = message);
        MouseCapture.DisableMouseCapture();
        MouseCapture.SetMouseSensitivity(4f);

        Assert.True(MouseCapture.InputCapture!.IsInitializationFailed);
        Assert.Equal("Android API failed to initialize", refusal);
        // A MouseY of 100 would read as 980 if polling went on, so zero shows that it has stopped.
        Assert.Equal(Vector2.Zero, MouseCapture.GetMousePosition());
        Assert.Equal(1, _plugin.Calls.Count(c => c == "InitSuccessCheck"));
        // Releasing the mouse still reaches the plugin after a failed start-up, unlike the
        // sensitivity, which is not sent.
        Assert.Contains("DisableMouseCapture", _plugin.Calls);
        Assert.Empty(_plugin.Sensitivities);
    }

    [Fact]
    public void SecondComponent_DestroysItsOwnObject_AndTheFirstKeepsWorking()
    {
        StartReady();
        var first = MouseCapture.captureInstance!;

        var extra = new GameObject("Extra");
        extra.AddComponent<MouseCapture>();
        // This duplicate shares its object with the first component, so it may remove just itself.
        // The one on Extra takes its whole object with it. In both cases the bridge has to stay
        // open, which the MouseX reading and the IsDisposed check confirm.
        var sameObject = first.GameObject.AddComponent<MouseCapture>();
        _plugin.MouseX = 7f;
        Frame();

        Assert.True(extra.IsDestroyed);
        Assert.True(sameObject.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, MouseCapture.captureInstance);
        Assert.Equal(7f, MouseCapture.GetMousePosition().X);
        Assert.False(_plugin.IsDisposed);
    }

    [Fact]
    public void Destruction_ReleasesTheBridge()
    {
        StartReady();

        // Destroying the owning object is what releases the native side. Both static references
        // must then be null, so later calls fall back as if no component existed.
        EngineObject.Destroy(MouseCapture.captureInstance!.GameObject);
        Frame();

        Assert.True(_plugin.IsDisposed);
        Assert.Null(MouseCapture.InputCapture);
        Assert.Null(MouseCapture.captureInstance);
    }

    [Fact]
    public void Listeners_CanBeRemoved_AndAreAddedSafelyFromAnyThread()
    {
        var heard = 0;
        void Listener(bool captured) => Interlocked.Increment(ref heard);
        // Four threads add the same listener 100 times each. An unsynchronized += could overwrite
        // another thread's addition, and the count would fall below 400.
        var threads = Enumerable.Range(0, 4).Select(_ => Runtime.StartThread(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                MouseCapture.MouseCaptureChangedCallback += Listener;
            }
        }, "listeners")).ToList();
        threads.ForEach(t => t.Join());

        MouseCapture.FireMouseCaptureChangedCallback(true);
        Assert.Equal(400, heard);
        // Each -= takes away one matching entry, so as many removals as additions are needed
        // before the second firing leaves the count unchanged.
        for (var i = 0; i < 400; i++)
        {
            MouseCapture.MouseCaptureChangedCallback -= Listener;
        }

        MouseCapture.FireMouseCaptureChangedCallback(false);

        Assert.Equal(400, heard);
    }
}
