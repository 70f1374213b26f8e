using Engine;
using Foundation.Util.Commands;

namespace NetVariables;

/// <summary>
/// The client of this peer; it becomes <see cref="NetClient.LocalInstance"/> at creation. Its value sender checks a
/// change and hands it at once to the online transport. Main thread only.
/// </summary>
public class NetClientLocal : NetClient
{
    public override bool IsLocalInstance => ReferenceEquals(LocalInstance, this);

    /// <summary>When set, the JSON of every value serialized for or read from the network is logged. Default false.</summary>
    [ConsoleCommand("DebugLogNetSerialization")]
    public static bool DebugLogNetSerialization
    {
        get => Runtime.CurrentOrNull is { } runtime && NetSessionState.Of(runtime).DebugLogNetSerialization;
        set => NetSessionState.Of(Runtime.Current).DebugLogNetSerialization = value;
    }

    /// <summary>
    /// Sends a value message at once, unless the variable may not sync, the local client lacks permission (and failed
    /// permissions are not allowed), the peer is neither online nor recording, or a game-state value would go out
    /// before this client joined the game state.
    /// </summary>
    public void SyncNetValue(
        NetVariableValueBase netVal, bool unreliable, NetClient? onlyToClient, ICollection<NetClient>? onlyToClients)
    {
        ArgumentNullException.ThrowIfNull(netVal);
        ThreadSafety.EnsureMainThread();
        if (!netVal.CheckIsSyncableOnline(true))
        {
            return;
        }

        if (!netVal.LocalClientHasOnlinePermission(true, true) && !NetVariablesStartup.FailedPermissionsAllowed)
        {
            return;
        }

        if (OnlineClient is not { } online || !(online.IsOnline || online.IsRecording))
        {
            return;
        }

        if (IsGameStateLocation(netVal.SaveLocation) && !HasJoinedGameState())
        {
            if (!IsRejoining)
            {
                Runtime.Log.Error("Local Client Trying to send online before joining game state: " + netVal);
            }

            return;
        }

        online.SendValue(netVal, unreliable, onlyToClient, onlyToClients);
    }

    protected override void Awake()
    {
        NetSessionState.Of(Runtime).LocalInstance = this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        NetSessionState state = NetSessionState.Of(Runtime);
        if (ReferenceEquals(state.LocalInstance, this))
        {
            state.LocalInstance = null;
        }

        base.OnDestroy();
    }

    // The master client holds the game state; every other client has it only once joined.
    private bool HasJoinedGameState() => IsMasterClient || ConnectedState == ClientConnectedState.JoinedGameState;

    private static bool IsGameStateLocation(SaveLocation location) =>
        location is SaveLocation.SavedGameState or SaveLocation.NetGameObject;
}
