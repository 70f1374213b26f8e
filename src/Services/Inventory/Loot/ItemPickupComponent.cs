using System.Numerics;
using Engine;
using Engine.Localization;
using Engine.Physics;
using Engine.UI;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Interfaces;
using GameEvents;
using NetVariables;
using Services.Characters;
using Services.Characters.Reactions;
using Services.Effects.Audio;
using Services.Input.Interaction;
using Services.UiBase.Menus;

namespace Services.Inventory;

/// <summary>
/// A networked, saved world object that holds item amounts for a character to take, by interaction or by flying to
/// it. The peer with authority over the pickup decides who takes it and sends that take to every peer, which all
/// apply it locally, so one character takes it everywhere and inventories reach the same slots without sending
/// them. Main thread only.
/// </summary>
public class ItemPickupComponent : NetComponentSaved, CanInteractInterface, DecidedByAuthorityInterface, SetItemPickupItemAmountInterface,
    CreateInteractableTooltipInterface, SetTimeToInteractInterface, CanInteractSeatedInterface, InteractActionNameInterface
{
    public const string FullMessage = "Inventory Full: Open {prompt=Inventory}";
    public const string PickedUpMessage = "Picked Up";
    public const string ActionName = "Pick Up";
    public const string UiCategory = "UI";

    private readonly List<Transform> _modelChildren = new();
    private PickupTooltipRows? _tooltipRows;

    /// <summary>Build the visible model from the first item.</summary>
    public bool UseItemModel;

    /// <summary>Allow the first item's held model as the visible model.</summary>
    public bool UseHeldPrefab;

    /// <summary>Children of <see cref="ModelHolder"/> that rebuilding the model never removes.</summary>
    public List<GameObject> IgnoreObjectsInConstruction = new();

    /// <summary>Local rotation of a built model, in degrees.</summary>
    public Vector3 ConstructedModelRotation = new(-45f, 0f, 0f);

    /// <summary>Parent of the visible model.</summary>
    public Transform? ModelHolder;

    public bool HideDescriptionTooltip;

    /// <summary>The tooltip names the pickup's own template instead of the item.</summary>
    public bool UseNetGameObjectAssetDisplayName;

    /// <summary>Tell every user in the on-screen feed when a local player picks it up.</summary>
    public bool ShowConsoleMessage;

    /// <summary>Without it, the default pickup sound of the inventory UI settings.</summary>
    public SoundEvent? PickedUpSound;

    public bool ShowSellAmountInTooltip;

    /// <summary>Play the pickup sound for local players.</summary>
    public bool PlaySoundOnInteract = true;

    public GameEvent<InteractableTooltip> Event_CreatingTooltip { get; } = new();

    /// <summary>What the pickup gives; the first entry names it.</summary>
    [NetSave]
    public List<ItemAmount> PickUp { get; set; } = new();

    /// <summary>When not 0, the pickup comes back this long after it is taken.</summary>
    [NetSave]
    public float RespawnAfterPickupTime { get; set; }

    /// <summary>Cleared while the pickup flies and just after it lands.</summary>
    public bool CanPickup = true;

    public bool NoRandomRotation;

    /// <summary>Destroy the pickup after a successful pickup.</summary>
    public bool DestroyAfter = true;

    public float InteractPickupTime;

    public bool IsInteractable = true;

    public List<InspectorCondition>? CanPickupConditions;

    public List<InspectorConditionOnObj>? CharacterCanPickupConditions;

    public GameEvent<CharacterComponentBase> Event_PickedUp { get; } = new();

    /// <summary>Any answer of false vetoes every pickup.</summary>
    public GameEventReturn<bool> Event_CanPickup { get; } = new(true);

    /// <summary>
    /// Removes the pickup on the peers it runs on; sent only by the peer with authority over the pickup, as every
    /// other peer that sees it taken removes its own copy.
    /// </summary>
    [NetVariableOnlinePermission(OnlinePermission.EditorOrHasNetAuthority)]
    public OnlineMethod DestroyPickup { get; } = new();

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    /// <summary>The first entry, or the empty amount.</summary>
    public ItemAmount First => PickUp is { Count: > 0 } ? PickUp[0] : default;

    public bool CanInteractWhileSeated => true;

    public bool StopSeatExitingWhenInteracting => true;

    public float SetInteractTime(NetComponent from) => InteractPickupTime;

    public string GetActionNameLocalized(NetComponent from) => LocalizationManager.Current.Translate(ActionName, UiCategory);

    public bool CanInteract(NetComponent from) =>
        IsInteractable && CharacterOf(from) is { } character && CanCharacterPickup(character, false);

    public void OnInteract(NetComponent from)
    {
        if (!Event_CanPickup.Invoke() || CharacterOf(from) is not { } character)
        {
            return;
        }

        if (PickUp is { Count: > 0 })
        {
            PickupItem(character, false);
            return;
        }

        InventoryLog.Of(this).Warning("No Item to pick up: " + GameObject.Name, this);
        Event_PickedUp.Invoke(character);
        if (DestroyAfter)
        {
            DestroyPickup.RunLocal();
        }
    }

    // A character interacts as itself; an AI also through its search and interact state beside its character. A
    // player's other components stay refused, so its interact key keeps going to what it offers them.
    private static CharacterComponentBase? CharacterOf(NetComponent? from) =>
        from as CharacterComponentBase
        ?? (from is { IsDestroyed: false } && from.GetComponent<Characters.AI.CharacterAIComponent>() is not null
            ? from.GetComponent<CharacterComponentBase>() : null);

    public bool CanCharacterPickup(CharacterComponentBase? fromChar, bool checkIfInventoryFull)
    {
        if (!Event_CanPickup.Invoke() || !LootTable.AllHold(CanPickupConditions)
            || (fromChar is not null && !AllHoldOn(CharacterCanPickupConditions, fromChar.GameObject)))
        {
            return false;
        }

        if (PickUp is not { Count: > 0 })
        {
            return true;
        }

        if (!CanPickup || fromChar is null)
        {
            return false;
        }

        if (fromChar.GameObject.GetComponentOrGetOnUser<MainInventoryComponent>() is not { } inventory)
        {
            return false;
        }

        if (!checkIfInventoryFull)
        {
            return true;
        }

        ItemAmount first = PickUp[0];
        if (first.Item is not Item item)
        {
            return true;
        }

        return item.CanPickupItem(inventory, Math.Max(1, first.Amount), out int addable) || addable > 0;
    }

    /// <summary>Adds the amounts to the character's main inventory; the part that does not fit is not kept.</summary>
    public void PickupItem(CharacterComponentBase character, bool sendOnline)
    {
        ArgumentNullException.ThrowIfNull(character);
        if (!Event_CanPickup.Invoke())
        {
            return;
        }

        if (character.GameObject.GetComponentOrGetOnUser<MainInventoryComponent>() is not { } inventory)
        {
            InventoryLog.Of(this).Error("No inventory on Character to pick up: " + character, this);
            return;
        }

        bool anyItem = false;
        bool anyFree = false;
        foreach (ItemAmount entry in PickUp)
        {
            if (entry.Item is not Item item)
            {
                continue;
            }

            anyItem = true;
            if (item.CanPickupItem(inventory, Math.Max(1, entry.Amount), out int addable) || addable >= 1)
            {
                anyFree = true;
            }
        }

        if (!anyFree)
        {
            if (anyItem && character.GetComponent<LocalPlayerComponent>() is { LocalUserInput: { } forUser })
            {
                ConsoleMessages.NewMessage(LocalizationManager.Current.Translate(FullMessage, UiCategory), false, forUser);
            }

            return;
        }

        Event_PickedUp.Invoke(character);
        if (character.GetComponent<LocalPlayerComponent>() is not null)
        {
            // Only the device whose player took it hears it and reads it in the feed.
            if (PlaySoundOnInteract && (PickedUpSound ?? InventoryUISettings.Instance?.DefaultItemPickupSound) is { } sound)
            {
                AudioEventSystem.PostEvent2d(sound);
            }

            if (ShowConsoleMessage && First.Item is Item named)
            {
                ConsoleMessages.NewMessage(LocalizationManager.Current.Translate(PickedUpMessage, UiCategory) + " "
                    + named.GetNameOrDisplayName);
            }
        }
        foreach (ItemAmount entry in PickUp)
        {
            if (entry.Item is not Item item)
            {
                continue;
            }

            // A rolled 0 still gives one.
            int amount = entry.Amount == 0 ? 1 : entry.Amount;
            if (!item.CanPickupItem(inventory, amount, out int addable))
            {
                amount = addable;
            }

            if (amount <= 0)
            {
                return;
            }

            item.PickupItemAmount(inventory, amount, sendOnline);
        }

        if (DestroyAfter)
        {
            // A guest taking the host's pickup removes its own copy; the others remove theirs as they see it taken.
            DestroyPickup.Run(sendOnline && DestroyPickup.LocalClientHasOnlinePermission(true, false));
        }
    }

    /// <summary>One entry of the same item only changes its amount; otherwise the amount becomes the only entry.</summary>
    public void SetItemAmount(ItemAmount amount, bool checkToUpdateModel)
    {
        PickUp ??= new List<ItemAmount>();
        if (checkToUpdateModel && PickUp.Count == 1 && ReferenceEquals(PickUp[0].Item, amount.Item))
        {
            PickUp[0] = amount;
            return;
        }

        PickUp.Clear();
        PickUp.Add(amount);
        if (checkToUpdateModel)
        {
            UpdateModel();
        }
    }

    /// <summary>Rebuilds the visible model from the first item: its model-only template, else its held model when allowed.</summary>
    public void ConstructPickup()
    {
        ClearModel();
        GameObject? template = First.Item switch
        {
            Item { ModelOnlyPrefab: { } model } => model,
            InventoryItem { HeldPrefab: { } held } when UseHeldPrefab => held,
            _ => null,
        };
        if (template is null || ModelHolder is null)
        {
            SetupMissingPickup();
            return;
        }

        GameObject built = Instantiate(template, ModelHolder);
        built.Transform.LocalPosition = Vector3.Zero;
        built.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(ConstructedModelRotation.Y * DegToRad,
            ConstructedModelRotation.X * DegToRad, ConstructedModelRotation.Z * DegToRad);
    }

    /// <summary>Removes every child of the model holder that is not kept on purpose.</summary>
    public void ClearModel() => ClearModelChildren(inEditor: false);

    /// <summary>Destroys every child of the model holder at once, for the editing tool.</summary>
    public void ClearModelInEditor() => ClearModelChildren(inEditor: true);

    // The children are listed first: destroying while walking the holder would skip some.
    private void ClearModelChildren(bool inEditor)
    {
        if (ModelHolder is null)
        {
            return;
        }

        _modelChildren.Clear();
        for (int i = 0; i < ModelHolder.ChildCount; i++)
        {
            _modelChildren.Add(ModelHolder.GetChild(i));
        }

        foreach (Transform child in _modelChildren)
        {
            if (inEditor)
            {
                DestroyImmediate(child.GameObject);
            }
            else if (!IgnoreObjectsInConstruction.Contains(child.GameObject))
            {
                Destroy(child.GameObject);
            }
        }

        _modelChildren.Clear();
    }

    /// <summary>The pickup system's substitute model, for a pickup whose item has none.</summary>
    public void SetupMissingPickup()
    {
        if (ModelHolder is null || InventoryItemPickupSystem.Instance?.MissingPickupModelPrefab is not { } missing)
        {
            return;
        }

        Instantiate(missing, ModelHolder.Position, Quaternion.Identity, ModelHolder);
    }

    public void ShowModel(bool show) => ModelHolder?.GameObject.SetActive(show);

    /// <summary>Whether the first item has a description to show with the optional information.</summary>
    public bool AddOptionalTooltips() => First.Item is Item item && item.GetLocalizedDescription().Length > 0;

    public void CreateTooltip(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        if (First.Item is not Item item)
        {
            return;
        }

        string name = UseNetGameObjectAssetDisplayName && GetNetGameObjectSaved()?.GetSourcePrefabAsset is { } own
            ? own.GetLocalizedDisplayName(true)
            : item.GetLocalizedDisplayName(true);
        if (First.Amount > 1)
        {
            name += " x" + First.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        tooltip.OpenFlowLayout(TextAnchor.MiddleLeft, false, 0f);
        tooltip.AddIcon(item.GetIcon());
        tooltip.AddName(name);
        tooltip.CloseFlowLayout();
        tooltip.AddLineBetweenNewTooltips();
        bool optional = !item.AlwaysShowDescriptionInTooltips;
        if (!HideDescriptionTooltip)
        {
            tooltip.AddDescription(item.GetLocalizedDescription(), null, optional, 20f);
        }

        _tooltipRows ??= new PickupTooltipRows();
        _tooltipRows.Tooltip = tooltip;
        _tooltipRows.Optional = optional;
        item.AddItemTooltips(_tooltipRows, optional);
        _tooltipRows.Tooltip = null;
        if (ShowSellAmountInTooltip && item is InventoryItem sellable)
        {
            InventoryUISettings.AddSellAmountTooltip(sellable, First.Amount, tooltip, true);
        }

        Event_CreatingTooltip.Invoke(tooltip);
    }

    /// <summary>A first item collected without interaction gets a kinematic body and the automatic pickup.</summary>
    public void SetupAutomaticPickup()
    {
        if (First.Item is not Item { AutomaticPickup: true })
        {
            return;
        }

        Rigidbody body = GameObject.GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        if (GameObject.GetComponent<AutomaticPickupComponent>() is null)
        {
            GameObject.AddComponent<AutomaticPickupComponent>().ItemPickup = this;
        }
    }

    protected override void Start()
    {
        base.Start();
        if (PickUp is { Count: > 0 })
        {
            UpdateModel();
        }
    }

    private const float DegToRad = MathF.PI / 180f;

    private void UpdateModel()
    {
        if (UseItemModel || (UseHeldPrefab && First.Item is InventoryItem))
        {
            ConstructPickup();
        }

        SetupAutomaticPickup();
    }

    private void DestroyPickup_Called()
    {
        if (IsDestroyed)
        {
            return;
        }

        // The placeholder brings the pickup back from its saved form; every peer makes it alike.
        if (RespawnAfterPickupTime != 0f && GetNetGameObjectSaved() is { } saved)
        {
            // The pose lets a placed pickup come back from its template: its own form names no template.
            var asset = new RespawningAsset
            {
                Asset = saved.GetSourcePrefabAsset,
                LocalPosition = Transform.LocalPosition,
                LocalRotation = Transform.LocalRotation,
                Parent = new EngineComponentReference<Transform>(Transform.Parent),
            };
            RespawningObjectComponent.SetupRespawn(saved, asset, Transform.Position, saved.ToJObject(true),
                RespawnAfterPickupTime, 1, false);
        }

        Destroy(GameObject);
    }

    private static bool AllHoldOn(List<InspectorConditionOnObj>? conditions, GameObject on)
    {
        if (conditions is null)
        {
            return true;
        }

        foreach (InspectorConditionOnObj condition in conditions)
        {
            if (condition is not null && !condition.IsTrueOnObject(on))
            {
                return false;
            }
        }

        return true;
    }
}
