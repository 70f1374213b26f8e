using Engine.Backends;
using Engine.Timing;

namespace Engine.Raylib.Tests.Window;

/// <summary>
/// One raylib window for the window tests (raylib has one per process), opened when a display is set. Each test makes
/// its own runtime on these backends.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 320;
    public const int Height = 240;

    public WindowFixture()
    {
        HasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (!HasDisplay)
        {
            return;
        }

        Backends = RaylibBackends.Create();
        Backends.Window.Open(new WindowSettings { Width = Width, Height = Height, Title = "window tests", Msaa = false, TargetFps = 0 });
    }

    /// <summary>Whether a display is set; without one the window tests check nothing.</summary>
    public bool HasDisplay { get; }

    public EngineBackends? Backends { get; }

    /// <summary>A runtime drawing into the window, on a manual clock, with its data in <paramref name="dataDir"/> when given.</summary>
    public Runtime NewRuntime(ManualClock clock, string? dataDir = null) => new(new RuntimeOptions
    {
        Backends = Backends,
        Clock = clock,
        Seed = 7,
        Arguments = new Engine.Platform.LaunchArguments(dataDir is null ? [] : ["--data-dir", dataDir]),
    });

    public void Dispose() => Backends?.Dispose();
}
