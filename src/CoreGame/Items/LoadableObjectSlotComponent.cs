using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Interfaces;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Effects.Audio;
using Services.Input.Interaction;

namespace CoreGame.Items;

/// <summary>
/// A slot that takes loadable objects (a cannon's breech, a cart's bed): an interactable carrier, so a loaded slot is
/// simply one that carries the object. Players load, unload and swap by interacting; an object thrown into its catch
/// trigger loads itself. Every link is decided by the slot's authority, which checks again that the slot and the
/// object are still free and fitting and then sends the resulting links once, so peers that raced converge.
/// Main thread only.
/// </summary>
[RequireComponent(typeof(InteractableComponent))]
[RequireComponent(typeof(HoldHoldableObjectComponent))]
public partial class LoadableObjectSlotComponent : NetComponentSavedListedInstances<LoadableObjectSlotComponent>, CanInteractInterface,
    InteractActionNameInterface, InteractSetDistanceInterface, InteractSetHighlightInterface, InteractSetHighlightColliderInterface,
    AllowSecondaryInteractInterface, CanInteractSeatedInterface, CheckLocalizationInterface, OnSetToLocalPlayerInterface,
    SetHoldableObjectParentInterface, CreateInteractableTooltipInterface, RefreshTooltipRealTimeInterface
{
    public const string LocalizationCategory = "UI";

    public const string TriggerNullWarning = "Given object to load with trigger is null: ";

    public Collider? InteractCollider;

    public bool EjectOnDead = true;

    public float EjectVelocity = 5f;

    public float InteractDistance = 3f;

    /// <summary>When not 0, the interaction distance while loaded.</summary>
    public float InteractDistanceWhenLoaded;

    public bool ShowLoadingMarker = true;

    public bool ShowLoadableMarkerWhileHoldingSomething;

    public bool ShowMarkerOffscreen;

    public string SetLoadText = "";

    public string SetCarryText = "";

    public bool IncludeAssetNameInLoadTooltip = true;

    public bool AllowSecondaryInteract;

    public bool CheckSeatForHoldable;

    /// <summary>Parent of the loaded object and marker position; this transform when none.</summary>
    public Transform? SlotParent;

    /// <summary>False locks the loaded object in.</summary>
    public bool CanInteractToRemoveHeld = true;

    public GameObject? SlotLockedVisual;

    public bool RequireTeamMateOrFriendly;

    public bool HoldObjectAtCenterOfMass;

    public string RequiredSavedTag = "";

    public List<string> NotAllowedSavedTags = new();

    public SoundEvent? LoadInSoundEffect;

    public SoundEvent? LoadOutSoundEffect;

    public bool SetInteractPosition = true;

    /// <summary>All must hold for anyone to interact.</summary>
    public List<InspectorCondition> CanInteractConditions = new();

    /// <summary>All must hold on an object for it to fit.</summary>
    public List<InspectorConditionOnObj> CanHoldObjectConditions = new();

    private readonly List<SetAsHeldByComponentInterface> heldBys = new();

    private readonly List<SeatComponentBase> seatsToEmpty = new();

    private Action? onHeldChanged;

    private Action? eject;

    private bool firstFrameDone;

    public BoolVariable CanInteract { get; } = new(true);

    public GameEvent Event_OnLoaded { get; } = new();

    public GameEvent Event_OnUnloaded { get; } = new();

    public GameEventReturn<NetComponent, bool> Event_CanInteractWith { get; } = new(true);

    public GameEventReturn<LoadableObjectComponent, bool> Event_CanHold { get; } = new(true);

    /// <summary>A thrown object caught by the slot's trigger, sent by the peer that saw the contact.</summary>
    public OnlineMethod<LoadableObjectComponent> LoadedWithTrigger { get; } = new();

    // Set by injection at creation.
    [Inject]
    public HoldHoldableObjectComponent HoldObject { get; set; } = null!;

    [InjectOptional(InjectFrom.Parent)]
    public TeamMemberComponent? parentTeam { get; set; }

    [InjectOptional(InjectFrom.Parent)]
    public CanDieInterface? canDieOrParentCanDie { get; set; }

    [InjectOptional(InjectFrom.Children)]
    public LoadableSlotTrigger? loadableTriggerChild { get; set; }

    /// <summary>The loaded object, or none.</summary>
    public NetGameObjectSaved? Loaded => HoldObject?.HeldHoldableObject.Value is { IsDestroyed: false } loaded ? loaded : null;

    public bool HasCatchTrigger => loadableTriggerChild is { IsDestroyed: false };

    float InteractSetDistanceInterface.InteractDistance =>
        InteractDistanceWhenLoaded != 0f && Loaded is not null ? InteractDistanceWhenLoaded : InteractDistance;

    public Transform? InteractSetHighlight =>
        !SetInteractPosition ? null : SlotParent ?? InteractCollider?.Transform ?? Transform;

    public bool UseHighlightPositionForInteractDistance => false;

    public Collider? InteractSetCollider => InteractCollider;

    /// <summary>The loaded object sits at <see cref="SlotParent"/>.</summary>
    public Transform HeldObjectParent => SlotParent ?? Transform;

    bool AllowSecondaryInteractInterface.AllowSecondaryInteract => AllowSecondaryInteract;

    public bool CanInteractWhileSeated => CheckSeatForHoldable;

    public bool StopSeatExitingWhenInteracting => true;

    /// <summary>The loaded object's own refresh time, so a changing load (its shots) keeps the tooltip current.</summary>
    public float RefreshNeededTooltipRealTime =>
        Loaded?.GetComponent<RefreshTooltipRealTimeInterface>() is { } refresh ? refresh.RefreshNeededTooltipRealTime : 0f;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public NetGameObjectVariable GetHeldHoldableObjectVariable() => (HoldObject ??= GetComponent<HoldHoldableObjectComponent>()!).HeldHoldableObject;

    public bool IsDead => EjectOnDead && canDieOrParentCanDie is { IsDead: true };

    public bool CanHoldHoldableObject(HoldableObjectComponent? holdable) =>
        holdable is { IsDestroyed: false } && holdable.GetComponent<LoadableObjectComponent>() is { } loadable && CanHoldLoadableObject(loadable);

    public bool CanHoldLoadableObject(LoadableObjectComponent? loadable)
    {
        if (loadable is not { IsDestroyed: false })
        {
            return false;
        }

        if (RequiredSavedTag.Length > 0 && !TagsComponentBase.HasTag(loadable.GameObject, RequiredSavedTag))
        {
            return false;
        }

        foreach (string tag in NotAllowedSavedTags)
        {
            if (!string.IsNullOrEmpty(tag) && TagsComponentBase.HasTag(loadable.GameObject, tag))
            {
                return false;
            }
        }

        return Event_CanHold.Invoke(loadable) && CanHoldObjectConditions.CheckAllConditionsOnGameObject(loadable.GameObject);
    }

    public bool CanShowLoadableMarker(LoadableObjectComponent loadable)
    {
        if (!GameObject.ActiveInHierarchy || canDieOrParentCanDie is { IsDead: true } || !ShowLoadingMarker
            || (Loaded is not null && !ShowLoadableMarkerWhileHoldingSomething))
        {
            return false;
        }

        if (RequireTeamMateOrFriendly && GetComponent<TeamMemberComponent>() is { } ownTeam
            && loadable.GetComponentInParent<TeamMemberComponent>() is { } theirs && !ownTeam.IsTeamMateOrFriendly(theirs))
        {
            return false;
        }

        return CanHoldLoadableObject(loadable);
    }

    /// <summary>The slot became the local player's: the loaded object's parts are told their holder again.</summary>
    public void SetToLocalPlayer() => TellLoadedItsHolder();

    public void CheckLocalization()
    {
        if (SetLoadText.Length > 0)
        {
            _ = Ui(SetLoadText);
        }

        if (SetCarryText.Length > 0)
        {
            _ = Ui(SetCarryText);
        }
    }

    public string GetActionNameLocalized(NetComponent from)
    {
        if (Loaded is not null)
        {
            if (CarriedBy(from) is { } carried && CanHoldHoldableObject(carried))
            {
                return Ui("Swap", "Swap a item with something else");
            }

            return SetCarryText.Length > 0 ? Ui(SetCarryText) : Ui("Carry");
        }

        return SetLoadText.Length > 0 ? Ui(SetLoadText) : Ui("Load", "Load a item into something");
    }

    /// <summary>
    /// A loaded slot shows its load's own tooltip (not when it is only the secondary interaction); an empty one, as
    /// set, the name of the asset it was made from.
    /// </summary>
    public void CreateTooltip(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        if (Loaded is { } loaded)
        {
            if (!tooltip.SettingSecondaryInteractTooltip && loaded.GetComponent<HoldableObjectComponent>() is { } holdable)
            {
                holdable.CreateTooltip(tooltip);
            }

            return;
        }

        if (IncludeAssetNameInLoadTooltip && GetSourceNetGameObjectAsset() is { } asset)
        {
            tooltip.AddName(asset.GetLocalizedDisplayName(true));
        }
    }

    /// <summary>Drops the loaded object with a push, on every peer as the slot dies.</summary>
    public void EjectLoadedObjectLocal()
    {
        if (Loaded is not { } loaded)
        {
            return;
        }

        GetHeldHoldableObjectVariable().SetValueLocal(null);
        if (loaded.GetComponent<HoldableObjectComponent>() is { } holdable)
        {
            holdable.HeldBy.SetValueLocal(null);
        }

        if (EjectVelocity > 0f && loaded.GetComponent<Rigidbody>() is { } body)
        {
            var direction = new Vector3(Runtime.Random.Range(-1f, 1f), Runtime.Random.Range(0f, 1f), Runtime.Random.Range(-1f, 1f));
            body.AddForce(direction * EjectVelocity, ForceMode.VelocityChange);
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        SlotParent ??= Transform;
        HoldObject.HeldHoldableObject.Event_OnValueChanged.AddTarget(onHeldChanged ??= OnHeldChanged, RunFirst: true);
        if (EjectOnDead && canDieOrParentCanDie is not null)
        {
            canDieOrParentCanDie.Event_OnDeath.AddTarget(eject ??= EjectLoadedObjectLocal);
        }
    }

    protected override void Update()
    {
        if (firstFrameDone)
        {
            return;
        }

        firstFrameDone = true;
        AdoptPlacedChild();
        OnHeldChanged();
        SlotLockedVisual?.SetActive(!CanInteractToRemoveHeld);
    }

    // The descriptions are the translators' notes of the two shared terms.
    private static string Ui(string term, string? description = null)
    {
        _ = description;
        return LocalizationTerms.Current.TranslateAndAddTerm(term, LocalizationCategory, term);
    }

    private static HoldableObjectComponent? CarriedBy(NetComponent? from) =>
        IsAlive(from) && from.GetComponent<HoldHoldableObjectComponent>() is { } carrier
        && carrier.HeldHoldableObject.Value is { IsDestroyed: false } carried
            ? carried.GetComponent<HoldableObjectComponent>()
            : null;

    // A designer may place the object under the slot: the authority loads it for everyone.
    private void AdoptPlacedChild()
    {
        if (Loaded is not null || SlotParent is null || SlotParent.ChildCount == 0 || !HasNetAuthority)
        {
            return;
        }

        for (int i = 0; i < SlotParent.ChildCount; i++)
        {
            if (SlotParent.GetChild(i).GetComponent<HoldableObjectComponent>() is { } holdable && CanHoldHoldableObject(holdable)
                && holdable.GetComponent<NetGameObjectSaved>() is { } saved)
            {
                GetHeldHoldableObjectVariable().SetValueOnline(saved);
                holdable.HeldBy.SetValueOnline(GetComponent<NetGameObjectSaved>());
                return;
            }
        }
    }

    private void OnHeldChanged()
    {
        if (Loaded is not { } loaded)
        {
            return;
        }

        if (SlotParent is not null && HoldObjectAtCenterOfMass && loaded.GetComponent<Rigidbody>() is { } body)
        {
            loaded.Transform.LocalPosition = -body.CenterOfMass;
        }

        TellLoadedItsHolder();
    }

    private void TellLoadedItsHolder()
    {
        if (Loaded is not { } loaded)
        {
            return;
        }

        loaded.GameObject.GetComponentsInChildren(heldBys, true);
        foreach (SetAsHeldByComponentInterface heldBy in heldBys)
        {
            heldBy.SetAsHeldBy(this);
        }

        heldBys.Clear();
    }
}
