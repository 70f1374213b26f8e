using Engine;
using NetVariables;
using Services.Characters;
using Services.Inventory;

namespace CoreGame.Items;

/// <summary>
/// On a melee weapon's held model (thrown knives, say): each swing spends <see cref="AmountToConusme"/> of the held
/// item once the swing's animation no longer overrides movement, so the item stays in hand for the whole swing.
/// </summary>
[RequireComponent(typeof(MeleeHeldObj))]
public class ConsumeItemOnMelee : Component, SetAsHeldByComponentInterface
{
    public int AmountToConusme = 1;

    private Action? _afterMeleeSwing;

    public HotbarComponentBase? hotbar { get; private set; }

    public CoreHoldingItemComponentBase? heldBy { get; private set; }

    /// <summary>A swing waits for its items to be spent.</summary>
    public bool toRemoveAmmo { get; private set; }

    public void SetAsHeldBy(NetComponent? holder)
    {
        _afterMeleeSwing ??= AfterMeleeSwing;
        if (heldBy is { IsDestroyed: false } previous)
        {
            previous.SwingMelee.Event_AfterCalled.RemoveTarget(_afterMeleeSwing);
        }

        hotbar = null;
        heldBy = holder as CoreHoldingItemComponentBase;
        if (heldBy is { IsDestroyed: false } current)
        {
            current.SwingMelee.Event_AfterCalled.AddTarget(_afterMeleeSwing);
            hotbar = current.GetComponent<HotbarComponentBase>();
        }
    }

    /// <summary>After each swing, on every peer.</summary>
    public void AfterMeleeSwing()
    {
        if (!ConsumeItemOnUseActivatableEffect.InfiniteAmmo() && IsAlive(hotbar))
        {
            toRemoveAmmo = true;
            Enabled = true;
        }
    }

    protected override void Update()
    {
        if (!toRemoveAmmo)
        {
            Enabled = false;
            return;
        }

        if (heldBy is { IsDestroyed: false } holder && holder.CoreCharacter?.modelInterface?.Model is { AnimOverrideMovement: true })
        {
            return;
        }

        if (hotbar is { IsDestroyed: false, Inventory: { } inventory })
        {
            inventory.RemoveAmountFromInventory(heldBy?.HeldItem.Value, false, AmountToConusme, true, true, false);
        }

        toRemoveAmmo = false;
    }

    protected override void OnDestroy()
    {
        if (heldBy is { IsDestroyed: false } holder && _afterMeleeSwing is not null)
        {
            holder.SwingMelee.Event_AfterCalled.RemoveTarget(_afterMeleeSwing);
        }
    }
}
