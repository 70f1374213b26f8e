/*
 * Hands a newly spawned holdable to whoever interacts and keeps a copy of its mesh on show.
 * CanInteract gates a use; OnInteract repeats the hidden and empty-hands tests, starts the hide
 * timer, raises the event, spawns the object and passes it to the user's holder. The display side
 * runs apart from this: UpdateItemVisual builds the model from the prefab's template, while
 * HiddenForTime_Updated switches the parent transform it hangs under. Start brings both up to
 * date, and no model is built before it.
 */
using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.Physics;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Interfaces;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;

namespace CoreGame.Items;

/// <summary>
/// A dispenser (a cannonball station): hands a new holdable object to whoever uses it, and may then hide its display
/// model for a while on its scene's clock, across saves. Uses are decided by the dispenser's authority, so two
/// players reaching at once are served in one order on every peer.
/// </summary>
public class CreateHoldableObjectOnInteractComponent : NetComponentSavedListedActiveInstances<CreateHoldableObjectOnInteractComponent>,
    CanInteractInterface, DecidedByAuthorityInterface, CreateInteractableTooltipInterface, InteractActionNameInterface
{
    public NetGameObjectAsset? Object;
    public Transform? ItemVisualTransform;
    public float HideAfterInteractForTime;
    public List<InspectorConditionOnObj> Conditions = new();

    private GameObject? itemVisual;
    /// <summary>
    /// Object as it stood at initialization; OnHeldChanged puts it back, so a value assigned to
    /// Object later lasts until the next change of the held object.
    /// </summary>
    private NetGameObjectAsset? startObject;
    private bool _started;
    /// <summary>
    /// Kept so that OnDestroy removes the very delegate that InitializeComponent added.
    /// </summary>
    private Action? _heldChanged;

    /// <summary>While this scene-clock deadline is ahead, the dispenser is hidden and refuses.</summary>
    [OnTimeLapsedMethod(nameof(HiddenForTime_Updated))]
    [NetValueOnChangedMethod(nameof(HiddenForTime_Updated))]
    public SavedSceneTimeVariable HiddenForTime { get; } = new();

    public GameEvent Event_OnInteract { get; } = new();

    [InjectOptional]
    public HoldHoldableObjectComponent? holdHoldable { get; set; }

    /// <summary>The display model shown now, or none.</summary>
    public GameObject? ItemVisual => itemVisual;

    /// <summary>
    /// The deadline itself still counts as hidden: a use at scene time 50 with a hide time of 10
    /// hides through 60. With no time set the dispenser is available.
    /// </summary>
    public bool IsHidden => HiddenForTime.IsTimeSet && HiddenForTime.IsGreaterOrEqualThanCurrentTime;

    public string GetActionNameLocalized(NetComponent from) => LocalizationManager.Current.Translate("Carry", "UI");

    public void CreateTooltip(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        if (Object?.PrefabObj?.GetComponent<HoldableObjectComponent>() is { } template)
        {
            template.CreateTooltip(tooltip);
            return;
        }

        tooltip.AddName(Object?.GetLocalizedDisplayName(true));
    }

    /// <summary>
    /// The user needs a holder component with nothing in it; one without such a component is
    /// refused just like one whose hands are full.
    /// </summary>
    public bool CanInteract(NetComponent from) =>
        !IsHidden && from is not null && Conditions.CheckAllConditionsOnGameObject(from.GameObject) && Object is not null
        && from.GetComponent<HoldHoldableObjectComponent>() is { HeldHoldable: null };

    public void OnInteract(NetComponent from)
    {
        // Every peer checks again, so a use that lost the race to another changes nothing anywhere.
        if (from is not null && (IsHidden || from.GetComponent<HoldHoldableObjectComponent>() is not { HeldHoldable: null }))
        {
            return;
        }

        // Hiding and the event come before the spawn, so they happen even when no object results.
        // A hide time of zero leaves the dispenser usable at once.
        if (HideAfterInteractForTime > 0f)
        {
            HiddenForTime.SetToElapsedTimePlus(HideAfterInteractForTime, false);
        }

        Event_OnInteract.Invoke();
        // Spawned one unit above the dispenser. Without a user the object is still created, but
        // stays there with no owner set and is handed to nobody.
        if (NetGameObjectSystem.Instance?.RunInstantiateObj(false, Object, Transform.Position + Vector3.UnitY, NetSceneAsset) is not { } made
            || made.GetComponent<HoldableObjectComponent>() is not { } holdable || from is null)
        {
            return;
        }

        // The owner is set before the hand-over, so it is already in place when the holdable's own
        // OnInteract runs.
        OwnedByComponent owned = made.GetComponent<OwnedByComponent>() ?? made.GameObject.AddComponent<OwnedByComponent>();
        owned.Owner = from.GameObject;
        holdable.OnInteract(from.GetComponent<HoldHoldableObjectComponent>()!);
    }

    public void HiddenForTime_Updated()
    {
        if (ItemVisualTransform is not null)
        {
            // Switches the parent rather than the model, so a model rebuilt during the hidden time
            // stays out of sight too.
            ItemVisualTransform.GameObject.SetActive(!IsHidden);
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        startObject = Object;
        if (holdHoldable is { } holder)
        {
            holder.HeldHoldableObject.Event_OnValueChanged.AddTarget(_heldChanged ??= OnHeldChanged);
        }
    }

    protected override void Start()
    {
        base.Start();
        // Must be set before the calls below, since UpdateItemVisual returns early without it.
        _started = true;
        if (holdHoldable is not null)
        {
            OnHeldChanged();
        }
        else
        {
            UpdateItemVisual();
        }

        HiddenForTime_Updated();
    }

    protected override void OnDestroy()
    {
        if (IsAlive(holdHoldable) && _heldChanged is not null)
        {
            holdHoldable.HeldHoldableObject.Event_OnValueChanged.RemoveTarget(_heldChanged);
        }

        base.OnDestroy();
    }

    private void OnHeldChanged()
    {
        Object = startObject;
        UpdateItemVisual();
    }

    private void UpdateItemVisual()
    {
        if (!_started || ItemVisualTransform is null)
        {
            return;
        }

        if (itemVisual is not null)
        {
            Destroy(itemVisual);
            // Cleared here because the exits below may leave without a new model, and ItemVisual
            // must then report none.
            itemVisual = null;
        }

        if (Object?.PrefabObj is not { } prefab || prefab.GetComponent<HoldableObjectComponent>() is not { } template)
        {
            return;
        }

        if (template.MeshObject is null)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Items)
                .Error("No mesh object set on " + prefab.GameObject.Name + ", can't display model.", this);
            return;
        }

        itemVisual = Instantiate(template.MeshObject, ItemVisualTransform);
        itemVisual.Transform.LocalPosition = template.CreatedMeshObjectPositionOffset;
        itemVisual.Transform.LocalRotation = EngineMath.Euler(template.CreatedMeshObjectRotationOffset);
        // The copied mesh is for show, so its colliders are switched off, including those on
        // inactive children.
        var colliders = new List<Collider>();
        itemVisual.GetComponentsInChildren(colliders, true);
        foreach (Collider collider in colliders)
        {
            collider.Enabled = false;
        }
    }

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;
}
