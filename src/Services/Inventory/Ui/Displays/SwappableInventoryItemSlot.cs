using Engine.Rendering;
using Injection;
using Services.Inventory.Ui.Slots;

namespace Services.Inventory.Ui.Displays;

/// <summary>
/// Makes the slot beside it take part in its window's swapping: its clicks go to the swapper, and while a stack is
/// held its backfill turns dark red when the two cannot be exchanged.
/// </summary>
public class SwappableInventoryItemSlot : ScriptInjectOnAwake
{
    public static readonly Color CantSocketColor = new(128, 0, 0);

    private Action<ItemSlotButton>? _clicked;
    private Action? _preview;

    [Inject]
    public InventoryItemSlotButton InventorySlotButton { get; set; } = null!;

    [InjectOptional(InjectFrom.Parent)]
    public SelectedInventoryItemSlotSwapper? SwapperParent { get; set; }

    public bool TestSocket = true;

    protected override void Awake()
    {
        base.Awake();
        if (SwapperParent is not { } swapper || InventorySlotButton is null)
        {
            return;
        }

        _clicked = _ => swapper.InteractWithSlot(InventorySlotButton);
        InventorySlotButton.Event_OnClicked.AddTarget(_clicked);
        if (TestSocket)
        {
            _preview = TestSocketItem;
            InventorySlotButton.Event_SelectionChanged.AddTarget(_preview);
            swapper.Event_HeldItemChanged.AddTarget(_preview);
        }
    }

    protected override void OnDestroy()
    {
        if (SwapperParent is { IsDestroyed: false } swapper && _preview is not null)
        {
            swapper.Event_HeldItemChanged.RemoveTarget(_preview);
        }

        base.OnDestroy();
    }

    /// <summary>Dark red while the held stack and this slot's stack cannot be exchanged; hidden otherwise.</summary>
    public void TestSocketItem()
    {
        InventoryItemSlotButton slot = InventorySlotButton;
        if (slot.Selected)
        {
            return;
        }

        InventoryItemSlotButton? held = SwapperParent?.HeldInventorySlot;
        if (held is not null && held.InventoryItemAmount.GetItem() is { } heldItem
            && (!slot.CanSocketItem(heldItem)
                || (slot.InventoryItemAmount.GetItem() is { } own && !held.CanSocketItem(own))))
        {
            slot.SetSelectedColor(CantSocketColor);
            return;
        }

        slot.SetSelectedColor(null);
    }
}
