using Engine.Backends;

namespace Engine.Raylib;

/// <summary>Builds the desktop device set on raylib.</summary>
public static class RaylibBackends
{
    /// <summary>
    /// A fresh, unopened set: call <see cref="IWindow.Open"/> and <see cref="IAudioOutput.Initialize"/> before the first
    /// frame. The graphics object also serves as the screenshot service. raylib allows one window per process.
    /// </summary>
    public static EngineBackends Create()
    {
        var window = new RaylibWindow();
        var graphics = new RaylibGraphics(window);
        return new EngineBackends(
            window,
            graphics,
            graphics,
            new RaylibInputDevice(),
            new RaylibAudioOutput(),
            new RaylibClipboard())
        {
            Display = new RaylibDisplay(window),
            Urls = new RaylibUrlOpener(),
        };
    }
}
