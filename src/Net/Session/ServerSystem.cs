using BitPacking;
using Engine;

namespace NetVariables;

/// <summary>
/// The server singleton. It owns the shared <see cref="BitPacking.BitPacker"/> with which every message this peer
/// sends or receives is built or read, on the main thread, for the singleton's lifetime, and at creation it makes
/// the local client when there is none yet; a peer that plays alone is joined from the start.
/// </summary>
[HasNetVariables(SaveLocation.Server)]
public class ServerSystem : NetVariablesSingleton<ServerSystem>
{
    /// <summary>The name of the object of the local client made at creation.</summary>
    public const string LocalClientObjectName = "NetClient-Local";

    /// <summary>Lets clients that are not the master edit settings (their role becomes Editor).</summary>
    public bool ClientsCanEditSettings;

    /// <summary>The shared packer of all messages.</summary>
    public BitPacker BitPacker { get; } = new(
        BitPacker.DEFAULT_CAPACITY, BitPacker.STRING_CAPACITY, BitPacker.GROW_MULTIPLIER, BitPacker.GROW_ADDITION);

    /// <summary>False without a local client, else the local client's answer.</summary>
    public static bool IsMasterClient => NetClient.LocalInstance is { } local && local.IsMasterClient;

    /// <summary>The master client: the local client when it is the master, else the transport's master; null for none.</summary>
    public static NetClient? GetMasterClient() =>
        IsMasterClient ? NetClient.LocalInstance : NetClient.OnlineClient?.GetMasterClient();

    protected override void Awake()
    {
        base.Awake();
        if (NetClient.LocalInstance is null)
        {
            var clientObject = new GameObject(LocalClientObjectName);
            DontDestroyOnLoad(clientObject);
            clientObject.AddComponent<NetClientLocal>().ConnectedState = ClientConnectedState.JoinedGameState;
        }
    }
}
