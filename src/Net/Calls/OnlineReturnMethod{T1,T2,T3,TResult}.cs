using System.Collections.Immutable;
using Engine.Randomness;
using MemberDelegates;

namespace NetVariables;

/// <summary>
/// An online method with three arguments whose body returns a <typeparamref name="TResult"/>; see
/// <see cref="OnlineReturnMethod{TResult}"/>. Main thread only.
/// </summary>
public class OnlineReturnMethod<T1, T2, T3, TResult> : OnlineReturnMethodBase<TResult>
{
    private static readonly ImmutableArray<Type> Types = [typeof(T1), typeof(T2), typeof(T3)];
    private MethodDelegateFuncP4Base<T1, T2, T3, TResult>? _invoker;
    private CallArguments? _sendArguments;

    /// <summary>The body's invoker; null while unbound or when the body's types differ from the method's.</summary>
    public MethodDelegateFuncP4Base<T1, T2, T3, TResult>? MethodDelegate => _invoker;

    public override ImmutableArray<Type> ParameterTypes => Types;

    protected override bool HasTypedInvoker => _invoker is not null;

    /// <summary>
    /// Runs the call with the arguments and returns the local result; see <see cref="OnlineReturnMethod{TResult}.Run"/>.
    /// </summary>
    public TResult Run(bool sendOnline, T1 argument1, T2 argument2, T3 argument3)
    {
        object?[]? args = WillSend(sendOnline) ? SendArguments(argument1, argument2, argument3) : null;
        if (!MayStartHere(sendOnline, args))
        {
            return default!;
        }

        LastReceivedFromClient = null;
        RandomState outside = BeforeRun(sendOnline);
        try
        {
            if (WillSend(sendOnline))
            {
                SendWithLastSeed(args);
            }

            return BaseRun(argument1, argument2, argument3);
        }
        finally
        {
            AfterRun(outside);
        }
    }

    /// <summary>Runs the call here and on every other peer; the result computed here.</summary>
    public TResult RunOnline(T1 argument1, T2 argument2, T3 argument3) => Run(true, argument1, argument2, argument3);

    /// <summary>Runs the call here only.</summary>
    public TResult RunLocal(T1 argument1, T2 argument2, T3 argument3) => Run(false, argument1, argument2, argument3);

    public override TResult ReturnWithContext<TContext>(GetWithContextInterface<TContext>? getTarget, TContext context)
    {
        bool sendOnline = !IsLocalOnlyContext(context);
        ArgumentNullException.ThrowIfNull(getTarget);
        return Run(sendOnline, getTarget.GetArgValueOrDefault<T1>(0, context), getTarget.GetArgValueOrDefault<T2>(1, context), getTarget.GetArgValueOrDefault<T3>(2, context));
    }

    protected override void SetupWithMemberInfo()
    {
        base.SetupWithMemberInfo();
        _invoker = MethodMemberInfo?.MethodDelegate as MethodDelegateFuncP4Base<T1, T2, T3, TResult>;
    }

    protected override void RanFromOnlineWithArgs(object?[]? args) =>
        BaseRun(ArgumentAt<T1>(args, 0), ArgumentAt<T2>(args, 1), ArgumentAt<T3>(args, 2));

    private object?[] SendArguments(T1 argument1, T2 argument2, T3 argument3)
    {
        CallArguments arguments = _sendArguments ??= new CallArguments(3);
        arguments.Set(0, argument1);
        arguments.Set(1, argument2);
        arguments.Set(2, argument3);
        return arguments.Values;
    }

    private TResult BaseRun(T1 argument1, T2 argument2, T3 argument3)
    {
        TResult result = _invoker!.GetValue(DeclaredByObject, argument1, argument2, argument3);
        if (HasScriptingLinkedEvents)
        {
            RunScriptingLinkedEvents([argument1!, argument2!, argument3!]);
        }

        return result;
    }
}
