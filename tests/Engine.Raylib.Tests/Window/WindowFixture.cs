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

    /// <summary>A runtime drawing into the window, on a manual clock.</summary>
    public Runtime NewRuntime(ManualClock clock) =>
        new(new RuntimeOptions { Backends = Backends, Clock = clock, Seed = 7 });

    public void Dispose() => Backends?.Dispose();
}
