using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Engine.Video;

/// <summary>
/// Reads video files through Debian's ffmpeg tools: <c>ffprobe</c> for what a file holds and <c>ffmpeg</c> decoding
/// its picture into RGBA frames (bottom row first, as engine textures keep them) on a background thread, a few
/// frames ahead. Dispose stops the decoding process. Thread-safe for one reader.
/// </summary>
internal sealed class FfmpegVideoDecoder : IDisposable
{
    private const int FramesAhead = 4;

    private readonly BlockingCollection<byte[]> _frames = new(FramesAhead);
    private readonly ConcurrentBag<byte[]> _spare = new();
    private readonly Process _process;
    private readonly Thread _reader;
    private readonly int _frameBytes;
    private volatile bool _disposed;

    private FfmpegVideoDecoder(Process process, int frameBytes)
    {
        _process = process;
        _frameBytes = frameBytes;
        _reader = new Thread(ReadFrames) { IsBackground = true, Name = "video decoder" };
        _reader.Start();
    }

    /// <summary>Reads what <paramref name="path"/> holds with ffprobe.</summary>
    /// <exception cref="InvalidOperationException">ffprobe is missing or could not read the file; the message says why.</exception>
    public static VideoInfo Probe(string path)
    {
        var output = Run("ffprobe", ["-v", "error", "-select_streams", "v:0", "-count_packets", "-show_entries",
            "stream=width,height,r_frame_rate,nb_read_packets,duration:format=duration", "-of", "json", path]);
        var json = JObject.Parse(output);
        var stream = json["streams"]?.FirstOrDefault()
            ?? throw new InvalidOperationException($"'{path}' holds no video stream.");
        var width = stream.Value<int?>("width") ?? 0;
        var height = stream.Value<int?>("height") ?? 0;
        var rate = Rate(stream.Value<string>("r_frame_rate"));
        var frames = long.Parse(stream.Value<string>("nb_read_packets") ?? "0", CultureInfo.InvariantCulture);
        var length = Seconds(stream.Value<string>("duration")) ?? Seconds(json["format"]?.Value<string>("duration")) ?? frames / rate;
        if (width <= 0 || height <= 0 || rate <= 0 || frames <= 0)
        {
            throw new InvalidOperationException($"'{path}' has no readable picture ({width}x{height}, {rate} frames a second, {frames} frames).");
        }

        return new VideoInfo(width, height, rate, frames, length);
    }

    /// <summary>Starts decoding <paramref name="path"/> of <paramref name="info"/>'s size from its first frame.</summary>
    /// <exception cref="InvalidOperationException">ffmpeg is missing.</exception>
    public static FfmpegVideoDecoder Open(string path, in VideoInfo info)
    {
        var start = new ProcessStartInfo("ffmpeg")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in (string[])["-v", "error", "-nostdin", "-i", path, "-vf", "vflip", "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1"])
        {
            start.ArgumentList.Add(arg);
        }

        var process = StartOrExplain(start);
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        return new FfmpegVideoDecoder(process, info.Width * info.Height * 4);
    }

    /// <summary>
    /// The next frame, waiting up to <paramref name="timeoutMs"/>; null when none came in time or the video ended
    /// (<see cref="IsFinished"/>). Hand the buffer back with <see cref="Recycle"/> once copied.
    /// </summary>
    public byte[]? Next(int timeoutMs)
    {
        try
        {
            return _frames.TryTake(out var frame, timeoutMs) ? frame : null;
        }
        catch (ObjectDisposedException)
        {
            return null;
        }
    }

    /// <summary>Whether every frame was read and taken.</summary>
    public bool IsFinished => _frames.IsCompleted;

    public void Recycle(byte[] frame) => _spare.Add(frame);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill();
            }
        }
        catch (InvalidOperationException)
        {
            // It ended on its own meanwhile.
        }

        _reader.Join(2000);
        _process.Dispose();
    }

    private void ReadFrames()
    {
        var stdout = _process.StandardOutput.BaseStream;
        try
        {
            while (!_disposed)
            {
                var frame = _spare.TryTake(out var reused) ? reused : new byte[_frameBytes];
                stdout.ReadExactly(frame);
                _frames.Add(frame);
            }
        }
        catch (Exception ex) when (ex is EndOfStreamException or IOException or ObjectDisposedException or InvalidOperationException)
        {
            // The end of the video, or the process was stopped.
        }
        finally
        {
            _frames.CompleteAdding();
        }
    }

    private static string Run(string tool, string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = StartOrExplain(start);
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{tool} failed ({process.ExitCode}): {errors.GetAwaiter().GetResult().Trim()}");
        }

        return output;
    }

    private static Process StartOrExplain(ProcessStartInfo start)
    {
        try
        {
            return Process.Start(start) ?? throw new InvalidOperationException($"{start.FileName} did not start.");
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            throw new InvalidOperationException($"{start.FileName} was not found ({ex.Message}); install the ffmpeg package.", ex);
        }
    }

    private static double Rate(string? fraction)
    {
        var parts = (fraction ?? "0/1").Split('/');
        var num = double.Parse(parts[0], CultureInfo.InvariantCulture);
        var den = parts.Length > 1 ? double.Parse(parts[1], CultureInfo.InvariantCulture) : 1d;
        return den > 0 ? num / den : 0;
    }

    private static double? Seconds(string? text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : null;
}
