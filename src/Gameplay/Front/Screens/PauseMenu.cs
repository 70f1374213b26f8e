using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Text;
using Gameplay.Front.Hud;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace Gameplay.Front.Screens;

/// <summary>
/// The demo's pause menu, which is its in-game menu: a holder with a plain screen, "Paused", with Resume, Quit, Options and Main menu (laid out by "ui/PauseMenu"), and the Options screen.
/// Escape (for the first player) and each local player's pause button (a gamepad's Start) open it through the menus
/// input system, as P does, and close it again; Backspace (or the gamepad's East button) is Back, which closes it
/// from its only screen. While it is open the players' controls stop; the game options pause a single-player game
/// while it is open (an in-game menu whose screen does not opt out) and leave an online game running. Main thread only.
/// </summary>
[FormerName("App.Demo.PauseMenu", "Stompler")]
public sealed class PauseMenu : IngameMenu
{
    public const string CanvasName = "Pause menu canvas";

    /// <summary>The button that leaves the game for the main menu.</summary>
    public const string MainMenuButton = "Main menu";

    /// <summary>The button that brings a local ghost back once its wait is over.</summary>
    public const string RespawnButton = "Respawn";

    /// <summary>The button whose presser's player dies (every local player's on touch).</summary>
    public const string KillSelfButton = "Kill self";

    /// <summary>The button that asks before leaving, with the time since the last save.</summary>
    public const string ExitGameButton = "Exit game";

    /// <summary>The layout of the menu's first screen.</summary>
    public const string LayoutPath = "ui/PauseMenu";

    /// <summary>The screen the pause key shows.</summary>
    public PauseScreen Screen { get; private set; } = null!;

    /// <summary>Builds the menu, hidden, under its own canvas kept across scene loads.</summary>
    public static PauseMenu Make(Runtime runtime)
    {
        var root = GameObject.Create(runtime, CanvasName);
        GameObject.DontDestroyOnLoad(root);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 200;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = 0.5f;
        root.AddComponent<GraphicRaycaster>();

        var dim = DefaultControls.CreatePanel(canvas, Vector2.Zero, "Pause menu");
        DefaultControls.Stretch(dim.RectTransform);
        dim.Color = new Color(0, 0, 0, 140);

        // Built active: the in-game menu hides itself before its first frame.
        var menu = dim.GameObject.AddComponent<PauseMenu>();

        // The layout holds the screen's look and its buttons; what each button does is the menu's.
        var screen = UiTemplates.Copy<PauseScreen>(runtime, LayoutPath, dim.Transform);
        screen.ContinueButton?.OnClick.AddListener(screen.ContinueButtonHit);
        screen.RespawnButton?.OnClick.AddListener(screen.RespawnButtonHit);
        screen.KillSelfButton?.OnClick.AddListener(screen.KillSelf);
        var options = OptionsScreen.Make(runtime, dim);
        ButtonNamed(screen, "Options")?.OnClick.AddListener(() => menu.ShowMenuScreen(options));
        screen.MainMenuButton?.OnClick.AddListener(() =>
        {
            screen.CloseMenuHolder();
            DemoMainMenu.ReturnToMainMenu(runtime);
        });
        ButtonNamed(screen, "Quit")?.OnClick.AddListener(runtime.RequestQuit);
        screen.QuitToMenu?.OnClick.AddListener(screen.QuitToMenuButtonHit);
        menu.Screen = screen;
        root.AddComponent<PauseMenuKeys>().Menu = menu;
        return menu;
    }

    protected override void OnDisable()
    {
        base.OnDisable();

        // Enter and Space go back to the game once the menu is gone.
        var events = EventSystem.CurrentOf(Runtime);
        if (events?.CurrentSelectedGameObject is { } selected && selected.Transform.IsChildOf(Transform))
        {
            events.SetSelectedGameObject(null);
        }
    }

    private static Button? ButtonNamed(PauseScreen screen, string name) => screen.Transform.Find(name)?.GetComponent<Button>();
}

/// <summary>The pause menu's first screen, the in-game hub.</summary>
[FormerName("App.Demo.PauseScreen", "Stompler")]
public sealed class PauseScreen : Gameplay.Front.IngameMenuHub, DefaultMenuScreenInterface
{
    /// <summary>Shown only offline: leaving for the menu would clear the game of every player in the room.</summary>
    public Button? MainMenuButton;

    protected override void OnEnable()
    {
        MainMenuButton?.GameObject.SetActive(!NetVariables.ServerSystem.IsConnectedToOnlineRoom);
        base.OnEnable();
    }

    // The demo's way back keeps the game's save for the menu's Continue.
    protected override void LeaveForMainMenu()
    {
        CloseMenuHolder();
        NetVariables.ServerSystem.Instance?.ForceDisconnect("");
        DemoMainMenu.ReturnToMainMenu(Runtime);
    }
}

/// <summary>Opens and closes the pause menu with P; Escape, Back and the pads' buttons come through the menus input system.</summary>
[FormerName("App.Demo.PauseMenuKeys", "Stompler")]
public sealed class PauseMenuKeys : Component
{
    public PauseMenu? Menu;

    protected override void Update()
    {
        // A refused join's choices keep P (a join code may hold one) and the pause menu shut.
        // The main menu has no game to pause.
        if (Menu is not { IsDestroyed: false } menu || !Runtime.Input.GetKeyDown(Key.P) || JoinChoices.Of(Runtime) is { IsUp: true }
            || MainMenu.Instance is not null)
        {
            return;
        }

        if (menu.GameObject.ActiveSelf)
        {
            menu.ActiveScreen?.StartInputPressed();
        }
        else
        {
            menu.ShowMenuScreen(menu.Screen);
        }
    }
}
