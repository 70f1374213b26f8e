using Engine.Backends;

namespace Services.Tests.Support;

/// <summary>A screenshot service that writes fixed bytes at once and says so, standing in for a drawn frame.</summary>
public sealed class PngWritingScreenshot : IScreenshot
{
    public static readonly byte[] Bytes = [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10];

    public bool IsCapturePending => false;

    public bool LastCaptureSucceeded { get; private set; }

    public int Requests { get; private set; }

    /// <summary>Whether captures succeed; set false to have them fail.</summary>
    public bool Succeeds { get; set; } = true;

    public event Action<string, bool>? CaptureCompleted;

    public void RequestCapture(string path)
    {
        Requests++;
        var full = ScreenshotPath.Resolve(path);
        if (Succeeds)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, Bytes);
        }

        LastCaptureSucceeded = Succeeds;
        CaptureCompleted?.Invoke(full, Succeeds);
    }
}
