using System.Collections;
using System.Globalization;
using Engine;
using Newtonsoft.Json.Linq;

namespace NetVariables;

// A joining guest holds back the host's game-state messages until its game state is in. The host marks the moment it
// takes that state in its send order; whatever it sent the guest before the mark is already in the state. The mark
// and the state's parts travel on different channels, so the guest installs the state only once both are in.
public partial class ServerSystem
{
    /// <summary>
    /// How long, in unscaled seconds, a joining guest that has the whole game state waits for the host's snapshot mark
    /// before it gives up the join. The mark leaves before the state's first part on a reliable channel, so only a
    /// broken link or a faulty host keeps it away this long.
    /// </summary>
    public const double SnapshotMarkWaitSeconds = 10;

    // Set by the host's mark since the last server data; a game state that finds it clear waits for it.
    private bool _hostMarkedSnapshot;
    private JObject? _stateWaitingForMark;
    private int _markWaits;

    /// <summary>
    /// The host tells a joining guest, in order with its other messages, that the guest's game state is taken now;
    /// the guest drops the host's messages it holds back, which that state already reflects.
    /// </summary>
    [NetVariableOnlinePermission(OnlinePermission.MasterClient)]
    public OnlineMethod GameStateSnapshotTaken { get; } = new();

    // Runs at the snapshot's moment, on the main thread, before anything of the state is taken. A rejoining guest's
    // waiting users are bound to it first, so its state holds them.
    private void MarkSnapshotFor(NetClient toClient)
    {
        if (IsAlive(toClient) && IsConnectedToOnlineRoom)
        {
            toClient.GiveBackWaitingUsers();
            GameStateSnapshotTaken.RunOnlineOnlyToClient(toClient, null);
        }
    }

    private void GameStateSnapshotTaken_Called()
    {
        if (!IsFromHost(GameStateSnapshotTaken, "the game-state mark"))
        {
            return;
        }

        NetClient host = GameStateSnapshotTaken.LastReceivedFromClient!;
        if (NetClient.LocalInstance is not { ClientState.Value: ClientConnectedState.ReceivedServerData or ClientConnectedState.ReceivedSavedGameState }
            || host.ClientRemote is not { } remote || NetClientLocal.Instance is not { } local)
        {
            return;
        }

        int dropped = local.DropQueuedReceivedDataFrom(remote);
        Runtime.Log.Info("Dropped " + dropped + " held-back messages of " + host + " that its game state holds");
        _hostMarkedSnapshot = true;
        if (_stateWaitingForMark is { } waiting)
        {
            _stateWaitingForMark = null;
            Runtime.Log.Info("The snapshot mark of " + host + " arrived; installing its game state", this);
            InstallGameStateFromHost(host, waiting);
        }
    }

    // A guest still holding the host's messages keeps a game state that came before its mark, and the messages too.
    private bool WaitsForSnapshotMark(NetClient host, JObject gameState)
    {
        if (_hostMarkedSnapshot || NetClient.LocalInstance is not { ClientState.Value: ClientConnectedState.ReceivedServerData })
        {
            return false;
        }

        bool waitingAlready = _stateWaitingForMark is not null;
        _stateWaitingForMark = gameState;
        if (!waitingAlready)
        {
            Runtime.Log.Warning("The game state from " + host + " arrived before its snapshot mark; it waits for the mark"
                + " with the messages held back", this);
            StartCoroutine(GiveUpWithoutSnapshotMark(host, ++_markWaits));
        }

        return true;
    }

    // Installing without the mark would replay messages the state already holds; a clean failed join beats that.
    private IEnumerator GiveUpWithoutSnapshotMark(NetClient host, int wait)
    {
        double until = Runtime.Time.UnscaledTime + SnapshotMarkWaitSeconds;
        while (Runtime.Time.UnscaledTime < until)
        {
            yield return null;
            if (wait != _markWaits || _stateWaitingForMark is null)
            {
                yield break;
            }
        }

        _stateWaitingForMark = null;
        Runtime.Log.Error("No snapshot mark came from " + host + " within "
            + SnapshotMarkWaitSeconds.ToString(CultureInfo.InvariantCulture) + " s of its game state; giving up the join", this);
        Event_CantConnectToServerMessage.Invoke("Could not join the game of the host.");
        ForceDisconnect("");
    }

    private void ForgetSnapshotMark()
    {
        _hostMarkedSnapshot = false;
        _stateWaitingForMark = null;
    }
}
