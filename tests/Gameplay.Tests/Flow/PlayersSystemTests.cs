/*
 * Checks automatic server start against ScriptedTransport, which counts preparations, records
 * starts and is ready only when a test says so. The constructor starts the game, takes the players
 * system from it, then adds the transport and collects connection messages in _cantConnect. A test
 * that wants a server sets StartServer first, then calls SetHostReadyForPlayers and steps frames
 * to let the pending start proceed or time out.
 */
using Gameplay.Flow;
using NetVariables;

namespace Gameplay.Tests.Flow;

/// <summary>The players system's automatic hosting, against a transport whose readiness the test decides.</summary>
public sealed class PlayersSystemTests : FlowTestBase
{
    private readonly SKPlayersSystem _players;
    private readonly ScriptedTransport _transport;
    private readonly List<string> _cantConnect = new();

    public PlayersSystemTests()
    {
        StartGame();
        _players = SKPlayersSystem.Instance!;
        _transport = new Engine.GameObject("scripted transport").AddComponent<ScriptedTransport>();
        ServerSystem.Event_CantConnectToServerMessage.AddTarget(_cantConnect.Add);
    }

    [Fact]
    public void WithStartServer_TheServerStartsOnceTheTransportIsReady_AndTheSettingTurnsOff()
    {
        SKStartGameSettingsSystem.Instance!.StartServer.SetValueLocal(true);

        _players.SetHostReadyForPlayers();
        Frames(120);
        // After 120 frames of waiting the transport has been prepared once, not once per frame,
        // and no server has started.
        Assert.Equal((1, 0), (_transport.Prepared, _transport.StartedServers.Count));
        Assert.True(_players.pendingAutoStartServer);

        _transport.Ready = true;
        Frames(3);

        // Exactly one start, made with testServer false.
        Assert.Equal([false], _transport.StartedServers);
        Assert.False(_players.pendingAutoStartServer);
        Assert.False(SKStartGameSettingsSystem.Instance.StartServer.Value);
        Assert.True(_players.HostReadyForPlayers.Value);
        Assert.Empty(_cantConnect);
    }

    [Fact]
    public void ATransportNeverReady_GivesUpAfter30Seconds_WithTheSignInMessage_AndDoesNotRetry()
    {
        const string message = "Scripted did not finish signing in. "
            + "Check the platform account and Internet connection, then try again from the Online menu.";
        // Announced in advance because the error is a wanted result of this test.
        ExpectError(message);
        SKStartGameSettingsSystem.Instance!.StartServer.SetValueLocal(true);
        _players.SetHostReadyForPlayers();

        // Steps of one second: 29 stay under the limit and 2 more reach 31, past it. The next 60
        // would expose a second attempt as a repeated message.
        Frames(29, 1.0);
        Assert.Empty(_cantConnect);

        Frames(2, 1.0);
        Frames(60, 1.0);

        Assert.Equal([message], _cantConnect);
        Assert.Equal(1, LogSink.CountContaining(message));
        Assert.Empty(_transport.StartedServers);
        Assert.False(_players.pendingAutoStartServer);
    }

    [Fact]
    public void WithoutStartServer_ReadinessAsksNothingOfTheTransport()
    {
        _players.SetHostReadyForPlayers();
        _transport.Ready = true;
        Frames(3);

        Assert.Equal((0, 0), (_transport.Prepared, _transport.StartedServers.Count));
        Assert.True(_players.HostReadyForPlayers.Value);
    }

    private sealed class ScriptedTransport : NetworkingSystemBase
    {
        public bool Ready;

        public int Prepared;

        public List<bool> StartedServers { get; } = new();

        public override string DisplayName => "Scripted";

        public override NetworkModeStatus NetworkModeStatus => NetworkModeStatus.Disconnected;

        public override bool IsReadyForServerBrowsing => Ready;

        public override void PrepareForServerBrowsing() => Prepared++;

        public override bool StartServer(bool testServer)
        {
            // Records the argument and reports success, so the caller sees a server that started.
            StartedServers.Add(testServer);
            return true;
        }

        public override void ServerPropertiesUpdated()
        {
        }

        public override void ForceDisconnect()
        {
        }
    }
}
