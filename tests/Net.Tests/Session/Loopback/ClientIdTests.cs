using NetVariables;

namespace Net.Tests.Session.Loopback;

public sealed class ClientIdTests : IDisposable
{
    private readonly LoopbackPeers _peers = new(guests: 2);

    public ClientIdTests() => _peers.StartJoined();

    public void Dispose() => _peers.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnIdAnotherClientHolds_IsNeverTakenOver_ByClientDataOrByValue(bool inClientData)
    {
        LoopbackPeer first = _peers.Guests[0];
        LoopbackPeer second = _peers.Guests[1];
        int held = first.Run(() => first.Local.ClientID.Value);
        int own = second.Run(() => second.Local.ClientID.Value);
        _peers.Expect("Duplicate ClientID received: " + held);

        second.Run(() =>
        {
            NetClient local = second.Local;
            if (inClientData)
            {
                // The client data claims the id twice: as the call's argument and in the client's own JSON.
                local.ClientID.SetValueLocal(held);
                local.ReceiveClientData.Run(true, local.GetClientData(), held);
            }
            else
            {
                local.ClientID.SetValueOnline(held);
            }
        });
        _peers.Frames(3);

        foreach (LoopbackPeer peer in new[] { _peers.Host, first })
        {
            Assert.Equal(own, peer.Run(() => peer.ClientOf(second)!.ClientID.Value));
        }

        Assert.Equal(held, first.Run(() => first.Local.ClientID.Value));
        Assert.Equal(held, _peers.Host.Run(() => _peers.Host.ClientOf(first)!.ClientID.Value));
    }
}
