using Injection;
using Services.Input.Windows;

namespace Services.Inventory.Ui.Displays;

/// <summary>The worn-outfit part of the player inventory window: sets itself up each time a player is attached.</summary>
public abstract class EquipmentInventoryDisplayBase : ScriptInjectOnAwake
{
    private Action? _attached;

    [Inject(InjectFrom.Parent)]
    public GameWindow PlayerInvWindow { get; set; } = null!;

    /// <summary>Finds the player's equipment and shows it; hides the display when there is none.</summary>
    public abstract void SetupSlotDisplays();

    /// <summary>Refreshes every shown equipment slot.</summary>
    public abstract void RefreshLoadout();

    protected override void Awake()
    {
        base.Awake();
        if (PlayerInvWindow is not null)
        {
            PlayerInvWindow.Event_PlayerAttached.AddTarget(_attached = OnPlayerAttached);
        }
    }

    protected override void OnDestroy()
    {
        if (PlayerInvWindow is { IsDestroyed: false } window && _attached is not null)
        {
            window.Event_PlayerAttached.RemoveTarget(_attached);
        }

        base.OnDestroy();
    }

    private void OnPlayerAttached()
    {
        if (PlayerInvWindow.ControllingPlayer is not null)
        {
            SetupSlotDisplays();
        }
    }
}
