using System.Collections.Immutable;
using GameEvents;
using GameEvents.Internal;
using MemberDelegates;

namespace NetVariables;

/// <summary>
/// A net event with one argument; see <see cref="EventVariable"/>. Main thread only.
/// </summary>
public class EventVariable<T1> : EventVariableBase
{
    private static readonly ImmutableArray<Type> Types = [typeof(T1)];

    /// <summary>The typed event that subscribers use; fired last on every firing.</summary>
    public GameEventInternal<T1> Event_OnCalled { get; } = new();

    public override GameEventBase Event_OnCalledBase => Event_OnCalled;

    public override ImmutableArray<Type> ParameterTypes => Types;

    /// <summary>Fires here and, when <paramref name="Online"/> is set, on every other peer.</summary>
    public void Invoke(T1 Param1, bool Online)
    {
        if (TryRunning(Online, new object?[] { Param1 }))
        {
            Event_OnCalled.Invoke(Param1);
        }
    }

    /// <summary>Fires here only.</summary>
    public void RunEventLocal(T1 Param1) => Invoke(Param1, false);

    /// <summary>Fires here and on every other peer.</summary>
    public void RunEventSendOnline(T1 Param1) => Invoke(Param1, true);

    public override void RunEventWithObjArray(object?[]? args, bool SendOnline)
    {
        if (HasArguments(args, 1))
        {
            Invoke(ArgumentAt<T1>(args, 0), SendOnline);
        }
    }

    /// <summary>Fires here only, with the arguments the context gives by index.</summary>
    public override void RunWithContext<TContext>(GetWithContextInterface<TContext>? getTarget, TContext context)
    {
        ArgumentNullException.ThrowIfNull(getTarget);
        Invoke(getTarget.GetArgValueOrDefault<T1>(0, context), false);
    }
}
