using System.Numerics;
using Engine;
using Injection;
using NetVariables;

namespace CoreGame.Items;

/// <summary>
/// Shows how much of the carried object's stored supply is used by shrinking <see cref="AmmoIndicator"/> along the
/// axes of <see cref="ScaleDirection"/>; hidden while nothing is carried.
/// </summary>
[RequireComponent(typeof(HoldHoldableObjectComponent))]
public class ScaledTransformAmmoIndicatorComponent : NetComponent
{
    public Transform? AmmoIndicator;

    private Vector3Int scaleDirection = new(0, 1, 0);

    private Action? onHeldObjectChanged;

    private Action? updateIndicator;

    // Set by injection at creation.
    [Inject]
    public HoldHoldableObjectComponent HoldHoldable { get; set; } = null!;

    /// <summary>Each axis 0 or 1; other values are clamped into that range.</summary>
    public Vector3Int ScaleDirection
    {
        get => scaleDirection;
        set => scaleDirection = new Vector3Int(Math.Clamp(value.X, 0, 1), Math.Clamp(value.Y, 0, 1), Math.Clamp(value.Z, 0, 1));
    }

    /// <summary>The supply of the carried object, or none.</summary>
    public StoredAmmoComponent? StoredAmmo { get; private set; }

    public Vector3 StartScale { get; private set; }

    public void OnEvent_HeldObjectChanged()
    {
        if (StoredAmmo is not null && updateIndicator is not null)
        {
            StoredAmmo.Ammo.Event_OnValueChanged.RemoveTarget(updateIndicator);
        }

        StoredAmmo = null;
        if (AmmoIndicator is null)
        {
            return;
        }

        if (HoldHoldable.HeldHoldableObject.Value is not { IsDestroyed: false } held)
        {
            AmmoIndicator.GameObject.SetActive(false);
            return;
        }

        if (held.GetComponent<StoredAmmoComponent>() is { } supply)
        {
            StoredAmmo = supply;
            supply.Ammo.Event_OnValueChanged.AddTarget(updateIndicator ??= UpdateIndicator);
        }

        UpdateIndicator();
    }

    public void UpdateIndicator()
    {
        if (AmmoIndicator is null)
        {
            return;
        }

        AmmoIndicator.GameObject.SetActive(true);
        AmmoIndicator.LocalScale = StartScale;
        if (StoredAmmo is { IsDestroyed: false } supply && supply.StartAmmo > 0f)
        {
            float usedShare = (supply.StartAmmo - supply.Ammo.Value) / supply.StartAmmo;
            AmmoIndicator.LocalScale = StartScale - (new Vector3(scaleDirection.X, scaleDirection.Y, scaleDirection.Z) * usedShare);
        }
    }

    protected override void Start()
    {
        base.Start();
        HoldHoldable.HeldHoldableObject.Event_OnValueChanged.AddTarget(onHeldObjectChanged ??= OnEvent_HeldObjectChanged);
        StartScale = AmmoIndicator?.LocalScale ?? Vector3.One;
        OnEvent_HeldObjectChanged();
    }
}
