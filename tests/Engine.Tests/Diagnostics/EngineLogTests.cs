/*
 * Exercises the engine log from call to listener: delivery under concurrent use, level filtering,
 * listener registration, categories, argument checks and the contents of an entry. Most tests take
 * a log and a memory listener from Create, log through the public calls, then read the result back
 * with Snapshot. The concurrency and fault tests build their own log, because they need a larger
 * listener or a fault writer they can read afterwards.
 */
using Engine.Diagnostics;

namespace Engine.Tests.Diagnostics;

public class EngineLogTests
{
    [Fact]
    public void Log_EightThreadsThousandLinesWhileListenersChange_LosesNothing()
    {
        const int threads = 8;
        const int lines = 1000;
        var log = new EngineLog(new StringWriter());
        // The capacity equals the number of lines logged, 8 × 1000 = 8000, so a missing entry
        // means a lost one and not one pushed out by newer entries.
        var memory = new MemoryLogListener(threads * lines);
        log.AddListener(memory);
        var churn = new MemoryLogListener(16);
        using var done = new CancellationTokenSource();
        // Adds and removes a second listener without pause while the loggers run, so that entries
        // are delivered while the listener set is changing.
        var churner = new Thread(() =>
        {
            while (!done.IsCancellationRequested)
            {
                log.AddListener(churn);
                log.RemoveListener(churn);
            }
        });
        churner.Start();

        var loggers = new Thread[threads];
        for (int t = 0; t < threads; t++)
        {
            // A for loop has one variable for all its turns, so each lambda needs its own copy;
            // otherwise threads could log under a later thread's number.
            int thread = t;
            loggers[t] = new Thread(() =>
            {
                for (int i = 0; i < lines; i++)
                {
                    log.Info(thread + ":" + i);
                }
            });
        }

        foreach (Thread logger in loggers)
        {
            logger.Start();
        }

        foreach (Thread logger in loggers)
        {
            logger.Join();
        }

        // Cancelled only after the loggers have ended, so the listener set keeps changing
        // throughout the logging. Joining the churner next means it no longer reads the token
        // source when that is disposed.
        done.Cancel();
        churner.Join();

        IReadOnlyList<LogEntry> entries = memory.Snapshot();
        Assert.Equal(threads * lines, entries.Count);
        // Holds the next line number expected from each thread. Entries of different threads may
        // interleave freely, but those of one thread must arrive in the order it logged them.
        var next = new int[threads];
        foreach (LogEntry entry in entries)
        {
            string[] fields = entry.Message.Split(':');
            int thread = int.Parse(fields[0], System.Globalization.CultureInfo.InvariantCulture);
            // For "3:17", next[3] must be 17 and then becomes 18, so a gap, a repeat or a swap
            // within a thread fails here.
            Assert.Equal(next[thread]++.ToString(System.Globalization.CultureInfo.InvariantCulture), fields[1]);
        }

        Assert.All(next, count => Assert.Equal(lines, count));
    }

    [Fact]
    public void Log_ListenerThrows_OthersStillReceiveAndFaultIsReported()
    {
        var faults = new StringWriter();
        var log = new EngineLog(faults);
        var before = new MemoryLogListener(8);
        var thrower = new ThrowingListener();
        var after = new MemoryLogListener(8);
        // The thrower sits between two working listeners, so the test shows that both the one
        // called earlier and the one called later get each entry.
        log.AddListener(before);
        log.AddListener(thrower);
        log.AddListener(after);

        log.Warning("first");
        log.Error("second");

        Assert.Equal(2, before.Count);
        Assert.Equal(2, after.Count);
        // Two calls show that a listener which throws stays registered and also gets the next
        // entry.
        Assert.Equal(2, thrower.Calls);
        Assert.Contains("listener broke on second", faults.ToString(), StringComparison.Ordinal);
        Assert.Contains(nameof(ThrowingListener), faults.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(LogLevel.Info, new[] { "info", "warning", "error", "exception" })]
    [InlineData(LogLevel.Warning, new[] { "warning", "error", "exception" })]
    [InlineData(LogLevel.Error, new[] { "error", "exception" })]
    [InlineData(LogLevel.Exception, new[] { "exception" })]
    public void MinimumLevel_Set_DropsLowerLevels(LogLevel minimum, string[] expected)
    {
        var (log, memory) = Create();
        log.MinimumLevel = minimum;

        log.Info("info");
        log.Warning("warning");
        log.Error("error");
        // With no separate message, the entry takes the exception's own, so "exception" can be
        // matched like the other texts.
        log.Exception(new InvalidOperationException("exception"));

        Assert.Equal(expected, memory.Snapshot().Select(e => e.Message));
        // IsEnabled must agree with what was delivered: with Warning as the minimum, three
        // messages arrive and three of the four levels are enabled.
        Assert.Equal(expected.Length, new[] { LogLevel.Info, LogLevel.Warning, LogLevel.Error, LogLevel.Exception }.Count(log.IsEnabled));
    }

    [Fact]
    public void IsEnabled_NoListener_False()
    {
        // Without a listener even the highest level tested counts as disabled, so IsEnabled
        // depends on registration as well as on the minimum level.
        var log = new EngineLog();
        Assert.False(log.IsEnabled(LogLevel.Exception));

        var memory = new MemoryLogListener(1);
        log.AddListener(memory);
        Assert.True(log.IsEnabled(LogLevel.Info));

        Assert.True(log.RemoveListener(memory));
        Assert.False(log.RemoveListener(memory));
        Assert.False(log.IsEnabled(LogLevel.Exception));
    }

    [Fact]
    public void AddListener_Twice_DeliversOnce()
    {
        var (log, memory) = Create();
        // Create has already added this listener, so this is the second registration.
        log.AddListener(memory);

        log.Info("once");

        Assert.Equal(1, memory.Count);
    }

    [Fact]
    public void Log_Entry_CarriesContextThreadAndUtcTime()
    {
        var (log, memory) = Create();
        using var runtime = new Runtime();
        using var guard = LogGuard.For(runtime);
        var player = new NamedTestObject(runtime, "Player");
        // Taken before the call so that this and a second reading afterwards enclose the entry's
        // time.
        DateTime before = DateTime.UtcNow;

        log.Warning("careful", player);

        LogEntry entry = Assert.Single(memory.Snapshot());
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Same(player, entry.Context);
        Assert.Equal("", entry.Category);
        Assert.Equal(Environment.CurrentManagedThreadId, entry.ThreadId);
        Assert.Equal(DateTimeKind.Utc, entry.UtcTime.Kind);
        Assert.InRange(entry.UtcTime, before, DateTime.UtcNow);
    }

    [Fact]
    public void Exception_WithAndWithoutMessage_OneEntryEach()
    {
        var (log, memory) = Create();
        var failure = new InvalidOperationException("disk gone");

        log.Exception(failure);
        log.Exception("Saving failed", failure);

        IReadOnlyList<LogEntry> entries = memory.Snapshot();
        Assert.Equal(2, entries.Count);
        Assert.All(entries, e => Assert.Equal(LogLevel.Exception, e.Level));
        Assert.All(entries, e => Assert.Same(failure, e.Exception));
        Assert.Equal("disk gone", entries[0].Message);
        Assert.Equal("Saving failed", entries[1].Message);
    }

    [Fact]
    public void ForCategory_Logged_EntriesCarryCategory()
    {
        var (log, memory) = Create();
        LogCategory net = log.ForCategory("net.session");

        net.Info("joined");
        net.Exception("dropped", new TimeoutException());
        log.Info("plain");

        Assert.Equal(new[] { "net.session", "net.session", "" }, memory.Snapshot().Select(e => e.Category));
        Assert.Equal("net.session", net.Name);
    }

    [Fact]
    public void PublicCalls_InvalidArguments_Throw()
    {
        var (log, _) = Create();

        Assert.Throws<ArgumentNullException>(() => log.Info(null!));
        Assert.Throws<ArgumentNullException>(() => log.Exception(null!));
        Assert.Throws<ArgumentNullException>(() => log.Exception("message", null!));
        Assert.Throws<ArgumentNullException>(() => log.AddListener(null!));
        Assert.Throws<ArgumentException>(() => log.ForCategory(" "));
        Assert.Throws<ArgumentOutOfRangeException>(() => log.MinimumLevel = (LogLevel)42);
        // A default LogCategory was not made by ForCategory and has no log behind it, so it must
        // throw instead of dropping the line silently.
        Assert.Throws<InvalidOperationException>(() => default(LogCategory).Info("lost"));
    }

    /// <summary>
    /// Gives each test a fresh log with one listener attached. Its 64 places exceed what any test
    /// using it logs, so nothing is pushed out before the assertions.
    /// </summary>
    private static (EngineLog Log, MemoryLogListener Memory) Create()
    {
        var log = new EngineLog(new StringWriter());
        var memory = new MemoryLogListener(64);
        log.AddListener(memory);
        return (log, memory);
    }
}
