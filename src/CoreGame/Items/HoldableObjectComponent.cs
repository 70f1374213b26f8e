using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.Physics;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Interfaces;
using Foundation.Util.Pooling;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Effects.Audio;
using Services.Input.Interaction;
using Services.Inventory;

namespace CoreGame.Items;

/// <summary>
/// A free-standing physics object (a crate, a bomb, even a character) that a carrier can pick up, carry as its held
/// item, throw and drop, keeping its own identity and saved state. <see cref="HeldBy"/> and the carrier's
/// <see cref="HoldHoldableObjectComponent.HeldHoldableObject"/> always name each other: either may change first and
/// each side's change handler brings the other along, on every peer. Main thread only.
/// </summary>
public partial class HoldableObjectComponent : NetComponentSaved, DropOnDodgeInterface, CanInteractInterface, DecidedByAuthorityInterface,
    InteractActionNameInterface, CreateInteractableTooltipInterface, InteractSetHighlightColliderInterface,
    CanInteractWhileHoldingObjectInterface, OnPooledInterface, NetObjShouldSaveAndLoadTransformInterface,
    CheckLocalizationInterface, ICollisionHandler
{
    public InventoryItem? ItemAsset;
    public GameObject? MeshObject;
    public Vector3 CreatedMeshObjectPositionOffset;
    public Vector3 CreatedMeshObjectRotationOffset;

    /// <summary>Seconds after being enabled or dropped during which pick-up is refused.</summary>
    public float PickupCooldown;

    public bool ReorientOnDrop;
    public bool DetectCollisionsWhenHeld;
    public bool DetectOnlyRayCastsWhenHeld;

    /// <summary>When not 0, pick-up is refused while the body moves faster than this (m/s).</summary>
    public float OnlyPickupUnderVelocity;

    public bool AllowSwapOfSameAssetInHolder;
    public bool CanUseInSeat;
    public bool DropOnDodge = true;
    public bool SetSavedKinematicOffOnHeld = true;
    public bool CanPickupWhenKinematic = true;

    /// <summary>Spin in local axes given when thrown (degrees per second are the physics engine's radians).</summary>
    public Vector3 SetAngularVelocityOnThrown;

    public bool CustomDrag;
    public float ThrowDrag;
    public float AfterCollisionDrag = 1f;
    public string OverrideDescription = "";
    public Collider? OnlyPickupFromCollider;
    public List<Collider> DontIgnoreWithPickedUpByColliders = new();

    /// <summary>The master switch for pick-up; saved.</summary>
    [NetSave]
    public bool CanPickup = true;

    public SoundEvent? PickedUpSound;
    public List<InspectorCondition> CanPickupConditions = new();
    public List<InspectorConditionOnObj> CanPickupFromCharacterConditions = new();
    public bool CanLockOnCoreHealthComponent = true;

    /// <summary>Engine time before which pick-up is refused.</summary>
    public float DisablePickupUntilTime;

    /// <summary>World pose at the last pick-up; a swapped-out object is put back there.</summary>
    public Vector3 PickedUpFromPosition;
    public Quaternion PickedUpFromRotation = Quaternion.Identity;

    /// <summary>Engine time of the last change of <see cref="HeldBy"/>.</summary>
    public double LastHeldChangedTime;

    private Vector3 originalLossyScale = Vector3.One;
    private HoldHoldableObjectComponent? lastHeldByValue;
    private Action? _fallOutOfHands;
    private Action<System.Numerics.Vector3>? _fallOutOnTeleport;

    /// <summary>The carrier's object; none while the object lies free. Saved and sent as the object's id.</summary>
    [NetValueOnChangedMethod(nameof(HeldBy_Changed))]
    public NetGameObjectVariable HeldBy { get; } = new();

    /// <summary>The most recent carrier; stays set after a drop. Saved, never sent: every peer sets it itself.</summary>
    public NetGameObjectVariable LastHeldByObject { get; } = new();

    [InjectOptional]
    public RigidbodyComponent? Rigidbody { get; set; }

    [InjectOptional]
    public CharacterComponentBase? character { get; set; }

    [InjectOptional]
    public HealthComponentBase? healthComponent { get; set; }

    [InjectOptional]
    public RigidbodyIsKinematicComponent? rigidbodyIsKinematic { get; set; }

    [InjectOptional]
    public CharacterUsePathfindingComponentBase? pathFinding { get; set; }

    /// <summary>The carrier that holds the object now, or none.</summary>
    public HoldHoldableObjectComponent? Holder => HeldBy.Value is { IsDestroyed: false } held
        ? held.GetComponent<HoldHoldableObjectComponent>()
        : null;

    /// <summary>The most recent carrier, or none.</summary>
    public HoldHoldableObjectComponent? LastHeldBy => LastHeldByObject.Value is { IsDestroyed: false } held
        ? held.GetComponent<HoldHoldableObjectComponent>()
        : null;

    /// <summary>The engine body, when the object has a synchronised one.</summary>
    public Rigidbody? Body => IsAlive(Rigidbody) ? Rigidbody.Rigidbody : GetComponent<Rigidbody>();

    public bool ShouldSaveAndLoadTransform => HeldBy.Value is null;

    public Collider? InteractSetCollider => OnlyPickupFromCollider;

    public bool CanInteract(NetComponent from) => CanBeHeldBy(from);

    /// <summary>The pick-up test: the first failing rule refuses.</summary>
    public bool CanBeHeldBy(NetComponent? from)
    {
        Rigidbody? body = Body;
        if (!CanPickup || DisablePickupUntilTime > Runtime.Time.Time
            || (!CanPickupWhenKinematic && body is { IsKinematic: true })
            || (OnlyPickupFromCollider is { } only && IsAlive(only) && !only.GameObject.ActiveInHierarchy)
            || (OnlyPickupUnderVelocity != 0f && body is not null && body.Velocity.Length() > OnlyPickupUnderVelocity))
        {
            return false;
        }

        if (!CanPickupConditions.CheckAllConditions()
            || (from is not null && !CanPickupFromCharacterConditions.CheckAllConditionsOnGameObject(from.GameObject)))
        {
            return false;
        }

        return HeldBy.Value is null && from is not null && IsAlive(from) && from.GetComponent<HoldHoldableObjectComponent>() is not null;
    }

    /// <summary>
    /// Takes the object into <paramref name="from"/>'s hands, inside the interaction on every peer. A use decided
    /// after someone else's arrives finds the object taken and changes nothing; the authority then sends the link as
    /// it stands, so a peer that applied the uses in another order still ends with the same carrier.
    /// </summary>
    public void OnInteract(NetComponent from)
    {
        if (from is null || !IsAlive(from))
        {
            return;
        }

        HoldHoldableObjectComponent? holder = from.GetComponent<HoldHoldableObjectComponent>();
        NetGameObjectSaved? wanted = holder?.GetNetGameObjectSaved();
        if (HeldBy.Value is null || ReferenceEquals(HeldBy.Value, wanted))
        {
            if (wanted is not null && HeldBy.Value is null)
            {
                AudioEventSystem.PostEventAtPositionAndCheckIfShouldBe2d(PickedUpSound, GameObject, Transform.Position);
            }

            HeldBy.SetValueLocal(wanted);
        }

        if (HasNetAuthority && HeldBy.IsSyncableOnline && NetClientLocal.Instance is { IsOnlineOrRecordingData: true })
        {
            HeldBy.SendOnline(false, null, null);
        }
    }

    public string GetActionNameLocalized(NetComponent from) => LocalizationManager.Current.Translate("Carry", "UI");

    public void CreateTooltip(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        tooltip.AddName(GetLocalizedDisplayName());
        tooltip.AddDescription(GetLocalizedDescription(), optional: true);
        var parts = new List<GetTooltipDescriptionInterface>();
        GetComponents(parts);
        foreach (GetTooltipDescriptionInterface part in parts)
        {
            string text = part.GetTooltipDescription();
            if (!string.IsNullOrEmpty(text))
            {
                tooltip.AddDescription(text, optional: true);
            }
        }
    }

    public string GetLocalizedDisplayName() => GetSourceNetGameObjectAsset()?.GetLocalizedDisplayName(true) ?? "";

    public string GetLocalizedDescription()
    {
        NetGameObjectAsset? asset = GetSourceNetGameObjectAsset();
        if (string.IsNullOrEmpty(OverrideDescription))
        {
            return asset?.GetLocalizedDescription() ?? "";
        }

        return LocalizationManager.Current.Translate((asset?.Name ?? GameObject.Name) + ".Description", "Assets", OverrideDescription);
    }

    public void CheckLocalization()
    {
        _ = GetLocalizedDisplayName();
        _ = GetLocalizedDescription();
    }

    /// <summary>The attacker interface of the last carrier: damage a thrown object deals is theirs.</summary>
    public HealthAttackerInterface? GetOwnerAttacker() => LastHeldBy?.GetComponent<HealthAttackerInterface>();

    public void OnPooled() => HeldBy.SetValueLocal(null);

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        _fallOutOfHands ??= FallOutOfHands;
        _fallOutOnTeleport ??= _ => FallOutOfHands();
        originalLossyScale = Transform.LossyScale;
        if (IsAlive(healthComponent))
        {
            healthComponent.Event_OnDeath.AddTarget(_fallOutOfHands);
        }

        if (IsAlive(character))
        {
            character.Teleport.Event_BeforeCalled.AddTarget(_fallOutOnTeleport);
        }

        if (CustomDrag && Body is { } body)
        {
            body.Drag = body.AngularDrag = AfterCollisionDrag;
        }

        if (HeldBy.Value is not null && lastHeldByValue is null)
        {
            HeldBy_Changed();
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        DisablePickupUntilTime = (float)Runtime.Time.Time + PickupCooldown;
    }

    protected override void OnDestroy()
    {
        if (IsAlive(healthComponent) && _fallOutOfHands is not null)
        {
            healthComponent.Event_OnDeath.RemoveTarget(_fallOutOfHands);
        }

        if (IsAlive(character) && _fallOutOnTeleport is not null)
        {
            character.Teleport.Event_BeforeCalled.RemoveTarget(_fallOutOnTeleport);
        }

        base.OnDestroy();
    }

    // A dead or teleported object falls out of the hands, on every peer.
    private void FallOutOfHands()
    {
        if (HeldBy.Value is not null)
        {
            HeldBy.SetValueLocal(null);
        }
    }

    Engine.GameObject Foundation.Util.Interfaces.EngineComponentInterface.gameObject => GameObject;

    Engine.Transform Foundation.Util.Interfaces.EngineComponentInterface.transform => Transform;

    bool DropOnDodgeInterface.DropOnDodge => DropOnDodge;
}
