using Injection;
using NetVariables;
using Services.Characters;
using Services.Inventory;
using Consts = MappedConsts.MappedConsts;

namespace CoreGame.Items;

/// <summary>
/// The off hand of a character. Its item is always derived, on every peer and written locally: the main hand
/// item's own off-hand item, else the first shield in the bag for an item held with a shield, else the one-slot
/// off-hand inventory's item. Main thread only.
/// </summary>
public class OffhandHoldingItemComponent : CoreHoldingItemComponentBase, IsOffhandHoldingComponentInterface
{
    /// <summary>Recompute the off-hand item whenever the main hand's item changes.</summary>
    public bool UpdateWithMainHoldingItem;

    private OffhandInventoryComponent? _offhandInventory;
    private Action? _recompute;
    private Action<int>? _recomputeSlot;
    private bool _lookedForInventory;

    [InjectOptional]
    public MainHoldingItemComponent? MainHoldingItem { get; set; }

    public override int PlayerMappedInputKey => Consts.Offhand;

    public override string PlayerMappedInputKeyName => "Offhand";

    /// <summary>The off-hand inventory found at the first frame, or none.</summary>
    public OffhandInventoryComponent? OffhandInventory => _offhandInventory;

    /// <summary>Derives the off-hand item from the main hand, the bag's shields or the off-hand inventory.</summary>
    public void OnChange_MainHoldingItem()
    {
        HeldItem.SetValueLocal(DeriveItem());
    }

    /// <summary>The item the off hand derives for itself, without a hotbar group's say.</summary>
    public InventoryItem? DeriveItem()
    {
        InventoryItem? mainItem = MainHoldingItem?.HeldItem.Value;
        if (mainItem?.OffHandItem is { } own)
        {
            return own;
        }

        if (mainItem is { UseShieldWhenHeld: true })
        {
            return FirstShieldInBag();
        }

        return _offhandInventory?.GetOffhandItem();
    }

    /// <summary>An item from the off-hand inventory is taken from there; anything else as any holder takes it.</summary>
    public override void ConsumeHeldItemAmount(int ammoCost, bool sendonline)
    {
        if (_offhandInventory is { IsDestroyed: false } slots && HeldItem.Value is { } item
            && ReferenceEquals(slots.GetOffhandItem(), item))
        {
            if (ammoCost > 0)
            {
                item.RemoveItemAmount(slots, ammoCost, sendonline, false);
            }

            return;
        }

        if (ammoCost > 0 && HeldItem.Value is not null && hotbar is SelectedHotbarItemGroupComponent group)
        {
            group.RemoveItemAmountFromSelectedOffhandSlot(ammoCost, sendonline);
            return;
        }

        base.ConsumeHeldItemAmount(ammoCost, sendonline);
    }

    protected override void Start()
    {
        base.Start();
        _recompute ??= OnChange_MainHoldingItem;
        _recomputeSlot ??= _ => OnChange_MainHoldingItem();
        if (UpdateWithMainHoldingItem && MainHoldingItem is { } main)
        {
            main.HeldItem.Event_OnValueChanged.AddTarget(_recompute);
        }

        _offhandInventory = GameObject.GetComponentOrGetOnUser<OffhandInventoryComponent>();
        _lookedForInventory = true;
        if (_offhandInventory is { } slots)
        {
            slots.Amounts.Event_ListChanged.AddTarget(_recompute);
            slots.Amounts.Event_IndexValueSet.AddTarget(_recomputeSlot);
            OnChange_MainHoldingItem();
        }
    }

    protected override void OnDestroy()
    {
        if (_recompute is not null)
        {
            MainHoldingItem?.HeldItem.Event_OnValueChanged.RemoveTarget(_recompute);
            if (_lookedForInventory && _offhandInventory is { } slots)
            {
                slots.Amounts.Event_ListChanged.RemoveTarget(_recompute);
                slots.Amounts.Event_IndexValueSet.RemoveTarget(_recomputeSlot);
            }
        }

        base.OnDestroy();
    }

    private ShieldItem? FirstShieldInBag()
    {
        if (inventory is not { } bag)
        {
            return null;
        }

        for (int i = 0; i < bag.SlotCount; i++)
        {
            if (bag.GetAmountAtIndex(i).GetItem() is ShieldItem shield)
            {
                return shield;
            }
        }

        return null;
    }
}
