using GameEvents;
using MemberDelegates;
using NetVariables;

namespace Net.Tests.Support;

/// <summary>A minimal stand-in of another variable kind, for the declaration scan.</summary>
public sealed class TestEvent : EventVariableBase
{
    public override GameEventBase Event_OnCalledBase { get; } = new GameEvent();

    public override void RunEventWithObjArray(object?[]? args, bool SendOnline)
    {
    }

    public override void RunWithContext<TContext>(GetWithContextInterface<TContext>? getTarget, TContext context)
    {
    }
}
