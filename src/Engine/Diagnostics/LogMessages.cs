namespace Engine.Diagnostics;

/// <summary>
/// The log callback of one runtime, for collectors that read every message (bug reports, warning counters): each
/// entry logged on the main thread is raised as <see cref="MessageReceived"/> with its text, a stack trace and its
/// level, at once, in the logging call. Entries logged on other threads are not raised. The stack trace is the
/// exception's for exceptions, otherwise the logging call's as the log's switch for the level asks (by default for
/// errors and asserts, empty for information and warnings). A handler that
/// throws is reported on stderr, like any log listener; the others still run.
/// </summary>
public sealed class LogMessages : ILogListener
{
    private readonly Runtime _runtime;

    private LogMessages(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Log.AddListener(this);
    }

    /// <summary>Raised for every entry logged on the main thread that passes the log's level filter.</summary>
    public event LogMessageHandler? MessageReceived;

    public static LogMessages Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static rt => new LogMessages(rt));
    }

    public void OnLog(in LogEntry entry)
    {
        if (entry.ThreadId != _runtime.MainThreadId || MessageReceived is not { } handlers)
        {
            return;
        }

        var trace = entry.Level == LogLevel.Exception && entry.Exception is not null
            ? entry.Exception.StackTrace ?? ""
            : entry.StackTrace ?? "";
        var message = entry.Level == LogLevel.Exception && entry.Exception is { } ex && entry.Message == ex.Message
            ? ex.GetType().Name + ": " + ex.Message
            : entry.Message;
        handlers(message, trace, entry.Level);
    }
}
