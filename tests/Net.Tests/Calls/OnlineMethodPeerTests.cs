using Engine;
using Engine.Randomness;
using NetVariables;

namespace Net.Tests.Calls;

/// <summary>Online methods and return methods between peers on the loopback hub.</summary>
public sealed class OnlineMethodPeerTests : IDisposable
{
    private readonly CallPeers _peers = new();

    public void Dispose() => _peers.Dispose();

    [Fact]
    public void RunOnline_GuestDrawsWhatTheHostDrewInTheBody_AndNeitherStreamMovesOutside()
    {
        RandomState hostBefore = _peers.Host.Run(() => Runtime.Current.Random.State);
        RandomState guestBefore = _peers.Guest.Run(() => Runtime.Current.Random.State);

        _peers.On(_peers.Host, probe => probe.Draw.RunOnline(5));
        _peers.Deliver();

        var hostRun = Assert.Single(_peers.Probe(_peers.Host).Runs);
        var guestRun = Assert.Single(_peers.Probe(_peers.Guest).Runs);
        Assert.Equal(5, guestRun.Argument);
        Assert.Equal(hostRun.Draws, guestRun.Draws);
        var expected = new EngineRandom(1) { State = hostBefore };
        expected.NextUInt();
        Assert.Equal(expected.State, _peers.Host.Run(() => Runtime.Current.Random.State));
        Assert.Equal(guestBefore, _peers.Guest.Run(() => Runtime.Current.Random.State));
    }

    [Fact]
    public void RunOnline_ThreeArguments_ArriveInOrder()
    {
        _peers.On(_peers.Guest, probe => probe.Sum.RunOnline(1, 20, 300));
        _peers.Deliver();

        Assert.Equal(321, Assert.Single(_peers.Probe(_peers.Host).Runs).Argument);
    }

    [Fact]
    public void ReturnMethod_RunOnline_GivesTheCallerItsObjectAndTheSameIdOnBothPeers()
    {
        NetGameObjectSaved made = _peers.On(_peers.Host, probe => probe.Make.RunOnline(1));
        _peers.Deliver();

        int hostId = _peers.Host.Run(() => made.objInstanceID);
        var guestRun = Assert.Single(_peers.Probe(_peers.Guest).Runs);
        Assert.Equal(hostId, guestRun.Argument);
        Assert.Equal(hostId, (int)Assert.Single(_peers.Probe(_peers.Host).Runs).Argument!);
        Assert.Equal("made 1", _peers.Host.Run(() => made.GameObject.Name));
    }

    [Fact]
    public void RunOnlineOnlyToClient_SendsSeedZero_ReceiverDrawsItsOwnAndKeepsTheSharedSeed()
    {
        int chainStart = new EngineRandom(42).Range(int.MinValue, int.MaxValue);
        _peers.Guest.Run(() => OnlineMethodBase.OverrideLastOnlineSeed(42));
        NetClient guestOnHost = _peers.Host.ClientOf(_peers.Guest)!;

        _peers.On(_peers.Host, probe => probe.Draw.RunOnlineOnlyToClient(guestOnHost, 7));
        _peers.Deliver();

        Assert.Empty(_peers.Probe(_peers.Host).Runs);
        Assert.Equal(7, Assert.Single(_peers.Probe(_peers.Guest).Runs).Argument);
        Assert.Equal(chainStart, _peers.Guest.Run(OnlineMethodBase.GetNextRandomIntFromLastOnlineSetSeed));
    }

    [Fact]
    public void RunOnlineOnlyToClients_WithTheLocalClient_RunsHereFirstAndSendsItsSeed()
    {
        NetClient guestOnHost = _peers.Host.ClientOf(_peers.Guest)!;

        _peers.On(_peers.Host, probe =>
            probe.Draw.RunOnlineOnlyToClients(new List<NetClient> { NetClient.LocalInstance!, guestOnHost }, 9));
        _peers.Deliver();

        var hostRun = Assert.Single(_peers.Probe(_peers.Host).Runs);
        var guestRun = Assert.Single(_peers.Probe(_peers.Guest).Runs);
        Assert.Equal(hostRun.Draws, guestRun.Draws);
    }

    [Fact]
    public void RunOnlineOnlyToClients_WithoutTheLocalClient_RunsNothingHere()
    {
        NetClient guestOnHost = _peers.Host.ClientOf(_peers.Guest)!;

        _peers.On(_peers.Host, probe => probe.Draw.RunOnlineOnlyToClients(new List<NetClient> { guestOnHost }, 9));
        _peers.Deliver();

        Assert.Empty(_peers.Probe(_peers.Host).Runs);
        Assert.Single(_peers.Probe(_peers.Guest).Runs);
    }

    [Fact]
    public void ReturnMethod_LocalRunAfterAReceivedCall_ReportsTheLocalClientAsCaller()
    {
        _peers.On(_peers.Host, probe => probe.Caller.RunOnline(1));
        _peers.Deliver();
        NetClient? received = Assert.Single(_peers.Probe(_peers.Guest).Callers);

        NetClient? local = _peers.On(_peers.Guest, probe => probe.Caller.RunLocal(2));

        Assert.Same(_peers.Guest.ClientOf(_peers.Host), received);
        Assert.Same(_peers.Guest.Local, local);
    }

    [Fact]
    public void PermissionRefused_GuestCall_RunsNowhere()
    {
        _peers.On(_peers.Guest, probe => probe.AdminOnly.RunOnline(3));
        _peers.Deliver();

        Assert.Empty(_peers.Probe(_peers.Guest).Runs);
        Assert.Empty(_peers.Probe(_peers.Host).Runs);
        Assert.True(_peers.Guest.Log.Contains("tried to set variable they dont have permission for"));
    }

    [Fact]
    public void RequiredArgumentMissing_ReceiverDropsTheCall()
    {
        _peers.On(_peers.Host, probe => probe.Required.RunOnline(null!));
        _peers.Deliver();

        Assert.Single(_peers.Probe(_peers.Host).Runs);
        Assert.Empty(_peers.Probe(_peers.Guest).Runs);
        Assert.True(_peers.Guest.Log.Contains("NetVar: Cant find required Parameter for method "));
    }

    [Fact]
    public void JsonArgument_ArrivesAsItsDeclaredType()
    {
        _peers.On(_peers.Host, probe => probe.Payload.RunOnline(new CallPayload(4, "four")));
        _peers.Deliver();

        Assert.Equal(new CallPayload(4, "four"), Assert.Single(_peers.Probe(_peers.Guest).Runs).Argument);
    }

    [Fact]
    public void JsonArgumentOfADerivedType_ArrivesAsThatType_WhenTheReceiverAllowsIt()
    {
        // The test assembly is not one of the program's own; a game allows such types itself.
        _peers.Guest.Run(() => JSONSystem.AllowJSONCreateWhiteList.Add(typeof(CallCircle)));
        _peers.On(_peers.Host, probe => probe.Shape.RunOnline(new CallCircle { Size = 2, Radius = 1.5f }));
        _peers.Deliver();

        var circle = Assert.IsType<CallCircle>(Assert.Single(_peers.Probe(_peers.Guest).Runs).Argument);
        Assert.Equal((2, 1.5f), (circle.Size, circle.Radius));
    }

    [Fact]
    public void ByteArrayLargerThanAPacket_IsRefusedWithAnError_AndStillRunsHere()
    {
        _peers.Expect("Parameter byte array is too large, Max: 1100");

        _peers.On(_peers.Host, probe => probe.Blob.RunOnline(new byte[2000]));
        _peers.Deliver();

        Assert.Single(_peers.Probe(_peers.Host).Runs);
        Assert.Empty(_peers.Probe(_peers.Guest).Runs);
    }

    [Fact]
    public void ByteArrayInParts_ArrivesWhole()
    {
        byte[] bytes = new byte[5000];
        for (int i = 0; i < bytes.Length; i++)
        {
            bytes[i] = (byte)(i * 31);
        }

        _peers.On(_peers.Host, probe => probe.PartsBlob.RunOnline(bytes));
        _peers.Deliver(10);

        Assert.Equal(bytes, (byte[])Assert.Single(_peers.Probe(_peers.Guest).Runs).Argument!);
    }
}
