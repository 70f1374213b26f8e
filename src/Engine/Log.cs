/*
 * Forwards every call to the log of Runtime.Current, which is looked up again each time, so a
 * message goes to whichever runtime is current at that moment; messages, conditions, exceptions
 * and the optional context object pass through unchanged.
 */
namespace Engine;

/// <summary>The current runtime's log, for code that has no component at hand.</summary>
public static class Log
{
    public static void Info(string message, EngineObject? context = null) => Runtime.Current.Log.Info(message, context);

    public static void Warning(string message, EngineObject? context = null) => Runtime.Current.Log.Warning(message, context);

    public static void Error(string message, EngineObject? context = null) => Runtime.Current.Log.Error(message, context);

    public static void Assert(bool condition, string message, EngineObject? context = null) => Runtime.Current.Log.Assert(condition, message, context);

    public static void Exception(Exception exception, EngineObject? context = null) => Runtime.Current.Log.Exception(exception, context);
}
