using Engine;
using Engine.Diagnostics;

namespace MemberDelegates;

/// <summary>
/// Writes the messages of accessors, invokers, type data and injection to the log of the current runtime. Accessors
/// and type data are shared by every game instance of the process, so they keep no log of their own; with no current
/// runtime nothing is written. Work done ahead under a <see cref="DeferredReflectionLog"/> keeps its messages there.
/// </summary>
internal static class ReflectionLog
{
    public const string Category = "reflection";

    public static void Info(string message)
    {
        if (DeferredReflectionLog.Current is { } deferred)
        {
            deferred.Info(message);
            return;
        }

        Current()?.Info(message);
    }

    public static void Error(string message) => Error(message, null);

    /// <summary>An error line naming <paramref name="context"/> as the object it is about.</summary>
    public static void Error(string message, EngineObject? context)
    {
        if (DeferredReflectionLog.Current is { } deferred)
        {
            deferred.Error(message, context);
            return;
        }

        Current()?.Error(message, context);
    }

    public static void Warning(string message)
    {
        if (DeferredReflectionLog.Current is { } deferred)
        {
            deferred.Warning(message);
            return;
        }

        Current()?.Warning(message);
    }

    /// <summary>An error line, then the exception as an entry of its own.</summary>
    public static void Failure(string message, Exception exception)
    {
        Error(message);
        Exception(exception);
    }

    public static void Exception(Exception exception)
    {
        if (DeferredReflectionLog.Current is { } deferred)
        {
            deferred.Exception(Unwrap(exception));
            return;
        }

        Current()?.Exception(Unwrap(exception));
    }

    // Reflection-made instances report the constructor's own failure wrapped; the wrapper says nothing.
    private static Exception Unwrap(Exception exception) =>
        exception is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : exception;

    private static LogCategory? Current() => Runtime.CurrentOrNull?.Log.ForCategory(Category);
}
