/*
 * Checks that a networked bool sends and raises its events only on a real change, and that it
 * counts the inspector handlers of its events. The send test sets values on a peer's holder and
 * compares event counters with the recorded sends.
 */
using NetVariables;

namespace Net.Tests.Variables.Typed;

public sealed class BoolVariableTests : EngineTestBase
{
    private readonly NetTestPeer _peer;

    public BoolVariableTests()
    {
        _peer = new NetTestPeer();
    }

    [Fact]
    public void SetValueOnline_Changes_SendOnceAndRaiseOnlyMatchingEvent()
    {
        TypedHolder holder = _peer.Create<TypedHolder>();
        int trues = 0, falses = 0;
        holder.Flag.Event_True.AddTarget(() => trues++);
        holder.Flag.Event_False.AddTarget(() => falses++);

        holder.Flag.SetValueOnline(true);
        Assert.Equal((1, 0, 1), (trues, falses, _peer.Transport.Sent.Count));

        // Setting true again changes nothing, so neither the counters nor the number of sends
        // move.
        holder.Flag.SetValueOnline(true);
        Assert.Equal((1, 0, 1), (trues, falses, _peer.Transport.Sent.Count));

        holder.Flag.SetValueOnline(false);
        Assert.Equal((1, 1, 2), (trues, falses, _peer.Transport.Sent.Count));
        Assert.Equal(false, _peer.Transport.Sent[1].ValueAtSend);
    }

    [Fact]
    public void GetInspectorEventCount_CountsAllThreeEvents()
    {
        var flag = new BoolVariable(true);
        flag.Event_True.InspectorEvents = [new Foundation.Events.InspectorEvents.EventDebugLog()];
        flag.Event_False.InspectorEvents = [new Foundation.Events.InspectorEvents.EventDebugLog(), new Foundation.Events.InspectorEvents.EventDebugLog()];

        // One handler on Event_True and two on Event_False.
        Assert.Equal(3, flag.GetInspectorEventCount());
    }
}
