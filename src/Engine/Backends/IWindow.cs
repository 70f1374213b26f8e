namespace Engine.Backends;

/// <summary>
/// The one OS window of a game instance. Call from the main thread only.
/// Sizes are client-area pixels; they read 0 while the window is closed.
/// </summary>
public interface IWindow : IDisposable
{
    /// <summary>True between a successful <see cref="Open"/> and <see cref="Close"/>.</summary>
    bool IsOpen { get; }

    /// <summary>True once the user asked to close the window (close button, Alt+F4). The window stays open until <see cref="Close"/>.</summary>
    bool CloseRequested { get; }

    int Width { get; }

    int Height { get; }

    bool IsFocused { get; }

    /// <summary>True while the window is minimised (iconified); the application counts as paused then.</summary>
    bool IsMinimized { get; }

    /// <summary>True while the cursor is hidden and locked to the window for mouse-look.</summary>
    bool IsCursorCaptured { get; }

    /// <summary>Opens the window.</summary>
    /// <exception cref="InvalidOperationException">The window is already open.</exception>
    void Open(WindowSettings settings);

    void SetTitle(string title);

    /// <summary>Hides and locks the cursor (true) or releases it (false). Ignored while closed.</summary>
    void SetCursorCaptured(bool captured);

    /// <summary>Closes the window; does nothing when it is not open.</summary>
    void Close();
}
