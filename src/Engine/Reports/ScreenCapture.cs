namespace Engine.Reports;

/// <summary>
/// Captures the screen as PNG bytes through the runtime's screenshot service: the next drawn frame is written to a
/// file in the cache folder, read back, deleted, and handed to the callback; a failed capture reports an error text
/// instead. Headless runs have no pixels, so their captures fail. Main thread only.
/// </summary>
public static class ScreenCapture
{
    /// <summary>Starts a capture; exactly one of the callbacks runs, when the frame is drawn (at once when it cannot be).</summary>
    public static void Capture(Runtime runtime, Action<byte[]> onCaptured, Action<string> onError)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(onCaptured);
        ArgumentNullException.ThrowIfNull(onError);
        var screenshot = runtime.Backends.Screenshot;
        var path = Path.GetFullPath(Path.Combine(runtime.Paths.TemporaryCachePath, "capture-" + Guid.NewGuid().ToString("N") + ".png"));
        Action<string, bool>? handler = null;
        handler = (written, ok) =>
        {
            if (!string.Equals(written, path, StringComparison.Ordinal))
            {
                return;
            }

            screenshot.CaptureCompleted -= handler;
            Finish(path, ok, onCaptured, onError);
        };
        screenshot.CaptureCompleted += handler;
        try
        {
            screenshot.RequestCapture(path);
        }
        catch (ArgumentException ex)
        {
            screenshot.CaptureCompleted -= handler;
            onError(ex.Message);
        }
    }

    private static void Finish(string path, bool ok, Action<byte[]> onCaptured, Action<string> onError)
    {
        if (!ok)
        {
            onError("the screen could not be captured (no drawn frame or the file could not be written)");
            return;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            onError("the captured screen could not be read: " + ex.Message);
            return;
        }

        onCaptured(bytes);
    }
}
