using Engine;
using Injection;
using Services.Input.Users;
using Services.Input.Windows;
using Services.Inventory;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Slots;

namespace CoreGame.Session.LocalPlayer;

/// <summary>
/// On an inventory window: the attached player's hotbar holds whatever hotbar slot the player selects in the window,
/// so the character holds that item at once. Main-inventory slots, touch input and an item being moved leave the
/// held item alone; when the player lets go of the window the hotbar shows its own selection again. Main thread only.
/// </summary>
public class GameWindowHoldSelectedItemSlot : ScriptInjectOnAwake
{
    private HotbarComponentBase? hotbar;

    [Inject]
    public GameWindow Window { get; set; } = null!;

    [InjectOptional]
    public SelectedInventoryItemSlotSwapper? swapper { get; set; }

    /// <summary>The attached player's hotbar, or none.</summary>
    public HotbarComponentBase? Hotbar => hotbar;

    protected override void Awake()
    {
        base.Awake();
        if (Window is null)
        {
            return;
        }

        Window.Event_PlayerAttached.AddTarget(OnPlayerAttached);
        Window.Event_PlayerDetached.AddTarget(OnPlayerDetached);
        Window.Event_NewSelection.AddTarget(HoldSelectedSlot);
        swapper?.Event_HeldItemChanged.AddTarget(HoldSelectedSlot);
        if (Window.ControllingPlayer is not null)
        {
            OnPlayerAttached();
        }
    }

    /// <summary>Makes the hotbar hold the selected hotbar slot when every condition allows it.</summary>
    public void HoldSelectedSlot()
    {
        if (hotbar is not { IsDestroyed: false } bar || !Enabled || !GameObject.ActiveInHierarchy
            || Window?.SelectedSelectable is not { } selected || swapper?.HeldInventorySlot is not null
            || Window.ControllingPlayer?.MappedLocalUserInput is { CurrentInputMode: InputMode.Touch })
        {
            return;
        }

        if (selected.GetComponent<InventoryItemSlotButton>() is { } slot && slot.Inventory is { } inventory
            && ReferenceEquals(inventory, bar.Inventory) && slot.SlotIndex >= 0 && slot.SlotIndex < bar.HotbarSize)
        {
            bar.SetSelectedIndex(slot.SlotIndex, true);
        }
    }

    protected override void OnDestroy()
    {
        if (Window is { IsDestroyed: false } window)
        {
            window.Event_PlayerAttached.RemoveTarget(OnPlayerAttached);
            window.Event_PlayerDetached.RemoveTarget(OnPlayerDetached);
            window.Event_NewSelection.RemoveTarget(HoldSelectedSlot);
        }

        swapper?.Event_HeldItemChanged.RemoveTarget(HoldSelectedSlot);
        base.OnDestroy();
    }

    private void OnPlayerAttached() => hotbar = Window?.ControllingPlayer?.GetComponent<HotbarComponentBase>();

    private void OnPlayerDetached()
    {
        if (hotbar is { IsDestroyed: false } bar)
        {
            bar.Selected.RunOnChangeEvents();
        }
    }
}
