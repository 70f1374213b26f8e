using System.Collections;
using Engine;
using Engine.Scenes;
using Newtonsoft.Json.Linq;
using QueuedLoadEvents;

namespace NetVariables;

// The join handshake: server data to the guest, the guest's join request, the game state back in parts.
public partial class ServerSystem
{
    /// <summary>The loading step that clears the game when the local client starts a connection.</summary>
    public const string ClearingGameText = "Clearing Game";

    /// <summary>The label of the byte-part transfer of the game state.</summary>
    public const string GameStateTransferLabel = "Game State";

    // The guests whose join request this host took; a guest's own join state is its word, so it does not decide.
    private readonly HashSet<NetClient> _answeredJoins = new();

    // Set once this peer took a host's server data, so its own hosting settings are put back after leaving.
    private bool keptOwnServerSettings;

    /// <summary>A guest asks the host to rerun the handshake.</summary>
    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public OnlineMethod ClientRejoining { get; } = new();

    /// <summary>A guest asks the host for the game state, with the password it entered for the room.</summary>
    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public OnlineMethod<string> ClientJoining { get; } = new();

    /// <summary>The host hands the game state to one guest, in parts; a newer transfer to that guest replaces a queued one.</summary>
    [NetMethodSendInByteParts(GameStateTransferLabel, false)]
    public OnlineMethod<byte[]> ReceiveGameStateData { get; } = new();

    /// <summary>
    /// Lets every server singleton that asks for it prepare, then returns the payload of server data: the server
    /// singletons. A singleton whose preparation throws is logged; the rest go on.
    /// </summary>
    public List<object> GetServerToClientDetails()
    {
        var saved = new List<object>(_savingObjects.Count);
        foreach (object singleton in _savingObjects.Values)
        {
            if (singleton is BeforeSavingSingletonSystemInterface before)
            {
                try
                {
                    before.BeforeSave();
                }
                catch (Exception exception)
                {
                    Runtime.Log.Error("Error running BeforeSave: " + singleton, this);
                    Runtime.Log.Exception(exception, this);
                }
            }

            saved.Add(singleton);
        }

        return saved;
    }

    /// <summary>Sends the server singletons' network JSON to <paramref name="toClient"/> alone.</summary>
    public void SendServerDataToClient(NetClient toClient)
    {
        ArgumentNullException.ThrowIfNull(toClient);
        byte[] data = SavedObjectsJson.SerializeForNetwork(GetServerToClientDetails());
        Runtime.Log.Info("Sending " + data.Length + " server data to " + toClient);
        ReceiveServerData.RunOnlineOnlyToClient(toClient, data);
    }

    // Server data, the game state and join replies are believed from the room's host only, as the transport names it.
    private bool IsFromHost(CallableVariableBase method, string what)
    {
        NetClient? from = method.LastReceivedFromClient;
        if (from is not null && !from.IsLocalInstance && from.IsMasterClient && !IsMasterClient)
        {
            return true;
        }

        Runtime.Log.Error("Refused " + what + " from " + (from?.ToString() ?? "this client")
            + ": only the host of the room sends it", this);
        return false;
    }

    private void OnLocalClientStateChanged()
    {
        if (NetClient.LocalInstance is not { ClientState.Value: ClientConnectedState.StartedConnection }
            || NetVariablesStartup.Instance is not { ClearGameStateOnNotJoined: true })
        {
            return;
        }

        QueuedLoadEventsSystem.Queue(ClearGameUntilJoined, ClearingGameText);
    }

    private void ClearGameUntilJoined()
    {
        SavedGameStateSystem.Instance?.ClearGameState(true, true);
        // A join tried again from the scene of a refused one finds that scene already there.
        if (NetVariablesStartup.Instance?.NotJoinedScene is { SceneName.Length: > 0 } scene && SceneSystem.Instance is { } scenes
            && !scenes.IsSceneLoadedOrToLoad(scene.SceneName))
        {
            scenes.LoadSceneASync(scene, LoadSceneMode.Single, true, false);
        }
    }

    private void ReceiveServerData_Called(byte[] data)
    {
        if (!IsFromHost(ReceiveServerData, "server data"))
        {
            return;
        }

        NetClient host = ReceiveServerData.LastReceivedFromClient!;
        int length = data?.Length ?? 0;
        Runtime.Log.Info("Received Server Data: " + length);
        // The mark of this handshake's snapshot follows its server data on the same ordered channel.
        _hostMarkedSnapshot = false;
        NetClient.LocalInstance?.ClientState.SetValueOnline(ClientConnectedState.ReceivedServerData);
        if (!keptOwnServerSettings && LocalSettingsSystem.Instance is { } localSettings)
        {
            localSettings.SaveServerLocalSettingsBeforeJoining();
            keptOwnServerSettings = true;
        }

        if (length > 0)
        {
            ApplyServerData(data!, host);
        }

        string password = NetworkingSystemBase.CurrentNetworkSystem is { } transport && IsAlive(transport)
            ? transport.JoinPassword
            : "";
        ClientJoining.RunOnlineOnlyToClient(host, password);
    }

    private void ApplyServerData(byte[] data, NetClient host)
    {
        if (!JSONSystem.TryDeserializeFromNetworkJObject(data, NetworkJsonKind.ServerData, out JObject? decoded, out string? failure))
        {
            Runtime.Log.Error("Dropped server data from " + host + " that cannot be read: " + failure, this);
            return;
        }

        SavedObjectsJson.Apply(decoded, _savingObjects, "Could not find Server Type: ");
    }

    private void ClientJoining_Called(string password)
    {
        NetClient? client = ClientJoining.LastReceivedFromClient;
        if (client is null || client.IsLocalInstance || !IsMasterClient)
        {
            Runtime.Log.Error("Ignored a join request from " + (client?.ToString() ?? "this client")
                + ": only the host of the room answers it", this);
            return;
        }

        // A joined client asking again would only make the host snapshot and stream the whole game once more.
        if (_answeredJoins.Contains(client) || client.ClientState.Value == ClientConnectedState.JoinedGameState)
        {
            Runtime.Log.Warning("Ignored a join request from " + client + ": it has joined already", this);
            return;
        }

        if (!AdmitsJoiningClient(client, password))
        {
            KickClient.RunOnline(client);
            return;
        }

        _answeredJoins.Add(client);
        Runtime.Log.Info("Client Joining from: " + client);
        StartCoroutine(SendGameStateDataToClient(client));
    }

    // The password must equal the room's exactly; a player blocked on this device is refused too, whether the host
    // knows it by a user of the client or by the client's online id.
    private bool AdmitsJoiningClient(NetClient client, string? password)
    {
        string expected = ServerSettingsSystem.Instance?.ServerPassword.Value ?? "";
        if (expected.Length > 0 && !string.Equals(password, expected, StringComparison.Ordinal))
        {
            Runtime.Log.Warning("Refused the join of " + client + ": wrong password.", this);
            return false;
        }

        return !HasPlayerBlockedHere(client) && !OnlineIdNamesPlayerBlockedHere(client);
    }

    /// <summary>How long the game state for a joining guest waits for the host's own loading to end.</summary>
    public const double JoinLoadingWaitSeconds = 60;

    private IEnumerator SendGameStateDataToClient(NetClient toClient)
    {
        if (SavedGameStateSystem.Instance is not { } gameState)
        {
            Runtime.Log.Error("Cannot send the game state to " + toClient + ": there is no game-state system", this);
            TurnAwayWithoutGameState(toClient);
            yield break;
        }

        // A state taken in the middle of the host's scene switch names the scene being left, which the guest would
        // load while everyone else moves on: it is taken once the host's loading steps are done.
        double waitStarted = Runtime.Time.RealtimeSinceStartup;
        while (QueuedLoadEventsSystem.Instance is { } loading && (loading.IsLoading || loading.HasQueuedEvents))
        {
            if (Runtime.Time.RealtimeSinceStartup - waitStarted >= JoinLoadingWaitSeconds)
            {
                Runtime.Log.Warning("Sending the game state to " + toClient + " without waiting longer for the host's loading", this);
                break;
            }

            yield return null;
        }

        // The state is taken whole in the mark's frame: a part taken frames later could already hold a call sent after
        // the mark, which the guest then applies a second time. Only the finish and the compression go to a worker.
        bool onWorker = NetVariablesStartup.Instance is { UseASyncSaving: true };
        while (true)
        {
            bool begun;
            try
            {
                begun = gameState.TryBeginSavingGameState(false, false, () => MarkSnapshotFor(toClient));
            }
            catch (Exception exception)
            {
                Runtime.Log.Exception("Could not take the game state for " + toClient + ": " + exception.Message, exception, this);
                TurnAwayWithoutGameState(toClient);
                yield break;
            }

            if (begun)
            {
                break;
            }

            yield return null;
        }

        while (SavedGameStateSystem.IsSavingASync)
        {
            yield return null;
        }

        var finished = new FinishedGameState(gameState);
        if (onWorker)
        {
            Task work = Task.Run(finished.Run);
            while (!work.IsCompleted)
            {
                yield return null;
            }
        }
        else
        {
            finished.Run();
        }

        SendFinishedGameState(toClient, finished);
    }

    private void SendFinishedGameState(NetClient toClient, FinishedGameState finished)
    {
        if (finished.Error is { } error)
        {
            Runtime.Log.Exception("Could not finish the game state for " + toClient + ": " + error.Message, error, this);
            TurnAwayWithoutGameState(toClient);
            return;
        }

        byte[] bytes = finished.Bytes!;

        if (!IsAlive(toClient) || !IsConnectedToOnlineRoom)
        {
            Runtime.Log.Warning("Dropped the game state for " + toClient + ": the client left before it was sent", this);
            return;
        }

        Runtime.Log.Info("Sending " + bytes.Length + " game data to " + toClient.ClientName.Value);
        ReceiveGameStateData.RunOnlineOnlyToClient(toClient, bytes);
        Event_SentGameStateToClient.Invoke(toClient);
    }

    // A guest that is sent no game state would wait for it forever; removed, it can try the join again.
    private void TurnAwayWithoutGameState(NetClient toClient)
    {
        if (IsAlive(toClient) && IsConnectedToOnlineRoom)
        {
            KickClient.RunOnline(toClient);
        }
    }

    private void ReceiveGameStateData_Called(byte[] gameState)
    {
        if (!IsFromHost(ReceiveGameStateData, "game state"))
        {
            return;
        }

        NetClient host = ReceiveGameStateData.LastReceivedFromClient!;
        int length = gameState?.Length ?? 0;
        Runtime.Log.Info("Received Game State Data: " + length);
        if (!JSONSystem.TryDeserializeFromNetworkJObject(gameState ?? [], NetworkJsonKind.GameState, out JObject? decoded, out string? failure))
        {
            Runtime.Log.Error("Dropped the game state from " + host + " that cannot be read: " + failure, this);
            // A guest waiting for its game state cannot join without it; a joined one keeps playing.
            if (NetClient.LocalInstance is { ClientState.Value: ClientConnectedState.ReceivedServerData })
            {
                Event_CantConnectToServerMessage.Invoke("Could not read the game from the host.");
                ForceDisconnect("");
            }

            return;
        }

        if (!WaitsForSnapshotMark(host, decoded))
        {
            InstallGameStateFromHost(host, decoded);
        }
    }

    private void InstallGameStateFromHost(NetClient host, JObject decoded)
    {
        _hostMarkedSnapshot = false;
        NetClient.LocalInstance?.ClientState.SetValueOnline(ClientConnectedState.ReceivedSavedGameState);
        Event_ReceivedGameStateFromServer.Invoke(decoded);
        if (NetVariablesStartup.Instance is not { LoadSavedGameStateOnReceivedFromServer: false })
        {
            SavedGameStateSystem.Instance?.QueueLoadingSavedGameState(decoded, null, "the game state from " + host);
        }
    }

    // Finishes a begun snapshot and compresses it, on whichever thread runs it; the outcome is read on the main thread.
    private sealed class FinishedGameState(SavedGameStateSystem gameState)
    {
        public byte[]? Bytes { get; private set; }

        public Exception? Error { get; private set; }

        public void Run()
        {
            try
            {
                string json = gameState.FinishSavingGameStateText(false);
                Bytes = JSONSystem.CompressForNetwork(json);
            }
            catch (Exception exception)
            {
                Error = exception;
            }
        }
    }
}
