using Engine;
using Newtonsoft.Json.Linq;

namespace NetVariables;

public partial class NetClient
{
    /// <summary>The JSON of this client and its per-client components, compressed for the network.</summary>
    public byte[] GetClientData() => SavedObjectsJson.SerializeForNetwork(_savingObjects.Values);

    /// <summary>Sends this client's data to <paramref name="toClient"/> alone; it does not run here.</summary>
    public void SendClientDataToClient(NetClient toClient)
    {
        ArgumentNullException.ThrowIfNull(toClient);
        byte[] data = GetClientData();
        Runtime.Log.Info("Sending " + data.Length + " client data to " + toClient);
        ReceiveClientData.RunOnlineOnlyToClient(toClient, data, ClientID.Value);
    }

    /// <summary>Sends this client's data to every peer.</summary>
    public void ReSendClientDataToAllClients()
    {
        byte[] data = GetClientData();
        Runtime.Log.Info("Resending " + data.Length + " client data to all clients");
        ReceiveClientData.Run(true, data, ClientID.Value);
    }

    /// <summary>Registers a per-client component whose JSON travels with the client data, under its type.</summary>
    public void AddSavingObject(object savingObject)
    {
        ArgumentNullException.ThrowIfNull(savingObject);
        Type type = savingObject.GetType();
        _savingObjects[type] = savingObject;

        // Data may arrive before a per-client component is added (the system adding it may come with a later scene).
        if (_unmatchedClientData.Remove(type, out JToken? element))
        {
            Runtime.Log.Info("Applying the client data kept for " + type + " on " + this);
            SavedObjectsJson.ApplyElement(element, savingObject);
        }
    }

    private void ReceiveClientData_Called(byte[] data, int clientID)
    {
        if (ClientRemote is not { } remote)
        {
            Runtime.Log.Info("Received Client Data called locally");
            return;
        }

        int length = data?.Length ?? 0;
        bool initial = !remote.ReceivedClientData;
        if (initial)
        {
            remote.ReceivedClientData = true;
            Runtime.Log.Info("Received Initial Client Data for " + this + ":" + length);
        }
        else
        {
            Runtime.Log.Info("Updating Received Client Data for" + this + ":" + length);
        }

        AdoptClientID(clientID, initial);
        if (data is null || length == 0)
        {
            ClientVariable.UpdateVariables(this);
            return;
        }

        if (!JSONSystem.TryDeserializeFromNetworkJObject(data, NetworkJsonKind.ClientData, out JObject? decoded, out string? failure))
        {
            Runtime.Log.Error("Dropped client data from " + this + " that cannot be read: " + failure, this);
            return;
        }

        int adopted = ClientID.Value;
        SavedObjectsJson.Apply(decoded, _savingObjects, "Could not find Client Type: ", _unmatchedClientData);
        // The client's own JSON carries an id too, which may not take over another client's either.
        if (ClientID.Value != adopted && (IsHeldByAnother(ClientID.Value, this) || (!initial && IsKeptForClientThatLeft(ClientID.Value, this))))
        {
            ClientID.SetValueLocal(adopted);
        }

        // The id is final and the saved systems are filled, so the variables waiting for this client can find it.
        ClientVariable.UpdateVariables(this);
        Event_ClientDataReceived.Invoke(this);
    }

    // The id is the sender's own, unless another client holds it already: a newcomer never takes over an id. A
    // client's first data may bring back the id of a client that left, as that client does when it comes back; a
    // client already known keeps its id.
    private void AdoptClientID(int clientID, bool initial)
    {
        if (clientID == ClientID.Value || IsHeldByAnother(clientID, this) || (!initial && IsKeptForClientThatLeft(clientID, this)))
        {
            return;
        }

        ClientID.SetValueLocal(clientID);
    }

    // Logs the refusal, naming the client that would have taken the id.
    private static bool IsHeldByAnother(int clientID, NetClient newcomer)
    {
        foreach (NetClient other in AllClients)
        {
            if (!ReferenceEquals(other, newcomer) && other.ClientID.Value == clientID)
            {
                newcomer.Runtime.Log.Error("Duplicate ClientID received: " + clientID + " for " + newcomer
                    + ", held by " + other + "; the id is not taken over", newcomer);
                return true;
            }
        }

        return false;
    }

    // Logs the refusal of the id of a client that left while something still names it.
    private static bool IsKeptForClientThatLeft(int clientID, NetClient claimer)
    {
        if (!ClientVariable.WaitsForClientThatLeft(claimer.Runtime, clientID))
        {
            return false;
        }

        claimer.Runtime.Log.Error("Duplicate ClientID received: " + clientID + " for " + claimer
            + ", kept for a client that left; the id is not taken over", claimer);
        return true;
    }

    private void ClientMissingValue_Called(NetVariableLogSeverity severity, NetVariableNetworkReference value)
    {
        // Only the peer whose message went unresolved is told; a report about any other client is not believed.
        if (!IsLocalInstance)
        {
            Runtime.Log.Warning("NetVar: Ignored a missing-variable report addressed to " + this + " from "
                + ClientMissingValue.LastReceivedFromClient);
            return;
        }

        object? onObject = value.GetOnObject();
        NetVariablesStartup.Log(severity, "NetVar: Client " + ClientName.Value + " is missing NetVariable: " + value
            + " with Severity of " + severity + " on Object:" + (onObject?.ToString() ?? ""), onObject as EngineObject);
    }
}
