namespace Engine.Display;

/// <summary>
/// The display the game's window is on, as the device sees it: its modes, and changing the window's size and
/// full-screen mode, vertical sync and the frame-rate cap. Main thread only.
/// </summary>
public interface IDisplayDevice
{
    /// <summary>The display's own mode (its desktop resolution).</summary>
    Resolution DesktopResolution { get; }

    /// <summary>The modes the display offers, smallest first.</summary>
    IReadOnlyList<Resolution> SupportedResolutions { get; }

    /// <summary>The full-screen mode the window is in now.</summary>
    FullScreenMode Mode { get; }

    /// <summary>Gives the window this client size and full-screen mode.</summary>
    void Apply(int width, int height, FullScreenMode mode);

    /// <summary>Waits for the display's vertical blank when presenting (true) or not.</summary>
    void SetVSync(bool enabled);

    /// <summary>Caps the frame rate; 0 or less leaves it uncapped.</summary>
    void SetTargetFrameRate(int framesPerSecond);

    /// <summary>The display's refresh rate in hertz, fractions kept (59.94); 0 when unknown.</summary>
    double RefreshRateHz => DesktopResolution.RefreshRateHz;

    /// <summary>The graphics device's name as its driver reports it; empty when unknown.</summary>
    string GraphicsDeviceName => "";

    /// <summary>Shows (true) or hides the system mouse cursor over the window; a captured cursor stays hidden.</summary>
    void SetCursorVisible(bool visible)
    {
    }
}
