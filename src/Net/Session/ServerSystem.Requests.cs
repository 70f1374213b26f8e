using Engine;

namespace NetVariables;

// Rejoining, kicking and value requests.
public partial class ServerSystem
{
    /// <summary>The master removes a client: every peer announces the kick, and the master's transport drops it.</summary>
    public OnlineMethod<NetClient> KickClient { get; } = new();

    /// <summary>A peer asks another for a variable's current value.</summary>
    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public OnlineMethod<NetVariableValueBase> RequestValueUpdate { get; } = new();

    /// <summary>
    /// On a joined guest: detaches it from its users, starts its connection over (clearing the game) and asks the
    /// host for the handshake again; its users wait for it on the other peers. Anywhere else an error.
    /// </summary>
    public void RejoinServer()
    {
        if (NetClient.LocalInstance is not { ClientState.Value: ClientConnectedState.JoinedGameState } local
            || local.IsMasterClient || !IsConnectedToOnlineRoom)
        {
            Runtime.Log.Error("Should only call RejoinServer if joined a remote server", this);
            return;
        }

        Runtime.Log.Info("Rejoining server");
        local.Rejoining.SetValueOnline(true);
        local.RemoveAsClientFromAllUsers(true);
        local.ClientState.SetValueOnline(ClientConnectedState.StartedConnection);
        foreach (NetClient client in NetClient.AllClients)
        {
            if (!client.IsLocalInstance && IsAlive(client))
            {
                client.DestroyAllUsers(false);
            }
        }

        if (GetMasterClient() is { IsLocalInstance: false } master)
        {
            ClientRejoining.RunOnlineOnlyToClient(master, null);
        }
    }

    /// <summary>Asks <paramref name="fromClient"/> to send this peer the current value of <paramref name="value"/>.</summary>
    public void RequestValueUpdateFrom(NetClient fromClient, NetVariableValueBase value)
    {
        ArgumentNullException.ThrowIfNull(fromClient);
        ArgumentNullException.ThrowIfNull(value);
        Runtime.Log.Info("Requesting value update: " + value + " from " + fromClient);
        RequestValueUpdate.RunOnlineOnlyToClient(fromClient, value);
    }

    private void ClientRejoining_Called()
    {
        NetClient? client = ClientRejoining.LastReceivedFromClient;
        if (client is null || client.IsLocalInstance || !IsMasterClient)
        {
            Runtime.Log.Error("Ignored a rejoin request from " + (client?.ToString() ?? "this client")
                + ": only the host of the room answers it", this);
            return;
        }

        Runtime.Log.Info("Client rejoining: " + client);
        // The handshake starts over, so the join request that ends it is answered again.
        _answeredJoins.Remove(client);
        SendServerDataToClient(client);
    }

    private void KickClient_Called(NetClient client)
    {
        NetClient? from = KickClient.LastReceivedFromClient;
        if (from is not null && !from.IsMasterClient)
        {
            throw new InvalidOperationException("Only master client can kick clients");
        }

        if (client is null)
        {
            Runtime.Log.Warning("Ignored a kick of a client this peer does not know, from " + from, this);
            return;
        }

        Runtime.Log.Info("Kicking client: " + client);
        NetClient.Event_ClientKicked.Invoke(client);
    }

    private void RequestValueUpdate_Called(NetVariableValueBase value)
    {
        if (value is null)
        {
            throw new InvalidOperationException("Given Value variable is null");
        }

        NetClient requester = RequestValueUpdate.LastReceivedFromClient
            ?? throw new InvalidOperationException("No client to send value to");
        Runtime.Log.Info("Value updated requested by client: " + value + " Client: " + requester);
        value.SendOnline(false, requester, null);
    }
}
