using System.Numerics;
using CoreGame.Session;
using Engine;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Flow.Players;
using Services.UiBase.Menus;

namespace Gameplay.Front.Screens;

/// <summary>
/// The main menu's online page: host a new game as a room (with an optional password), whose join code the status
/// line shows, or join a room by its code (with its password). Either starts the online service as the command line's
/// --host and --join do, through the directory the launch named (--lobby) or the one a host on this machine serves.
/// Main thread only.
/// </summary>
[FormerName("App.Demo.DemoMainMenuOnline", "Stompler")]
public sealed class DemoMainMenuOnline : MenuScreen
{
    public const string ScreenName = "Online page";

    public InputField? Password;
    public InputField? Code;

    /// <summary>The page's menu, or a message when the menu has none.</summary>
    public static void Show(MenuScreen from)
    {
        ArgumentNullException.ThrowIfNull(from);
        from.MenuHolder?.ShowMenuScreen<DemoMainMenuOnline>();
    }

    /// <summary>Builds the page, hidden, in <paramref name="menu"/>.</summary>
    public static DemoMainMenuOnline Make(MenuScreenHolder menu)
    {
        ArgumentNullException.ThrowIfNull(menu);
        var panel = MenuPageBuild.Page(menu, ScreenName, new Vector2(620, 460), "Online");
        var page = panel.GameObject.AddComponent<DemoMainMenuOnline>();
        page.Password = Field(panel, "Password", new Vector2(0, 120));
        var host = MenuPageBuild.Button(panel, "Host Game", "Host game", new Vector2(0, 60), 260);
        host.OnClick.AddListener(page.HostGame);
        page.Code = Field(panel, "Join code", new Vector2(0, -20));
        page.Code.CharacterLimit = JoinChoices.CodeLength;
        MenuPageBuild.Button(panel, "Join", "Join game", new Vector2(0, -80), 260).OnClick.AddListener(page.JoinGame);
        MenuPageBuild.Button(panel, "Browse Games", "Browse games", new Vector2(0, -130), 260).OnClick.AddListener(() => page.MenuHolder?.ShowMenuScreen<DemoMainMenuBrowse>());
        MenuPageBuild.Button(panel, "Back", "Back", new Vector2(0, -190), 200).OnClick.AddListener(page.BackToLastScreen);
        page.SelectOnEnable = host;
        return page;
    }

    private static InputField Field(Component parent, string placeholder, Vector2 position)
    {
        var field = DefaultControls.CreateInputField(parent, placeholder, placeholder);
        var rect = field.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(360, 44);
        rect.AnchoredPosition = position;
        return field;
    }

    private OnlineLaunchChoices? Launch => GameObject.Find(Runtime, OnlinePlayers.ObjectName)?.GetComponent<OnlineLaunchChoices>();

    /// <summary>Starts a new game hosted as a room.</summary>
    public void HostGame()
    {
        if (!GoOnline(host: true, join: null))
        {
            return;
        }

        Runtime.Log.Info("Main menu: hosting a new game online.", this);
        GetComponentInParent<MenuScreenHolder>()?.GetComponentInChildren<MainMenuHome>(true)?.NewGame();
    }

    /// <summary>Joins the room of the typed code; the host's world replaces the menu.</summary>
    public void JoinGame()
    {
        string code = (Code?.Text ?? "").Trim().ToUpperInvariant();
        if (code.Length != JoinChoices.CodeLength)
        {
            return;
        }

        if (GameObject.Find(Runtime, DemoStartup.FrameworkStartupName)?.GetComponent<GameSaves>() is { } saves)
        {
            saves.Guest = true;
            saves.HoldForMenu = false;
        }

        if (GoOnline(host: false, join: code))
        {
            Runtime.Log.Info("Main menu: joining the room " + code + ".", this);
        }
    }

    private bool GoOnline(bool host, string? join)
    {
        if (GameObject.Find(Runtime, OnlinePlayers.ObjectName)?.GetComponent<OnlinePlayers>() is { } players)
        {
            players.Offline = false;
        }

        if (CoreGameOptionsSystem.Instance is { } options)
        {
            options.NoIngamePause = true;
        }

        if (!OnlineService.Install(Launch?.Lobby, Launch?.Profile ?? "default", host, join, Password?.Text ?? ""))
        {
            Runtime.Log.Warning("The online service runs already; the main menu starts no other.", this);
            return false;
        }

        return true;
    }
}
