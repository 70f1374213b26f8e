using System.Collections.Immutable;
using Foundation.Util.Desktop;
using Injection;
using NetVariables;
using Services.Input.Users;
using Services.Inventory;
using Consts = MappedConsts.MappedConsts;

namespace CoreGame.Items;

/// <summary>
/// A hotbar that selects two adjacent slots at once: the even slot of a group goes to the main hand, the odd one to
/// the off hand. The selection is the hotbar's networked <see cref="HotbarComponentBase.Selected"/>, always a group's
/// start slot; both hands follow it on every peer. Main thread only.
/// </summary>
public class SelectedHotbarItemGroupComponent : HotbarInventoryHotbarComponent
{
    /// <summary>Slots per group.</summary>
    public const int ItemsPerGroup = 2;

    private static readonly ImmutableArray<int> GroupActions =
    [
        Consts.Hotbar1, Consts.Hotbar2, Consts.Hotbar3, Consts.Hotbar4, Consts.Hotbar5, Consts.Hotbar6, Consts.Hotbar7,
        Consts.Hotbar8, Consts.Hotbar9,
    ];

    private Action? _update;
    private Action<int>? _updateSlot;

    [InjectOptional]
    public MainHoldingItemComponent? MainHolding { get; set; }

    [InjectOptional]
    public OffhandHoldingItemComponent? OffhandHolding_Nullable { get; set; }

    public int SelectedGroupIndex => Selected.Value < 0 ? -1 : Selected.Value / ItemsPerGroup;

    public int SelectedMainHotbarIndex => Selected.Value;

    public int SelectedOffhandHotbarIndex => Selected.Value < 0 ? -1 : Selected.Value + 1;

    public int HotbarGroupCount => (HotbarSize + ItemsPerGroup - 1) / ItemsPerGroup;

    public InventoryItemAmount MainSelectedItemAmount => GetItemAmountAtIndex(SelectedMainHotbarIndex);

    public override InventoryItemAmount SelectedItemAmount => GetItemAmountAtIndex(SelectedMainHotbarIndex);

    public InventoryItemAmount OffhandSelectedItemAmount => GetItemAmountAtIndex(SelectedOffhandHotbarIndex);

    public static int GetGroupStartIndex(int groupIndex) => groupIndex * ItemsPerGroup;

    public static int GetGroupStartIndexFromSlot(int slotIndex) => slotIndex / ItemsPerGroup * ItemsPerGroup;

    /// <summary>The main hand takes the main slot's item; once it accepts, the off hand takes the off slot's.</summary>
    public void TryUpdatingHeldItemsFromSelectedGroup()
    {
        if (MainHolding is not { IsDestroyed: false } main)
        {
            return;
        }

        if (main.TrySetHeldItemFromHotbarItem(MainSelectedItemAmount.GetItem())
            && OffhandHolding_Nullable is { IsDestroyed: false } offhand)
        {
            offhand.HeldItem.SetValueLocal(GetGroupOffhandItem(offhand));
        }
    }

    /// <summary>What the off hand takes from the selected group: the item at the off-hand index, none when that slot is empty.</summary>
    protected virtual InventoryItem? GetGroupOffhandItem(OffhandHoldingItemComponent offhand) => OffhandSelectedItemAmount.GetItem();

    /// <summary>Selects the group holding <paramref name="index"/>, clamped into the hotbar.</summary>
    public override void SetSelectedIndex(int index, bool sendOnline)
    {
        int size = HotbarSize;
        if (size < 1)
        {
            SetSelectedSlotIndex(-1, sendOnline);
            return;
        }

        SetSelectedSlotIndex(GetGroupStartIndexFromSlot(Math.Clamp(index, 0, size - 1)), sendOnline);
    }

    /// <summary>Sets the selection; the same one again refreshes the hands.</summary>
    public void SetSelectedSlotIndex(int index, bool sendOnline)
    {
        if (Selected.Value == index)
        {
            Selected.RunOnChangeEvents();
            return;
        }

        Selected.SetValue(index, sendOnline, true, false, true);
    }

    public void SetSelectedGroupIndex(int groupIndex, bool sendOnline) => SetSelectedIndex(GetGroupStartIndex(groupIndex), sendOnline);

    /// <summary>The start slot of the next group in <paramref name="direction"/>; with <see cref="HotbarComponentBase.SkipNullItems"/> the next that can be auto-selected.</summary>
    public override int GetNextIndexInDirection(int direction)
    {
        if (HotbarSize < 1)
        {
            return -1;
        }

        int n = HotbarGroupCount;
        int g = Math.Clamp(SelectedGroupIndex, 0, n - 1);
        if (!SkipNullItems || Inventory is null)
        {
            return GetGroupStartIndex(Wrap(g + direction, n));
        }

        if (n <= 1)
        {
            return GetGroupStartIndex(g);
        }

        for (int k = 1; k < n; k++)
        {
            int start = GetGroupStartIndex(Wrap(g + (k * direction), n));
            if (GroupCanAutoSelect(start))
            {
                return start;
            }
        }

        return GetGroupStartIndex(g);
    }

    public bool GroupCanAutoSelect(int slotIndex) => CanAutoSelectItemAtIndex(slotIndex) || CanAutoSelectItemAtIndex(slotIndex + 1);

    public bool CanAutoSelectItemAtIndex(int index) =>
        Inventory is { } inventory && index >= 0 && index < HotbarSize && index < inventory.SlotCount
        && inventory.GetAmountAtIndex(index).GetItem() is { DontAutoSelectInHotbar: false };

    /// <summary>Takes <paramref name="amount"/> from the off-hand slot of the selected group, when it holds an item.</summary>
    public void RemoveItemAmountFromSelectedOffhandSlot(int amount, bool sendOnline)
    {
        if (Inventory is { } inventory && OffhandSelectedItemAmount.Item is not null)
        {
            inventory.RemoveAmountAtIndex(SelectedOffhandHotbarIndex, sendOnline, amount, false);
        }
    }

    public override void UpdateHotbarControls(LocalPlayerMappedInputComponent player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (IsOverridingHotbarItemSelect() || player.MappedPlayer is not { } input)
        {
            return;
        }

        if (!player.IsRotatingObjectOrMovingObjectDown)
        {
            if (input.GetButtonDown(Consts.NextItem))
            {
                SelectNextHotbarSlot(true);
            }

            if (input.GetButtonDown(Consts.PrevItem))
            {
                SelectPrevHotbarSlot(true);
            }

            float scroll = PCPlatformUtils.MouseScrollDelta.Y;
            if (scroll > 0f)
            {
                SelectPrevHotbarSlot(true);
            }
            else if (scroll < 0f)
            {
                SelectNextHotbarSlot(true);
            }
        }

        UpdateHotbarGroupInput(player);
        if (CanDropHeld)
        {
            UpdateDropInput(input.GetButtonDown(Consts.DropItemHotbar), input.GetButton(Consts.DropItemHotbar),
                input.GetButtonUp(Consts.DropItemHotbar), Engine.Runtime.Current.Time.DeltaTime);
        }
    }

    /// <summary>The number keys select groups 0 to 8, each only when the hotbar has that group.</summary>
    public void UpdateHotbarGroupInput(LocalPlayerMappedInputComponent player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.MappedPlayer is not { } input)
        {
            return;
        }

        for (int group = 0; group < GroupActions.Length; group++)
        {
            if (input.GetButtonDown(GroupActions[group]) && HotbarGroupCount > group)
            {
                SetSelectedGroupIndex(group, true);
            }
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        _update ??= TryUpdatingHeldItemsFromSelectedGroup;
        _updateSlot ??= _ => TryUpdatingHeldItemsFromSelectedGroup();
        Selected.Event_OnValueChanged.AddTarget(_update);
        if (HotbarInventory is { } slots)
        {
            slots.Amounts.Event_ListChanged.AddTarget(_update);
            slots.Amounts.Event_IndexValueSet.AddTarget(_updateSlot);
        }

        TryUpdatingHeldItemsFromSelectedGroup();
    }

    protected override void OnDestroy()
    {
        if (_update is not null)
        {
            Selected.Event_OnValueChanged.RemoveTarget(_update);
            if (HotbarInventory is { } slots)
            {
                slots.Amounts.Event_ListChanged.RemoveTarget(_update);
                slots.Amounts.Event_IndexValueSet.RemoveTarget(_updateSlot);
            }
        }

        base.OnDestroy();
    }

    private static int Wrap(int value, int size) => ((value % size) + size) % size;
}
