using Injection;
using Services.Input.Interaction;
using Services.Input.Windows;
using Services.Inventory.Ui.Displays;
using Services.Inventory.Ui.Slots;
using Consts = MappedConsts.ActionShared;

namespace Services.Inventory.Ui.Windows;

/// <summary>
/// What the inventory windows' quick-action inputs share: the selected slot, the held-stack swapper, the inventories
/// found again whenever a player is attached, and one press of the quick-move action running the window's move.
/// </summary>
public abstract class InventoryWindowQuickActionInputBase : GameWindowInputBase, GameWindowInputTooltipInterface
{
    private readonly WindowPlayerHook _attached = new();

    protected InventoryItemSlotButton? selectedItemSlotButton;

    [InjectOptional]
    public SelectedInventoryItemSlotSwapper? swapper { get; set; }

    public InventoryItemSlotButton? SelectedItemSlotButton => selectedItemSlotButton;

    public MainInventoryComponent? mainInventory { get; protected set; }

    public override void On_NewSelection()
    {
        base.On_NewSelection();
        selectedItemSlotButton = Window.SelectedSelectable?.GetComponent<InventoryItemSlotButton>();
    }

    /// <summary>Finds the inventories the window moves between, for the player now attached.</summary>
    public abstract void FindInventories();

    /// <summary>What one press does on the selected slot.</summary>
    public abstract void QuickMove();

    public abstract void AddTooltips(InteractableTooltip tooltip);

    protected override void Awake()
    {
        base.Awake();
        _attached.Attach(Window, FindInventories);
    }

    protected override void OnDestroy()
    {
        _attached.Detach();
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (Window.CanControlWindow && Window.ControllingPlayer?.MappedPlayer is { } input && input.GetButtonDown(Consts.QuickMove))
        {
            QuickMove();
        }
    }
}
