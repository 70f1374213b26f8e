namespace Engine.Diagnostics;

/// <summary>
/// Writes formatted entries to the console: <see cref="LogLevel.Info"/> to stdout, warnings and worse to stderr.
/// Thread-safe; each entry is written in one call so lines from different threads never interleave.
/// </summary>
public sealed class ConsoleLogListener : ILogListener
{
    private readonly TextWriter _output;
    private readonly TextWriter _errors;

    /// <summary>Writes to <see cref="System.Console.Out"/> and <see cref="System.Console.Error"/>.</summary>
    public ConsoleLogListener()
        : this(System.Console.Out, System.Console.Error)
    {
    }

    /// <summary>Writes info entries to <paramref name="output"/> and the rest to <paramref name="errors"/>.</summary>
    public ConsoleLogListener(TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        _output = TextWriter.Synchronized(output);
        _errors = TextWriter.Synchronized(errors);
    }

    /// <summary>Each line starts with the entry's time (<see cref="LogFormatter.FormatWithTime"/>).</summary>
    public bool Timestamps { get; init; }

    public void OnLog(in LogEntry entry)
    {
        TextWriter writer = entry.Level == LogLevel.Info ? _output : _errors;
        writer.WriteLine(Timestamps ? LogFormatter.FormatWithTime(entry) : LogFormatter.Format(entry));
    }
}
