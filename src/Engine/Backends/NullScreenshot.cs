namespace Engine.Backends;

/// <summary>
/// Screenshot service for runs without a renderer: records every requested path and reports each request as
/// failed at once, since there are no pixels to save. Not thread-safe.
/// </summary>
public sealed class NullScreenshot : IScreenshot
{
    private readonly List<string> _requested = new();

    public bool IsCapturePending => false;

    public bool LastCaptureSucceeded => false;

    public event Action<string, bool>? CaptureCompleted;

    /// <summary>Full paths of all requests, oldest first.</summary>
    public IReadOnlyList<string> RequestedPaths => _requested;

    public void RequestCapture(string path)
    {
        string fullPath = ScreenshotPath.Resolve(path);
        _requested.Add(fullPath);
        CaptureCompleted?.Invoke(fullPath, false);
    }
}
