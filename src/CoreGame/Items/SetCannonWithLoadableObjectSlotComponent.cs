/*
 * Three handlers, hooked up in InitializeComponent, keep the gun item in step with the slot. A
 * change of the held object runs UpdateHeldItem, a change of the gun item runs
 * CheckToUpdateFromHoldable, and a finished shot runs AfterFired. All writes are local, so each
 * peer reaches the result from its own events.
 */
using System.Numerics;
using CoreGame.Session;
using Engine;
using Injection;
using NetVariables;

namespace CoreGame.Items;

/// <summary>
/// A cannon slot: the loaded object decides the main holder's gun item (its own cannon item, else the game's
/// default), and a shot of an item that does not keep its ammunition uses the object up, on every peer.
/// </summary>
[RequireComponent(typeof(HoldHoldableObjectComponent))]
[RequireComponent(typeof(MainHoldingItemComponent))]
public class SetCannonWithLoadableObjectSlotComponent : NetComponentSaved
{
    private Action<Vector3, Vector3, Vector3>? afterFired;

    private Action? checkToUpdate;

    private Action? updateHeldItem;

    // Set by injection at creation.
    [Inject]
    public HoldHoldableObjectComponent HoldHoldableObject { get; set; } = null!;

    [Inject]
    public MainHoldingItemComponent MainHolding { get; set; } = null!;

    public void UpdateHeldItem()
    {
        if (Loaded is not null)
        {
            CheckToUpdateFromHoldable();
        }
        else if (MainHolding.HeldItem.Value is not null)
        {
            MainHolding.HeldItem.SetValueLocal(null);
        }
    }

    public void CheckToUpdateFromHoldable()
    {
        if (Loaded is not { } loaded)
        {
            return;
        }

        GunItem? item = loaded.GetComponent<SetCannonItemAssetWhenHeldInCannonComponent>()?.CannonGun
            ?? CoreGameSettings.Instance?.DefaultHoldableObjectCannonItem;
        // This method also handles changes of HeldItem, so writing only when the item differs
        // keeps its own write from triggering another.
        if (!ReferenceEquals(MainHolding.HeldItem.Value, item))
        {
            MainHolding.HeldItem.SetValueLocal(item);
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        MainHolding.ShootGunFromPosition.Event_AfterCalled.AddTarget(afterFired ??= AfterFired);
        MainHolding.HeldItem.Event_OnValueChanged.AddTarget(checkToUpdate ??= CheckToUpdateFromHoldable);
        HoldHoldableObject.HeldHoldableObject.Event_OnValueChanged.AddTarget(updateHeldItem ??= UpdateHeldItem);
    }

    /// <summary>
    /// A destroyed object still referenced by the slot counts as an empty slot.
    /// </summary>
    private NetGameObjectSaved? Loaded =>
        HoldHoldableObject.HeldHoldableObject.Value is { IsDestroyed: false } loaded ? loaded : null;

    private void AfterFired(Vector3 position, Vector3 direction, Vector3 muzzle)
    {
        if (MainHolding.HeldItem.Value is not CannonGunItem { KeepOnFired: false })
        {
            return;
        }

        // Read before the slot is cleared, because Loaded looks at the slot and would then give
        // null.
        NetGameObjectSaved? loaded = Loaded;
        MainHolding.HeldItem.SetValueLocal(null);
        // While the slot is loaded, a change of HeldItem refills it; emptying the slot afterwards
        // lets UpdateHeldItem settle it at null.
        HoldHoldableObject.HeldHoldableObject.SetValueLocal(null);
        if (loaded is not null)
        {
            NetGameObjectSystem.Instance?.RunDestroyObj(false, loaded);
            if (NetGameObjectSystem.Instance is null)
            {
                Destroy(loaded.GameObject);
            }
        }
    }
}
