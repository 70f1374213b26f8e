/*
 * Does nothing when run: both run methods are empty, the return type is void and the member info
 * is null, so only its type and its attribute matter to a scan.
 */
using MemberDelegates;
using NetVariables;

namespace Net.Tests.Support;

/// <summary>A minimal stand-in of another variable kind, for the declaration scan.</summary>
[NetVariableCallableMemberType(typeof(CustomCallableAttribute))]
public sealed class MarkedCallable : CallableVariableBase
{
    public override Type ReturnType => typeof(void);

    public override NetVariableCallableBaseAttribute? CallableMemberInfo => null;

    public override void RunWithContext<TContext>(GetWithContextInterface<TContext>? getTarget, TContext context)
    {
    }

    protected override void RunWithSeedFromOtherClientCore(NetClient client, int seed, object?[]? args)
    {
    }
}
