namespace Engine.Backends;

/// <summary>
/// Saves what the renderer drew as a PNG. A request is served at the next <see cref="IGraphics.EndFrame"/>, before the
/// frame is presented, so the file shows exactly that frame. Missing directories are created. Main thread only.
/// </summary>
public interface IScreenshot
{
    /// <summary>True from <see cref="RequestCapture"/> until the capture was attempted.</summary>
    bool IsCapturePending { get; }

    /// <summary>Whether the most recent finished capture wrote its file; false before any capture.</summary>
    bool LastCaptureSucceeded { get; }

    /// <summary>Raised after each capture attempt with the full path and whether the file was written.</summary>
    event Action<string, bool>? CaptureCompleted;

    /// <summary>Asks for the current frame to be written to <paramref name="path"/> (a later request in the same frame replaces it).</summary>
    /// <exception cref="ArgumentException"><paramref name="path"/> is empty or not a valid path.</exception>
    void RequestCapture(string path);
}
