using Engine;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>
/// The settings components on the root of one held model, read in a single pass over its components and kept until
/// the holder holds another model or the root gains or loses a component. Children are never searched. Main thread only.
/// </summary>
public sealed class HeldModelSettings
{
    private GameObject? _model;
    private int _version;

    public GunHeldObj? Gun { get; private set; }

    public MeleeHeldObj? Melee { get; private set; }

    public AimingHeldObj? Aiming { get; private set; }

    public HoldPositionHeldObj? HoldPosition { get; private set; }

    public DeactiveWhenSeatedHeldObj? DeactiveWhenSeated { get; private set; }

    public SetMaxAimDistanceHeldObj? MaxAimDistance { get; private set; }

    public MovementModifierHeldObj? MovementModifier { get; private set; }

    public LocalPlayerLockOnPropertiesHeldObj? LockOnProperties { get; private set; }

    public DoSlowCursorAimingHeldObj? SlowCursorAiming { get; private set; }

    public OnlyTargetDamageTypesHeldObj? OnlyTargetDamageTypes { get; private set; }

    public PlayerAlwaysPlacingOnGroundHeldObj? PlacingOnGround { get; private set; }

    /// <summary>
    /// The shot transform the model offers its holder: the gun's shoot position, or, on a model without gun settings,
    /// the aim target; none when the model names neither.
    /// </summary>
    public Transform? ShotTransform => Gun is not null ? Gun.ShootPosition : Aiming?.AimTarget;

    /// <summary>Where the item's casing effect plays: the gun's casing point, or none.</summary>
    public Transform? BulletCasingTransform => Gun?.BulletCasingPosition;

    /// <summary>The settings of <paramref name="holder"/>'s current model; all none while it holds no live model.</summary>
    public HeldModelSettings Of(HoldingItemComponentBase holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        return Of(holder.CurrentHeld);
    }

    /// <summary>The settings on the root of <paramref name="model"/>; all none for no model or a destroyed one.</summary>
    public HeldModelSettings Of(GameObject? model)
    {
        if (model is not null && !EngineObject.IsAlive(model))
        {
            model = null;
        }

        if (!ReferenceEquals(model, _model) || (model is not null && model.ComponentVersion != _version))
        {
            Read(model);
        }

        return this;
    }

    private void Read(GameObject? model)
    {
        _model = model;
        _version = model?.ComponentVersion ?? 0;
        Clear();
        int count = model?.ComponentCount ?? 0;
        for (int i = 0; i < count; i++)
        {
            Component component = model!.GetComponentAt(i);
            if (!component.IsDestroyed)
            {
                Take(component);
            }
        }
    }

    // The first of each kind wins, as a component search would answer.
    private void Take(Component component)
    {
        switch (component)
        {
            case GunHeldObj found:
                Gun ??= found;
                break;
            case MeleeHeldObj found:
                Melee ??= found;
                break;
            case AimingHeldObj found:
                Aiming ??= found;
                break;
            case HoldPositionHeldObj found:
                HoldPosition ??= found;
                break;
            case DeactiveWhenSeatedHeldObj found:
                DeactiveWhenSeated ??= found;
                break;
            case SetMaxAimDistanceHeldObj found:
                MaxAimDistance ??= found;
                break;
            case MovementModifierHeldObj found:
                MovementModifier ??= found;
                break;
            case LocalPlayerLockOnPropertiesHeldObj found:
                LockOnProperties ??= found;
                break;
            case DoSlowCursorAimingHeldObj found:
                SlowCursorAiming ??= found;
                break;
            case OnlyTargetDamageTypesHeldObj found:
                OnlyTargetDamageTypes ??= found;
                break;
            case PlayerAlwaysPlacingOnGroundHeldObj found:
                PlacingOnGround ??= found;
                break;
        }
    }

    private void Clear()
    {
        Gun = null;
        Melee = null;
        Aiming = null;
        HoldPosition = null;
        DeactiveWhenSeated = null;
        MaxAimDistance = null;
        MovementModifier = null;
        LockOnProperties = null;
        SlowCursorAiming = null;
        OnlyTargetDamageTypes = null;
        PlacingOnGround = null;
    }
}
