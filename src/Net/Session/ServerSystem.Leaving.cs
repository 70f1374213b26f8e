using Engine;
using QueuedLoadEvents;

namespace NetVariables;

// Leaving a room: at once, after handing the scenes this peer holds to the others, and what every disconnect does.
public partial class ServerSystem
{
    /// <summary>The loading step that waits for the scene hand-off before a disconnect.</summary>
    public const string SendingSceneChangesText = "Sending Scene Changes to other players";

    /// <summary>The loading step that disconnects after the scene hand-off.</summary>
    public const string DisconnectingText = "Disconnecting";

    // The hand-off waits this much longer than the scenes' own limit before it disconnects anyway.
    private const float HandoffExtraWaitSeconds = 5f;

    /// <summary>A disconnect waits for the scene hand-off. Run state.</summary>
    [NonSerialized]
    public bool disconnectingAfterSceneDataHandoff;

    /// <summary>
    /// Asks the transport in use to leave the room; with a message, also raises the status "Disconnected: " and it,
    /// and announces it as the reason. Nothing without a transport.
    /// </summary>
    public void ForceDisconnect(string Message)
    {
        if (NetworkingSystemBase.CurrentNetworkSystem is not { } transport || !IsAlive(transport))
        {
            return;
        }

        transport.ForceDisconnect();
        if (!string.IsNullOrEmpty(Message))
        {
            RaiseStatusMessage(LocalizedUi("Disconnected: ") + Message);
            Event_DisconnectedMessage.Invoke(Message);
        }
    }

    /// <summary>
    /// Leaves the room, first handing the data of the scenes only this peer holds to the others when scene authority
    /// switching is on, waiting for that at most the scenes' limit plus 5 seconds; then runs
    /// <paramref name="afterDisconnected"/>. Ignored while a hand-off runs.
    /// </summary>
    public void DisconnectAfterSceneDataHandoff(Action? afterDisconnected, string Message)
    {
        if (disconnectingAfterSceneDataHandoff)
        {
            return;
        }

        NetClientScenes? scenes = NetClientScenes.LocalInstance;
        if (IsConnectedToOnlineRoom && scenes is not null
            && NetVariablesStartup.Instance is { SyncClientScenes: true, SwitchSceneNetAuthority: true })
        {
            scenes.SendOwnedSceneDataToOtherClientsBeforeDisconnect();
            if (scenes.IsSendingSceneDataBeforeDisconnect)
            {
                disconnectingAfterSceneDataHandoff = true;
                QueuedLoadEventsSystem.QueueWaitForIfTrue(() => IsAlive(scenes) && scenes.IsSendingSceneDataBeforeDisconnect,
                    SendingSceneChangesText, scenes.SceneDataHandoffMaxWait + HandoffExtraWaitSeconds);
                QueuedLoadEventsSystem.Queue(() => DisconnectAfterHandoff(afterDisconnected, Message), DisconnectingText);
                return;
            }
        }

        ForceDisconnect(Message);
        afterDisconnected?.Invoke();
    }

    /// <summary>
    /// After any disconnect: the session leaves the room, the held-back messages are dropped, the local client counts
    /// as joined again, the online clients and remote clients are destroyed, and a guest's own hosting settings are
    /// put back.
    /// </summary>
    public void NetworkModeOnDisconnect()
    {
        ConnectedToOnlineRoom = false;
        StartedServerLocally = false;
        ForgetSnapshotMark();
        _answeredJoins.Clear();
        _removedForBlockedPlayer.Clear();
        Event_Disconnected.Invoke();
        Event_ConnectionUpdated.Invoke();
        NetClient? local = NetClient.LocalInstance;
        local?.ClientState.SetValueLocal(ClientConnectedState.JoinedGameState);
        if (local?.OnlineClient is { } online)
        {
            local.OnlineClient = null;
            Destroy(online.GameObject);
        }

        foreach (NetClient client in NetClient.AllClients)
        {
            if (!client.IsLocalInstance && IsAlive(client))
            {
                Destroy(client.GameObject);
            }
        }

        // The host's settings were applied over this peer's own while it was a guest.
        if (keptOwnServerSettings)
        {
            keptOwnServerSettings = false;
            LocalSettingsSystem.Instance?.ReloadServerLocalSettingsAfterDisconnect();
        }

        RaiseStatusMessage(LocalizedUi("Disconnected From Server"));
    }

    private void DisconnectAfterHandoff(Action? afterDisconnected, string message)
    {
        if (NetworkingSystemBase.CurrentNetworkSystem is { } transport && IsAlive(transport)
            && transport.NetworkModeStatus != NetworkModeStatus.Disconnected)
        {
            ForceDisconnect(message);
        }

        disconnectingAfterSceneDataHandoff = false;
        afterDisconnected?.Invoke();
    }
}
