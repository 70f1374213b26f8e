using System.Text;

namespace Engine.Diagnostics;

/// <summary>
/// Writes formatted entries to a log file that starts empty at each run. Every entry is flushed at once, so the file
/// is complete up to the last line if the process dies. Thread-safe; entries arriving after
/// <see cref="Dispose"/> are ignored.
/// </summary>
public sealed class FileLogListener : ILogListener, IDisposable
{
    private readonly object _gate = new();
    private readonly StreamWriter _writer;
    private bool _disposed;

    /// <summary>Creates or truncates the file at <paramref name="path"/>, creating its folder if needed.</summary>
    /// <exception cref="ArgumentException">The path is null or empty.</exception>
    /// <exception cref="IOException">The file cannot be opened for writing.</exception>
    public FileLogListener(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        string? folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // Others may read (tail) the log while the game runs.
        var stream = new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read | FileShare.Delete);
        _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
    }

    /// <summary>Full path of the log file.</summary>
    public string Path { get; }

    /// <summary>Each line starts with the entry's time (<see cref="LogFormatter.FormatWithTime"/>).</summary>
    public bool Timestamps { get; init; }

    public void OnLog(in LogEntry entry)
    {
        string text = Timestamps ? LogFormatter.FormatWithTime(entry) : LogFormatter.Format(entry);
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _writer.WriteLine(text);
            _writer.Flush();
        }
    }

    /// <summary>Closes the file. Safe to call more than once.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            _writer.Dispose();
        }
    }
}
