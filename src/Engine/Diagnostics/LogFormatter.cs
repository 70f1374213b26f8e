using System.Text;

namespace Engine.Diagnostics;

/// <summary>Turns log entries into text, the same way for every listener. Thread-safe.</summary>
public static class LogFormatter
{
    /// <summary>
    /// Formats an entry as one line, <c>[Warning] [net.session] message (on: name (Type))</c>, where the category
    /// and context appear only when present; an exception follows on the next lines.
    /// Culture-independent.
    /// </summary>
    public static string Format(in LogEntry entry)
    {
        var text = new StringBuilder(64 + entry.Message.Length);
        text.Append('[').Append(LevelName(entry.Level)).Append("] ");
        if (entry.Category.Length > 0)
        {
            text.Append('[').Append(entry.Category).Append("] ");
        }

        text.Append(entry.Message);
        if (entry.Context is { } context)
        {
            string name = context.Name.Length > 0 ? context.Name : "<unnamed>";
            text.Append(" (on: ").Append(name).Append(" (").Append(context.GetType().Name).Append("))");
        }

        if (entry.Exception is { } exception)
        {
            text.Append(Environment.NewLine).Append(exception.ToString());
        }

        return text.ToString();
    }

    /// <summary>
    /// As <see cref="Format"/>, led by the entry's time in UTC, <c>2026-01-31 18:04:05.123Z [Info] message</c>, for
    /// logs read after the fact.
    /// </summary>
    public static string FormatWithTime(in LogEntry entry)
    {
        // Written digit by digit: the first custom date format of a process costs milliseconds at start-up.
        var time = entry.UtcTime;
        time.Deconstruct(out int year, out int month, out int day);
        Span<char> stamp = stackalloc char[TimeLength];
        WriteDigits(stamp[..4], year);
        stamp[4] = '-';
        WriteDigits(stamp.Slice(5, 2), month);
        stamp[7] = '-';
        WriteDigits(stamp.Slice(8, 2), day);
        stamp[10] = ' ';
        WriteDigits(stamp.Slice(11, 2), time.Hour);
        stamp[13] = ':';
        WriteDigits(stamp.Slice(14, 2), time.Minute);
        stamp[16] = ':';
        WriteDigits(stamp.Slice(17, 2), time.Second);
        stamp[19] = '.';
        WriteDigits(stamp.Slice(20, 3), time.Millisecond);
        stamp[23] = 'Z';
        stamp[24] = ' ';
        return string.Concat(stamp, Format(entry));
    }

    // "yyyy-MM-dd HH:mm:ss.fffZ ".
    private const int TimeLength = 25;

    private static void WriteDigits(Span<char> into, int value)
    {
        for (int i = into.Length - 1; i >= 0; i--)
        {
            into[i] = (char)('0' + (value % 10));
            value /= 10;
        }
    }

    // Spelled out so the text never depends on enum formatting.
    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "Info",
        LogLevel.Warning => "Warning",
        LogLevel.Error => "Error",
        LogLevel.Assert => "Assert",
        LogLevel.Exception => "Exception",
        _ => "Level" + ((int)level).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
