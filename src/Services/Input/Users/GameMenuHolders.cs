using Engine;
using GameSingletons;
using QueuedLoadEvents;
using Services.UiBase.Menus;

namespace Services.Input.Users;

/// <summary>The main menu's holder: showing it always leaves any online game.</summary>
public sealed class MainMenu : MenuScreenHolderSingleton<MainMenu>
{
    protected override void Start()
    {
        base.Start();
        if (NetVariables.NetClient.LocalInstance is { IsDestroyed: false } local)
        {
            local.SetNewClientIDOnline();
        }

        if (NetVariables.ServerSystem.IsConnectedToOnlineRoomOrAttemptingConnection && NetVariables.ServerSystem.Instance is { } server)
        {
            server.ForceDisconnect("");
        }
    }
}

/// <summary>
/// The in-game menu's holder: kept across scene loads, hidden at start and whenever a load starts. A game may derive
/// its own in-game menu from it.
/// </summary>
public class IngameMenu : MenuScreenHolderSingleton<IngameMenu>
{
    private Action? _onLoadStarted;

    protected override void Awake()
    {
        base.Awake();
        if (Transform.Parent is null)
        {
            DontDestroyOnLoad(GameObject);
        }

        _onLoadStarted = OnLoadStarted;
        QueuedLoadEventsSystem.Event_LoadingStarted.AddTarget(_onLoadStarted);
    }

    protected override void Start()
    {
        base.Start();
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_onLoadStarted is not null)
        {
            QueuedLoadEventsSystem.Event_LoadingStarted.RemoveTarget(_onLoadStarted);
        }

        base.OnDestroy();
    }

    private void OnLoadStarted() => GameObject.SetActive(false);
}

/// <summary>The holder of game popups; hidden at start.</summary>
public sealed class GamePopupMenu : MenuScreenHolderSingleton<GamePopupMenu>
{
    protected override void Start()
    {
        base.Start();
        GameObject.SetActive(false);
    }
}

/// <summary>The canvas open game windows are children of; a child means a window is open.</summary>
public sealed class GameWindowCanvas : GameSingleton<GameWindowCanvas>
{
    /// <summary>Parent of every open game window.</summary>
    public Transform? Canvas;

    public bool GameWindowsInCenter;

    public bool GameWindowSetsEventSystemSelection;

    /// <summary>Whether a game window is open in the current runtime.</summary>
    public static bool AnyWindowOpen => Instance is { Canvas: { IsDestroyed: false } canvas } && canvas.ChildCount > 0;
}

/// <summary>Shows screens in whichever of the in-game and main menus exists.</summary>
public static class GameMenuHoldersUtil
{
    /// <summary>The in-game menu if it exists, else the main menu, else none.</summary>
    public static MenuScreenHolder? GetMainOrIngameMenu() => (MenuScreenHolder?)IngameMenu.Instance ?? MainMenu.Instance;

    /// <summary>Shows the screen T in that holder; none when neither exists.</summary>
    public static T? ShowScreenInIngameOrMainMenu<T>() where T : MenuScreen =>
        GetMainOrIngameMenu()?.ShowMenuScreen<T>(false, false, false, false);
}
