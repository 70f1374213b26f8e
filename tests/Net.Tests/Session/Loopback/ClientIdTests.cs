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

    // A client that left is waited for under its id, so the id stays its own until it comes back: taking it, while
    // the client is here or while it is away, is refused, and what names the client finds it again when it is back.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void ATakeover_OfAnIdHeldOrWaitedFor_IsRefused_AndWhatNamesTheVictimFollowsTheVictim(bool inClientData, bool whileAway)
    {
        LoopbackPeer host = _peers.Host;
        LoopbackPeer victim = _peers.Guests[0];
        LoopbackPeer taker = _peers.Guests[1];
        Net.Tests.Values.ClientHolder holder = LoopbackObjects.Create<Net.Tests.Values.ClientHolder>(host, 42);
        host.Run(() => holder.Client.SetValueLocal(host.ClientOf(victim)));
        int held = victim.Run(() => victim.Local.ClientID.Value);
        int own = taker.Run(() => taker.Local.ClientID.Value);
        _peers.Expect("Duplicate ClientID received: " + held);
        if (whileAway)
        {
            victim.Run(() => victim.Transport.ForceDisconnect());
            _peers.Frames(5);
        }

        taker.Run(() =>
        {
            NetClient local = taker.Local;
            if (inClientData)
            {
                local.ClientID.SetValueLocal(held);
                local.ReceiveClientData.Run(true, local.GetClientData(), held);
            }
            else
            {
                local.ClientID.SetValueOnline(held);
            }

            local.ClientName.SetValueOnline("taker");
        });
        _peers.Frames(3);
        Assert.Equal((own, "taker"), host.Run(() => (host.ClientOf(taker)!.ClientID.Value, host.ClientOf(taker)!.ClientName.Value)));
        Assert.NotSame(host.ClientOf(taker), host.Run(() => holder.Client.Value));

        // The victim joins again under its own id, after its connection dropped.
        if (!whileAway)
        {
            victim.Run(() => victim.Transport.ForceDisconnect());
            _peers.Frames(5);
        }

        _peers.Join(victim);
        _peers.RunUntilJoined([victim]);
        _peers.Frames(3);

        NetClient? named = host.Run(() => holder.Client.Value);
        Assert.Same(host.ClientOf(victim), named);
        Assert.Equal(held, host.Run(() => named!.ClientID.Value));
        Assert.Equal(own, host.Run(() => host.ClientOf(taker)!.ClientID.Value));
    }
}
