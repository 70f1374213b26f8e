/*
 * Runs the file listener against real files in a temporary folder and reads them back. The tests
 * cover replacing the content of an earlier run, having a line on disk while the listener is still
 * open, and keeping lines whole when many threads log. Dispose then removes the folder.
 */
using Engine.Diagnostics;

namespace Engine.Tests.Diagnostics;

public sealed class FileLogListenerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the random name keeps tests apart. Only the
    /// path is built here; two of the tests leave creating the folder to the listener.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "engine-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void OnLog_ThenDispose_LinesReadableAndOldContentGone()
    {
        string logs = Path.Combine(_folder, "logs");
        string path = Path.Combine(logs, "player.log");
        Directory.CreateDirectory(logs);
        File.WriteAllText(path, "last run\n");
        var log = new EngineLog(new StringWriter());

        using (var listener = new FileLogListener(path))
        {
            log.AddListener(listener);
            log.Info("started");
            log.ForCategory("net").Warning("lag");
            log.RemoveListener(listener);
        }

        Assert.Equal(new[] { "[Info] started", "[Warning] [net] lag" }, File.ReadAllLines(path));
    }

    [Fact]
    public void OnLog_WhileOpen_AlreadyOnDisk()
    {
        string path = Path.Combine(_folder, "live.log");
        using var listener = new FileLogListener(path);

        listener.OnLog(new LogEntry(LogLevel.Error, "", "crash soon", null, null, DateTime.UtcNow, 1));

        // The listener still holds the file open for writing, so the reader must share write
        // access or opening it would fail on Windows.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        Assert.Equal("[Error] crash soon", reader.ReadLine());
    }

    [Fact]
    public void OnLog_ManyThreads_WholeLinesOnly()
    {
        string path = Path.Combine(_folder, "threads.log");
        var log = new EngineLog(new StringWriter());
        using (var listener = new FileLogListener(path))
        {
            log.AddListener(listener);
            Parallel.For(0, 2000, i => log.Info("line " + i));
            // Disposed early while still registered: the line logged next must not reach the file,
            // and the second Dispose at the end of the using block must do no harm.
            listener.Dispose();
            log.Info("after dispose");
        }

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(2000, lines.Length);
        Assert.All(lines, line => Assert.StartsWith("[Info] line ", line, StringComparison.Ordinal));
        // Together with the count, this shows that no line was lost, doubled or mixed with
        // another.
        Assert.Equal(2000, lines.Distinct().Count());
    }
}
