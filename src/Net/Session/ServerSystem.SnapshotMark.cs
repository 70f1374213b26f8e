using Engine;

namespace NetVariables;

// A joining guest holds back the host's game-state messages until its game state is in. The host marks the moment it
// takes that state in its send order; whatever it sent the guest before the mark is already in the state.
public partial class ServerSystem
{
    /// <summary>
    /// The host tells a joining guest, in order with its other messages, that the guest's game state is taken now;
    /// the guest drops the host's messages it holds back, which that state already reflects.
    /// </summary>
    [NetVariableOnlinePermission(OnlinePermission.MasterClient)]
    public OnlineMethod GameStateSnapshotTaken { get; } = new();

    // Runs at the snapshot's moment, on the main thread, before anything of the state is taken.
    private void MarkSnapshotFor(NetClient toClient)
    {
        if (IsAlive(toClient) && IsConnectedToOnlineRoom)
        {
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
    }
}
