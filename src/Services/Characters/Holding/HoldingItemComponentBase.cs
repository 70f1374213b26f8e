using System.Numerics;
using Engine;
using Foundation.Util.Interfaces;
using GameEvents;
using Injection;
using NetVariables;
using Services.Inventory;

namespace Services.Characters;

/// <summary>
/// The base of every component that holds an item for a character (a hand, an off-hand, a mounted weapon): the
/// networked held item, charge, use button and hide-model switch, the can-use query and the after-use event. The
/// holding kinds of the item layer own the use pipeline and replace the placeholder answers. Main thread only.
/// </summary>
public abstract class HoldingItemComponentBase : NetComponentSaved, HoldingItemComponentInterface, EngineComponentInterface
{
    /// <summary>The object that carries the held model, such as a hand bone holder.</summary>
    public GameObject? CurrentHeldHolder;

    /// <summary>The held model instance.</summary>
    public GameObject? CurrentHeld;

    /// <summary>The held item may be charged now.</summary>
    public bool CanCharge = true;

    /// <summary>The item in hand; sent and saved by the asset's name.</summary>
    public AssetVariable<InventoryItem> HeldItem { get; } = new();

    /// <summary>Hides the held model on every peer.</summary>
    public BoolVariable DeactivateHeldModel { get; } = new(false);

    /// <summary>Charge of the item being charged; 0 means not charging.</summary>
    public FloatVariable CurrentCharge { get; } = new(0f);

    /// <summary>The use button is held; written by the controlling layer.</summary>
    public BoolVariable IsUseItemInputButtonHeldDown { get; } = new(false);

    /// <summary>The holder aims; written by AI and aiming layers, saved, not sent.</summary>
    [NetSave(false)]
    public bool Aiming { get; set; }

    /// <summary>Whether the held model is hidden; one answer is <see cref="DeactivateHeldModel"/>, other layers add theirs.</summary>
    public GameEventReturnCachedValue<bool> Event_ShouldHideHeldModel { get; } = new(false);

    /// <summary>Every can-use check asks it; any answer of false forbids use.</summary>
    public GameEventReturn<bool> Event_CanUseHeldItem { get; } = new(true);

    /// <summary>Raised by the holding kinds after each use.</summary>
    public GameEvent Event_AfterUsedHeld { get; } = new();

    // Filled by injection at initialization.
    [Inject]
    public CharacterComponentBase Character { get; set; } = null!;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    /// <summary>The input action that uses this holder; holding kinds answer their own.</summary>
    public virtual int PlayerMappedInputKey => 0;

    public virtual string PlayerMappedInputKeyName => "";

    public virtual void HeldItem_OnChanged()
    {
    }

    public virtual bool TryUseHeldItemOnline(bool localOnly = false) => false;

    public virtual bool CanUseHeldItem(bool outOfAmmoMessage = false) => true;

    public virtual bool HasAmmo() => true;

    /// <summary>Asks the hide-model answers again; holding kinds then show or hide <see cref="CurrentHeld"/> by it.</summary>
    public virtual void UpdateCurrentHeldActive() => Event_ShouldHideHeldModel.RefreshValue();

    public virtual void ConsumeHeldItemAmount(int ammoCost, bool sendonline)
    {
    }

    public virtual Vector3 GetShotPosition(Transform? shotTransform = null) => (shotTransform ?? GetShotTransformOrTransform).Position;

    public virtual Transform GetShotTransformOrTransform => Transform;

    /// <summary>The <typeparamref name="T"/> on the held model; false, with none, while nothing is held.</summary>
    public bool TryGetComponentOnCurrentHeld<T>(out T? component) where T : class
    {
        component = CurrentHeld is { } held && EngineObject.IsAlive(held) ? held.GetComponent<T>() : null;
        return component is not null;
    }

    public override string ToString() => GameObject.Name + " (" + GetType().Name + ")";

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        HeldItem.Event_OnValueChanged.AddTarget(HeldItem_OnChanged);
        DeactivateHeldModel.Event_OnValueChanged.AddTarget(UpdateCurrentHeldActive);
        HeldItem_OnChanged();
        Event_ShouldHideHeldModel.AddTarget(() => DeactivateHeldModel.Value);
        Event_ShouldHideHeldModel.RefreshValue();
    }
}
