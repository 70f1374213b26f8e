using CoreGame.Items;
using CoreGame.Session.LocalPlayer;
using Engine;
using Services.Inventory;

namespace Gameplay.Flow.Players;

/// <summary>
/// The demo's hand picks its weapon from the hotbar itself, so the no-combat zones' emptied hotbar selection does
/// not reach it: while the player stands in such a zone with a weapon not allowed there, the hand is emptied, and
/// the weapon comes back on leaving when the hotbar still has it. The player's authority decides and sends it.
/// </summary>
[FormerName("App.Demo.DemoWeaponLowering", "Stompler")]
public sealed class DemoWeaponLowering : Component
{
    private PlayerUseHeldItemsComponent? _use;

    private MainHoldingItemComponent? _hand;

    private InventoryItem? _lowered;

    /// <summary>The weapon put away for the zone, or none.</summary>
    public InventoryItem? Lowered => _lowered;

    protected override void Start()
    {
        _use = GetComponent<PlayerUseHeldItemsComponent>();
        _hand = GetComponent<MainHoldingItemComponent>();
    }

    protected override void Update()
    {
        if (_use is not { IsDestroyed: false } use || _hand is not { IsDestroyed: false } hand || !hand.HasNetAuthority)
        {
            return;
        }

        if (use.IsWeaponBlockedByZone(hand))
        {
            _lowered = hand.HeldItem.Value;
            hand.HeldItem.SetValueOnline(null);
            return;
        }

        if (_lowered is null || use.IsInNoCombatZone)
        {
            return;
        }

        InventoryItem weapon = _lowered;
        _lowered = null;
        if (hand.HeldItem.Value is null && InHotbar(weapon))
        {
            hand.HeldItem.SetValueOnline(weapon);
        }
    }

    private bool InHotbar(InventoryItem weapon)
    {
        if (GetComponent<HotbarInventoryBase>() is not { } hotbar)
        {
            return false;
        }

        for (int i = 0; i < hotbar.SlotCount; i++)
        {
            if (ReferenceEquals(hotbar.GetAmountAtIndex(i).GetItem(), weapon))
            {
                return true;
            }
        }

        return false;
    }
}
