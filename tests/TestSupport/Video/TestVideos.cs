using System.Diagnostics;

namespace TestSupport.Video;

/// <summary>Short video files made by the tests with ffmpeg: one solid colour, a given size, rate and length.</summary>
public static class TestVideos
{
    /// <summary>Writes an MPEG-4 video of <paramref name="color"/> (an ffmpeg colour name) into <paramref name="directory"/>.</summary>
    public static string Solid(string directory, string color, int width, int height, int rate, double seconds)
    {
        var path = Path.Combine(directory, $"{color}-{width}x{height}-{rate}.mp4");
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in (string[])["-v", "error", "-nostdin", "-y", "-f", "lavfi", "-i",
            FormattableString.Invariant($"color=c={color}:size={width}x{height}:rate={rate}:duration={seconds}"),
            "-c:v", "mpeg4", "-q:v", "2", "-pix_fmt", "yuv420p", path])
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException("ffmpeg could not make the test video: " + errors);
        }

        return path;
    }
}
