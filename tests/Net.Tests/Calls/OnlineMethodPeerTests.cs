/*
 * Checks what really arrives when a call goes from one peer to another: arguments, seeds, ids,
 * caller and refusals. Tests run code on a chosen peer through On or Run, pass messages on with
 * Deliver, and then read each peer's CallsProbe. Peers hold separate object instances, generators
 * and logs, so an object from one peer must not be used on the other; ClientOf finds a peer's own
 * object for another peer.
 */
using System.Numerics;
using Engine;
using Engine.Randomness;
using Engine.Rendering;
using Net.Tests.Session.Loopback;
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
        // The constructor seed 1 is replaced at once by the saved state. One draw, the one that
        // picked the call's seed, is all the host's stream may have moved; the three draws made in
        // the body must leave no trace. The guest received its seed, so its stream must not have
        // moved at all.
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
    public void EachArgumentKind_ArrivesAsSent_OverSuccessiveCallsInOneFrame()
    {
        // Received arguments are read into a kept array whose value boxes are refilled, so each call must still run
        // with its own values, and a text must not outlive its call.
        (int, float, bool, byte, long)[] scalars = [(1, 1.5f, true, 7, 1L << 40), (-5, -0.25f, false, 255, long.MinValue)];
        (string?, Vector3, Quaternion, Color)[] shapes =
        [
            ("first", new Vector3(1, 2, 3), Quaternion.CreateFromYawPitchRoll(0.5f, 0.25f, 0), new Color(10, 20, 30)),
            ("second", new Vector3(-4, 0.5f, 1e6f), Quaternion.Identity, new Color(1, 2, 3, 4)),
        ];
        foreach (LoopbackPeer peer in _peers.All)
        {
            // The probe has to exist on both peers before the host sends, since the call needs an
            // object to land on.
            peer.Run(() => new GameObject("typed probe").AddComponent<TypedArgumentsProbe>());
        }

        _peers.Host.Run(() =>
        {
            foreach ((int a, float b, bool c, byte d, long e) in scalars)
            {
                TypedArgumentsProbe.Instance!.Scalars.RunOnline(a, b, c, d, e);
            }

            foreach ((string? a, Vector3 b, Quaternion c, Color d) in shapes)
            {
                TypedArgumentsProbe.Instance!.Shapes.RunOnline(a, b, c, d);
            }
        });
        _peers.Deliver();

        TypedArgumentsProbe received = _peers.Guest.Run(() => TypedArgumentsProbe.Instance!);
        Assert.Equal(scalars, received.ScalarRuns);
        Assert.Equal(shapes.Select(s => s.Item1), received.ShapeRuns.Select(r => r.Item1));
        Assert.Equal(shapes.Select(s => s.Item2), received.ShapeRuns.Select(r => r.Item2));
        Assert.Equal(shapes.Select(s => s.Item4), received.ShapeRuns.Select(r => r.Item4));
        // Rotations are compared by closeness, not bit for bit. For unit quaternions the dot
        // product is the cosine of half the angle between them, so 0.999 allows roughly 5 degrees.
        Assert.All(shapes.Zip(received.ShapeRuns), pair =>
            Assert.True(Quaternion.Dot(pair.First.Item3, pair.Second.Item3) > 0.999f, "rotation " + pair.Second.Item3));
    }

    [Fact]
    public void ReturnMethod_RunOnline_GivesTheCallerItsObjectAndTheSameIdOnBothPeers()
    {
        NetGameObjectSaved made = _peers.On(_peers.Host, probe => probe.Make.RunOnline(1));
        _peers.Deliver();

        // Object state is read inside Run, so that it happens in the context of the peer that owns
        // the object.
        int hostId = _peers.Host.Run(() => made.objInstanceID);
        var guestRun = Assert.Single(_peers.Probe(_peers.Guest).Runs);
        // The guest recorded the id its own body drew, so equality shows that both peers followed
        // the same seed chain.
        Assert.Equal(hostId, guestRun.Argument);
        Assert.Equal(hostId, (int)Assert.Single(_peers.Probe(_peers.Host).Runs).Argument!);
        Assert.Equal("made 1", _peers.Host.Run(() => made.GameObject.Name));
    }

    [Fact]
    public void RunOnlineOnlyToClient_SendsSeedZero_ReceiverDrawsItsOwnAndKeepsTheSharedSeed()
    {
        // The first number of the chain for seed 42, worked out beforehand. The guest gives this
        // same number at the end only if the received call neither replaced the chain nor drew
        // from it.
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

        // Because the local client is in the list, the body also runs here and its seed goes out
        // with the message. Equal draws on both peers prove the seed was shared.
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

        // The list alone decides: a sender that is not in it does not run the body.
        Assert.Empty(_peers.Probe(_peers.Host).Runs);
        Assert.Single(_peers.Probe(_peers.Guest).Runs);
    }

    [Fact]
    public void ReturnMethod_LocalRunAfterAReceivedCall_ReportsTheLocalClientAsCaller()
    {
        // The received call must come first. It leaves the host noted as last sender on the guest,
        // and the local run that follows must report the guest's own client instead.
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

        // The guest's own list is empty too, so the check comes before the local run and not only
        // at the receiver. AdminOnly has no permission mark, unlike Sum, which a guest may call.
        Assert.Empty(_peers.Probe(_peers.Guest).Runs);
        Assert.Empty(_peers.Probe(_peers.Host).Runs);
        Assert.True(_peers.Guest.Log.Contains("tried to set variable they dont have permission for"));
    }

    [Fact]
    public void RequiredArgumentMissing_ReceiverDropsTheCall()
    {
        _peers.On(_peers.Host, probe => probe.Required.RunOnline(null!));
        _peers.Deliver();

        // The caller runs its body with null; only the receiver applies the required mark, and it
        // logs the drop.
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

        // The parameter is declared as CallShape, so the exact type check shows that the derived
        // type and its extra Radius survived the trip.
        var circle = Assert.IsType<CallCircle>(Assert.Single(_peers.Probe(_peers.Guest).Runs).Argument);
        Assert.Equal((2, 1.5f), (circle.Size, circle.Radius));
    }

    [Fact]
    public void ByteArrayLargerThanAPacket_IsRefusedWithAnError_AndStillRunsHere()
    {
        _peers.Expect("Parameter byte array is too large, Max: 1100");

        // 2000 bytes are over the limit of 1100, so nothing is sent. The error is announced
        // beforehand with Expect, and the local body still runs.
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
            // The cast keeps the low eight bits, so index 9 gives 279, stored as 23. Neighbouring
            // bytes differ, which lets the comparison notice shifted data that an array of zeros
            // would hide.
            bytes[i] = (byte)(i * 31);
        }

        _peers.On(_peers.Host, probe => probe.PartsBlob.RunOnline(bytes));
        _peers.Deliver(10);

        Assert.Equal(bytes, (byte[])Assert.Single(_peers.Probe(_peers.Guest).Runs).Argument!);
    }
}
