using System.Globalization;
using System.Text;

namespace Services.UiBase.BugReports;

/// <summary>
/// The recent lines of a collector: whole lines, newest last, as many as fit in <see cref="MaxChars"/> characters
/// (about 2 MB of report text by default). Once older lines were let go the text starts with the line "(truncated)".
/// A single line longer than the limit keeps its beginning. Main thread only.
/// </summary>
public sealed class CollectedLines
{
    /// <summary>The first line of a text whose oldest lines were let go.</summary>
    public const string TruncatedMarker = "(truncated)";

    /// <summary>The default limit: about 2 MB of ASCII text.</summary>
    public const int DefaultMaxChars = 2_000_000;

    private readonly Queue<string> _lines = new();
    private long _chars;
    private string? _stamp;
    private long _stampSecond;

    /// <param name="maxChars">The most characters kept, line breaks included; at least 1.</param>
    public CollectedLines(int maxChars = DefaultMaxChars)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxChars, 1);
        MaxChars = maxChars;
    }

    public int MaxChars { get; }

    /// <summary>Whether older lines were let go.</summary>
    public bool Truncated { get; private set; }

    /// <summary>The lines kept.</summary>
    public int Count => _lines.Count;

    /// <summary>The characters kept, one line break per line included.</summary>
    public long Length => _chars;

    /// <summary>Adds <paramref name="line"/> (without its line break) and lets the oldest lines go past the limit.</summary>
    public void AppendLine(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (line.Length + 1 > MaxChars)
        {
            line = line[..(MaxChars - 1)];
        }

        _lines.Enqueue(line);
        _chars += line.Length + 1;
        while (_chars > MaxChars)
        {
            _chars -= _lines.Dequeue().Length + 1;
            Truncated = true;
        }
    }

    /// <summary>Adds the line time stamp + " - " + <paramref name="text"/> (see <see cref="TimeStamp"/>).</summary>
    public void AppendStampedLine(double realtimeSeconds, ReadOnlySpan<char> text)
    {
        // Lines come many to a second: the stamp of the current second is made once.
        var second = double.IsFinite(realtimeSeconds) ? (long)Math.Floor(realtimeSeconds) : 0;
        if (_stamp is null || second != _stampSecond)
        {
            _stamp = TimeStamp(realtimeSeconds);
            _stampSecond = second;
        }

        AppendLine(string.Concat(_stamp, " - ", text));
    }

    /// <summary>The text: the marker line when truncated, then every kept line followed by "\n".</summary>
    public override string ToString()
    {
        var text = new StringBuilder((int)Math.Min(int.MaxValue, _chars + TruncatedMarker.Length + 1));
        if (Truncated)
        {
            text.Append(TruncatedMarker).Append('\n');
        }

        foreach (var line in _lines)
        {
            text.Append(line).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>
    /// The time stamp of a line: <paramref name="realtimeSeconds"/> since start-up as "hh:mm:ss", hours of the day
    /// (a run longer than a day starts again at 00).
    /// </summary>
    public static string TimeStamp(double realtimeSeconds)
    {
        var seconds = double.IsFinite(realtimeSeconds) ? Math.Clamp(realtimeSeconds, 0, TimeSpan.MaxValue.TotalSeconds - 1) : 0;
        return TimeSpan.FromSeconds(seconds).ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture);
    }

    /// <summary><paramref name="text"/> as ASCII bytes; characters outside ASCII become "?".</summary>
    public static byte[] Ascii(string text) => Encoding.ASCII.GetBytes(text);
}
