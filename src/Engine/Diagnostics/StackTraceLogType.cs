namespace Engine.Diagnostics;

/// <summary>How much call stack a log entry of one level carries (see <see cref="EngineLog.SetStackTraceLogType"/>).</summary>
public enum StackTraceLogType
{
    /// <summary>No stack trace.</summary>
    None = 0,

    /// <summary>The calling code's frames, without file names and line numbers.</summary>
    ScriptOnly = 1,

    /// <summary>The calling code's frames with file names and line numbers where the symbols have them.</summary>
    Full = 2,
}
