/*
 * Tests the video page against a fake display whose list of sizes each test chooses. The
 * constructor builds an engine with headless backends and a hidden page with its two labels. Show
 * fills the display's list, applies a starting size in windowed mode and opens the page. Tests
 * then step through sizes or modes and compare the page's fields and labels with the window and
 * display, which should change only through ApplyGraphics.
 */
using CoreGame.Menus.Options;
using Engine;
using Engine.Backends;
using Engine.Display;
using Engine.Input;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Text;

namespace CoreGame.Tests.Menus.Options;

public sealed class VideoPageTests : EngineTestBase
{
    private static readonly Resolution[] ThreeSizes = [new(1280, 720, 60), new(1600, 900, 60), new(1920, 1080, 60)];

    private readonly ListedDisplay _display;
    private readonly DialogHolder _holder;
    private readonly MenuOptionsVideo _video;

    public VideoPageTests()
        : this(new HeadlessWindow())
    {
    }

    /// <summary>
    /// A fresh data directory for each test instance keeps settings saved by one test from reaching
    /// the next.
    /// </summary>
    private VideoPageTests(HeadlessWindow window)
        : base(null, ["--data-dir", Directory.CreateTempSubdirectory("stompler-video-page-").FullName], Backends(window))
    {
        _display = (ListedDisplay)Runtime.Backends.Display;
        Runtime.Content.Register("VKBuildSettings", Asset.Create<Foundation.Util.Build.VKBuildSettings>());
        Runtime.Backends.Window.Open(new WindowSettings { Width = 1280, Height = 720 });
        var events = new GameObject("EventSystem");
        events.AddComponent<EventSystem>();
        events.AddComponent<UiInputModule>();
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var go = new GameObject("Menu");
        go.AddComponent<RectTransform>();
        go.Transform.SetParent(canvas.Transform, false);
        _holder = go.AddComponent<DialogHolder>();
        var page = new GameObject("Video");
        page.AddComponent<RectTransform>();
        page.Transform.SetParent(go.Transform, false);
        // Hidden until Show opens it, so the labels are in place and the display has its modes
        // before the page first reads them.
        page.SetActive(false);
        _video = page.AddComponent<MenuOptionsVideo>();
        _video.ResolutionLabel = DefaultControls.CreateText(page.Transform, "", new System.Numerics.Vector2(200, 30), name: "Resolution");
        _video.ScreenModeLabel = DefaultControls.CreateText(page.Transform, "", new System.Numerics.Vector2(200, 30), name: "Mode");
    }

    /// <summary>
    /// The engine, the graphics and the display share one window, so a size applied through the
    /// display can be read back from Runtime.Backends.Window.
    /// </summary>
    private static EngineBackends Backends(HeadlessWindow window) =>
        new(window, new NullGraphics(window), new NullScreenshot(), new ScriptedInputDevice(), new NullAudioOutput(), new MemoryClipboard())
        {
            Display = new ListedDisplay(window),
        };

    /// <summary>
    /// The list and the current size are set before the page opens, because the page takes its
    /// starting choice from them. The size need not be among the modes, and passing no modes gives
    /// a display that lists nothing.
    /// </summary>
    private void Show(int width, int height, params Resolution[] modes)
    {
        _display.Modes.Clear();
        _display.Modes.AddRange(modes);
        _display.Apply(width, height, FullScreenMode.Windowed);
        _holder.ShowMenuScreen(_video);
        Frame();
    }

    [Theory]
    [InlineData(1000, 700, 0, "1920x1080", 2)] // a size the display does not list takes the last listed
    [InlineData(1920, 1080, 1, "1280x720", 0)] // past the last wraps to the first
    [InlineData(1280, 720, -1, "1920x1080", 2)] // before the first wraps to the last
    [InlineData(1280, 720, 1, "1600x900", 1)]
    public void TheResolutionArrows_StepThroughTheListedSizes_WrappingAtBothEnds(int width, int height, int add, string label, int index)
    {
        Show(width, height, ThreeSizes);

        _video.ChangeResolution(add);

        Assert.Equal((label, index), (_video.ResolutionLabel!.Text, _video.resolutionIndex));
        // The chosen width and height must move together with the label, as the label alone would
        // not show what is going to be applied.
        Assert.Equal(label, _video.ResolutionWidth + "x" + _video.ResolutionHeight);
    }

    [Fact]
    public void SizesListedAtSeveralRates_AreOfferedOnce()
    {
        // Three modes but two sizes: one step from 1280x720 must reach 1920x1080 and not the same
        // size at 144 Hz.
        Show(1280, 720, new(1280, 720, 60), new(1280, 720, 144), new(1920, 1080, 60));

        _video.NextResolution();

        Assert.Equal([new ResolutionOption(1280, 720), new ResolutionOption(1920, 1080)], _video.resolutions);
        Assert.Equal("1920x1080", _video.ResolutionLabel!.Text);
    }

    [Fact]
    public void ADisplayListingNoSizes_LeavesTheListEmpty_AndTheCurrentSizeStays()
    {
        Show(1024, 600);

        // With nothing listed the index stays at -1, both arrows do nothing, and applying keeps
        // 1024x600.
        _video.NextResolution();
        _video.PrevResolution();
        _video.ApplyGraphics();

        Assert.Empty(_video.resolutions);
        Assert.Equal(-1, _video.resolutionIndex);
        Assert.Equal("1024x600", _video.ResolutionLabel!.Text);
        Assert.Equal((1024, 600), (Runtime.Backends.Window.Width, Runtime.Backends.Window.Height));
    }

    [Theory]
    [InlineData(FullScreenMode.ExclusiveFullScreen, "Fullscreen")]
    [InlineData(FullScreenMode.FullScreenWindow, "Borderless")]
    [InlineData(FullScreenMode.MaximizedWindow, "MaximizedWindow")]
    [InlineData(FullScreenMode.Windowed, "Windowed")]
    public void TheModeLabel_NamesTheMode(FullScreenMode mode, string label)
    {
        Show(1280, 720, ThreeSizes);
        // Assigning the mode directly bypasses the arrows, so the label is brought up to date by
        // the explicit call below. Two modes have their own wording, and the other two show their
        // enum names.
        _video.ScreenMode = mode;

        _video.UpdateUIToValues();

        Assert.Equal(label, _video.ScreenModeLabel!.Text);
    }

    [Fact]
    public void TheModeArrows_VisitTheFourModesInOrder_AndNothingApplies_UntilApplyGraphics()
    {
        Show(1280, 720, ThreeSizes);
        var seen = new List<FullScreenMode>();
        // The page starts in Windowed, so four steps visit the other three modes and come back to
        // where they began.
        for (int i = 0; i < 4; i++)
        {
            _video.NextScreenMode();
            seen.Add(_video.ScreenMode);
        }

        // One step back from Windowed gives MaximizedWindow, and one size on from 1280x720 gives
        // 1600x900. Both stay mere choices until ApplyGraphics.
        _video.PrevScreenMode();
        _video.NextResolution();
        Assert.Equal([FullScreenMode.ExclusiveFullScreen, FullScreenMode.FullScreenWindow, FullScreenMode.MaximizedWindow, FullScreenMode.Windowed], seen);
        Assert.Equal(FullScreenMode.MaximizedWindow, _video.ScreenMode);
        // Compares the real window and display, which still have the values that Show applied.
        Assert.Equal((1280, 720, FullScreenMode.Windowed), (Runtime.Backends.Window.Width, Runtime.Backends.Window.Height, _display.Mode));

        _video.ApplyGraphics();

        Assert.Equal((1600, 900, FullScreenMode.MaximizedWindow), (Runtime.Backends.Window.Width, Runtime.Backends.Window.Height, _display.Mode));
    }

    /// <summary>
    /// Display whose modes are set by the test and which records the mode applied last. Vertical
    /// sync and frame rate requests have no effect.
    /// </summary>
    private sealed class ListedDisplay(HeadlessWindow window) : IDisplayDevice
    {
        public List<Resolution> Modes { get; } = [];

        /// <summary>
        /// Takes the last listed mode as the desktop size, or the default value when the list is
        /// empty, where indexing from the end would throw.
        /// </summary>
        public Resolution DesktopResolution => Modes.Count > 0 ? Modes[^1] : default;

        /// <summary>
        /// Hands out the live list, so modes that Show puts in later are visible without replacing
        /// the display.
        /// </summary>
        public IReadOnlyList<Resolution> SupportedResolutions => Modes;

        public FullScreenMode Mode { get; private set; } = FullScreenMode.Windowed;

        /// <summary>
        /// Does not check the size against Modes, which lets tests start from an unlisted size such
        /// as 1000x700.
        /// </summary>
        public void Apply(int width, int height, FullScreenMode mode)
        {
            Mode = mode;
            window.Resize(width, height);
        }

        public void SetVSync(bool enabled)
        {
        }

        public void SetTargetFrameRate(int framesPerSecond)
        {
        }
    }
}
