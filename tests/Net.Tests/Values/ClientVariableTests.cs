/*
 * Follows a variable that names a client as it is saved, sent and resolved by client ID between a
 * joined host and guest. ClientVariablesByID lists the variables under the ID they name, so one
 * whose client is still unknown can get its value when that client turns up. The constructor joins
 * the peers before each test and Dispose ends them. Tests create holders on a peer, act inside its
 * Run and step Frames wherever a message or a load has to finish.
 */
using BitPacking;
using Engine;
using Net.Tests.Session.Loopback;
using Net.Tests.Variables;
using NetVariables;
using QueuedLoadEvents;

namespace Net.Tests.Values;

public sealed class ClientVariableTests : IDisposable
{
    /// <summary>
    /// No client may have this ID at the start, since the tests count on it being missing.
    /// </summary>
    private const int LateID = 4242;
    private readonly LoopbackPeers _peers = new();

    public ClientVariableTests() => _peers.StartJoined();

    public void Dispose() => _peers.Dispose();

    /// <summary>
    /// The host's own object for the guest, not the guest's Local, so compare it only with values
    /// read on the host.
    /// </summary>
    private NetClient GuestOnHost => _peers.Host.ClientOf(_peers.Guest)!;

    [Fact]
    public void KeyOfAClientNotKnownYet_ResolvesWhenThatClientsDataArrives_DroppingWaitersOfGoneOwners()
    {
        ClientHolder kept = LoopbackObjects.Create<ClientHolder>(_peers.Host, 30, "Kept");
        ClientHolder gone = LoopbackObjects.Create<ClientHolder>(_peers.Host, 31, "Gone");
        _peers.Host.Run(() =>
        {
            kept.Client.SetSavedValue(LateID, false, true);
            gone.Client.SetSavedValue(LateID, false, true);
            Assert.True(kept.Client.IsMissingRealValue());
            Assert.Equal("Missing: 4242", kept.Client.ValueToStringDisplay());
            Assert.Equal([kept.Client, gone.Client], ClientVariable.ClientVariablesByID[LateID]);
            // Destroyed only after both waiters are seen in the list, so the last assert shows
            // that its entry was dropped later.
            EngineObject.DestroyImmediate(gone.GameObject);
        });

        _peers.Guest.Run(() =>
        {
            // This changes the ID on the guest; the resend after it carries the new ID to the
            // host, where kept is waiting.
            _peers.Guest.Local.ClientID.SetValueLocal(LateID);
            _peers.Guest.Local.ReSendClientDataToAllClients();
        });
        _peers.Frames(3);

        _peers.Host.Run(() =>
        {
            Assert.Same(GuestOnHost, kept.Client.Value);
            // A resolved variable stays listed under its client's ID, so the table holds more than
            // unresolved ones.
            Assert.Equal([kept.Client], ClientVariable.ClientVariablesByID[LateID]);
        });
    }

    [Fact]
    public void AClientThatChangesItsId_TakesTheVariablesListedUnderTheOldOne_AfterThoseOfTheNewOne()
    {
        ClientHolder held = LoopbackObjects.Create<ClientHolder>(_peers.Host, 30, "Held");
        ClientHolder waiting = LoopbackObjects.Create<ClientHolder>(_peers.Host, 31, "Waiting");
        _peers.Host.Run(() =>
        {
            int oldID = GuestOnHost.ClientID.Value;
            held.Client.SetValueLocal(GuestOnHost);
            waiting.Client.SetSavedValue(LateID, false, true);

            // Merges two lists: held leaves the old ID, whose key goes too, and lands behind
            // waiting, which was under LateID first.
            GuestOnHost.ClientID.SetValueLocal(LateID);

            Assert.False(ClientVariable.ClientVariablesByID.ContainsKey(oldID));
            Assert.Equal([waiting.Client, held.Client], ClientVariable.ClientVariablesByID[LateID]);
            Assert.True(_peers.Host.Log.Contains("Setting new ClientID: " + LateID + " from " + oldID));
        });
    }

    [Fact]
    public void WaitersOfGoneOwners_AndTheirIds_AreDroppedWhenLoadingEnds()
    {
        ClientHolder gone = LoopbackObjects.Create<ClientHolder>(_peers.Host, 31, "Gone");
        _peers.Host.Run(() =>
        {
            gone.Client.SetSavedValue(LateID, false, true);
            EngineObject.DestroyImmediate(gone.GameObject);
            // An empty step gives the load queue something to run, so that a load ends and the
            // clean-up happens without any client taking LateID.
            QueuedLoadEventsSystem.Queue(() => { }, "Step");
        });

        _peers.Frames(2);

        Assert.False(_peers.Host.Run(() => ClientVariable.ClientVariablesByID.ContainsKey(LateID)));
    }

    [Fact]
    public void AClient_TravelsAsItsId_AndResolvesOnThePeerThatKnowsIt()
    {
        ClientHolder onHost = LoopbackObjects.Create<ClientHolder>(_peers.Host, 30);
        // Both holders are created with 30, so the value set on the host reaches this one on the
        // guest.
        ClientHolder onGuest = LoopbackObjects.Create<ClientHolder>(_peers.Guest, 30);
        int guestID = _peers.Guest.Run(() => _peers.Guest.Local.ClientID.Value);

        _peers.Host.Run(() =>
        {
            onHost.Client.SetValueOnline(GuestOnHost);
            Assert.Equal(guestID, onHost.Client.SavedValue);
            Assert.Equal(WirePayload.Hex(p => p.WriteInt(guestID)), WirePayload.Hex(onHost.Client.PackIntoByteCurrentValue));
        });
        _peers.Frames(2);

        // The same ID gives each peer its own object: GuestOnHost on the host, Local on the guest.
        Assert.Same(_peers.Guest.Local, _peers.Guest.Run(() => onGuest.Client.Value));
    }

    [Fact]
    public void VariableReference_OfAClientsVariable_CarriesTheClientId_AndFindsThatClientsVariable()
    {
        _peers.Host.Run(() =>
        {
            NetClient guest = GuestOnHost;
            var reference = new NetVariableReference(guest.ClientName);

            Assert.Equal((SaveLocation.Client, guest.ClientID.Value), (reference.Location, reference.OnID));
            Assert.Same(guest.ClientName, reference.GetVariable());
            // Same type and member, but an ID without a client: the lookup gives null instead of
            // throwing.
            Assert.Null(new NetVariableReference(SaveLocation.Client, reference.Type, reference.Member, LateID).GetVariable());
        });
    }
}
