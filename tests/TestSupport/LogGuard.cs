using System.Text;
using Engine;
using Engine.Diagnostics;

namespace TestSupport;

/// <summary>
/// Records every error and exception a runtime logs and fails the test at its end for each one the test did not
/// declare. The engine catches what callbacks throw and logs it, so this is how a failed check inside a component
/// step or an event target reaches the test. Thread-safe.
/// </summary>
public sealed class LogGuard : ILogListener, IDisposable
{
    private readonly object _gate = new();
    private readonly List<LogEntry> _errors = new();
    private readonly List<Expectation> _expected = new();
    private readonly List<EngineLog> _logs = new();
    private bool _verified;

    static LogGuard()
    {
        // Tests block their threads in frame loops and waits, which starves the thread pool: a background step the
        // code hands to it could wait seconds for a thread. Enough threads up front keep such waits short.
        ThreadPool.GetMinThreads(out int workers, out int completionPorts);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), completionPorts);
    }

    /// <summary>Starts recording the errors of <paramref name="runtime"/>.</summary>
    public static LogGuard For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var guard = new LogGuard();
        guard.Watch(runtime.Log);
        return guard;
    }

    /// <summary>Records the errors of another log too (a second peer's runtime, a log built by the test).</summary>
    public void Watch(EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        log.AddListener(this);
        lock (_gate)
        {
            _logs.Add(log);
        }
    }

    /// <summary>
    /// Declares that errors whose message or exception text contains <paramref name="text"/> are meant. At least
    /// one must be logged by the end of the test, so a declaration never hides a missing error.
    /// </summary>
    public void Expect(string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        lock (_gate)
        {
            _expected.Add(new Expectation(text));
        }
    }

    /// <summary>
    /// Permits errors containing <paramref name="text"/> without requiring one. For errors that only the first build
    /// of a process-wide cache logs (type data, member accessors): which test's runtime sees them depends on the
    /// order tests run in.
    /// </summary>
    public void Allow(string text)
    {
        ArgumentException.ThrowIfNullOrEmpty(text);
        lock (_gate)
        {
            _expected.Add(new Expectation(text) { Optional = true });
        }
    }

    /// <summary>Errors logged so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Errors
    {
        get
        {
            lock (_gate)
            {
                return _errors.ToArray();
            }
        }
    }

    public void OnLog(in LogEntry entry)
    {
        if (entry.Level < LogLevel.Error)
        {
            return;
        }

        lock (_gate)
        {
            _errors.Add(entry);
        }
    }

    /// <summary>Throws when an undeclared error was logged or a declared one never was. Runs once.</summary>
    public void Verify()
    {
        string? failure;
        lock (_gate)
        {
            if (_verified)
            {
                return;
            }

            _verified = true;
            failure = Describe();
        }

        if (failure is not null)
        {
            throw new Xunit.Sdk.XunitException(failure);
        }
    }

    /// <summary>Stops listening and verifies.</summary>
    public void Dispose()
    {
        EngineLog[] logs;
        lock (_gate)
        {
            logs = _logs.ToArray();
            _logs.Clear();
        }

        foreach (var log in logs)
        {
            log.RemoveListener(this);
        }

        Verify();
    }

    private string? Describe()
    {
        var text = new StringBuilder();
        foreach (var entry in _errors)
        {
            var match = _expected.Find(e => e.Matches(entry));
            if (match is not null)
            {
                match.Seen++;
                continue;
            }

            text.Append("Unexpected ").Append(entry.Level).Append(" logged: ").Append(entry.Message);
            if (entry.Exception is not null)
            {
                text.AppendLine().Append("  ").Append(entry.Exception);
            }

            text.AppendLine();
        }

        foreach (var expectation in _expected)
        {
            if (expectation.Seen == 0 && !expectation.Optional)
            {
                text.Append("Expected an error containing \"").Append(expectation.Text).AppendLine("\", none was logged.");
            }
        }

        return text.Length == 0 ? null : text.ToString();
    }

    private sealed class Expectation(string text)
    {
        public string Text { get; } = text;

        public int Seen { get; set; }

        public bool Optional { get; init; }

        public bool Matches(in LogEntry entry) =>
            entry.Message.Contains(Text, StringComparison.Ordinal)
            || (entry.Exception?.ToString().Contains(Text, StringComparison.Ordinal) ?? false);
    }
}
