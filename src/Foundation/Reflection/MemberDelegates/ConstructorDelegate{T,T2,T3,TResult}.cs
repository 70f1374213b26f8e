using System.Linq.Expressions;
using System.Reflection;

namespace MemberDelegates;

/// <summary>Invoker of a constructor of 3 parameters creating a <typeparamref name="TResult"/>.</summary>
public sealed class ConstructorDelegate<T, T2, T3, TResult> : ConstructorDelegateBase<TResult>
{
    private readonly Func<T, T2, T3, TResult> _create;

    /// <summary>Compiles the creation from <paramref name="Method"/> once.</summary>
    /// <exception cref="ArgumentException">The constructor's parameters or type do not fit the invoker.</exception>
    public ConstructorDelegate(ConstructorInfo Method)
        : base(Method)
    {
        ParameterExpression p1 = Expression.Parameter(typeof(T));
        ParameterExpression p2 = Expression.Parameter(typeof(T2));
        ParameterExpression p3 = Expression.Parameter(typeof(T3));
        _create = Expression.Lambda<Func<T, T2, T3, TResult>>(Expression.New(Method, p1, p2, p3), p1, p2, p3).Compile();
    }

    /// <summary>Creates an instance; a failure of the constructor is logged and gives the default.</summary>
    public TResult GetValue(T Param1, T2 Param2, T3 Param3)
    {
        try
        {
            return _create(Param1, Param2, Param3);
        }
        catch (Exception exception)
        {
            ReportFailure(exception, [Param1, Param2, Param3]);
            return default!;
        }
    }

    /// <summary>
    /// Creates an instance from the first 3 entries, converted by strict casts; a list that is absent, too short or
    /// holds an entry of another type is logged and gives null.
    /// </summary>
    public override object? GetValueObject(object?[]? args)
    {
        T arg1;
        T2 arg2;
        T3 arg3;
        try
        {
            arg1 = (T)args![0]!;
            arg2 = (T2)args[1]!;
            arg3 = (T3)args[2]!;
        }
        catch (Exception exception)
        {
            ReportFailure(exception, args);
            return null;
        }

        return GetValue(arg1, arg2, arg3);
    }

    public override TResult GetValueWithContext<TContext>(GetWithContextInterface<TContext> getTarget, TContext context)
    {
        ArgumentNullException.ThrowIfNull(getTarget);
        return GetValue(
            getTarget.GetArgValueOrDefault<T>(0, context),
            getTarget.GetArgValueOrDefault<T2>(1, context),
            getTarget.GetArgValueOrDefault<T3>(2, context));
    }
}
