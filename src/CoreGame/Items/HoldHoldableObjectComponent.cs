using CoreGame.Bodies;
using CoreGame.Session;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Inventory;

namespace CoreGame.Items;

/// <summary>
/// A character's (or slot's) carrying of one holdable object: the carried object, the item its hands use meanwhile,
/// and the rules that make it let go. <see cref="HeldHoldableObject"/> and the object's
/// <see cref="HoldableObjectComponent.HeldBy"/> name each other; a change on either side brings the other along, on
/// every peer. While it carries one, the hotbar neither changes nor selects the hands' item. Main thread only.
/// </summary>
public partial class HoldHoldableObjectComponent : NetComponentSaved, HotbarCarrierInterface, FromCanInteractWithInterface,
    OverrideHoldingItemInterface
{
    public bool AllowWhileSeated;
    public bool AllowWhileClimbing;
    public bool AllowWhileInAir;
    public bool DropOnDestroy = true;
    public bool DropOnDeath = true;

    /// <summary>Carried objects keep colliding with the world, ignoring only this carrier.</summary>
    public bool HeldDetectCollisions;

    /// <summary>Engine time of the last change of <see cref="HeldHoldableObject"/>.</summary>
    public double LastPickedUpTime;

    private HoldableObjectComponent? lastHeldHoldableObject;
    private InventoryItem? lastHeldItem;
    private bool lastHeldItemSet;
    private bool destroyed;
    private Action? _onDeath;

    /// <summary>The carried object; none while nothing is carried. Saved and sent as the object's id.</summary>
    [NetValueOnChangedMethod(nameof(OnChange_HeldHoldableObject))]
    public NetGameObjectVariable HeldHoldableObject { get; } = new();

    [InjectOptional]
    public MainHoldingItemComponent? mainHoldingItem { get; set; }

    [InjectOptional]
    public OffhandHoldingItemComponent? offhandHoldingItem { get; set; }

    [InjectOptional]
    public CoreCharacterComponent? characterComponent { get; set; }

    [InjectOptional]
    public WalkerCharacterComponent? walkerCharacter { get; set; }

    [InjectOptional]
    public HealthComponentBase? healthComponent { get; set; }

    // Member discovery also meets this view of the same variable; it must name the same change method.
    [NetValueOnChangedMethod(nameof(OnChange_HeldHoldableObject))]
    NetVariableValueBase HotbarCarrierInterface.HeldHoldableObject => HeldHoldableObject;

    /// <summary>The carried object while it exists.</summary>
    public NetGameObject? CarriedObject =>
        HeldHoldableObject.Value is { IsDestroyed: false } carried ? carried.GetComponent<NetGameObject>() : null;

    /// <summary>The carried holdable while it exists.</summary>
    public HoldableObjectComponent? HeldHoldable =>
        HeldHoldableObject.Value is { IsDestroyed: false } carried ? carried.GetComponent<HoldableObjectComponent>() : null;

    /// <summary>The hotbar on this object or on its user, or none.</summary>
    public HotbarComponentBase? inventoryHotBar =>
        this.TryGetComponentOrGetOnUser(out HotbarComponentBase? hotbar) ? hotbar : null;

    public bool OverridingHeldItemValue => HeldHoldable is not null;

    public bool OverridingHotbarSelect => HeldHoldable is not null;

    public bool CanInteractWith(NetComponent from, NetComponent with) =>
        HeldHoldable is null || with is CanInteractWhileHoldingObjectInterface;

    public void OnChange_HeldHoldableObject()
    {
        LastPickedUpTime = Runtime.Time.Time;
        HoldableObjectComponent? held = HeldHoldable;
        ReleasePrevious(held);
        if (held is not null)
        {
            TakeUp(held);
        }
        else
        {
            GiveHandsBack();
        }

        lastHeldHoldableObject = held;
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        _onDeath ??= OnDeath;
        if (IsAlive(healthComponent))
        {
            healthComponent.Event_OnDeath.AddTarget(_onDeath, RunFirst: true);
        }

        if (HeldHoldableObject.Value is not null && lastHeldHoldableObject is null)
        {
            OnChange_HeldHoldableObject();
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (IsAlive(healthComponent) && _onDeath is not null)
        {
            healthComponent.Event_OnDeath.RemoveTarget(_onDeath);
        }

        if (IsQuitingEngineOrUnloadingGameObjectScene)
        {
            return;
        }

        destroyed = true;
        if (DropOnDestroy && HeldHoldableObject.Value is not null)
        {
            HeldHoldableObject.SetValueLocal(null);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (HeldHoldableObject.IsMissingRealValue() || HeldHoldableObject.Value is { IsDestroyed: true })
        {
            HeldHoldableObject.SetValueLocal(null);
        }

        if (HeldHoldable is not { } held || !IsAlive(characterComponent))
        {
            return;
        }

        if (!AllowWhileSeated && characterComponent.IsInSeat && !held.CanUseInSeat)
        {
            HeldHoldableObject.SetValueLocal(null);
            return;
        }

        if (HasNetAuthority && ((!AllowWhileClimbing && characterComponent.IsClimbingLadderOrSurface)
            || (!AllowWhileInAir && IsAlive(walkerCharacter) && walkerCharacter.InAir.Value)))
        {
            HeldHoldableObject.SetValueOnline(null);
        }
    }

    private void OnDeath()
    {
        if (DropOnDeath && HeldHoldableObject.Value is not null)
        {
            HeldHoldableObject.SetValueLocal(null);
        }
    }

    // In a swap the old object takes the place the new one was taken from.
    private void ReleasePrevious(HoldableObjectComponent? held)
    {
        if (lastHeldHoldableObject is not { } previous || !IsAlive(previous) || ReferenceEquals(previous, held)
            || !ReferenceEquals(previous.Holder, this))
        {
            return;
        }

        previous.HeldBy.SetValueLocal(null);
        if (held is not null)
        {
            previous.Transform.SetPositionAndRotation(held.PickedUpFromPosition, held.PickedUpFromRotation);
            if (previous.Body is { } body)
            {
                body.Position = held.PickedUpFromPosition;
                body.Rotation = held.PickedUpFromRotation;
            }
        }
    }

    Engine.GameObject Foundation.Util.Interfaces.EngineComponentInterface.gameObject => GameObject;

    Engine.Transform Foundation.Util.Interfaces.EngineComponentInterface.transform => Transform;
}
