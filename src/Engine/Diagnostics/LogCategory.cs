namespace Engine.Diagnostics;

/// <summary>
/// A named view of an <see cref="EngineLog"/> (from <see cref="EngineLog.ForCategory"/>); entries logged through it
/// carry <see cref="Name"/> as their category. Cheap to copy and to keep in a field. Thread-safe like the log.
/// </summary>
/// <remarks><c>default(LogCategory)</c> belongs to no log and throws <see cref="InvalidOperationException"/> when used.</remarks>
public readonly struct LogCategory
{
    private readonly EngineLog? _log;

    internal LogCategory(EngineLog log, string name)
    {
        _log = log;
        Name = name;
    }

    public string Name { get => field ?? ""; }

    /// <inheritdoc cref="EngineLog.IsEnabled"/>
    public bool IsEnabled(LogLevel level) => Log.IsEnabled(level);

    public void Info(string message, EngineObject? context = null) =>
        Log.Write(LogLevel.Info, Name, message, null, context);

    public void Warning(string message, EngineObject? context = null) =>
        Log.Write(LogLevel.Warning, Name, message, null, context);

    public void Error(string message, EngineObject? context = null) =>
        Log.Write(LogLevel.Error, Name, message, null, context);

    /// <inheritdoc cref="EngineLog.Assert"/>
    public void Assert(bool condition, string message, EngineObject? context = null)
    {
        if (!condition)
        {
            Log.Write(LogLevel.Assert, Name, message, null, context);
        }
    }

    /// <inheritdoc cref="EngineLog.Exception(System.Exception, EngineObject?)"/>
    public void Exception(Exception exception, EngineObject? context = null) =>
        Log.WriteException(Name, exception, context);

    /// <inheritdoc cref="EngineLog.Exception(string, System.Exception, EngineObject?)"/>
    public void Exception(string message, Exception exception, EngineObject? context = null)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Log.Write(LogLevel.Exception, Name, message, exception, context);
    }

    private EngineLog Log => _log ?? throw new InvalidOperationException("This LogCategory was not created by EngineLog.ForCategory.");
}
