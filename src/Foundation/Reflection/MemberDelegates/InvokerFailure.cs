using System.Text;

namespace MemberDelegates;

/// <summary>The failure messages shared by method and constructor invokers.</summary>
internal static class InvokerFailure
{
    /// <summary>The entries' texts run together without separators, "null" for absent entries.</summary>
    public static string ArgumentsText(object invoker, object?[]? args)
    {
        if (args is null)
        {
            return "";
        }

        var text = new StringBuilder();
        foreach (object? arg in args)
        {
            try
            {
                text.Append(ReflectionText.OfValue(arg));
            }
            catch (Exception exception)
            {
                ReflectionLog.Failure("Error running ToString on parameter for " + invoker, exception);
            }
        }

        return text.ToString();
    }

    /// <summary>"Error running: " with the invoker and its arguments, then the exception.</summary>
    public static void Report(object invoker, Exception exception, object?[]? args) =>
        ReflectionLog.Failure("Error running: " + invoker + " with " + ArgumentsText(invoker, args), exception);
}
