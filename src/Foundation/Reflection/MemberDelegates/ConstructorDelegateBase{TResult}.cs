using System.Reflection;

namespace MemberDelegates;

/// <summary>Invoker of a constructor that creates a <typeparamref name="TResult"/>.</summary>
public abstract class ConstructorDelegateBase<TResult> : ConstructorDelegateBase
{
    protected ConstructorDelegateBase(ConstructorInfo Method)
        : base(Method)
    {
    }

    /// <summary>Creates an instance with argument i taken from context argument i.</summary>
    public abstract TResult GetValueWithContext<TContext>(GetWithContextInterface<TContext> getTarget, TContext context)
        where TContext : struct;

    public override object? GetValueWithContextObj<TContext>(
        GetWithContextInterface<TContext> getTarget, TContext context) =>
        GetValueWithContext(getTarget, context);
}
