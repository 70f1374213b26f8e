using System.Globalization;

namespace Engine.Display;

/// <summary>
/// The game's screen in one runtime: the window's size and full-screen mode, the display's modes, vertical sync and
/// the frame-rate cap, applied to the runtime's display device. A size and mode set here are kept in the local
/// settings (<see cref="Runtime.Prefs"/>) and applied again by <see cref="ApplySaved"/> at start-up. Main thread only.
/// </summary>
public sealed class Screen
{
    /// <summary>Local-settings keys of the kept size and mode.</summary>
    public const string WidthKey = "Screen.Width";

    public const string HeightKey = "Screen.Height";

    public const string ModeKey = "Screen.FullScreenMode";

    /// <summary>A <see cref="SleepTimeout"/> that keeps the screen from ever dimming.</summary>
    public const int NeverSleep = -1;

    /// <summary>A <see cref="SleepTimeout"/> that leaves dimming to the system's own setting (the default).</summary>
    public const int SystemSetting = -2;

    private readonly Runtime _runtime;
    private bool _vSync = true;
    private int _targetFrameRate = -1;
    private bool _cursorVisible = true;
    private int _sleepTimeout = SystemSetting;

    private Screen(Runtime runtime) => _runtime = runtime;

    /// <summary>Raised after the size or mode was changed through <see cref="SetResolution"/>.</summary>
    public event Action? ResolutionChanged;

    /// <summary>The window's client width in pixels (0 while it is closed).</summary>
    public int Width => _runtime.Backends.Window.Width;

    public int Height => _runtime.Backends.Window.Height;

    public FullScreenMode FullScreenMode => Device.Mode;

    /// <summary>The display's own mode.</summary>
    public Resolution CurrentResolution => Device.DesktopResolution;

    /// <summary>The display's modes, smallest first (by width, then height, then refresh rate).</summary>
    public IReadOnlyList<Resolution> Resolutions
    {
        get
        {
            var modes = new List<Resolution>(Device.SupportedResolutions);
            modes.Sort(static (a, b) => a.Width != b.Width ? a.Width.CompareTo(b.Width)
                : a.Height != b.Height ? a.Height.CompareTo(b.Height) : a.RefreshRateHz.CompareTo(b.RefreshRateHz));
            return modes;
        }
    }

    /// <summary>Waits for the vertical blank; default true.</summary>
    public bool VSync
    {
        get => _vSync;
        set
        {
            _vSync = value;
            Device.SetVSync(value);
        }
    }

    /// <summary>The frame-rate cap; -1 (the default) or 0 for none.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = Math.Max(-1, value);
            Device.SetTargetFrameRate(_targetFrameRate);
        }
    }

    /// <summary>The display's refresh rate in hertz, fractions kept; 0 when unknown.</summary>
    public double RefreshRateHz => Device.RefreshRateHz;

    /// <summary>The graphics device's name; empty when the driver does not say.</summary>
    public string GraphicsDeviceName => Device.GraphicsDeviceName;

    /// <summary>Whether the system mouse cursor shows over the window; default true.</summary>
    public bool CursorVisible
    {
        get => _cursorVisible;
        set
        {
            _cursorVisible = value;
            Device.SetCursorVisible(value);
        }
    }

    /// <summary>
    /// Seconds without input before the screen dims, or <see cref="NeverSleep"/> or <see cref="SystemSetting"/>
    /// (the default). A desktop window never dims by itself, so the value is only kept for the game to read.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is below <see cref="SystemSetting"/>.</exception>
    public int SleepTimeout
    {
        get => _sleepTimeout;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, SystemSetting);
            _sleepTimeout = value;
        }
    }

    private IDisplayDevice Device => _runtime.Backends.Display;

    public static Screen Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static rt => new Screen(rt));
    }

    /// <summary>Gives the window this size and mode now and keeps them in the local settings (saved at once).</summary>
    /// <exception cref="ArgumentOutOfRangeException">A size is not positive or the mode is not defined.</exception>
    public void SetResolution(int width, int height, FullScreenMode mode)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (!Enum.IsDefined(mode))
        {
            throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown full-screen mode.");
        }

        ThreadSafety.EnsureMainThread(_runtime);
        Device.Apply(width, height, mode);
        var prefs = _runtime.Prefs;
        prefs.SetInt(WidthKey, width);
        prefs.SetInt(HeightKey, height);
        prefs.SetInt(ModeKey, (int)mode);
        if (!prefs.Save())
        {
            _runtime.Log.ForCategory("engine.display").Warning("The screen size " + width.ToString(CultureInfo.InvariantCulture) + " x "
                + height.ToString(CultureInfo.InvariantCulture) + " is applied but could not be kept in the settings.");
        }

        try
        {
            ResolutionChanged?.Invoke();
        }
        catch (Exception ex)
        {
            _runtime.Log.ForCategory("engine.display").Exception("Exception in a resolution-changed handler", ex);
        }
    }

    /// <summary>
    /// Applies the size and mode kept in the local settings; false (and nothing changes) when none is kept or the
    /// kept values are out of range.
    /// </summary>
    public bool ApplySaved()
    {
        var prefs = _runtime.Prefs;
        if (!prefs.HasKey(WidthKey) || !prefs.HasKey(HeightKey))
        {
            return false;
        }

        int width = prefs.GetInt(WidthKey);
        int height = prefs.GetInt(HeightKey);
        var mode = (FullScreenMode)prefs.GetInt(ModeKey, (int)FullScreenMode.Windowed);
        if (width <= 0 || height <= 0 || width > 16384 || height > 16384 || !Enum.IsDefined(mode))
        {
            _runtime.Log.ForCategory("engine.display").Warning("The kept screen size is out of range; the window keeps its size.");
            return false;
        }

        Device.Apply(width, height, mode);
        return true;
    }
}
