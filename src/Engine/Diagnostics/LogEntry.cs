namespace Engine.Diagnostics;

/// <summary>One logged line as handed to every <see cref="ILogListener"/>. Immutable.</summary>
public readonly struct LogEntry
{
    /// <summary>Creates an entry; a null category or message becomes "".</summary>
    public LogEntry(
        LogLevel level,
        string? category,
        string? message,
        Exception? exception,
        EngineObject? context,
        DateTime utcTime,
        int threadId,
        string? stackTrace = null)
    {
        StackTrace = stackTrace;
        Level = level;
        Category = category ?? "";
        Message = message ?? "";
        Exception = exception;
        Context = context;
        UtcTime = utcTime;
        ThreadId = threadId;
    }

    public LogLevel Level { get; }

    /// <summary>The category from <see cref="EngineLog.ForCategory"/>, "" when logged without one.</summary>
    public string Category { get => field ?? ""; }

    /// <summary>The message; for an exception logged alone it is the exception's message. Never null.</summary>
    public string Message { get => field ?? ""; }

    /// <summary>The exception of <see cref="LogLevel.Exception"/> entries, else null.</summary>
    public Exception? Exception { get; }

    /// <summary>The object the entry is about, if the caller gave one.</summary>
    public EngineObject? Context { get; }

    /// <summary>When the entry was logged, in UTC.</summary>
    public DateTime UtcTime { get; }

    /// <summary>
    /// The logging call's stack, as the log's switch for the entry's level asks (see
    /// <see cref="EngineLog.SetStackTraceLogType"/>); null when that switch is off.
    /// </summary>
    public string? StackTrace { get; }

    /// <summary>Managed id of the thread that logged the entry.</summary>
    public int ThreadId { get; }
}
