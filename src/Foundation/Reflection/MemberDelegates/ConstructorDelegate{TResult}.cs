using System.Linq.Expressions;
using System.Reflection;

namespace MemberDelegates;

/// <summary>Invoker of a constructor of 0 parameters creating a <typeparamref name="TResult"/>.</summary>
public sealed class ConstructorDelegate<TResult> : ConstructorDelegateBase<TResult>
{
    private readonly Func<TResult> _create;

    /// <summary>Compiles the creation from <paramref name="Method"/> once.</summary>
    /// <exception cref="ArgumentException">The constructor's parameters or type do not fit the invoker.</exception>
    public ConstructorDelegate(ConstructorInfo Method)
        : base(Method)
    {
        _create = Expression.Lambda<Func<TResult>>(Expression.New(Method)).Compile();
    }

    /// <summary>Creates an instance; a failure of the constructor is logged and gives the default.</summary>
    public TResult GetValue()
    {
        try
        {
            return _create();
        }
        catch (Exception exception)
        {
            ReportFailure(exception, []);
            return default!;
        }
    }

    /// <summary>Creates an instance; the list is not read.</summary>
    public override object? GetValueObject(object?[]? args) => GetValue();

    public override TResult GetValueWithContext<TContext>(
        GetWithContextInterface<TContext> getTarget, TContext context) => GetValue();
}
