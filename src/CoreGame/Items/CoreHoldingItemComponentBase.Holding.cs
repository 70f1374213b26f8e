using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using GameSingletons;
using Services.Characters;
using Services.Characters.Animation;

namespace CoreGame.Items;

// The held model: built under the holder object on every peer from the held item, and shown or hidden.
public abstract partial class CoreHoldingItemComponentBase
{
    private readonly List<InitializeInterface> _initializables = new();
    private readonly List<SetAsHeldByComponentInterface> _heldBys = new();
    private readonly List<MeshRenderer> _renderers = new();
    private Action? _updateActive;
    private Func<bool>? _playableAnimationHide;
    private AnimatedModelBase? _watchedModel;

    /// <summary>The held model was made here and is destroyed on the next change; false for a carried object.</summary>
    public bool HeldModelCreated { get; private set; }

    /// <summary><see cref="SetShotTransform"/> currently points into the held model.</summary>
    public bool HeldModelSetShotPosition { get; private set; }

    /// <summary>The grip settings of the held model, or none.</summary>
    public HoldPositionHeldObj? CurrentHeldHoldPosition { get; private set; }

    /// <summary>The gun settings of the held model, or none.</summary>
    public GunHeldObj? CurrentHeldGunModel => SettingsOfCurrentModel()._gunModel is { IsDestroyed: false } gun ? gun : null;

    /// <summary>The aiming part of the held model, or none.</summary>
    public AimingHeldObj? CurrentHeldAiming =>
        SettingsOfCurrentModel()._aimingModel is { IsDestroyed: false } aiming ? aiming : null;

    /// <summary>The melee settings of the held model, or none.</summary>
    public MeleeHeldObj? CurrentHeldMeleeModel =>
        SettingsOfCurrentModel()._meleeModel is { IsDestroyed: false } melee ? melee : null;

    /// <summary>The shield settings of the held model, or none.</summary>
    public ShieldHeldObj? CurrentHeldShieldModel { get; private set; }

    /// <summary>The activatable settings of the held model, or none.</summary>
    public ActivatableHeldObj? CurrentHeldActivatableModel { get; private set; }

    /// <summary>The charged settings of the held model, or none.</summary>
    public ChargedHeldObj? chargedHeldObject =>
        SettingsOfCurrentModel()._chargedModel is { IsDestroyed: false } charged ? charged : null;

    /// <summary>The object the held model hangs under; made at the first non-empty item and kept.</summary>
    public GameObject? HolderObject => CurrentHeldHolder;

    /// <summary>Replaces the held model by the new item's, on every peer; a running burst or delayed shot stops.</summary>
    public override void HeldItem_OnChanged()
    {
        StopBurstAndDelayedFire();
        if (HeldModelCreated && CurrentHeld is { IsDestroyed: false } old)
        {
            Destroy(old);
        }

        if (HeldModelCreated)
        {
            CurrentHeld = null;
        }

        if (HeldModelSetShotPosition)
        {
            HeldModelSetShotPosition = false;
            SetShotTransform = EyeOrOwnTransform();
        }

        if (NoHeldUseAfterChangingItemTime != 0f)
        {
            NoHeldItemUseForTime = (float)Runtime.Time.Time + NoHeldUseAfterChangingItemTime;
        }

        if (HeldItem.Value is not { } item)
        {
            ClearHeldReferences();
            return;
        }

        GameObject holder = EnsureHolderObject();
        GameObject model = CreateHeldModel(item, holder);
        CurrentHeld = model;
        TellModelItsHolder(model);
        TakeSettingsFrom(model, true);
        ApplyHoldPosition(model);
        TakeShotTransformFrom(model, item);
        if (ScaleObjectWithOwner)
        {
            holder.Transform.LocalScale = Vector3.One;
        }

        if (AlwaysDisableHeldModelRenderers)
        {
            model.GetComponentsInChildren(_renderers);
            foreach (MeshRenderer renderer in _renderers)
            {
                renderer.Enabled = false;
            }

            _renderers.Clear();
        }

        UpdateCurrentHeldActive();
    }

    /// <summary>
    /// Shows or hides the held model: hidden while a hide answer says so, on death when <see cref="HideHeldOnDeath"/>,
    /// in a seat that keeps the rider's item down, and in any seat for a model marked to hide when seated.
    /// </summary>
    public override void UpdateCurrentHeldActive()
    {
        base.UpdateCurrentHeldActive();
        if (CurrentHeld is not { IsDestroyed: false } model || !HeldModelCreated)
        {
            return;
        }

        model.SetActive(!ShouldHideModel(model));
    }

    /// <summary>Tells every component of the held model its holder again, now that the character is a local player.</summary>
    public virtual void SetToLocalPlayer()
    {
        if (CurrentHeld is { IsDestroyed: false } model)
        {
            TellModelItsHolder(model);
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        BulletCasingTransform ??= Transform;
        _updateActive ??= UpdateCurrentHeldActive;
        health?.Event_OnDeath.AddTarget(_updateActive);
        health?.Event_OnRevived.AddTarget(_updateActive);
        seatableCharacter?.InSeat.Event_OnValueChanged.AddTarget(_updateActive);
    }

    protected override void Start()
    {
        base.Start();
        SetShotTransform ??= EyeOrOwnTransform();
        if (childAnimatedModel?.Model is { } animated)
        {
            _watchedModel = animated;
            _updateActive ??= UpdateCurrentHeldActive;
            animated.Event_InPlayableAnimationChanged.AddTarget(_updateActive);
            _playableAnimationHide ??= PlayableAnimationHideModel;
            Event_ShouldHideHeldModel.AddTarget(_playableAnimationHide);
            UpdateCurrentHeldActive();
        }
    }

    protected override void OnDestroy()
    {
        if (_updateActive is not null)
        {
            health?.Event_OnDeath.RemoveTarget(_updateActive);
            health?.Event_OnRevived.RemoveTarget(_updateActive);
            seatableCharacter?.InSeat.Event_OnValueChanged.RemoveTarget(_updateActive);
            _watchedModel?.Event_InPlayableAnimationChanged.RemoveTarget(_updateActive);
        }

        base.OnDestroy();
    }

    /// <summary>The playable clip now running asks to hide held items.</summary>
    protected bool PlayableAnimationHideModel() =>
        _watchedModel is { IsDestroyed: false, InPlayableAnimation: not null, CurrentClipProperties.HideHeld: true };

    /// <summary>Stops a running burst and delayed shot; the last shot's rate-of-fire wait still applies.</summary>
    protected void StopBurstAndDelayedFire()
    {
        StopCoroutine(burstFireRoutine);
        StopCoroutine(delayFireRoutine);
        burstFireRoutine = null;
        delayFireRoutine = null;
        burstFireRunning = false;
        delayFireRunning = false;
    }

    // A model put in place by other code (a carried object's holder) is read the first time it is asked about.
    private CoreHoldingItemComponentBase SettingsOfCurrentModel()
    {
        if (!ReferenceEquals(_settingsModel, CurrentHeld))
        {
            if (CurrentHeld is { IsDestroyed: false } model)
            {
                TakeSettingsFrom(model, false);
            }
            else
            {
                _settingsModel = CurrentHeld;
                _gunModel = null;
                _aimingModel = null;
                _meleeModel = null;
                _chargedModel = null;
            }
        }

        return this;
    }

    private bool ShouldHideModel(GameObject model)
    {
        if (Event_ShouldHideHeldModel.Value)
        {
            return true;
        }

        if (HideHeldOnDeath && health is { IsDead.Value: true })
        {
            return true;
        }

        if (Character is { IsDestroyed: false, InSeat: { } seat })
        {
            return !seat.AllowAimingWithRiderItem || model.GetComponent<DeactiveWhenSeatedHeldObj>() is not null;
        }

        return false;
    }

    private void ClearHeldReferences()
    {
        CurrentHeld = null;
        _settingsModel = null;
        HeldModelCreated = false;
        CurrentHeldHoldPosition = null;
        _gunModel = null;
        _aimingModel = null;
        _meleeModel = null;
        CurrentHeldShieldModel = null;
        CurrentHeldActivatableModel = null;
        _chargedModel = null;
    }

    private GameObject EnsureHolderObject()
    {
        if (CurrentHeldHolder is { IsDestroyed: false } existing)
        {
            return existing;
        }

        var holder = new GameObject("Holder");
        holder.Transform.SetParent(HeldModelParent ?? Transform, true);
        holder.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        CurrentHeldHolder = holder;
        return holder;
    }

    private GameObject CreateHeldModel(Services.Inventory.InventoryItem item, GameObject holder)
    {
        if (holdHoldableObject?.CarriedObject is { } carried)
        {
            HeldModelCreated = false;
            return carried.GameObject;
        }

        HeldModelCreated = true;
        GameObject model;
        if (item.HeldPrefab is { } template)
        {
            model = Instantiate(template, holder.Transform);
        }
        else
        {
            model = new GameObject("HeldObjectBlank");
            model.Transform.SetParent(holder.Transform, false);
        }

        if (!model.ActiveInHierarchy)
        {
            // An object made inactive never runs its own set-up; its components expect it before they are told their holder.
            model.GetComponentsInChildren(_initializables, true);
            foreach (InitializeInterface initializable in _initializables)
            {
                initializable.Initialize();
            }

            _initializables.Clear();
        }

        return model;
    }

    private void TellModelItsHolder(GameObject model)
    {
        model.GetComponentsInChildren(_heldBys, true);
        foreach (SetAsHeldByComponentInterface heldBy in _heldBys)
        {
            heldBy.SetAsHeldBy(this);
        }

        _heldBys.Clear();
    }

    private void TakeSettingsFrom(GameObject model, bool built)
    {
        // Settings are read on the model's root only: a child's settings belong to a part, not to the item.
        _settingsModel = model;
        _meleeModel = model.GetComponent<MeleeHeldObj>();
        _gunModel = model.GetComponent<GunHeldObj>();
        _aimingModel = model.GetComponent<AimingHeldObj>();
        CurrentHeldShieldModel = model.GetComponent<ShieldHeldObj>();
        CurrentHeldActivatableModel = model.GetComponent<ActivatableHeldObj>();
        _chargedModel = model.GetComponent<ChargedHeldObj>();
        if (!built)
        {
            return;
        }

        model.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);

        if (_chargedModel is null)
        {
            CanCharge = false;
        }
        else if (!_chargedModel.OnlyChargeIfLockedOn)
        {
            CanCharge = true;
        }
        else if (playerLockOn is { } lockOn)
        {
            CanCharge = lockOn.HasLockOnTarget;
        }
    }

    private void ApplyHoldPosition(GameObject model)
    {
        if (!HeldModelCreated)
        {
            return;
        }

        CurrentHeldHoldPosition = model.GetComponent<HoldPositionHeldObj>();
        Transform? grip = CurrentHeldHoldPosition switch
        {
            { HoldPositionOffhand: { } offhand } when this is OffhandHoldingItemComponent => offhand,
            { HoldPosition: { } main } => main,
            _ => null,
        };
        if (grip is not null)
        {
            Transform modelTransform = model.Transform;
            if (CurrentHeldHoldPosition!.ApplyHoldRotation)
            {
                modelTransform.LocalRotation = Quaternion.Inverse(Quaternion.Inverse(modelTransform.Rotation) * grip.Rotation);
            }

            Vector3 gripInModel = modelTransform.InverseTransformPoint(grip.Position);
            modelTransform.LocalPosition = Vector3.Transform(-gripInModel, modelTransform.LocalRotation);
        }

        if (model.GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = true;
            body.DetectCollisions = false;
        }
    }

    private void TakeShotTransformFrom(GameObject model, Services.Inventory.InventoryItem item)
    {
        if (DontUseShotTransformFromHeldModel)
        {
            return;
        }

        if (_gunModel is { } gun)
        {
            if (gun.ShootPosition is { } shoot)
            {
                SetShotTransform = shoot;
                HeldModelSetShotPosition = true;
            }

            if (gun.BulletCasingPosition is { } casing)
            {
                BulletCasingTransform = casing;
            }
        }
        else if (_aimingModel is { AimTarget: { } aimTarget })
        {
            SetShotTransform = aimTarget;
            HeldModelSetShotPosition = true;
        }
        else if (item is WeaponItem)
        {
            SetShotTransform = model.Transform;
            HeldModelSetShotPosition = true;
        }
    }

    private Transform EyeOrOwnTransform() =>
        Character is { IsDestroyed: false } character ? character.GetEyeTransform() : Transform;
}
