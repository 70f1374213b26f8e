using System.Numerics;
using Engine;
using Injection;
using NetVariables;

namespace CoreGame.Items;

/// <summary>
/// Spends the object's stored supply on every shot of the character holding it. The shot body runs on every peer,
/// so every copy lowers its amount by the same step.
/// </summary>
[RequireComponent(typeof(StoredAmmoComponent))]
[RequireComponent(typeof(HoldableObjectComponent))]
public class StoredAmmoUsedOnHeldByFiredComponent : NetComponentSaved
{
    public float UseAmount = 1f;

    private CoreHoldingItemComponentBase? lastHeldBy;

    private Action<Vector3, Vector3, Vector3>? onFired;

    private Action? onHeldByChanged;

    // Set by injection at creation.
    [Inject]
    public StoredAmmoComponent StoredAmmo { get; set; } = null!;

    [Inject]
    public HoldableObjectComponent Holdable { get; set; } = null!;

    public void OnHeldByChanged()
    {
        if (lastHeldBy is not null && onFired is not null)
        {
            lastHeldBy.ShootGunFromPosition.Event_AfterCalled.RemoveTarget(onFired);
        }

        lastHeldBy = Holdable.HeldBy.Value is { IsDestroyed: false } holder ? holder.GetComponent<CoreHoldingItemComponentBase>() : null;
        lastHeldBy?.ShootGunFromPosition.Event_AfterCalled.AddTarget(onFired ??= OnFired);
    }

    public void OnFired()
    {
        StoredAmmo.Ammo.SetValueLocal(MathF.Max(0f, StoredAmmo.Ammo.Value - UseAmount));
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        Holdable.HeldBy.Event_OnValueChanged.AddTarget(onHeldByChanged ??= OnHeldByChanged);
    }

    private void OnFired(Vector3 position, Vector3 direction, Vector3 muzzle) => OnFired();
}
