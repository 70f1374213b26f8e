using System.Diagnostics;
using Engine.Rendering;

namespace TestSupport.Video;

/// <summary>Short video files made by the tests with ffmpeg, of a given size, rate and length.</summary>
public static class TestVideos
{
    // Numbered frames: bit b of the frame's index is a white (set) or black bar b, BarWidth pixels wide, left first.
    private const int BarWidth = 16;
    private const int Bars = 7;

    /// <summary>Writes an MPEG-4 video of <paramref name="color"/> (an ffmpeg colour name) into <paramref name="directory"/>.</summary>
    public static string Solid(string directory, string color, int width, int height, int rate, double seconds) =>
        Make(Path.Combine(directory, $"{color}-{width}x{height}-{rate}.mp4"), "mpeg4",
            FormattableString.Invariant($"color=c={color}:size={width}x{height}:rate={rate}:duration={seconds}"));

    /// <summary>
    /// Writes a video whose every frame shows its own index (up to 127) in <paramref name="codec"/> (an ffmpeg
    /// encoder: "mpeg4", "libx264", "libvpx-vp9") into <paramref name="directory"/>; <see cref="NumberShown"/> reads it back.
    /// </summary>
    public static string Numbered(string directory, string codec, int rate, double seconds)
    {
        var extension = codec.StartsWith("libvpx", StringComparison.Ordinal) ? "webm" : "mp4";
        return Make(Path.Combine(directory, $"numbered-{codec}-{rate}.{extension}"), codec,
            FormattableString.Invariant($"color=c=black:size={BarWidth * Bars}x16:rate={rate}:duration={seconds},format=gray,")
            + FormattableString.Invariant($"geq=lum='if(mod(floor(N/pow(2,floor(X/{BarWidth}))),2),235,16)'"));
    }

    /// <summary>The index a frame of <see cref="Numbered"/> shows in <paramref name="texture"/>.</summary>
    public static int NumberShown(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var number = 0;
        for (var bar = 0; bar < Bars; bar++)
        {
            if (texture.GetPixel((bar * BarWidth) + (BarWidth / 2), texture.Height / 2).R > 128)
            {
                number |= 1 << bar;
            }
        }

        return number;
    }

    private static string Make(string path, string codec, string source)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in (string[])["-v", "error", "-nostdin", "-y", "-f", "lavfi", "-i", source,
            "-c:v", codec, "-q:v", "2", "-pix_fmt", "yuv420p", path])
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
