namespace Engine.Diagnostics;

/// <summary>
/// The log of one runtime: filters entries by level and hands them to its listeners.
/// </summary>
/// <remarks>
/// Thread-safe: any thread may log, and listeners may be added or removed while others log. Listeners sit in a
/// copy-on-write array and are called in the order they were added, outside any lock, so a slow listener never
/// blocks another thread's add or remove. A listener that throws stays attached; its exception is written to the
/// fault writer (stderr by default) and the remaining listeners still get the entry.
/// </remarks>
public sealed class EngineLog
{
    private readonly object _gate = new();
    private readonly TextWriter _faultWriter;
    private ILogListener[] _listeners = [];
    private volatile LogLevel _minimumLevel = LogLevel.Info;

    // Per level, in LogLevel order; errors, asserts and exceptions carry the caller's stack by default.
    private readonly int[] _stackTraces =
        [(int)StackTraceLogType.None, (int)StackTraceLogType.None, (int)StackTraceLogType.ScriptOnly,
         (int)StackTraceLogType.ScriptOnly, (int)StackTraceLogType.ScriptOnly];

    /// <summary>Creates a log without listeners.</summary>
    /// <param name="listenerFaultWriter">Where exceptions thrown by listeners are reported; stderr when null.</param>
    public EngineLog(TextWriter? listenerFaultWriter = null)
    {
        _faultWriter = listenerFaultWriter is null ? System.Console.Error : TextWriter.Synchronized(listenerFaultWriter);
    }

    /// <summary>Entries below this level are dropped before reaching listeners. Default <see cref="LogLevel.Info"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is not a defined level.</exception>
    public LogLevel MinimumLevel
    {
        get => _minimumLevel;
        set
        {
            if (!Enum.IsDefined(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Unknown log level.");
            }

            _minimumLevel = value;
        }
    }

    /// <summary>
    /// True when an entry of <paramref name="level"/> would reach a listener (passes <see cref="MinimumLevel"/>
    /// and at least one listener is attached). Check it before building a costly message.
    /// </summary>
    public bool IsEnabled(LogLevel level) => level >= _minimumLevel && Volatile.Read(ref _listeners).Length > 0;

    /// <summary>
    /// How much call stack entries of <paramref name="level"/> carry in <see cref="LogEntry.StackTrace"/>. Defaults:
    /// none for info and warnings, <see cref="StackTraceLogType.ScriptOnly"/> for errors, asserts and exceptions.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The level or type is not defined.</exception>
    public StackTraceLogType GetStackTraceLogType(LogLevel level) =>
        (StackTraceLogType)Volatile.Read(ref _stackTraces[LevelIndex(level)]);

    /// <inheritdoc cref="GetStackTraceLogType"/>
    public void SetStackTraceLogType(LogLevel level, StackTraceLogType type)
    {
        if (!Enum.IsDefined(type))
        {
            throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown stack trace type.");
        }

        Volatile.Write(ref _stackTraces[LevelIndex(level)], (int)type);
    }

    /// <summary>Attaches a listener after the existing ones; attaching one already attached does nothing.</summary>
    public void AddListener(ILogListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        lock (_gate)
        {
            if (Array.IndexOf(_listeners, listener) >= 0)
            {
                return;
            }

            var grown = new ILogListener[_listeners.Length + 1];
            _listeners.CopyTo(grown, 0);
            grown[^1] = listener;
            Volatile.Write(ref _listeners, grown);
        }
    }

    /// <summary>Detaches a listener; returns false when it was not attached. Entries being delivered may still reach it.</summary>
    public bool RemoveListener(ILogListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        lock (_gate)
        {
            int index = Array.IndexOf(_listeners, listener);
            if (index < 0)
            {
                return false;
            }

            var shrunk = new ILogListener[_listeners.Length - 1];
            Array.Copy(_listeners, 0, shrunk, 0, index);
            Array.Copy(_listeners, index + 1, shrunk, index, shrunk.Length - index);
            Volatile.Write(ref _listeners, shrunk);
            return true;
        }
    }

    /// <summary>Returns a logger whose entries carry <paramref name="name"/> as their category, e.g. "net.session".</summary>
    /// <exception cref="ArgumentException">The name is null, empty or white space.</exception>
    public LogCategory ForCategory(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        return new LogCategory(this, name);
    }

    public void Info(string message, EngineObject? context = null) =>
        Write(LogLevel.Info, "", message, null, context);

    public void Warning(string message, EngineObject? context = null) =>
        Write(LogLevel.Warning, "", message, null, context);

    public void Error(string message, EngineObject? context = null) =>
        Write(LogLevel.Error, "", message, null, context);

    /// <summary>Logs <paramref name="message"/> at <see cref="LogLevel.Assert"/> when <paramref name="condition"/> is false.</summary>
    public void Assert(bool condition, string message, EngineObject? context = null)
    {
        if (!condition)
        {
            Write(LogLevel.Assert, "", message, null, context);
        }
    }

    /// <summary>Logs an exception; the entry's message is the exception's message.</summary>
    public void Exception(Exception exception, EngineObject? context = null) =>
        WriteException("", exception, context);

    /// <summary>Logs a line explaining what failed, followed by the exception, as one entry.</summary>
    public void Exception(string message, Exception exception, EngineObject? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogLevel.Exception, "", message, exception, context);
    }

    internal void WriteException(string category, Exception exception, EngineObject? context)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogLevel.Exception, category, exception.Message, exception, context);
    }

    internal void Write(LogLevel level, string category, string message, Exception? exception, EngineObject? context)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (level < _minimumLevel)
        {
            return;
        }

        ILogListener[] listeners = Volatile.Read(ref _listeners);
        if (listeners.Length == 0)
        {
            return;
        }

        var traceType = (StackTraceLogType)Volatile.Read(ref _stackTraces[(int)level]);
        var trace = traceType == StackTraceLogType.None ? null : CaptureTrace(traceType);
        var entry = new LogEntry(
            level, category, message, exception, context, DateTime.UtcNow, Environment.CurrentManagedThreadId, trace);
        foreach (ILogListener listener in listeners)
        {
            try
            {
                listener.OnLog(in entry);
            }
            catch (Exception fault)
            {
                ReportListenerFault(listener, fault);
            }
        }
    }

    private static int LevelIndex(LogLevel level) =>
        Enum.IsDefined(level) ? (int)level : throw new ArgumentOutOfRangeException(nameof(level), level, "Unknown log level.");

    // The frames of the log itself (this class, categories, the static facade) are left out.
    private static string CaptureTrace(StackTraceLogType type)
    {
        var probe = new System.Diagnostics.StackTrace(1, fNeedFileInfo: false);
        int skip = 1;
        for (int i = 0; i < probe.FrameCount; i++)
        {
            var owner = probe.GetFrame(i)?.GetMethod()?.DeclaringType;
            if (owner != typeof(EngineLog) && owner != typeof(LogCategory) && owner != typeof(Engine.Log))
            {
                break;
            }

            skip++;
        }

        return new System.Diagnostics.StackTrace(skip, fNeedFileInfo: type == StackTraceLogType.Full).ToString();
    }

    private void ReportListenerFault(ILogListener listener, Exception fault)
    {
        try
        {
            _faultWriter.WriteLine("Log listener " + listener.GetType().FullName + " failed: " + fault);
        }
        catch (IOException)
        {
            // Nowhere left to report to; the log must never throw at the caller.
        }
        catch (ObjectDisposedException)
        {
            // Same: a closed stderr is not the logging code's problem.
        }
    }
}
