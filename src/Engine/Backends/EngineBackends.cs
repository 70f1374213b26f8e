using Engine.Input;

namespace Engine.Backends;

/// <summary>
/// The set of devices one game instance runs on. The owner disposes it once, after the last frame:
/// audio first, then graphics (when disposable), then the window.
/// </summary>
public sealed record EngineBackends(
    IWindow Window,
    IGraphics Graphics,
    IScreenshot Screenshot,
    IInputDevice Input,
    IAudioOutput Audio,
    IClipboard Clipboard) : IDisposable
{
    /// <summary>The display the window is on; a <see cref="Engine.Display.HeadlessDisplay"/> (resizing a headless window) unless set.</summary>
    public Engine.Display.IDisplayDevice Display { get; init; } = new Engine.Display.HeadlessDisplay(Window as HeadlessWindow);

    /// <summary>Where links are opened; a <see cref="RecordingUrlOpener"/> unless set.</summary>
    public IUrlOpener Urls { get; init; } = new RecordingUrlOpener();

    /// <summary>
    /// Devices for tests and servers: <see cref="HeadlessWindow"/>, <see cref="NullGraphics"/> on that window,
    /// <see cref="NullScreenshot"/>, <see cref="ScriptedInputDevice"/>, <see cref="NullAudioOutput"/> and
    /// <see cref="MemoryClipboard"/>. Each call returns a fresh, independent set.
    /// </summary>
    public static EngineBackends Headless()
    {
        var window = new HeadlessWindow();
        return new EngineBackends(
            window,
            new NullGraphics(window),
            new NullScreenshot(),
            new ScriptedInputDevice(),
            new NullAudioOutput(),
            new MemoryClipboard());
    }

    public void Dispose()
    {
        Audio.Dispose();
        if (Graphics is IDisposable graphics)
        {
            graphics.Dispose();
        }

        if (Input is IDisposable input)
        {
            input.Dispose();
        }

        Window.Dispose();
    }
}
