using Injection;
using NetVariables;
using Services.Characters;
using Services.Inventory;
using Consts = MappedConsts.MappedConsts;

namespace CoreGame.Items;

/// <summary>
/// The main hand of a character: it follows the hotbar's selection (written online by the character's authority,
/// or locally on every peer without <see cref="SendHotbarSelectedItemOnline"/>), and a gun that fires the off hand
/// with the main one fires it too. Its presence gives a player the held-item use component, and the hotbar HUD
/// follows its held item. Main thread only.
/// </summary>
public class MainHoldingItemComponent : CoreHoldingItemComponentBase, IsMainHoldingComponentInterface, HotbarMainHandInterface
{
    /// <summary>A hotbar selection is written into the hand online, by the authority only; else each peer writes it locally.</summary>
    public bool SendHotbarSelectedItemOnline = true;

    /// <summary>The hand takes the hotbar's selected item; off for a character whose own component chooses from the hotbar.</summary>
    public bool FollowHotbarSelection = true;

    private Action? _followHotbar;
    private Action<int>? _followHotbarSlot;
    private HotbarComponentBase? _followedHotbar;
    private InventoryComponentBase? _followedInventory;
    private InventoryComponentBase? _followedBag;

    [InjectOptional]
    public OffhandHoldingItemComponent? Offhand_Nullable { get; set; }

    public override int PlayerMappedInputKey => Consts.UseItem;

    public override string PlayerMappedInputKeyName => "UseItem";

    NetVariableValueBase HotbarMainHandInterface.HeldItem => HeldItem;

    /// <summary>An off-hand holder exists and holds an item.</summary>
    public bool IsOffhandHoldingItem() => Offhand_Nullable is { IsDestroyed: false, HeldItem.Value: not null };

    /// <summary>Puts the hotbar's selected item into the hand; a group hotbar updates both hands itself.</summary>
    public void TryUpdatingHeldItemWithHotbarSelected()
    {
        switch (hotbar)
        {
            case null:
                return;
            case SelectedHotbarItemGroupComponent group:
                group.TryUpdatingHeldItemsFromSelectedGroup();
                return;
            default:
                TrySetHeldItemFromHotbarItem(hotbar.SelectedItemAmount.GetItem());
                return;
        }
    }

    /// <summary>
    /// Offers a hotbar item to the hand: refused without hotbar, while the hotbar's held-item value is overridden or
    /// while an animation holds an item in the hand. True when accepted, even where this peer writes nothing.
    /// </summary>
    public bool TrySetHeldItemFromHotbarItem(InventoryItem? item)
    {
        if (hotbar is not { } bar || bar.IsHoldingItemValueOverridden())
        {
            return false;
        }

        if (childAnimatedModel?.Model is { InPlayableAnimation: { } playing } && HoldItemInAnimation.Holds(playing))
        {
            return false;
        }

        if (!SendHotbarSelectedItemOnline)
        {
            HeldItem.SetValueLocal(item);
        }
        else if (HasNetAuthority && !ReferenceEquals(HeldItem.Value, item))
        {
            HeldItem.SetValueOnline(item);
        }

        return true;
    }

    /// <summary>The shot, then the off hand's own shot when the gun fires it with the main hand.</summary>
    public override void DoShootGun(bool sendOnline)
    {
        base.DoShootGun(sendOnline);
        if (HeldItem.Value is GunItem { FireOffhandWithMain: true } && Offhand_Nullable is { IsDestroyed: false } offhand
            && offhand.HeldItem.Value is GunItem)
        {
            offhand.DoShootGun(sendOnline);
        }
    }

    protected override void Start()
    {
        base.Start();
        if (!FollowHotbarSelection || hotbar is not { } bar || bar is SelectedHotbarItemGroupComponent)
        {
            return;
        }

        _followHotbar ??= TryUpdatingHeldItemWithHotbarSelected;
        _followHotbarSlot ??= _ => TryUpdatingHeldItemWithHotbarSelected();
        _followedHotbar = bar;
        bar.Selected.Event_OnValueChanged.AddTarget(_followHotbar);
        _followedInventory = bar.Inventory;
        if (_followedInventory is { } slots)
        {
            slots.Amounts.Event_ListChanged.AddTarget(_followHotbar);
            slots.Amounts.Event_IndexValueSet.AddTarget(_followHotbarSlot);
        }

        // A bag of its own beside the hotbar's slots changes what a hotbar over the bag shows.
        if (inventory is { } bag && !ReferenceEquals(bag, _followedInventory))
        {
            _followedBag = bag;
            bag.Amounts.Event_ListChanged.AddTarget(_followHotbar);
            bag.Amounts.Event_IndexValueSet.AddTarget(_followHotbarSlot);
        }

        TryUpdatingHeldItemWithHotbarSelected();
    }

    protected override void OnDestroy()
    {
        if (_followHotbar is not null)
        {
            _followedHotbar?.Selected.Event_OnValueChanged.RemoveTarget(_followHotbar);
            _followedInventory?.Amounts.Event_ListChanged.RemoveTarget(_followHotbar);
            _followedInventory?.Amounts.Event_IndexValueSet.RemoveTarget(_followHotbarSlot);
            _followedBag?.Amounts.Event_ListChanged.RemoveTarget(_followHotbar);
            _followedBag?.Amounts.Event_IndexValueSet.RemoveTarget(_followHotbarSlot);
        }

        base.OnDestroy();
    }
}
