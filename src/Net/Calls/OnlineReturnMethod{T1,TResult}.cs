using System.Collections.Immutable;
using Engine.Randomness;
using MemberDelegates;

namespace NetVariables;

/// <summary>
/// An online method with one argument whose body returns a <typeparamref name="TResult"/>; see
/// <see cref="OnlineReturnMethod{TResult}"/>. Main thread only.
/// </summary>
public class OnlineReturnMethod<T1, TResult> : OnlineReturnMethodBase<TResult>
{
    private static readonly ImmutableArray<Type> Types = [typeof(T1)];
    private MethodDelegateFuncP2Base<T1, TResult>? _invoker;
    private CallArguments? _sendArguments;

    /// <summary>The body's invoker; null while unbound or when the body's types differ from the method's.</summary>
    public MethodDelegateFuncP2Base<T1, TResult>? MethodDelegate => _invoker;

    public override ImmutableArray<Type> ParameterTypes => Types;

    protected override bool HasTypedInvoker => _invoker is not null;

    /// <summary>
    /// Runs the call with the arguments and returns the local result; see <see cref="OnlineReturnMethod{TResult}.Run"/>.
    /// </summary>
    public TResult Run(bool sendOnline, T1 argument1)
    {
        object?[]? args = WillSend(sendOnline) ? SendArguments(argument1) : null;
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

            return BaseRun(argument1);
        }
        finally
        {
            AfterRun(outside);
        }
    }

    /// <summary>Runs the call here and on every other peer; the result computed here.</summary>
    public TResult RunOnline(T1 argument1) => Run(true, argument1);

    /// <summary>Runs the call here only.</summary>
    public TResult RunLocal(T1 argument1) => Run(false, argument1);

    public override TResult ReturnWithContext<TContext>(GetWithContextInterface<TContext>? getTarget, TContext context)
    {
        bool sendOnline = !IsLocalOnlyContext(context);
        ArgumentNullException.ThrowIfNull(getTarget);
        return Run(sendOnline, getTarget.GetArgValueOrDefault<T1>(0, context));
    }

    protected override void SetupWithMemberInfo()
    {
        base.SetupWithMemberInfo();
        _invoker = MethodMemberInfo?.MethodDelegate as MethodDelegateFuncP2Base<T1, TResult>;
    }

    protected override void RanFromOnlineWithArgs(object?[]? args) =>
        BaseRun(ArgumentAt<T1>(args, 0));

    private object?[] SendArguments(T1 argument1)
    {
        CallArguments arguments = _sendArguments ??= new CallArguments(1);
        arguments.Set(0, argument1);
        return arguments.Values;
    }

    private TResult BaseRun(T1 argument1)
    {
        TResult result = _invoker!.GetValue(DeclaredByObject, argument1);
        if (HasScriptingLinkedEvents)
        {
            RunScriptingLinkedEvents([argument1!]);
        }

        return result;
    }
}
