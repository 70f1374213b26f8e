namespace Engine.Backends;

/// <summary>
/// A window that exists only in memory: opens instantly, always focused until told otherwise, and is "closed by the
/// user" only through <see cref="RequestClose"/>. For tests and headless servers. Not thread-safe.
/// </summary>
public sealed class HeadlessWindow : IWindow
{
    private WindowSettings _settings = new();

    public bool IsOpen { get; private set; }

    public bool CloseRequested { get; private set; }

    public int Width => IsOpen ? _settings.Width : 0;

    public int Height => IsOpen ? _settings.Height : 0;

    public bool IsFocused { get; private set; }

    public bool IsMinimized { get; private set; }

    public bool IsCursorCaptured { get; private set; }

    /// <summary>The caption last set by <see cref="Open"/> or <see cref="SetTitle"/>.</summary>
    public string Title => _settings.Title;

    public void Open(WindowSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (IsOpen)
        {
            throw new InvalidOperationException("The window is already open.");
        }

        _settings = settings;
        IsOpen = true;
        IsFocused = true;
        CloseRequested = false;
    }

    public void SetTitle(string title)
    {
        ArgumentNullException.ThrowIfNull(title);
        _settings = _settings with { Title = title };
    }

    public void SetCursorCaptured(bool captured) => IsCursorCaptured = IsOpen && captured;

    /// <summary>Acts as if the user clicked the close button.</summary>
    public void RequestClose() => CloseRequested = IsOpen;

    /// <summary>Acts as if the user resized the window.</summary>
    public void Resize(int width, int height) => _settings = _settings with { Width = width, Height = height };

    /// <summary>Acts as if the window gained or lost focus.</summary>
    public void SetFocused(bool focused) => IsFocused = IsOpen && focused;

    /// <summary>Acts as if the user minimised or restored the window.</summary>
    public void SetMinimized(bool minimized) => IsMinimized = IsOpen && minimized;

    public void Close()
    {
        IsOpen = false;
        IsFocused = false;
        IsMinimized = false;
        IsCursorCaptured = false;
    }

    public void Dispose() => Close();
}
