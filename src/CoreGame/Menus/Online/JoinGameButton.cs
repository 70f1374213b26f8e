/*
 * Fills one lobby row from a ServerInfo and keeps that lobby for later checks. SetRoom stores the
 * lobby first, then writes the labels, lock markers and platform icon. The name may need a second
 * pass: when the text filter has no result yet, its callback comes back through
 * OnRoomNameFiltered, which compares against the stored lobby before writing again.
 */
using System.Globalization;
using Engine;
using Engine.Localization;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using Services.UiBase.Menus;

namespace CoreGame.Menus.Online;

/// <summary>
/// One row of the server browser. The lobby's name and host come from another peer: they are shown filtered and as
/// plain text, never as markup. Main thread only.
/// </summary>
public sealed class JoinGameButton : Component
{
    public Image? PlatformLockIcon;

    public PlatformIconSet? PlatformIconSet;

    public TextLabel? RoomName;

    public TextLabel? PlayerCount;

    public TextLabel? Ping;

    public TextLabel? Network;

    public GameObject? Passworded;

    public GameObject? NoPassword;

    public Button? Button;

    private ServerInfo? room;

    /// <summary>The lobby the row shows.</summary>
    public ServerInfo? Room => room;

    public void SetRoom(ServerInfo server)
    {
        ArgumentNullException.ThrowIfNull(server);
        room = server;
        SetRoomName(server);
        SetText(PlayerCount, server.PlayerCount.ToString(CultureInfo.InvariantCulture) + " / " + server.MaxPlayers.ToString(CultureInfo.InvariantCulture));
        // A negative ping is shown as "-"; 45 is shown as "45ms".
        int ping = server.GetPing();
        SetText(Ping, ping < 0 ? "-" : ping.ToString(CultureInfo.InvariantCulture) + "ms");
        // Either sign counts as locked: the flag, or password text held by the listing itself. The
        // two marker objects get opposite states.
        bool locked = server.PasswordProtected || server.Password.Length > 0;
        Passworded?.SetActive(locked);
        NoPassword?.SetActive(!locked);
        SetText(Network, server.ForNetworkingSystem is { } transport && IsAlive(transport)
            ? LocalizationManager.Of(Runtime).Translate(transport.DisplayName, "UI")
            : "");
        SetPlatformLockIcon(server);
    }

    public void SetRoomName(ServerInfo server)
    {
        ArgumentNullException.ThrowIfNull(server);
        // Checked before filtering, so a blocked host's lobby name does not reach the label.
        if (server.IsHostBlockedByLocalUser())
        {
            SetText(RoomName, LocalizationManager.Of(Runtime).Translate("Blocked Player", "UI"));
            return;
        }

        string shown = "";
        // When TryFilter returns false the label stays blank rather than showing the unfiltered
        // name, and the callback runs this method again.
        bool done = FilterUserGeneratedTextAttribute.TryFilter(server.Name ?? "", ref shown, () => OnRoomNameFiltered(server));
        SetText(RoomName, done ? RichTextEscape.PeerLine(shown) : "");
    }

    public void OnRoomNameFiltered(ServerInfo server)
    {
        // A late filter result is dropped if the row is destroyed or has since been given another
        // lobby.
        if (!IsDestroyed && ReferenceEquals(room, server))
        {
            SetRoomName(server);
        }
    }

    public void SetPlatformLockIcon(ServerInfo server)
    {
        ArgumentNullException.ThrowIfNull(server);
        if (PlatformLockIcon is not { IsDestroyed: false } icon)
        {
            return;
        }

        // An icon means the lobby is limited to its host's platform family. Cross-platform
        // lobbies, a missing icon set and a family without a picture all give null, which hides
        // the icon object.
        var sprite = PlatformIconSet is null || server.AllowCrossPlatform ? null : PlatformIconSet.GetIcon(server.HostPlatformFamily);
        icon.Sprite = sprite;
        icon.GameObject.SetActive(sprite is not null);
    }

    protected override void Awake() => Button ??= GetComponent<Button>();

    private static void SetText(TextLabel? label, string text)
    {
        if (label is { IsDestroyed: false })
        {
            label.Text = text;
        }
    }
}
