using Engine.Backends;

namespace Engine.Display;

/// <summary>
/// A display for tests and servers: a fixed list of modes (1280 x 720 to 1920 x 1080 at 60 Hz unless given; the last
/// is the desktop mode), the last size and mode applied, vsync and frame-rate cap as set. Applying a size resizes a
/// <see cref="HeadlessWindow"/>.
/// </summary>
public sealed class HeadlessDisplay : IDisplayDevice
{
    private readonly HeadlessWindow? _window;
    private readonly Resolution[] _modes;

    public HeadlessDisplay(HeadlessWindow? window = null, IReadOnlyList<Resolution>? modes = null)
    {
        _window = window;
        _modes = modes is null
            ? [new Resolution(1280, 720, 60), new Resolution(1600, 900, 60), new Resolution(1920, 1080, 60)]
            : [.. modes];
    }

    public Resolution DesktopResolution => _modes.Length > 0 ? _modes[^1] : default;

    public IReadOnlyList<Resolution> SupportedResolutions => _modes;

    public FullScreenMode Mode { get; private set; } = FullScreenMode.Windowed;

    /// <summary>The size applied last, (0, 0) before any.</summary>
    public (int Width, int Height) AppliedSize { get; private set; }

    public bool VSync { get; private set; }

    public int TargetFrameRate { get; private set; }

    /// <summary>The refresh rate reported; the desktop mode's unless set.</summary>
    public double? ReportedRefreshRateHz { get; set; }

    public double RefreshRateHz => ReportedRefreshRateHz ?? DesktopResolution.RefreshRateHz;

    /// <summary>The graphics device name reported; empty unless set.</summary>
    public string GraphicsDeviceName { get; set; } = "";

    /// <summary>Whether the cursor was last asked to show; true at start.</summary>
    public bool CursorVisible { get; private set; } = true;

    public void Apply(int width, int height, FullScreenMode mode)
    {
        AppliedSize = (width, height);
        Mode = mode;
        _window?.Resize(width, height);
    }

    public void SetVSync(bool enabled) => VSync = enabled;

    public void SetTargetFrameRate(int framesPerSecond) => TargetFrameRate = framesPerSecond;

    public void SetCursorVisible(bool visible) => CursorVisible = visible;
}
