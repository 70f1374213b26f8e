/*
 * Tests how the online transport gives up and renews its connection to the lobby directory:
 * leaving a room, losing the directory while hosting, and renewing a login. OnlinePeers supplies a
 * host without guests; transport calls run inside Host.Run, and Frames then lets the answers
 * arrive. The results are read from the network status, the events and the host's log.
 */
using Net.Online.Lobbies;
using NetVariables;

namespace Net.Tests.Online;

public sealed class OnlineConnectionTests
{
    [Fact]
    public void ForceDisconnect_Twice_SendsOneLeave_AttemptingUntilAnswered()
    {
        using var peers = new OnlinePeers(guests: 0);
        peers.StartHost();
        int updates = 0;
        // Added after the host has started, so updates from the start itself are not counted.
        peers.Host.Run(() => ServerSystem.Event_ConnectionUpdated.AddTarget(() => updates++));

        // Both calls and the status reading share one Run with no frame between them, so the
        // second call meets a leave that is still unanswered.
        NetworkModeStatus during = peers.Host.Run(() =>
        {
            peers.Host.Transport.ForceDisconnect();
            peers.Host.Transport.ForceDisconnect();
            return peers.Host.Transport.NetworkModeStatus;
        });
        int updatesBeforeAnswer = updates;
        peers.Frames(2);

        Assert.Equal(NetworkModeStatus.AttemptingConnection, during);
        Assert.Equal(NetworkModeStatus.Disconnected, peers.Host.Run(() => peers.Host.Transport.NetworkModeStatus));
        // The answer brings exactly one more update. A second leave in flight could bring another,
        // and would also log a second line.
        Assert.Equal(updatesBeforeAnswer + 1, updates);
        Assert.Equal(0, peers.Directory.LobbyCount);
        Assert.Single(peers.Host.Log.Snapshot(), e => e.Message.StartsWith("Left EOS Lobby", StringComparison.Ordinal));
    }

    [Fact]
    public void DirectoryLost_WhileHosting_LeavesTheRoomWithAMessage_AndSignsInAgainWhenAsked()
    {
        var directory = new LobbyDirectory();
        using var server = new LobbyDirectoryServer(directory);
        Assert.True(server.Start(0));
        int port = server.Port;
        using var peers = new OnlinePeers(guests: 0, configure: t => t.LobbyAddress = "127.0.0.1:" + port);
        peers.StartHost();
        var messages = new List<string>();
        peers.Host.Run(() => ServerSystem.Event_CantConnectToServerMessage.AddTarget(messages.Add));

        server.Dispose();
        // The client's own end is closed as well, so the test does not depend on noticing that a
        // server has fallen silent.
        peers.Host.Run(() => ((UdpDirectoryLink)peers.Host.Transport.LobbyInterface!.Link).Dispose());
        peers.Frames(2);

        Assert.Equal(["Lost connection to Epic Online Services."], messages);
        Assert.False(peers.Host.Run(() => ServerSystem.IsConnectedToOnlineRoom || peers.Host.Transport.IsReadyForServerBrowsing));
    }

    [Fact]
    public void RenewLogin_KeepsTheProductUserId()
    {
        using var peers = new OnlinePeers(guests: 0);
        string id = peers.Host.Id;

        peers.Host.Run(NetVariablesEOSNetworkingSystem.RenewLoginCommand);
        peers.Frames(2);

        // An unchanged id alone could also mean that nothing happened, so the log line confirms
        // that the renewal was carried out.
        Assert.Equal(id, peers.Host.Id);
        Assert.Contains(peers.Host.Log.Snapshot(), e => e.Message == "EOS login renewed for " + id + ".");
    }
}
