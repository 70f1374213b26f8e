/*
 * Reports the current monitor's modes and switches the window between windowed, maximized,
 * borderless and exclusive full screen. Apply first calls Leave to return the window to its plain
 * state, then enters the requested mode and records it in Mode. Leave goes by raylib's live window
 * state and not by Mode. The resolution lists are read from the monitor on each call, so they
 * follow the window to another screen.
 */
using System.Collections.Immutable;
using Engine.Display;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The monitor of the raylib window. raylib reports only the monitor's own mode, so the modes offered are the
/// common sizes that fit it plus that mode, at its refresh rate. Full-screen changes go through raylib's toggles;
/// the window leaves one mode before entering another. Main thread only; does nothing while the window is closed.
/// </summary>
internal sealed class RaylibDisplay : IDisplayDevice
{
    /// <summary>
    /// Kept in ascending order, so the offered list runs from the smallest mode up to the desktop's
    /// own, which is added last.
    /// </summary>
    private static readonly ImmutableArray<(int Width, int Height)> CommonSizes =
    [
        (800, 600), (1024, 768), (1280, 720), (1280, 800), (1366, 768), (1600, 900), (1680, 1050), (1920, 1080),
        (1920, 1200), (2560, 1440), (2560, 1600), (3840, 2160),
    ];

    private readonly RaylibWindow _window;

    public RaylibDisplay(RaylibWindow window) => _window = window;

    /// <summary>
    /// A closed window gives the default value, whose zero width SupportedResolutions takes to mean
    /// that no monitor is known.
    /// </summary>
    public Resolution DesktopResolution
    {
        get
        {
            if (!_window.IsOpen)
            {
                return default;
            }

            int monitor = RL.GetCurrentMonitor();
            return new Resolution(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor), RL.GetMonitorRefreshRate(monitor));
        }
    }

    public IReadOnlyList<Resolution> SupportedResolutions
    {
        get
        {
            var desktop = DesktopResolution;
            var modes = new List<Resolution>();
            if (desktop.Width <= 0)
            {
                return modes;
            }

            foreach (var (width, height) in CommonSizes)
            {
                // The desktop's own size is left out here because it is added after the loop and
                // would otherwise appear twice. A 1920x1080 monitor gets the seven smaller sizes
                // up to 1680x1050, then itself; 1920x1200 fails on height.
                if (width <= desktop.Width && height <= desktop.Height && (width, height) != (desktop.Width, desktop.Height))
                {
                    modes.Add(new Resolution(width, height, desktop.RefreshRateHz));
                }
            }

            modes.Add(desktop);
            return modes;
        }
    }

    /// <summary>
    /// Holds the last mode applied while the window was open; a call to Apply on a closed window
    /// leaves it unchanged.
    /// </summary>
    public FullScreenMode Mode { get; private set; } = FullScreenMode.Windowed;

    public void Apply(int width, int height, FullScreenMode mode)
    {
        if (!_window.IsOpen)
        {
            return;
        }

        // The full-screen calls are toggles, so entering a mode that is already active would
        // switch it off. Leaving first makes every switch start from a plain window.
        Leave();
        switch (mode)
        {
            case FullScreenMode.ExclusiveFullScreen:
                // The size is set before the toggle because raylib takes the full-screen size from
                // the window's current size.
                RL.SetWindowSize(width, height);
                RL.ToggleFullscreen();
                break;
            case FullScreenMode.FullScreenWindow:
                // The borderless window covers the monitor, so the width and height passed in are
                // not used.
                RL.ToggleBorderlessWindowed();
                break;
            case FullScreenMode.MaximizedWindow:
                RL.SetWindowSize(width, height);
                RL.MaximizeWindow();
                break;
            default:
                RL.SetWindowSize(width, height);
                break;
        }

        Mode = mode;
    }

    public void SetVSync(bool enabled)
    {
        if (!_window.IsOpen)
        {
            return;
        }

        if (enabled)
        {
            RL.SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            RL.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>
    /// raylib takes zero as no limit, so a negative rate such as -1 also means uncapped. This needs
    /// no open window.
    /// </summary>
    public void SetTargetFrameRate(int framesPerSecond) => RL.SetTargetFPS(Math.Max(0, framesPerSecond));

    /// <summary>
    /// Does nothing when the cursor is already as asked: for visible = true and a cursor that is
    /// not hidden, true != false returns early.
    /// </summary>
    public void SetCursorVisible(bool visible)
    {
        // A captured cursor is hidden for mouse-look; showing it would break the capture.
        if (!_window.IsOpen || _window.IsCursorCaptured || visible != RL.IsCursorHidden())
        {
            return;
        }

        if (visible)
        {
            RL.ShowCursor();
        }
        else
        {
            RL.HideCursor();
        }
    }

    /// <summary>
    /// Each state is tested before it is undone, since a toggle called outside its mode would enter
    /// it instead.
    /// </summary>
    private void Leave()
    {
        if (RL.IsWindowFullscreen())
        {
            RL.ToggleFullscreen();
        }

        if (RL.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            RL.ToggleBorderlessWindowed();
        }

        if (RL.IsWindowState(ConfigFlags.MaximizedWindow))
        {
            RL.RestoreWindow();
        }
    }
}
