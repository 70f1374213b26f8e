using System.Collections.Immutable;
using Engine.Randomness;
using MemberDelegates;

namespace NetVariables;

/// <summary>
/// An online method with two arguments whose body returns a <typeparamref name="TResult"/>; see
/// <see cref="OnlineReturnMethod{TResult}"/>. Main thread only.
/// </summary>
public class OnlineReturnMethod<T1, T2, TResult> : OnlineReturnMethodBase<TResult>
{
    private static readonly ImmutableArray<Type> Types = [typeof(T1), typeof(T2)];
    private MethodDelegateFuncP3Base<T1, T2, TResult>? _invoker;
    private CallArguments? _sendArguments;

    /// <summary>The body's invoker; null while unbound or when the body's types differ from the method's.</summary>
    public MethodDelegateFuncP3Base<T1, T2, TResult>? MethodDelegate => _invoker;

    public override ImmutableArray<Type> ParameterTypes => Types;

    protected override bool HasTypedInvoker => _invoker is not null;

    /// <summary>
    /// Runs the call with the arguments and returns the local result; see <see cref="OnlineReturnMethod{TResult}.Run"/>.
    /// </summary>
    public TResult Run(bool sendOnline, T1 argument1, T2 argument2)
    {
        object?[]? args = WillSend(sendOnline) ? SendArguments(argument1, argument2) : null;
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

            return BaseRun(argument1, argument2);
        }
        finally
        {
            AfterRun(outside);
        }
    }

    /// <summary>Runs the call here and on every other peer; the result computed here.</summary>
    public TResult RunOnline(T1 argument1, T2 argument2) => Run(true, argument1, argument2);

    /// <summary>Runs the call here only.</summary>
    public TResult RunLocal(T1 argument1, T2 argument2) => Run(false, argument1, argument2);

    public override TResult ReturnWithContext<TContext>(GetWithContextInterface<TContext>? getTarget, TContext context)
    {
        bool sendOnline = !IsLocalOnlyContext(context);
        ArgumentNullException.ThrowIfNull(getTarget);
        return Run(sendOnline, getTarget.GetArgValueOrDefault<T1>(0, context), getTarget.GetArgValueOrDefault<T2>(1, context));
    }

    protected override void SetupWithMemberInfo()
    {
        base.SetupWithMemberInfo();
        _invoker = MethodMemberInfo?.MethodDelegate as MethodDelegateFuncP3Base<T1, T2, TResult>;
    }

    protected override void RanFromOnlineWithArgs(object?[]? args) =>
        BaseRun(ArgumentAt<T1>(args, 0), ArgumentAt<T2>(args, 1));

    private object?[] SendArguments(T1 argument1, T2 argument2)
    {
        CallArguments arguments = _sendArguments ??= new CallArguments(2);
        arguments.Set(0, argument1);
        arguments.Set(1, argument2);
        return arguments.Values;
    }

    private TResult BaseRun(T1 argument1, T2 argument2)
    {
        TResult result = _invoker!.GetValue(DeclaredByObject, argument1, argument2);
        if (HasScriptingLinkedEvents)
        {
            RunScriptingLinkedEvents([argument1!, argument2!]);
        }

        return result;
    }
}
