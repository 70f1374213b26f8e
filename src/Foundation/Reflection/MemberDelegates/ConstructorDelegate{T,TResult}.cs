using System.Linq.Expressions;
using System.Reflection;

namespace MemberDelegates;

/// <summary>Invoker of a constructor of 1 parameter creating a <typeparamref name="TResult"/>.</summary>
public sealed class ConstructorDelegate<T, TResult> : ConstructorDelegateBase<TResult>
{
    private readonly Func<T, TResult> _create;

    /// <summary>Compiles the creation from <paramref name="Method"/> once.</summary>
    /// <exception cref="ArgumentException">The constructor's parameters or type do not fit the invoker.</exception>
    public ConstructorDelegate(ConstructorInfo Method)
        : base(Method)
    {
        ParameterExpression p1 = Expression.Parameter(typeof(T));
        _create = Expression.Lambda<Func<T, TResult>>(Expression.New(Method, p1), p1).Compile();
    }

    /// <summary>Creates an instance; a failure of the constructor is logged and gives the default.</summary>
    public TResult GetValue(T Param1)
    {
        try
        {
            return _create(Param1);
        }
        catch (Exception exception)
        {
            ReportFailure(exception, [Param1]);
            return default!;
        }
    }

    /// <summary>
    /// Creates an instance from the first 1 entry, converted by strict casts; a list that is absent, too short or
    /// holds an entry of another type is logged and gives null.
    /// </summary>
    public override object? GetValueObject(object?[]? args)
    {
        T arg1;
        try
        {
            arg1 = (T)args![0]!;
        }
        catch (Exception exception)
        {
            ReportFailure(exception, args);
            return null;
        }

        return GetValue(arg1);
    }

    public override TResult GetValueWithContext<TContext>(GetWithContextInterface<TContext> getTarget, TContext context)
    {
        ArgumentNullException.ThrowIfNull(getTarget);
        return GetValue(getTarget.GetArgValueOrDefault<T>(0, context));
    }
}
