/*
 * Exercises the headless backend set, its window, the window settings and the screenshot recorder
 * without a real display. The window tests walk one window through open, close request, close and
 * reopen, because what a call does depends on that state. The set test opens only one of two
 * windows, so state shared between the sets would show up in the other.
 */
using Engine.Backends;

namespace Engine.Tests.Backends;

public class HeadlessBackendsTests
{
    [Fact]
    public void Headless_EachCall_ReturnsIndependentWorkingSet()
    {
        using EngineBackends first = EngineBackends.Headless();
        using EngineBackends second = EngineBackends.Headless();
        Assert.NotSame(first.Window, second.Window);

        first.Window.Open(new WindowSettings { Width = 320, Height = 200 });
        // Graphics takes its size from the window of its own set, so the unopened second window
        // still gives 0.
        Assert.Equal(320, first.Graphics.ScreenWidth);
        Assert.Equal(0, second.Graphics.ScreenWidth);

        first.Clipboard.SetText("copied");
        Assert.Equal("copied", first.Clipboard.GetText());
        Assert.Equal("", second.Clipboard.GetText());
    }

    [Fact]
    public void HeadlessWindow_RequestClose_SetsCloseRequestedUntilReopened()
    {
        var window = new HeadlessWindow();
        window.RequestClose();
        // A close request made before the window is open leaves no flag behind.
        Assert.False(window.CloseRequested);

        window.Open(new WindowSettings());
        Assert.Throws<InvalidOperationException>(() => window.Open(new WindowSettings()));
        window.SetCursorCaptured(true);
        window.RequestClose();
        Assert.True(window.CloseRequested);
        // The request only raises a flag; the window stays open until Close is called.
        Assert.True(window.IsOpen);

        window.Close();
        Assert.False(window.IsCursorCaptured);
        window.Open(new WindowSettings { Title = "again" });
        // Reopening must drop the earlier request, or a loop that watches the flag would end at
        // once.
        Assert.False(window.CloseRequested);
        Assert.Equal("again", window.Title);
    }

    [Theory]
    [InlineData(0, 720, 60)]
    [InlineData(1280, -1, 60)]
    [InlineData(1280, 720, -1)]
    public void WindowSettings_InvalidValues_ThrowOnInit(int width, int height, int fps)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new WindowSettings { Width = width, Height = height, TargetFps = fps });
    }

    [Fact]
    public void NullScreenshot_Request_RecordsFullPathAndReportsFailure()
    {
        var screenshot = new NullScreenshot();
        var reports = new List<(string Path, bool Ok)>();
        // Subscribed before the request, because the report arrives during RequestCapture itself,
        // with no frame in between.
        screenshot.CaptureCompleted += (path, ok) => reports.Add((path, ok));

        screenshot.RequestCapture("shots/a.png");

        string expected = Path.GetFullPath("shots/a.png");
        Assert.Equal([expected], screenshot.RequestedPaths);
        Assert.Equal([(expected, false)], reports);
        Assert.False(screenshot.LastCaptureSucceeded);
        Assert.False(screenshot.IsCapturePending);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("shots/")]
    public void RequestCapture_NotAFilePath_ThrowsArgumentException(string path)
    {
        // ThrowsAny also accepts subclasses of ArgumentException. "shots/" is refused because it
        // names a folder and no file.
        Assert.ThrowsAny<ArgumentException>(() => new NullScreenshot().RequestCapture(path));
    }
}
