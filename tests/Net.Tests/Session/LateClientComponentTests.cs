using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Session;

/// <summary>
/// Client data that reaches a peer before the per-client component it fills is added there, as when the system
/// adding it comes with a scene that loads after the join.
/// </summary>
public sealed class LateClientComponentTests : IDisposable
{
    private readonly LoopbackPeers _peers = new();

    public LateClientComponentTests()
    {
        foreach (LoopbackPeer peer in _peers.All)
        {
            peer.Run(() =>
            {
                JSONSystem.AllowJSONCreateWhiteList.Add(typeof(ClientCamera));
                NetClient.LocalInstance!.GameObject.AddComponent<ClientCamera>();
            });
        }

        // Only the host adds the component to clients as they come; the guest adds it to the host's client late.
        _peers.Host.Run(() => NetClient.Event_ClientAwake.AddTarget(client => client.GameObject.AddComponent<ClientCamera>()));
        _peers.Host.Run(() => ClientCamera.LocalInstance!.Zoom.SetValueLocal(7));
        _peers.Guest.Run(() => ClientCamera.LocalInstance!.Zoom.SetValueLocal(5));
        _peers.StartJoined();
    }

    public void Dispose() => _peers.Dispose();

    [Fact]
    public void ClientDataBeforeItsComponent_IsAppliedOnceTheComponentIsAdded()
    {
        NetClient hostOnGuest = _peers.Guest.ClientOf(_peers.Host)!;
        Assert.Null(_peers.Guest.Run(() => hostOnGuest.GameObject.GetComponent<ClientCamera>()));

        ClientCamera late = _peers.Guest.Run(() => hostOnGuest.GameObject.AddComponent<ClientCamera>());

        Assert.Equal(7, _peers.Guest.Run(() => late.Zoom.Value));
        Assert.Equal(5, _peers.Host.Run(() => _peers.Host.ClientOf(_peers.Guest)!.GameObject.GetComponent<ClientCamera>()!.Zoom.Value));
        Assert.Empty(_peers.Errors);
    }

    [Fact]
    public void ClientDataResentBeforeTheComponent_IsAppliedInItsLatestForm()
    {
        NetClient hostOnGuest = _peers.Guest.ClientOf(_peers.Host)!;
        _peers.Host.Run(() =>
        {
            ClientCamera.LocalInstance!.Zoom.SetValueLocal(9);
            NetClient.LocalInstance!.ReSendClientDataToAllClients();
        });
        _peers.Frames(3);

        ClientCamera late = _peers.Guest.Run(() => hostOnGuest.GameObject.AddComponent<ClientCamera>());

        Assert.Equal(9, _peers.Guest.Run(() => late.Zoom.Value));
        Assert.Empty(_peers.Errors);
    }
}
