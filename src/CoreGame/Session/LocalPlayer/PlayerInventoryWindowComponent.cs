using Engine;
using Engine.Input.Mapping;
using GameEvents;
using Injection;
using NetVariables;
using Services.Input.Users;
using Services.Input.Windows;
using Consts = MappedConsts.MappedConsts;

namespace CoreGame.Session.LocalPlayer;

/// <summary>
/// Opens the player's inventory window with the inventory button. One window at a time: a second press while it
/// exists does nothing (the window closes itself on Back). Over another open window it opens only with keyboard and
/// mouse, and only where it may replace that window. A missing template, a refusal or a block on new windows opens nothing. Main thread only.
/// </summary>
public class PlayerInventoryWindowComponent : NetComponent, LocalPlayerInputUpdateInterface
{
    /// <summary>The inventory window.</summary>
    public GameWindow? InventoryWindowPrefab;

    /// <summary>Replaces <see cref="InventoryWindowPrefab"/> at creation when set.</summary>
    public GameWindow? MobileInventoryWindowPrefab;

    /// <summary>The inventory may replace any open window.</summary>
    public bool ReplaceAnyWindow;

    /// <summary>Ids of the windows the inventory may replace.</summary>
    public List<string> CanReplaceWindowsIds = new();

    private GameWindow? lastInventoryWindow;

    [InjectOptional]
    public LocalPlayerUsingWindowComponent? usingWindow { get; set; }

    [InjectOptional]
    public LocalPlayerMappedInputComponent? localPlayerInput { get; set; }

    /// <summary>Any answer of false keeps the inventory closed.</summary>
    public GameEventReturn<bool> Event_CanOpenInventory { get; } = new(true);

    /// <summary>Lets other parts supply another window template.</summary>
    public GameEventReturn<GameWindow?> Event_GetInventoryWindowPrefab { get; } = new(null);

    /// <summary>The window this opened last, while it exists.</summary>
    public GameWindow? LastInventoryWindow => lastInventoryWindow is { IsDestroyed: false } window ? window : null;

    private static bool WindowsBlocked => GameWindow.ReturnEvent_BlockNewWindows.Invoke();

    private static bool UIIsUsingControls => MappedUseMenusSystem.Instance is { UIIsUsingControls: true };

    public void LocalPlayerInputUpdate(LocalPlayerMappedInputComponent player)
    {
        if (!UIIsUsingControls && player.MappedPlayer is { } input && input.GetButtonDown(Consts.Inventory))
        {
            TryOpenInventoryWindow();
        }
    }

    /// <summary>Opens the inventory window when nothing forbids it; the new window, or none.</summary>
    public GameWindow? TryOpenInventoryWindow()
    {
        LocalPlayerMappedInputComponent? input = localPlayerInput ?? GetComponent<LocalPlayerMappedInputComponent>();
        if (input is null || input.IsRotatingObjectOrMovingObjectDown || WindowsBlocked || UIIsUsingControls || LastInventoryWindow is not null)
        {
            return null;
        }

        GameWindow? template = Event_GetInventoryWindowPrefab.Invoke() ?? InventoryWindowPrefab;
        if (template is null || !Event_CanOpenInventory.Invoke())
        {
            return null;
        }

        LocalPlayerUsingWindowComponent? windows = usingWindow ?? GetComponent<LocalPlayerUsingWindowComponent>();
        if (windows?.ActiveWindow is { IsDestroyed: false } active)
        {
            ControllerType last = input.MappedLocalUserInput?.LastControllerType ?? ControllerType.Keyboard;
            if (last is ControllerType.Joystick or ControllerType.Custom || !MayReplace(active))
            {
                return null;
            }

            windows.CloseAllWindows();
        }

        GameWindow window = Instantiate(template, GameWindowCanvas.Instance?.Canvas);
        window.GameObject.SetActive(true);
        lastInventoryWindow = window;
        window.AttachPlayer(input);
        return window;
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (MobileInventoryWindowPrefab is not null)
        {
            InventoryWindowPrefab = MobileInventoryWindowPrefab;
        }
    }

    private bool MayReplace(GameWindow active)
    {
        if (ReplaceAnyWindow)
        {
            return true;
        }

        for (int i = 0; i < CanReplaceWindowsIds.Count; i++)
        {
            string id = CanReplaceWindowsIds[i];
            if (!string.IsNullOrEmpty(id) && string.Equals(id, active.WindowID, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }
}
