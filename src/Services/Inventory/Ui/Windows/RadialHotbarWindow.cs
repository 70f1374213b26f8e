using Engine;
using NetVariables;
using Services.Input.Interaction;
using Services.Inventory.Ui.Slots;
using Consts = MappedConsts.MappedConsts;

namespace Services.Inventory.Ui.Windows;

/// <summary>
/// The ring of the player's hotbar slots: pointing at one selects that hotbar slot (at once with
/// <see cref="SelectImmediately"/>), and <c>UseItem</c> or letting go of <c>RadialMenu</c> confirms and closes.
/// The slots show the hotbar as it was when the ring opened. Main thread only.
/// </summary>
public class RadialHotbarWindow : RadialWindowBase
{
    /// <summary>Empty hotbar slots get a ring slot too; without, ring and hotbar indices differ.</summary>
    public bool ShowEmptySlots = true;

    /// <summary>The pointed slot becomes the hotbar selection every frame.</summary>
    public bool SelectImmediately = true;

    public ItemSlotBase? RadialSlotPrefab;

    protected HotbarComponentBase? hotbar;

    private readonly List<int> _hotbarIndices = new();

    public HotbarComponentBase? Hotbar => hotbar;

    /// <summary>The hotbar index shown by each ring slot, in ring order.</summary>
    public IReadOnlyList<int> HotbarIndices => _hotbarIndices;

    /// <summary>The hotbar index of the selected ring slot, or −1.</summary>
    public int SelectedHotbarIndex =>
        SelectedSlotIndex >= 0 && SelectedSlotIndex < _hotbarIndices.Count ? _hotbarIndices[SelectedSlotIndex] : -1;

    public override void SetupSlots()
    {
        if (ControllingPlayer?.GetComponent<HotbarComponentBase>() is not { } bar)
        {
            InventoryLog.Of(this).Error("No hotbar on the player of radial hotbar window " + GameObject.Name, this);
            return;
        }

        SetupSlots(bar);
    }

    /// <summary>One ring slot per hotbar slot of <paramref name="bar"/> (the filled ones only without <see cref="ShowEmptySlots"/>).</summary>
    public void SetupSlots(HotbarComponentBase bar)
    {
        ArgumentNullException.ThrowIfNull(bar);
        hotbar = bar;

        if (RadialSlotPrefab is null)
        {
            InventoryLog.Of(this).Error("No slot template on radial hotbar window " + GameObject.Name, this);
            return;
        }

        for (int i = 0; i < hotbar.HotbarSize; i++)
        {
            InventoryItemAmount amount = hotbar.GetItemAmountAtIndex(i);
            InventoryItem? item = amount.GetItem();
            if (item is null && !ShowEmptySlots)
            {
                continue;
            }

            ItemSlotBase slot = Instantiate(RadialSlotPrefab, Transform);
            slot.GameObject.SetActive(true);
            slot.SetItemAmount(item, item is null ? 0 : amount.Amount);
            slots.Add(slot);
            _hotbarIndices.Add(i);
        }
    }

    public override void AddSelectionTooltip(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        if (hotbar is { IsDestroyed: false } bar && SelectedHotbarIndex >= 0 && bar.GetItemAmountAtIndex(SelectedHotbarIndex).GetItem() is { } item)
        {
            tooltip.AddName(item.GetLocalizedDisplayName(true));
        }
    }

    public override void SubmitSlot()
    {
        ApplyHotbarSelection();
        Close();
    }

    /// <summary>Makes the selected ring slot's hotbar index the hotbar's selection, sent online.</summary>
    public void ApplyHotbarSelection()
    {
        int index = SelectedHotbarIndex;
        if (index < 0 || hotbar is not { IsDestroyed: false } bar || index == bar.Selected.Value)
        {
            return;
        }

        bar.SetSelectedIndex(index, true);
    }

    protected override int ReleaseAction => Consts.RadialMenu;

    protected override void UpdateMenuControls()
    {
        base.UpdateMenuControls();
        if (IsClosing)
        {
            return;
        }

        if (SelectImmediately)
        {
            ApplyHotbarSelection();
        }

        if (ReleaseConfirms())
        {
            SubmitSlot();
        }
    }
}
