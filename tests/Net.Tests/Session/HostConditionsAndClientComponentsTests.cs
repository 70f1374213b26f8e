/*
 * Runs a host and a guest in one process and compares what each sees of the same clients and
 * objects. The constructor prepares both peers and only then joins them, so what is set there
 * travels with the join. Code that depends on a peer's own state goes through that peer's Run,
 * which is why the tests read values inside lambdas.
 */
using Engine;
using Net.Tests.Session.Loopback;
using Net.Tests.Support;
using NetVariables;
using Newtonsoft.Json.Linq;

namespace Net.Tests.Session;

/// <summary>The host and local-control conditions and per-client components, on a host and a guest.</summary>
public sealed class HostConditionsAndClientComponentsTests : IDisposable
{
    private readonly LoopbackPeers _peers = new();

    public HostConditionsAndClientComponentsTests()
    {
        // Both peers need the whole setup, since each holds its own copy of every client. The
        // local client already exists and gets its component directly; the handler adds one to
        // clients that awake later.
        foreach (LoopbackPeer peer in new[] { _peers.Host, _peers.Guest })
        {
            peer.Run(() =>
            {
                // A component type of the game's own assemblies is allowed in client data; this one is made here.
                JSONSystem.AllowJSONCreateWhiteList.Add(typeof(ClientCamera));
                NetClient.LocalInstance!.GameObject.AddComponent<ClientCamera>();
                NetClient.Event_ClientAwake.AddTarget(client => client.GameObject.AddComponent<ClientCamera>());
            });
        }

        // Set before the join and different from the default of 1, so finding 5 on the host proves
        // that the value came with the client data.
        _peers.Guest.Run(() => ClientCamera.LocalInstance!.Zoom.SetValueLocal(5));
        _peers.StartJoined();
    }

    public void Dispose() => _peers.Dispose();

    [Fact]
    public void ConditionIsHost_HoldsOnTheHostOnly()
    {
        var condition = new ConditionIsHost();

        Assert.True(_peers.Host.Run(condition.IsTrue));
        Assert.False(_peers.Guest.Run(condition.IsTrue));
    }

    /// <summary>
    /// The rock has no networked object, so the master decides: true on the host, false on the
    /// guest. The torch has one without an assigned owner and is local on both. The wheel has none
    /// itself and takes the cart's, which the guest owns, so only the guest gets true.
    /// </summary>
    [Fact]
    public void ConditionObjIsControlledLocally_FollowsTheNearestNetworkedObject_ElseTheMaster()
    {
        var condition = new ConditionObjIsControlledLocally();

        (bool Loose, bool Local, bool GuestOwned) On(LoopbackPeer peer, NetClient guestThere) => peer.Run(() =>
        {
            var loose = new GameObject("rock");
            var local = new GameObject("torch");
            local.AddComponent<NetGameObject>();
            var owned = new GameObject("cart");
            owned.AddComponent<NetGameObjectSaved>().SetDirectAuthority(guestThere);
            var wheel = new GameObject("wheel");
            wheel.Transform.SetParent(owned.Transform);
            return (condition.IsTrueOnObject(loose), condition.IsTrueOnObject(local), condition.IsTrueOnObject(wheel));
        });

        Assert.Equal((true, true, false), On(_peers.Host, _peers.Host.ClientOf(_peers.Guest)!));
        Assert.Equal((false, true, true), On(_peers.Guest, _peers.Guest.Local));
    }

    [Fact]
    public void ClientComponent_IsTheLocalInstanceOnlyOnItsOwnPeer_AndTravelsWithItsClientsData()
    {
        NetClient guestOnHost = _peers.Host.ClientOf(_peers.Guest)!;

        Assert.Equal(5, _peers.Host.Run(() => guestOnHost.GameObject.GetComponent<ClientCamera>()!.Zoom.Value));
        Assert.True(_peers.Guest.Run(() => ClientCamera.LocalInstance!.IsLocalInstance));
        Assert.False(_peers.Host.Run(() => guestOnHost.GameObject.GetComponent<ClientCamera>()!.IsLocalInstance));
        Assert.Same(_peers.Host.Run(() => NetClient.LocalInstance!.GameObject.GetComponent<ClientCamera>()),
            _peers.Host.Run(() => ClientCamera.LocalInstance));
        JObject data = _peers.Guest.Run(() => JSONSystem.DeserializeFromNetworkJObject(NetClient.LocalInstance!.GetClientData(), NetworkJsonKind.ClientData));
        Assert.Contains("NetClientScenes", data.ToString(), StringComparison.Ordinal);
        Assert.Same(_peers.Guest.Run(() => NetClientScenes.LocalInstance),
            _peers.Guest.Run(() => NetClient.LocalInstance!.GameObject.GetComponent<NetClientScenes>()));
    }

    [Fact]
    public void ClientComponent_ChangedOnline_ArrivesOnTheSameClientsComponentElsewhere()
    {
        NetClient guestOnHost = _peers.Host.ClientOf(_peers.Guest)!;

        _peers.Guest.Run(() => ClientCamera.LocalInstance!.Zoom.SetValueOnline(9));
        _peers.Frames(3);

        Assert.Equal(9, _peers.Host.Run(() => guestOnHost.GameObject.GetComponent<ClientCamera>()!.Zoom.Value));
        // The host's own camera keeps the default, which shows that the change reached the guest's
        // component and not every ClientCamera.
        Assert.Equal(1, _peers.Host.Run(() => ClientCamera.LocalInstance!.Zoom.Value));
    }

    /// <summary>
    /// SavingObjects is keyed by component type, so the second ClientCamera takes over the first
    /// one's entry: the count stays 1 and the entry is the new instance.
    /// </summary>
    [Fact]
    public void AClient_SavesOneComponentOfEachType_TheNewestWinning()
    {
        (int count, bool newest) = _peers.Host.Run(() =>
        {
            NetClient local = NetClient.LocalInstance!;
            ClientCamera second = local.GameObject.AddComponent<ClientCamera>();
            return (local.SavingObjects.Values.Count(o => o is ClientCamera),
                ReferenceEquals(local.SavingObjects[typeof(ClientCamera)], second));
        });

        Assert.Equal((1, true), (count, newest));
    }
}
