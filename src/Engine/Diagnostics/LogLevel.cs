namespace Engine.Diagnostics;

/// <summary>Severity of a log entry, in increasing order.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,

    /// <summary>A failed assertion (<see cref="EngineLog.Assert"/>): an error about a broken expectation in the code.</summary>
    Assert,
    Exception,
}
