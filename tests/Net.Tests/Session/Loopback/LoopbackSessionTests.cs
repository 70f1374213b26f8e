/*
 * Runs a host and one guest in one process and checks what crosses the loopback hub between them:
 * client data on joining, changed values, calls, error reports and byte uploads. Tests that need a
 * shared object join the peers first, then create the object on each peer under one id, so that a
 * message from one finds its target on the other. Engine state is touched inside a peer's Run, and
 * messages are taken in as frames run, so the number of frames a test runs is part of what it
 * checks.
 */
using NetVariables;

namespace Net.Tests.Session.Loopback;

public sealed class LoopbackSessionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's
    /// peers. The room stays closed until a test calls StartHost or StartJoined.
    /// </summary>
    private readonly LoopbackPeers _peers = new();

    public void Dispose() => _peers.Dispose();

    [Fact]
    public void Join_TwoPeersExchangeClientData_AndSeeEachOthersNames()
    {
        // Both names are set locally before the room opens, so the other peer can learn them only
        // from the data exchanged on joining.
        _peers.Host.Run(() => NetClient.LocalInstance!.ClientName.SetValueLocal("Hosting Hannah"));
        _peers.Guest.Run(() => NetClient.LocalInstance!.ClientName.SetValueLocal("Guest Gus"));

        _peers.StartHost();
        _peers.Join(_peers.Guest);

        // ClientOf gives null until a peer knows the other; the three frames run by Join are what
        // make these two lookups succeed.
        NetClient hostOnGuest = _peers.Guest.ClientOf(_peers.Host)!;
        NetClient guestOnHost = _peers.Host.ClientOf(_peers.Guest)!;
        Assert.Equal("Hosting Hannah", _peers.Guest.Run(() => hostOnGuest.ClientName.Value));
        Assert.Equal("Guest Gus", _peers.Host.Run(() => guestOnHost.ClientName.Value));
        // Each id is read twice, once on its owner and once on the other peer's copy, so the two
        // sides must agree on who is who.
        Assert.Equal(_peers.Host.Run(() => _peers.Host.Local.ClientID.Value), _peers.Guest.Run(() => hostOnGuest.ClientID.Value));
        Assert.Equal(_peers.Guest.Run(() => _peers.Guest.Local.ClientID.Value), _peers.Host.Run(() => guestOnHost.ClientID.Value));
        Assert.True(_peers.Guest.Run(() => hostOnGuest.ClientRemote!.ReceivedClientData));
        Assert.True(_peers.Guest.Run(() => hostOnGuest.IsMasterClient && !_peers.Guest.Local.IsMasterClient));
        Assert.True(_peers.Host.Run(() => _peers.Host.Local.IsMasterClient && !guestOnHost.IsMasterClient));
        // Past the server data, on the way to the game state.
        Assert.True(_peers.Guest.Run(() => _peers.Guest.Local.ClientState.Value) >= ClientConnectedState.ReceivedServerData);
        // The join goes on in later frames, so the state is compared by order and not for one
        // exact value.
        Assert.True(_peers.Host.Run(() => guestOnHost.ClientState.Value) >= ClientConnectedState.ReceivedServerData);
    }

    [Fact]
    public void SetValueOnline_OnTheHost_AppearsOnTheJoinedGuest_InTheGuestsOwnFrame()
    {
        _peers.StartJoined();
        SharedCounter onHost = LoopbackObjects.Create<SharedCounter>(_peers.Host, 42);
        SharedCounter onGuest = LoopbackObjects.Create<SharedCounter>(_peers.Guest, 42);

        _peers.Host.Run(() => onHost.Count.SetValueOnline(17));
        // The guest has run no frame since the send, so its copy must still hold the old value.
        Assert.Equal(0, _peers.Guest.Run(() => onGuest.Count.Value));

        // Only the guest's frame runs here: the send needs no further host frame to reach it.
        _peers.Guest.Frame();
        Assert.Equal(17, _peers.Guest.Run(() => onGuest.Count.Value));
    }

    [Fact]
    public void Call_OnTheHost_RunsOnTheGuestUnderTheSameSeedWithTheSameArguments()
    {
        _peers.StartJoined();
        SharedCounter onHost = LoopbackObjects.Create<SharedCounter>(_peers.Host, 7);
        SharedCounter onGuest = LoopbackObjects.Create<SharedCounter>(_peers.Guest, 7);

        _peers.Host.Run(() => onHost.Hit.Run(true, 12, 2.5f, true));
        _peers.Frames(1);

        Assert.Equal(onHost.Hits, onGuest.Hits);
        // Two empty lists would also be equal, so this proves that the call ran exactly once on
        // the guest and, by the equality above, on the host.
        Assert.Equal(12, Assert.Single(onGuest.Hits).Amount);
    }

    [Theory]
    [InlineData(NetVariableLogSeverity.Error, true)]
    [InlineData(NetVariableLogSeverity.NotLogged, false)]
    public void AValueWhoseTargetTheGuestLacks_OfErrorSeverity_IsReportedBackAndLoggedByTheSender(
        NetVariableLogSeverity severity, bool reported)
    {
        _peers.StartJoined();
        // Created on the host alone, so the guest has no object 42 for the value to land on.
        SharedCounter onHost = LoopbackObjects.Create<SharedCounter>(_peers.Host, 42, "Crate");
        _peers.Host.Run(() => onHost.NetGameObject!.OnlineSeverity = severity);
        if (reported)
        {
            // Errors must be declared or the log guard fails the test. In the NotLogged case
            // nothing is declared, so an unexpected report fails there too.
            _peers.Expect("NetVar: Cant find Net Value: ");
            _peers.Expect("NetVar: Client ");
        }

        _peers.Host.Run(() => onHost.Count.SetValueOnline(3));
        // In the first frame the guest takes the value and sends its report; in the second the
        // host takes the report and logs it.
        _peers.Frames(2);

        string hostName = _peers.Host.Run(() => _peers.Host.Local.ClientName.Value!);
        // Comparing with the flag checks both cases: the text must be there for Error and absent
        // for NotLogged. It ends in the object's name and id, "Crate-42".
        Assert.Equal(reported, _peers.Host.Log.Contains("NetVar: Client " + hostName + " is missing NetVariable: NetGameObject-Type:"
            + typeof(SharedCounter).FullName + "-Member:Count-On:Crate-42 with Severity of Error on Object:"));
        Assert.Equal(reported, _peers.Guest.Log.Contains("NetVar: Cant find Net Value: "));
    }

    [Fact]
    public void AnUploadInParts_FromTheGuest_ArrivesWholeOnTheHost_FromTheGuest_WhileChannelsInterleave()
    {
        _peers.StartJoined();
        TransferSystem onHost = _peers.Host.Run(() => new Engine.GameObject("transfers").AddComponent<TransferSystem>());
        TransferSystem onGuest = _peers.Guest.Run(() => new Engine.GameObject("transfers").AddComponent<TransferSystem>());
        // The cast keeps the low eight bits, so index 37 gives 259 and is stored as 3. The varying
        // bytes let the comparison below notice lost or misplaced parts.
        byte[] data = Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray();

        _peers.Guest.Run(() =>
        {
            onGuest.Upload.Run(true, data);
            onGuest.Uploads.Clear();
            // Chatter on the other channels while the parts go.
            NetClient.LocalInstance!.ClientName.SetValueOnline("Uploading Una");
        });
        _peers.Frames(10);

        (byte[] bytes, NetClient? from) = Assert.Single(onHost.Uploads);
        Assert.Equal(data, bytes);
        // The sender handed to the upload must be the very client object the host holds for the
        // guest, not just one with an equal id.
        Assert.Same(_peers.Host.ClientOf(_peers.Guest), from);
        Assert.Equal("Uploading Una", _peers.Host.Run(() => from!.ClientName.Value));
    }

    [Fact]
    public void Offline_OnlyTheLocalClientIsMaster()
    {
        NetClient local = _peers.Host.Local;
        _peers.Host.Run(() =>
        {
            // No room is open here, so a second client in the same runtime must not count as
            // master merely by existing.
            var other = new Engine.GameObject("other").AddComponent<NetClient>();
            Assert.True(local.IsMasterClient);
            Assert.False(other.IsMasterClient);
            Assert.Same(local, ServerSystem.GetMasterClient());
        });
    }
}
