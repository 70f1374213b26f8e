using MemberDelegates;
using NetVariables;

namespace Net.Tests.Support;

/// <summary>A minimal stand-in of another variable kind, for the declaration scan.</summary>
public sealed class TestMethod : OnlineMethodVoidBase
{
    protected override bool HasTypedInvoker => false;

    public override void RunWithContext<TContext>(GetWithContextInterface<TContext>? getTarget, TContext context)
    {
    }

    protected override void RanFromOnlineWithArgs(object?[]? args)
    {
    }
}
