using Engine;
using GameEvents;
using PlatformHelpers;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// The settings a host chooses for its room: the transport, the player limit (whose default the start-up sets from
/// its own settings), whether the room is listed and for friends only, text chat, the join password and whether
/// guests may edit settings (their role becomes Editor). Kept on the device and sent to every joining guest, so a
/// guest sees the host's values; the transport publishes the limit, the listing, whether a password is set and the
/// cross-play answer with the room, never the password itself. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.ServerSavedLocally)]
[ShowNetVariablesInOnlineSettingsMenu]
public class ServerSettingsSystem : NetVariablesSingleton<ServerSettingsSystem>
{
    /// <summary>The player may choose the transport. Designer setting, default true; not saved.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public bool AllowNetworkingSystemSelect = true;

    /// <summary>The transport to host or join with; none until chosen.</summary>
    [SetWidgetReadOnly(nameof(IsOnline))]
    [SetWidgetVisible(nameof(IsAllowNetworkingSystemSelect))]
    [RefreshWidgetListOnChange]
    public AssetVariable<NetworkingSystemAsset> NetworkingSystem { get; } = new();

    /// <summary>The most players a hosted room takes; 10 until the start-up sets its default.</summary>
    [HideWidget]
    public IntVariable MaxPlayers { get; } = new(10);

    /// <summary>The room is listed publicly.</summary>
    [RefreshWidgetListOnChange]
    public BoolVariable ServerVisible { get; } = new(true);

    /// <summary>Only the host's friends see the room, where the transport offers that.</summary>
    [SetWidgetVisible(nameof(IsFriendsOnlyVisible))]
    [RefreshWidgetListOnChange]
    public BoolVariable FriendsOnly { get; } = new(false);

    /// <summary>For the transport's handling of a host that leaves; nothing in the session reads it.</summary>
    public BoolVariable SwitchHostsOnDisconnect { get; } = new(true);

    /// <summary>Text chat is open to the players.</summary>
    public BoolVariable AllowTextChat { get; } = new(true);

    /// <summary>The join password; empty when there is none. Shown last, concealed when the player asks so.</summary>
    [UIIndex(98)]
    [ConcealText(nameof(ShouldConcealPassword))]
    public StringVariable ServerPassword { get; } = new("");

    /// <summary>Guests that are not the master get the role Editor instead of Player.</summary>
    public BoolVariable AllowClientsToEditSettings { get; } = new(false);

    /// <summary>Asked whether the host refuses players of other platform families; false without an answer.</summary>
    public static GameEventReturn<bool> Event_ReturnHostDisallowsCrossPlatform => ServerSettingsState.Current.ReturnHostDisallowsCrossPlatform;

    /// <summary>Players of other platform families may join: true unless an answer says the host refuses them.</summary>
    public bool AcceptsCrossPlatformPlayers => !Event_ReturnHostDisallowsCrossPlatform.Invoke();

    /// <summary>The room is listed, a transport is chosen, and that transport offers a friends-only room.</summary>
    public bool IsFriendsOnlyVisible() =>
        ServerVisible.Value && NetworkingSystem.Value is { NetworkingSystem: { } transport }
        && EngineObject.IsAlive(transport) && transport.HasFriendsOnlyOption;

    /// <summary>The player asked that passwords and join codes be concealed.</summary>
    public bool ShouldConcealPassword() => LocalInterfaceSettingsSystem.Instance is { HidePasswordAndJoinCode.Value: true };

    /// <summary>The local client is in an online room.</summary>
    public bool IsOnline() => ServerSystem.IsConnectedToOnlineRoom;

    /// <summary>The transport may be chosen: in the editor, or where the designer allows it.</summary>
    public bool IsAllowNetworkingSystemSelect() =>
        AllowNetworkingSystemSelect || PlatformServices.Of(Runtime).IsEditor;
}
