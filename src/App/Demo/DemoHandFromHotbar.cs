using CoreGame.Items;
using Engine;
using Services.Inventory;

namespace App.Demo;

/// <summary>
/// Until the game's hotbar picks the held item, the demo player's main hand holds the first gun, melee weapon or
/// activatable with a held model (a potion) of its hotbar; the peer with authority over the player decides and sends
/// it, so every window sees the same hand.
/// The hand's guns take ammunition, so an empty gun is refused with the out-of-ammunition message.
/// </summary>
public sealed class DemoHandFromHotbar : Component
{
    private Action? _refresh;
    private Action<int>? _slotSet;
    private DemoHotbarInventory? _hotbar;

    // The demo picks the hand's weapon itself, so the hand must not follow the hotbar's selection as well.
    protected override void Awake()
    {
        if (GetComponent<MainHoldingItemComponent>() is { } hand)
        {
            hand.FollowHotbarSelection = false;
        }
    }

    protected override void Start()
    {
        if (GetComponent<MainHoldingItemComponent>() is { } hand)
        {
            hand.TakeAmmo = true;
        }

        _hotbar = GetComponent<DemoHotbarInventory>();
        if (_hotbar is null)
        {
            return;
        }

        _refresh ??= Refresh;
        _slotSet ??= _ => Refresh();
        _hotbar.Amounts.Event_ListChanged.AddTarget(_refresh);
        _hotbar.Amounts.Event_IndexValueSet.AddTarget(_slotSet);
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_hotbar is { } hotbar && _refresh is not null)
        {
            hotbar.Amounts.Event_ListChanged.RemoveTarget(_refresh);
            hotbar.Amounts.Event_IndexValueSet.RemoveTarget(_slotSet);
        }
    }

    private void Refresh()
    {
        if (_hotbar is not { IsDestroyed: false } hotbar || GetComponent<MainHoldingItemComponent>() is not { } hand
            || !hand.HasNetAuthority)
        {
            return;
        }

        InventoryItem? weapon = null;
        for (int i = 0; i < hotbar.SlotCount && weapon is null; i++)
        {
            if (hotbar.GetAmountAtIndex(i).GetItem() is GunItem or MeleeItem or ActivatableItem { HeldPrefab: not null })
            {
                weapon = hotbar.GetAmountAtIndex(i).GetItem();
            }
        }

        if (!ReferenceEquals(hand.HeldItem.Value, weapon))
        {
            hand.HeldItem.SetValueOnline(weapon);
        }
    }
}
