using System.Numerics;
using CoreGame.Menus.Online;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Flow.Players;
using Gameplay.Front.Hud;
using NetVariables;
using Services.UiBase.Menus;

namespace Gameplay.Front.Screens;

/// <summary>
/// The main menu's room browser: the rooms of the lobby directory, a lock on those with a password, each joined with
/// a click (a password is asked for), and a join by code. Showing it starts the online service to browse; Back goes
/// back to offline play. Main thread only.
/// </summary>
[FormerName("App.Demo.DemoMainMenuBrowse", "Stompler")]
public sealed class DemoMainMenuBrowse : MenuConnectOnline
{
    public const string ScreenName = "Browse page";

    /// <summary>Builds the page, hidden, in <paramref name="menu"/>.</summary>
    public static DemoMainMenuBrowse Make(MenuScreenHolder menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        var panel = MenuPageBuild.Page(menu, ScreenName, new Vector2(720, 560), "Browse Games");
        var page = panel.GameObject.AddComponent<DemoMainMenuBrowse>();
        page.GamesFoundText = Label(panel, "Games found", new Vector2(680, 30), 18f, new Vector2(0, 205));
        var list = UiBuild.Child(panel, "Rooms", new Vector2(680, 340), new Vector2(0, 20));
        UiBuild.Column(list, 6f);
        page.JoinGameButtonHolder = list.Transform;

        // Rooms with a password are listed too, with their lock.
        page.PasswordProtectedServerToggle = DefaultControls.CreateToggle(panel, "", "Show locked rooms");
        LocalizedLabel.Bind(page.PasswordProtectedServerToggle.GetComponentInChildren<TextLabel>(true)!, "Show Locked Rooms", "UI");
        var toggle = page.PasswordProtectedServerToggle.GetComponent<RectTransform>()!;
        toggle.SizeDelta = new Vector2(260, 24);
        toggle.AnchoredPosition = new Vector2(0, -160);
        page.PasswordProtectedServerToggle.SetIsOnWithoutNotify(true);
        page.PasswordProtectedServerToggle.OnValueChanged.AddListener(_ => page.RefreshResults());
        page.JoinGameButtonTemplate = Row(list.GetComponent<RectTransform>()!);
        MenuPageBuild.Button(panel, "Refresh", "Refresh", new Vector2(-240, -200), 180).OnClick.AddListener(page.RefreshButtonHit);
        MenuPageBuild.Button(panel, "Join Code", "Join with code", new Vector2(0, -200), 220).OnClick.AddListener(page.JoinWithCodeButtonHit);
        MenuPageBuild.Button(panel, "Back", "Back", new Vector2(240, -200), 180).OnClick.AddListener(page.BackInputPressed);
        return page;
    }

    // A room's row: its name, players and a lock while it has a password; the whole row joins.
    private static JoinGameButton Row(RectTransform parent)
    {
        var button = DefaultControls.CreateButton(parent, "", "Room row");
        var rect = button.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(660, 44);
        button.GetComponentInChildren<TextLabel>(true)!.Text = "";
        var row = button.GameObject.AddComponent<JoinGameButton>();
        row.Button = button;
        row.RoomName = Label(rect, "Name", new Vector2(360, 40), 20f, new Vector2(-120, 0));
        row.RoomName.Color = Color.Black;
        row.PlayerCount = Label(rect, "Players", new Vector2(100, 40), 18f, new Vector2(140, 0));
        row.PlayerCount.Color = Color.Black;
        var locked = Label(rect, "Password", new Vector2(120, 40), 18f, new Vector2(260, 0));
        locked.Color = Color.Black;
        LocalizedLabel.Bind(locked, "Locked", "UI");
        row.Passworded = locked.GameObject;
        row.NoPassword = Label(rect, "Open", new Vector2(120, 40), 18f, new Vector2(260, 0)).GameObject;
        return row;
    }

    private static TextLabel Label(Component parent, string name, Vector2 size, float fontSize, Vector2 position) =>
        MenuPageBuild.Label(parent, name, size, fontSize, position);

    protected override void OnEnable()
    {
        // Browsing needs the online service; a room joined from here is the host's game, not one of this device.
        if (!ServerSystem.IsConnectedToOnlineRoomOrAttemptingConnection)
        {
            SetGuest(true);
            _ = OnlineService.Install(Launch?.Lobby, Launch?.Profile ?? "default", host: false, join: null, password: "");
        }

        base.OnEnable();
    }

    public override void BackInputPressed()
    {
        if (!ServerSystem.IsConnectedToOnlineRoomOrAttemptingConnection)
        {
            SetGuest(false);
        }

        BackToLastScreen();
    }

    private OnlineLaunchChoices? Launch => GameObject.Find(Runtime, OnlinePlayers.ObjectName)?.GetComponent<OnlineLaunchChoices>();

    private void SetGuest(bool guest)
    {
        if (GameObject.Find(Runtime, OnlinePlayers.ObjectName)?.GetComponent<OnlinePlayers>() is { } players)
        {
            players.Offline = !guest;
        }

        if (GameObject.Find(Runtime, DemoStartup.FrameworkStartupName)?.GetComponent<GameSaves>() is { } saves)
        {
            saves.Guest = guest;
            saves.HoldForMenu = !guest;
        }
    }
}
