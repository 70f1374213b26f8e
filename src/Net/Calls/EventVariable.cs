using GameEvents;
using GameEvents.Internal;
using MemberDelegates;

namespace NetVariables;

/// <summary>
/// A net event without arguments: <see cref="Invoke"/> runs its subscribers here and, when asked, sends the firing
/// so that every other peer runs its own. On the firing peer the message leaves before any subscriber runs. Main
/// thread only.
/// </summary>
public class EventVariable : EventVariableBase
{
    /// <summary>The typed event that subscribers use; fired last on every firing.</summary>
    public GameEventInternal Event_OnCalled { get; } = new();

    public override GameEventBase Event_OnCalledBase => Event_OnCalled;

    /// <summary>Fires here and, when <paramref name="Online"/> is set, on every other peer.</summary>
    public void Invoke(bool Online)
    {
        if (TryRunning(Online, null))
        {
            Event_OnCalled.Invoke(false);
        }
    }

    /// <summary>Fires here only.</summary>
    public void RunEventLocal() => Invoke(false);

    /// <summary>Fires here and on every other peer.</summary>
    public void RunEventSendOnline() => Invoke(true);

    /// <summary>Fires here and sends the firing to the host alone; the host itself sends nothing.</summary>
    public void RunEventSendToHost()
    {
        NetClient? host = ServerSystem.IsConnectedToOnlineRoom ? ServerSystem.GetMasterClient() : null;
        bool send = host is not null && !host.IsLocalInstance;
        if (TryRunning(send, null, host))
        {
            Event_OnCalled.Invoke(false);
        }
    }

    public override void RunEventWithObjArray(object?[]? args, bool SendOnline)
    {
        Invoke(SendOnline);
    }

    /// <summary>Fires from a context, sent to every peer.</summary>
    public override void RunWithContext<TContext>(GetWithContextInterface<TContext>? getTarget, TContext context)
    {
        Invoke(true);
    }
}
