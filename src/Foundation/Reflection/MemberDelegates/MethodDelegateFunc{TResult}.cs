using System.Reflection;

namespace MemberDelegates;

/// <summary>Invoker of a static method without parameters that returns a <typeparamref name="TResult"/>.</summary>
public sealed class MethodDelegateFunc<TResult> : MethodDelegateFuncBase<TResult>
{
    /// <summary>Binds the callable to <paramref name="Method"/> once.</summary>
    /// <exception cref="ArgumentException">The method's signature does not fit the invoker.</exception>
    public MethodDelegateFunc(MethodInfo Method)
        : base(Method)
    {
        Func = CallableBinding.Bind<Func<TResult>>(Method);
    }

    /// <summary>
    /// Wraps an existing callable; <see cref="MethodDelegateBase.Method"/> is the method it is bound to.
    /// </summary>
    public MethodDelegateFunc(Func<TResult> Func)
        : base(MethodOf(Func))
    {
        this.Func = Func;
    }

    public Func<TResult> Func { get; }

    /// <summary>Calls the method; a failure is logged and gives the default result.</summary>
    public TResult GetValue()
    {
        try
        {
            return Func();
        }
        catch (Exception exception)
        {
            ReportFailure(exception, []);
            return default!;
        }
    }

    /// <summary>Calls the method; there is nothing to take from the list, so it may be absent.</summary>
    public override object? GetValueObject(object?[]? args) => GetValue();

    public override TResult GetValueWithContext<TContext>(
        GetWithContextInterface<TContext> getTarget, TContext context, bool hasTarget, bool runWithNullTarget) =>
        GetValue();
}
