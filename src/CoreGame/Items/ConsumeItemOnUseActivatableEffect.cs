using CoreGame.Session;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Inventory;

namespace CoreGame.Items;

/// <summary>
/// On an activatable's held model: each use spends <see cref="AmountToConusme"/> of the held item, after every other
/// effect of the activation ran; refused while fewer are left. Infinite ammunition spends nothing.
/// </summary>
public class ConsumeItemOnUseActivatableEffect : ScriptInjectOnAwake, SetAsHeldByComponentInterface
{
    public int AmountToConusme = 1;

    private Func<bool>? _canActivate;
    private Action? _activated;

    // Set by injection at creation.
    [Inject]
    public ActivatableHeldObj activatable { get; set; } = null!;

    public HotbarComponentBase? hotbar { get; private set; }

    public HoldingItemComponentBase? heldBy { get; private set; }

    public void SetAsHeldBy(NetComponent? holder)
    {
        CheckToInjectComponents();
        heldBy = holder as HoldingItemComponentBase;
        hotbar = holder is { IsDestroyed: false } ? holder.GetComponentOrGetOnUser<HotbarComponentBase>() : null;
        _canActivate ??= CanActivate;
        _activated ??= Activated;

        // Last of the activation's targets: the effect is applied before the item is spent.
        activatable?.Hook(_canActivate, _activated, int.MaxValue);
    }

    /// <summary>The off-hand's own inventory for an off-hand holder that has one, else the hotbar's.</summary>
    public InventoryComponentBase? UsedInventory()
    {
        if (heldBy is OffhandHoldingItemComponent { IsDestroyed: false } offhand
            && offhand.GetComponentOrGetOnUser<OffhandInventoryComponent>() is { } offhandInventory)
        {
            return offhandInventory;
        }

        return hotbar is { IsDestroyed: false } ? hotbar.Inventory : null;
    }

    public bool CanActivate()
    {
        if (InfiniteAmmo() || UsedInventory() is not { } inventory)
        {
            return true;
        }

        return inventory.GetItemCount(heldBy?.HeldItem.Value, true) >= AmountToConusme;
    }

    // Every peer spends its own copy, so nothing is sent.
    public void Activated()
    {
        if (!InfiniteAmmo() && UsedInventory() is { } inventory)
        {
            inventory.RemoveAmountFromInventory(heldBy?.HeldItem.Value, false, AmountToConusme, true, true, false);
        }
    }

    internal static bool InfiniteAmmo() => CoreGameOptionsSystem.Instance is { InfiniteAmmo.Value: true };
}
