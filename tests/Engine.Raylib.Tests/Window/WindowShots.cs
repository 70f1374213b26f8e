using Engine.Timing;
using TestSupport;

namespace Engine.Raylib.Tests.Window;

/// <summary>
/// A window test class's frames and captures: a manual clock stepped a sixtieth of a second a frame, and a fresh
/// temporary folder for the screenshots, deleted on dispose.
/// </summary>
public sealed class WindowShots : IDisposable
{
    public WindowShots(string folderPrefix) => Dir = Directory.CreateTempSubdirectory(folderPrefix).FullName;

    public ManualClock Clock { get; } = new();

    public string Dir { get; }

    /// <summary>Steps the clock one frame and runs it.</summary>
    public void Frame(Runtime runtime)
    {
        Clock.Advance(1.0 / 60.0);
        runtime.RunFrame();
    }

    /// <summary>Runs one frame with a capture requested and loads what the window showed.</summary>
    public PngImage Screenshot(Runtime runtime)
    {
        var path = Path.Combine(Dir, Guid.NewGuid().ToString("N") + ".png");
        runtime.Backends.Screenshot.RequestCapture(path);
        Frame(runtime);
        Assert.True(runtime.Backends.Screenshot.LastCaptureSucceeded, "the screenshot was not written");
        return PngImage.Load(path);
    }

    public void Dispose() => Directory.Delete(Dir, recursive: true);
}
