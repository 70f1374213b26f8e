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
/// The demo's pause menu, which is its in-game menu: a holder with a plain screen, "Paused", with Resume, Quit, Options and Main menu, and the Options screen.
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

    private static readonly Color SelectedTint = new(255, 205, 110);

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

        var panel = DefaultControls.CreatePanel(dim, new Vector2(360, 470), "Paused");
        panel.GameObject.SetActive(false);
        var screen = panel.GameObject.AddComponent<PauseScreen>();
        var title = LocalizedLabel.Bind(DefaultControls.CreateText(panel, "", new Vector2(320, 50), 34f, "Title"), GameTexts.Paused);
        title.Color = Color.White;
        title.Alignment = TextAnchor.MiddleCenter;
        title.RectTransform.AnchoredPosition = new Vector2(0, 190);
        var resume = Button(panel, GameTexts.Resume, "Resume", new Vector2(0, 90));
        resume.OnClick.AddListener(screen.ContinueButtonHit);
        screen.ContinueButton = resume;

        // The hub writes the respawn label itself: the count changes every second.
        screen.RespawnButton = Button(panel, null, RespawnButton, new Vector2(0, 45));
        screen.RespawnButtonText = screen.RespawnButton.GetComponentInChildren<TextLabel>(true);
        screen.RespawnButton.OnClick.AddListener(screen.RespawnButtonHit);
        screen.RespawnButton.GameObject.SetActive(false);
        screen.KillSelfButton = Button(panel, null, KillSelfButton, new Vector2(0, -135));
        LocalizedLabel.Bind(screen.KillSelfButton.GetComponentInChildren<TextLabel>(true)!, "Kill Self", "UI");
        screen.KillSelfButton.OnClick.AddListener(screen.KillSelf);
        var options = OptionsScreen.Make(runtime, dim);
        var quit = Button(panel, GameTexts.Quit, "Quit", new Vector2(0, 0));
        var optionsButton = Button(panel, GameTexts.Options, "Options", new Vector2(0, -45));
        optionsButton.OnClick.AddListener(() => menu.ShowMenuScreen(options));
        var mainMenu = Button(panel, GameTexts.BackToMainMenu, MainMenuButton, new Vector2(0, -90));
        screen.MainMenuButton = mainMenu;
        mainMenu.OnClick.AddListener(() =>
        {
            screen.CloseMenuHolder();
            DemoMainMenu.ReturnToMainMenu(runtime);
        });
        quit.OnClick.AddListener(runtime.RequestQuit);
        screen.QuitToMenu = Button(panel, null, ExitGameButton, new Vector2(0, -180));
        LocalizedLabel.Bind(screen.QuitToMenu.GetComponentInChildren<TextLabel>(true)!, "Exit Game", "UI");
        screen.QuitToMenu.OnClick.AddListener(screen.QuitToMenuButtonHit);
        var hint = LocalizedLabel.Bind(DefaultControls.CreateText(panel, "", new Vector2(340, 30), 16f, "Hint"), GameTexts.PauseHint);
        hint.Color = new Color(200, 200, 210);
        hint.Alignment = TextAnchor.MiddleCenter;
        hint.RectTransform.AnchoredPosition = new Vector2(0, -215);
        screen.SelectOnEnable = resume;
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

    private static Button Button(Component parent, string? term, string name, Vector2 position)
    {
        var button = DefaultControls.CreateButton(parent, "", name);
        if (term is not null)
        {
            LocalizedLabel.Bind(button.GetComponentInChildren<TextLabel>(true)!, term);
        }

        var rect = button.GetComponent<RectTransform>()!;
        rect.SizeDelta = new Vector2(220, 40);
        rect.AnchoredPosition = position;
        button.Colors = ColorBlock.DefaultColorBlock with { SelectedColor = SelectedTint, HighlightedColor = SelectedTint };
        return button;
    }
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
