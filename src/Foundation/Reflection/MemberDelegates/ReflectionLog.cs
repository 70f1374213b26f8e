using Engine;
using Engine.Diagnostics;

namespace MemberDelegates;

/// <summary>
/// Writes the messages of accessors, invokers, type data and injection to the log of the current runtime. Accessors
/// and type data are shared by every game instance of the process, so they keep no log of their own; with no current
/// runtime nothing is written.
/// </summary>
internal static class ReflectionLog
{
    private const string Category = "reflection";

    public static void Info(string message) => Current()?.Info(message);

    public static void Error(string message) => Current()?.Error(message);

    /// <summary>An error line naming <paramref name="context"/> as the object it is about.</summary>
    public static void Error(string message, EngineObject? context) => Current()?.Error(message, context);

    public static void Warning(string message) => Current()?.Warning(message);

    /// <summary>An error line, then the exception as an entry of its own.</summary>
    public static void Failure(string message, Exception exception)
    {
        LogCategory? log = Current();
        if (log is null)
        {
            return;
        }

        log.Value.Error(message);
        log.Value.Exception(Unwrap(exception));
    }

    public static void Exception(Exception exception) => Current()?.Exception(Unwrap(exception));

    // Reflection-made instances report the constructor's own failure wrapped; the wrapper says nothing.
    private static Exception Unwrap(Exception exception) =>
        exception is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : exception;

    private static LogCategory? Current() => Runtime.CurrentOrNull?.Log.ForCategory(Category);
}
