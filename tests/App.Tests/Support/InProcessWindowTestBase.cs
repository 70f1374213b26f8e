using Engine;
using Engine.Backends;
using Engine.Input;
using Engine.Raylib;
using Engine.Timing;
using TestSupport;

namespace App.Tests.Support;

/// <summary>
/// One runtime drawing into a real raylib window in this process, on a stepped clock and scripted input, with a
/// temporary folder for its screenshots. The window opens on <see cref="OpenWindow"/>.
/// </summary>
public abstract class InProcessWindowTestBase : IDisposable
{
    protected const int Height = 720;

    private readonly RaylibGraphics _graphics;
    private readonly EngineBackends _backends;
    private readonly LogGuard _guard;
    private readonly RuntimeScope _scope;

    /// <param name="folderPrefix">The prefix of the temporary folder's name.</param>
    /// <param name="contentRoot">A content folder the runtime loads from, or none.</param>
    protected InProcessWindowTestBase(string folderPrefix, string? contentRoot = null)
    {
        Dir = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        _graphics = new RaylibGraphics(Window);
        _backends = new EngineBackends(Window, _graphics, _graphics, Input, new NullAudioOutput(), new MemoryClipboard());
        Runtime = new Runtime(new RuntimeOptions { Backends = _backends, Clock = Clock, ContentRoot = contentRoot });
        _guard = LogGuard.For(Runtime);
        _scope = Runtime.Enter();
    }

    protected string Dir { get; }

    protected ManualClock Clock { get; } = new();

    protected ScriptedInputDevice Input { get; } = new();

    protected RaylibWindow Window { get; } = new();

    protected Runtime Runtime { get; }

    public void Dispose()
    {
        _scope.Dispose();
        Runtime.Dispose();
        _backends.Dispose();
        _guard.Dispose();
        Directory.Delete(Dir, recursive: true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Opens the 1280 by <see cref="Height"/> window, without multisampling or a frame cap.</summary>
    protected void OpenWindow(string title) =>
        Window.Open(new WindowSettings { Width = 1280, Height = Height, Title = title, Msaa = false, TargetFps = 0 });

    /// <summary>Runs one frame with a screenshot into <see cref="Dir"/> and reads it back.</summary>
    protected PngImage Capture(string name)
    {
        var path = Path.Combine(Dir, name);
        _graphics.RequestCapture(path);
        Frames(1);
        Assert.True(_graphics.LastCaptureSucceeded, "the screenshot was written");
        return PngImage.Load(path);
    }

    protected void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Clock.Advance(1.0 / 60.0);
            Runtime.RunFrame();
        }
    }
}
