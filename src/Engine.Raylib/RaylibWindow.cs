using Engine.Backends;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The raylib (GLFW + OpenGL 3.3) window. raylib keeps one window per process, so only one instance can be open at a
/// time. Escape does not close it; <see cref="CloseRequested"/> reflects the close button. Main thread only.
/// </summary>
public sealed class RaylibWindow : IWindow
{
    public bool IsOpen { get; private set; }

    public bool CloseRequested => IsOpen && RL.WindowShouldClose();

    public int Width => IsOpen ? RL.GetScreenWidth() : 0;

    public int Height => IsOpen ? RL.GetScreenHeight() : 0;

    public bool IsFocused => IsOpen && RL.IsWindowFocused();

    public bool IsMinimized => IsOpen && RL.IsWindowMinimized();

    public bool IsCursorCaptured { get; private set; }

    /// <summary>Raised just before the window and its OpenGL context go away, so GPU resources can be released in time.</summary>
    internal event Action? Closing;

    /// <exception cref="InvalidOperationException">
    /// This or another raylib window is already open, there is no display, or the window could not be created.
    /// </exception>
    public void Open(WindowSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (IsOpen || RL.IsWindowReady())
        {
            throw new InvalidOperationException("A raylib window is already open in this process.");
        }

        // raylib's X11 build crashes the process inside InitWindow when there is no display, so refuse up front.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new InvalidOperationException("No X display (DISPLAY is unset); run under a desktop session or xvfb-run.");
        }

        using XDisplayProbe? probe = OperatingSystem.IsLinux() ? XDisplayProbe.Open() : null;
        if (probe is { Answered: false })
        {
            throw new InvalidOperationException("The X display '" + Environment.GetEnvironmentVariable("DISPLAY")
                + "' does not answer; run under a desktop session or xvfb-run.");
        }

        RaylibLog.Route();
        ConfigFlags flags = 0;
        if (settings.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }

        if (settings.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        RL.SetConfigFlags(flags);
        RL.InitWindow(settings.Width, settings.Height, settings.Title);
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("raylib could not create a window (no display or no OpenGL 3.3).");
        }

        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(settings.TargetFps);
        IsOpen = true;
    }

    public void SetTitle(string title)
    {
        ArgumentNullException.ThrowIfNull(title);
        if (IsOpen)
        {
            RL.SetWindowTitle(title);
        }
    }

    public void SetCursorCaptured(bool captured)
    {
        if (!IsOpen || captured == IsCursorCaptured)
        {
            return;
        }

        if (captured)
        {
            RL.DisableCursor();
        }
        else
        {
            RL.EnableCursor();
        }

        IsCursorCaptured = captured;
    }

    /// <summary>Changes the client-area size; does nothing while closed.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A size is not positive.</exception>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (IsOpen)
        {
            RL.SetWindowSize(width, height);
        }
    }

    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        Closing?.Invoke();
        RL.CloseWindow();
        IsOpen = false;
        IsCursorCaptured = false;
    }

    public void Dispose() => Close();
}
