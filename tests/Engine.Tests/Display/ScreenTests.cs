/*
 * Tests the screen settings of a runtime against a headless display and window. Each test reads or
 * sets values through Screen.Of and compares them with the device, the window or the stored
 * preferences. The fixture gives its runtime a private data folder and opens a 1280 × 720 window
 * first, so saved settings can be read by a second runtime and do not leak between tests.
 */
using Engine.Backends;
using Engine.Display;
using Engine.Timing;

namespace Engine.Tests.Display;

public sealed class ScreenTests : EngineTestBase
{
    private readonly string _folder;

    /// <summary>
    /// Creates the folder and chains to the private constructor, because the path is needed both in
    /// the base call and in a field, and an instance field cannot be read before the base
    /// constructor has run.
    /// </summary>
    public ScreenTests()
        : this(Directory.CreateTempSubdirectory("stompler-screen-").FullName)
    {
    }

    private ScreenTests(string folder)
        : base(null, ["--data-dir", folder])
    {
        _folder = folder;
        Runtime.Backends.Window.Open(new WindowSettings { Width = 1280, Height = 720 });
    }

    private HeadlessDisplay Device => (HeadlessDisplay)Runtime.Backends.Display;

    [Fact]
    public void SetResolution_ResizesTheWindow_SetsTheMode_AndIsKeptForTheNextStart()
    {
        var screen = Screen.Of(Runtime);
        var changes = 0;
        screen.ResolutionChanged += () => changes++;

        screen.SetResolution(1600, 900, FullScreenMode.FullScreenWindow);

        Assert.Equal((1600, 900, FullScreenMode.FullScreenWindow), (screen.Width, screen.Height, screen.FullScreenMode));
        Assert.Equal(1, changes);

        // A second runtime on the same data folder plays the part of the next start, so it can
        // know the new size only from what the first one stored.
        using var next = new Runtime(new RuntimeOptions
        {
            Clock = new ManualClock(),
            Seed = 1,
            Arguments = new Engine.Platform.LaunchArguments(["--data-dir", _folder]),
        });
        // Opened at the old size on purpose: 1600 × 900 can then come only from ApplySaved.
        next.Backends.Window.Open(new WindowSettings { Width = 1280, Height = 720 });
        Assert.True(Screen.Of(next).ApplySaved());
        Assert.Equal((1600, 900, FullScreenMode.FullScreenWindow), (next.Backends.Window.Width, next.Backends.Window.Height, Screen.Of(next).FullScreenMode));
    }

    [Fact]
    public void Resolutions_AreTheDisplaysModes_SmallestFirst()
    {
        // The modes are given out of order, and two share a size, so the refresh rate has to
        // settle their order: 60 Hz comes before 144 Hz.
        var display = new HeadlessDisplay(null, [new(1920, 1080, 60), new(1280, 720, 144), new(1280, 720, 60)]);
        using var runtime = new Runtime(new RuntimeOptions
        {
            Clock = new ManualClock(),
            Seed = 1,
            Backends = EngineBackends.Headless() with { Display = display },
        });

        var modes = Screen.Of(runtime).Resolutions;

        Assert.Equal([new(1280, 720, 60), new(1280, 720, 144), new(1920, 1080, 60)], modes);
        Assert.Equal(new Resolution(1280, 720, 60), Screen.Of(runtime).CurrentResolution);
    }

    [Theory]
    [InlineData(0, 720, FullScreenMode.Windowed)]
    [InlineData(1280, -1, FullScreenMode.Windowed)]
    [InlineData(1280, 720, (FullScreenMode)9)]
    public void SetResolution_BadValues_Throw_AndChangeNothing(int width, int height, FullScreenMode mode)
    {
        Assert.ThrowsAny<ArgumentOutOfRangeException>(() => Screen.Of(Runtime).SetResolution(width, height, mode));

        // The device still reports no applied size and the width key is missing, so the values are
        // checked before anything is applied or saved.
        Assert.Equal((0, 0), Device.AppliedSize);
        Assert.False(Runtime.Prefs.HasKey(Screen.WidthKey));
    }

    [Fact]
    public void ApplySaved_WithNothingOrNonsenseKept_LeavesTheWindow()
    {
        var screen = Screen.Of(Runtime);
        Assert.False(screen.ApplySaved());

        // Only the width is absurd, while the height is usable. One bad value must be enough to
        // reject the pair and leave the window as it is.
        Runtime.Prefs.SetInt(Screen.WidthKey, 99999);
        Runtime.Prefs.SetInt(Screen.HeightKey, 720);

        Assert.False(screen.ApplySaved());
        Assert.Equal(1280, screen.Width);
    }

    [Fact]
    public void VSyncAndTargetFrameRate_ReachTheDevice()
    {
        var screen = Screen.Of(Runtime);

        screen.VSync = false;
        screen.TargetFrameRate = 45;

        Assert.False(Device.VSync);
        Assert.Equal(45, Device.TargetFrameRate);
        // A negative rate is not refused but read back as -1, whatever its size.
        screen.TargetFrameRate = -7;
        Assert.Equal(-1, screen.TargetFrameRate);
    }

    [Fact]
    public void TheCursor_ReachesTheDevice_AndTheSleepTimeoutRefusesUnknownValues()
    {
        var screen = Screen.Of(Runtime);
        Assert.Equal((true, Screen.SystemSetting), (screen.CursorVisible, screen.SleepTimeout));

        screen.CursorVisible = false;
        screen.SleepTimeout = Screen.NeverSleep;

        Assert.False(Device.CursorVisible);
        Assert.Equal(Screen.NeverSleep, screen.SleepTimeout);
        Assert.Throws<ArgumentOutOfRangeException>(() => screen.SleepTimeout = -3);
    }

    [Fact]
    public void TheRefreshRateAndGraphicsDevice_AreTheDevicesWord()
    {
        var screen = Screen.Of(Runtime);
        Assert.Equal((60d, ""), (screen.RefreshRateHz, screen.GraphicsDeviceName));

        // Changed after the screen was obtained and read once, so the properties must ask the
        // device each time and not keep an earlier answer.
        Device.ReportedRefreshRateHz = 59.94;
        Device.GraphicsDeviceName = "PowerVR Rogue GE8320";

        Assert.Equal((59.94, "PowerVR Rogue GE8320"), (screen.RefreshRateHz, screen.GraphicsDeviceName));
    }

    protected override void Cleanup()
    {
        // The delete is recursive because the runtime stores its preferences below this folder.
        Directory.Delete(_folder, recursive: true);
        base.Cleanup();
    }
}
