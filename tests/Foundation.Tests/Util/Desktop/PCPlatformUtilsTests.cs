/*
 * Checks desktop detection and pointer reading on a runtime whose feature source, input device and
 * capture plugin are scripted. Detection answers come from the feature source and are remembered,
 * so the tests count the recorded queries as well as the results. Pointer values come from the
 * engine mouse until a capture plugin is registered with the platform bridge; then the tests
 * script the plugin's fields and run frames before reading the position and scroll.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Input;
using Engine.Platform;
using Foundation.Util.Desktop;
using Foundation.Util.Input;

namespace Foundation.Tests.Util.Desktop;

public sealed class PCPlatformUtilsTests : EngineTestBase
{
    private readonly ScriptedSystemFeatureSource _features = new();
    private readonly ScriptedInputCapturePlugin _plugin = new();

    /// <summary>
    /// The source must be in place before a property is read, because the first answer is kept. The
    /// window height of 600 enters the expected pointer positions below.
    /// </summary>
    public PCPlatformUtilsTests()
    {
        PCPlatformUtils.SetFeatureSource(Runtime, _features);
        Runtime.Backends.Window.Open(new WindowSettings { Width = 800, Height = 600 });
    }

    private ScriptedInputDevice Device => (ScriptedInputDevice)Runtime.Backends.Input;

    /// <summary>
    /// The second read must come from the remembered answers: two reads leave one query per
    /// feature, Play Games first.
    /// </summary>
    [Fact]
    public void IsRunningOnDesktop_OnAPhone_IsFalse_AndAsksEachFeatureOnce()
    {
        Assert.False(PCPlatformUtils.IsRunningOnDesktop);
        Assert.False(PCPlatformUtils.IsRunningOnDesktop);

        Assert.Equal([PCPlatformUtils.PlayGamesForPCFeature, PCPlatformUtils.ChromebookFeature], _features.Queries);
    }

    [Theory]
    [InlineData(PCPlatformUtils.PlayGamesForPCFeature, true, false)]
    [InlineData(PCPlatformUtils.ChromebookFeature, false, true)]
    public void Answers_FollowTheDeclaredFeature(string declared, bool playGames, bool chromebook)
    {
        _features.Declared.Add(declared);

        Assert.True(PCPlatformUtils.IsRunningOnDesktop);
        Assert.Equal(playGames, PCPlatformUtils.IsRunningOnPlayGamesForPC);
        Assert.Equal(chromebook, PCPlatformUtils.IsRunningOnChromebook);
        // Three properties were read, yet two queries suffice, because they share the remembered
        // answers.
        Assert.Equal(2, _features.Queries.Count);
    }

    /// <summary>
    /// Answers are remembered per feature, so the Play Games result is reused here and the
    /// Chromebook query is the one left to make.
    /// </summary>
    [Fact]
    public void IsRunningOnDesktop_AfterPlayGamesQuery_AsksOnlyChromeOs()
    {
        _ = PCPlatformUtils.IsRunningOnPlayGamesForPC;
        _features.Queries.Clear();

        _ = PCPlatformUtils.IsRunningOnDesktop;

        Assert.Equal([PCPlatformUtils.ChromebookFeature], _features.Queries);
    }

    /// <summary>
    /// A failed query is remembered as false just like a real answer, so declaring the feature
    /// afterwards does not change the property. CheckFeature asks the source afresh and therefore
    /// sees it.
    /// </summary>
    [Fact]
    public void FailingQueries_CountAsFalse_AndAreKept()
    {
        _features.Fails = true;

        Assert.False(PCPlatformUtils.IsRunningOnDesktop);
        _features.Fails = false;
        _features.Declared.Add(PCPlatformUtils.PlayGamesForPCFeature);

        Assert.False(PCPlatformUtils.IsRunningOnPlayGamesForPC);
        Assert.True(PCPlatformUtils.CheckFeature(PCPlatformUtils.PlayGamesForPCFeature));
        // Equal counts mean that each captured entry is at Info level: a failing query must not
        // raise a warning or an error.
        Assert.Equal(LogSink.Snapshot().Count, LogSink.CountOf(Engine.Diagnostics.LogLevel.Info));
    }

    /// <summary>
    /// Without the option, the Play Games feature counts as declared. A given list replaces that
    /// default, may follow as a separate argument or after an equals sign, and tolerates spaces
    /// after commas; the option without a value declares neither feature.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true, false)]
    [InlineData(new[] { "--system-features", "org.chromium.arc" }, false, true)]
    [InlineData(new[] { "--system-features=a, com.google.android.play.feature.HPE_EXPERIENCE" }, true, false)]
    [InlineData(new[] { "--system-features" }, false, false)]
    public void SettingsSource_ReadsTheLaunchOption(string[] args, bool playGames, bool chromebook)
    {
        var source = new SettingsSystemFeatureSource(new LaunchArguments(args));

        Assert.Equal(playGames, source.HasSystemFeature(PCPlatformUtils.PlayGamesForPCFeature));
        Assert.Equal(chromebook, source.HasSystemFeature(PCPlatformUtils.ChromebookFeature));
    }

    [Fact]
    public void Pointer_WithoutCapture_IsTheEngineMouse_AndScrollIsZero()
    {
        Device.SetMousePosition(new Vector2(12f, 34f));
        Device.Scroll(3f);
        Frame();

        Assert.Equal(new Vector2(12f, 34f), PCPlatformUtils.MousePosition);
        // The device did scroll by 3, but the delta stays zero while no capture is active.
        Assert.Equal(Vector2.Zero, PCPlatformUtils.MouseScrollDelta);
    }

    [Fact]
    public void Pointer_ThroughTheBridge_PrefersCaptureThenHover()
    {
        _plugin.RegisterWith(PlatformBridge.Of(Runtime));
        _plugin.InitFinished = true;
        MouseCapture.Bootstrap(Runtime);
        Device.SetMousePosition(new Vector2(1f, 1f));
        (_plugin.HasHover, _plugin.HoverX, _plugin.HoverY, _plugin.MouseX, _plugin.MouseY, _plugin.Scroll) =
            (true, 20f, 600f, 10f, 100f, -2f);
        Frame();
        // Plugin Y is flipped against the window height: hover Y 600 becomes 600 - 600 = 0. Hover
        // wins over the engine mouse at (1, 1), but the plugin's scroll is not passed on yet.
        Assert.Equal(new Vector2(20f, 0f), PCPlatformUtils.MousePosition);
        Assert.Equal(Vector2.Zero, PCPlatformUtils.MouseScrollDelta);

        MouseCapture.EnableMouseCapture(null);
        (_plugin.CaptureRequestFinished, _plugin.CaptureRequestSucceeded, _plugin.CaptureEnabled) = (true, true, true);
        // The scripted answer to the capture request is picked up during frames, so capture is not
        // expected to be active right after the call.
        Frames(2);
        PCPlatformUtils.SetMouseSensitivity(1.5f);
        Frame();

        // Hover is still set, but capture takes precedence: plugin mouse (10, 100) becomes (10,
        // 600 - 100), and scroll now comes through.
        Assert.Equal(new Vector2(10f, 500f), PCPlatformUtils.MousePosition);
        Assert.Equal(new Vector2(0f, -2f), PCPlatformUtils.MouseScrollDelta);
        Assert.Contains(1.5f, _plugin.Sensitivities);
    }
}
