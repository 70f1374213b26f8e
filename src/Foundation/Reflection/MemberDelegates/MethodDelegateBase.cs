using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace MemberDelegates;

/// <summary>
/// Invoker of one method, bound once to a typed callable. No call lets a failure of the method escape: it is logged
/// as "Error running: " with the invoker and its arguments, and the call returns normally.
/// </summary>
/// <remarks>Immutable after construction; calls run on whatever thread the method itself may run on.</remarks>
public abstract class MethodDelegateBase : MemberDelegateBase
{
    protected MethodDelegateBase(MethodInfo method)
    {
        ArgumentNullException.ThrowIfNull(method);
        Method = method;
    }

    /// <summary>The described method.</summary>
    public MethodInfo Method { get; }

    /// <summary>
    /// The invoker of <paramref name="method"/>, of the family its shape asks for; null (with an error logged) when
    /// no family fits or binding fails.
    /// </summary>
    public static MethodDelegateBase? CreateDelegate(MethodInfo method) => MethodDelegateFactory.Create(method);

    /// <summary><paramref name="value"/> as a <typeparamref name="T"/>, or T's default; no message.</summary>
    public static T CastOrDefault<T>(object? value) => value is T cast ? cast : default!;

    /// <summary>Runs the method with an untyped argument list (target first) and returns its result, boxed.</summary>
    public abstract object? GetValueObject(object?[]? args);

    /// <summary>The entries' texts run together without separators, "null" for absent entries.</summary>
    public string ParametersToString(object?[]? args) => InvokerFailure.ArgumentsText(this, args);

    /// <summary>The invoker's class with namespace and type arguments, "-", and the method.</summary>
    public override string ToString() => ReflectionText.Of(GetType()) + "-" + ReflectionText.Of(Method);

    /// <summary>The method a callable is bound to, for the constructors that take an existing callable.</summary>
    protected static MethodInfo MethodOf(Delegate callable)
    {
        ArgumentNullException.ThrowIfNull(callable);
        return callable.Method;
    }

    protected static bool HasArgs([NotNullWhen(true)] object?[]? args, int count) =>
        args is not null && args.Length >= count;

    /// <summary>
    /// The untyped target as a <typeparamref name="T"/>. A target of another type, or an absent one where T cannot be
    /// absent, logs "First Parameter is wrong type: " and gives false.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    protected bool TryConvertTarget<T>(object? P1, out T target)
    {
        if (P1 is T cast)
        {
            target = cast;
            return true;
        }

        return TryConvertOtherTarget(P1, out target);
    }

    /// <summary>Logs a failure of the method with the arguments it was called with.</summary>
    protected void ReportFailure(Exception exception, object?[] args) => InvokerFailure.Report(this, exception, args);

    // Kept out of the inlined fast path: an absent target, or the wrong-type message.
    private bool TryConvertOtherTarget<T>(object? P1, out T target)
    {
        target = default!;
        if (P1 is null && default(T) is null)
        {
            return true;
        }

        ReflectionLog.Error("First Parameter is wrong type: " + ReflectionText.OfValueSafely(P1) + " on" + ToString()
            + ". Expected " + ReflectionText.Of(typeof(T)));
        return false;
    }
}
