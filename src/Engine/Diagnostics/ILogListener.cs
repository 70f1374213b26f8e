namespace Engine.Diagnostics;

/// <summary>Receives every entry that passes an <see cref="EngineLog"/>'s filter.</summary>
/// <remarks>
/// Called on the logging thread, possibly from several threads at once, so implementations must be thread-safe.
/// An exception thrown here is reported to stderr and does not reach the code that logged.
/// </remarks>
public interface ILogListener
{
    void OnLog(in LogEntry entry);
}
