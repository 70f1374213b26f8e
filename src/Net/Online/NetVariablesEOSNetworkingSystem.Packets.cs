using Engine;
using Net.Online.Udp;

namespace NetVariables;

public sealed partial class NetVariablesEOSNetworkingSystem
{
    private readonly Dictionary<string, OnlineNetClientEOS> _clientsByPuid = new();

    /// <summary>The template copied for every online client; null makes a plain object.</summary>
    public GameObject? NetClientPrefab;

    /// <summary>Bytes of all packets handed to the session since start-up.</summary>
    public long BytesReceived { get; private set; }

    /// <summary>Online clients by their member's id, the local one included.</summary>
    public IReadOnlyDictionary<string, OnlineNetClientEOS> EOSClientsByPUID => _clientsByPuid;

    /// <summary>The online client of a member of the current runtime's lobby, or null.</summary>
    public static OnlineNetClientEOS? GetEOSClientByPUID(string? id) =>
        id is not null && Instance is { } transport && transport._clientsByPuid.TryGetValue(id, out OnlineNetClientEOS? online)
            && IsAlive(online)
            ? online
            : null;

    internal void Register(string id, OnlineNetClientEOS online) => _clientsByPuid[id] = online;

    internal void Unregister(string id, OnlineNetClientEOS online)
    {
        if (_clientsByPuid.TryGetValue(id, out OnlineNetClientEOS? known) && known == online)
        {
            _clientsByPuid.Remove(id);
        }
    }

    /// <summary>Makes the local online client once a lobby is created or joined; the session goes online.</summary>
    private void CreateLocalClient() => MakeOnlineClient().SetupLocal(LocalPUID!);

    private OnlineNetClientEOS MakeOnlineClient()
    {
        if (NetClientPrefab is { } prefab && Instantiate(prefab).GetComponent<OnlineNetClientEOS>() is { } copied)
        {
            return copied;
        }

        return new GameObject("NetClient-Online").AddComponent<OnlineNetClientEOS>();
    }

    /// <summary>One received packet: handed to the online client of the member whose connection it came on.</summary>
    private void OnPacket(string memberId, byte[] buffer, int length, byte channel)
    {
        if (InLobbyId is null || LocalPUID is null || !_clientsByPuid.TryGetValue(memberId, out OnlineNetClientEOS? online)
            || !IsAlive(online) || online.Client?.ClientRemote is null)
        {
            return;
        }

        BytesReceived += length;
        online.EOSReceiveData(buffer, length);
    }

    // The packet library's own lines, already few per sender, go to the game's log.
    private void OnPacketLibraryLogged(Engine.Diagnostics.LogLevel level, string text)
    {
        if (level >= Engine.Diagnostics.LogLevel.Warning)
        {
            Runtime.Log.Warning(text, this);
        }
        else
        {
            Runtime.Log.Info(text, this);
        }
    }

    /// <summary>Sends one packet to a member; over <see cref="MaxPacketBytes"/> it is refused with an error.</summary>
    internal void SendPacket(string memberId, byte channel, bool reliable, ReadOnlySpan<byte> data)
    {
        if (data.Length > MaxPacketBytes)
        {
            Runtime.Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "CRITICAL: Attempted to send {0} bytes, but EOS max is {1}!", data.Length, MaxPacketBytes), this);
            return;
        }

        if (_socket is null)
        {
            Runtime.Log.Error("EOS Send Packet Failed: NoConnection", this);
            return;
        }

        P2PSendResult result = _socket.Send(memberId, channel, reliable, data);
        if (result == P2PSendResult.UnknownMember || (reliable && result == P2PSendResult.Dropped))
        {
            Runtime.Log.Error("EOS Send Packet Failed: " + result, this);
        }
    }
}
