using NetVariables;

namespace Net.Tests.Online;

public sealed class OnlineSessionTests
{
    [Fact]
    public void JoinByCode_TwoPeersOverUdp_ValuesSetOnEitherShowOnBoth()
    {
        using var peers = new OnlinePeers();
        string code = peers.StartHost();
        Assert.Matches("^[A-Z]{3}$", code);
        peers.JoinByCode(peers.Guest, code);

        peers.Host.Run(() => ServerSettingsSystem.Instance!.MaxPlayers.SetValueOnline(7));
        peers.Guest.Run(() => NetClient.LocalInstance!.ClientName.SetValueOnline("guest player"));
        peers.Until(() => peers.Guest.Run(() => ServerSettingsSystem.Instance!.MaxPlayers.Value) == 7
            && OnlinePeers.ClientOf(peers.Host, peers.Guest) is { } client
            && peers.Host.Run(() => client.ClientName.Value) == "guest player", "the values");

        Assert.True(peers.Host.Run(() => peers.Host.Local.IsMasterClient));
        Assert.False(peers.Guest.Run(() => peers.Guest.Local.IsMasterClient));
    }
}
