/*
 * Serves the catch blocks of IsTrue and IsTrueOnObject, which log here and then return false.
 */
using Engine;

namespace Foundation.Events.InspectorEvents;

/// <summary>Reports a condition whose check failed.</summary>
internal static class ConditionFailures
{
    public static void Log(object condition, Exception ex)
    {
        var message = "Error checking condition: " + condition;
        if (Runtime.CurrentOrNull is { } runtime)
        {
            runtime.Log.Exception(message, ex);
        }
        else
        {
            // Without a current runtime there is no engine log to write to, so the trace listeners
            // get the text.
            System.Diagnostics.Trace.TraceError(message + Environment.NewLine + ex);
        }
    }
}
