/*
 * Checks what a net event sends, in which order its subscribers run, and how it treats an argument
 * array from another client. The constructor sets up a test peer and puts a CallsProbe on a new
 * game object, which binds its events. Tests then fire events on the probe and read the
 * transport's recorded calls.
 */
using Engine;
using Net.Tests.Session;
using Net.Tests.Variables;
using NetVariables;

namespace Net.Tests.Calls;

/// <summary>Net events on one peer, with a transport that records what would be sent.</summary>
public sealed class EventVariableTests : EngineTestBase
{
    private readonly RecordingNetTransport _transport;
    private readonly CallsProbe _probe;

    public EventVariableTests()
    {
        NetTestPeer.RegisterExampleInstances();
        _transport = new NetTestPeer().Transport;
        _probe = new GameObject("probe").AddComponent<CallsProbe>();
    }

    [Fact]
    public void SendOnline_SendsSeedZeroBeforeTheSubscribersRun_InTheirOrder()
    {
        var seen = new List<string>();
        // Notes how many sends were recorded when the subscriber ran: "objects 1 2" means one send
        // was already made and two arguments came in.
        _probe.Said.Event_OnCalledObjects.AddTarget(args => seen.Add("objects " + _transport.Calls.Count + " " + args!.Length));
        _probe.Said.Event_OnCalled.AddTarget((n, text) => seen.Add("typed " + n + text));

        _probe.Said.RunEventSendOnline(3, "x");

        RecordingNetTransport.SentCall call = Assert.Single(_transport.Calls);
        Assert.Equal(0, call.Seed);
        Assert.Equal([3, "x"], call.Arguments);
        Assert.Equal(["objects 1 2", "typed 3x"], seen);
    }

    [Fact]
    public void RunEventLocal_SendsNothing_AndLeavesTheGeneratorAlone()
    {
        // An event body has no seed to run under, so a local firing must not take a number from
        // the generator; equal states before and after show that.
        Engine.Randomness.RandomState before = Runtime.Random.State;
        int fired = 0;
        _probe.Rang.Event_OnCalled.AddTarget(() => fired++);

        _probe.Rang.RunEventLocal();

        Assert.Equal(1, fired);
        Assert.Empty(_transport.Calls);
        Assert.Equal(before, Runtime.Random.State);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(4, true)]
    public void ReceivedArray_NeedsTheArity_AndIgnoresExtraElements(int length, bool fires)
    {
        if (!fires)
        {
            ExpectError("Wrong number of Arguments for Event: ");
        }

        // Said takes two arguments. One element is too few and fires nothing, two fit, and with
        // four the trailing 1.5 and true are dropped.
        object?[] args = [5, "five", 1.5f, true];
        var typed = new List<(int, string)>();
        int untyped = 0;
        _probe.Said.Event_OnCalled.AddTarget((n, text) => typed.Add((n, text)));
        _probe.Said.Event_OnCalledObjects.AddTarget(_ => untyped++);
        NetClient sender = _transport.AddRemote("sender").Client;
        // Empties the record after the sender is added, so the last check covers the received
        // event alone: running it must not send it on.
        _transport.Clear();

        _probe.Said.RunWithSeedFromOtherClient(sender, 0, args[..length]);

        Assert.Equal(fires ? [(5, "five")] : [], typed);
        Assert.Equal(fires ? 1 : 0, untyped);
        // The sender is noted even when the array is too short and no subscriber runs.
        Assert.Same(sender, _probe.Said.LastReceivedFromClient);
        Assert.Empty(_transport.Calls);
    }

    [Fact]
    public void Binding_TakesTheArgumentsOfTheWidestRunEventLocal()
    {
        IReadOnlyList<TypeDatas.ParameterInfoData> parameters = _probe.Said.EventMemberInfo!.Parameters;

        Assert.Equal([typeof(int), typeof(string)], parameters.Select(p => p.ParameterType));
        Assert.Empty(_probe.Rang.EventMemberInfo!.Parameters);
    }
}
