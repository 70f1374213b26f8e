/*
 * Checks that a screen size set through Screen resizes the real window and is applied again by a
 * later runtime. The test runs two runtimes in turn over the same data folder: the first sets 400
 * by 300 and is disposed, the second calls ApplySaved and must end up at that size. The window
 * belongs to the shared fixture, so both halves put its size back in a finally block.
 */
using Engine.Display;
using Engine.Timing;
using TestSupport;

namespace Engine.Raylib.Tests.Window;

/// <summary>Changing the screen size in the real window, and keeping it for the next start.</summary>
[Collection(WindowCollection.Name)]
public sealed class DisplayWindowTests : IDisposable
{
    private readonly WindowFixture _window;
    private readonly ManualClock _clock = new();
    private readonly string _data = Directory.CreateTempSubdirectory("stompler-display-window-").FullName;

    public DisplayWindowTests(WindowFixture window) => _window = window;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void SetResolution_ResizesTheWindow_AndTheNextRuntimeAppliesTheKeptSize()
    {
        if (!_window.HasDisplay)
        {
            return;
        }

        using (var runtime = _window.NewRuntime(_clock, _data))
        using (LogGuard.For(runtime))
        using (runtime.Enter())
        {
            var screen = Screen.Of(runtime);
            Assert.Contains(screen.Resolutions, r => r == screen.CurrentResolution);
            try
            {
                screen.SetResolution(400, 300, FullScreenMode.Windowed);
                Frames(runtime, 5);

                Assert.Equal((400, 300, FullScreenMode.Windowed), (screen.Width, screen.Height, screen.FullScreenMode));
            }
            finally
            {
                // Goes to the display backend and not through Screen, so the window returns to the
                // fixture's size while the kept choice stays 400 by 300 for the second runtime.
                _window.Backends!.Display.Apply(WindowFixture.Width, WindowFixture.Height, FullScreenMode.Windowed);
                Frames(runtime, 5);
            }

            Assert.Equal(WindowFixture.Width, screen.Width);
        }

        // Opened only after the first runtime is disposed; the data folder is what links the two.
        using var next = _window.NewRuntime(_clock, _data);
        using var guard = LogGuard.For(next);
        using var scope = next.Enter();
        try
        {
            Assert.True(Screen.Of(next).ApplySaved());
            Frames(next, 5);
            Assert.Equal((400, 300), (next.Backends.Window.Width, next.Backends.Window.Height));
        }
        finally
        {
            _window.Backends!.Display.Apply(WindowFixture.Width, WindowFixture.Height, FullScreenMode.Windowed);
            Frames(next, 5);
        }
    }

    private void Frames(Runtime runtime, int count)
    {
        for (int i = 0; i < count; i++)
        {
            _clock.Advance(1.0 / 60.0);
            runtime.RunFrame();
        }
    }
}
