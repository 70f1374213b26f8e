using Engine;
using Engine.Audio;
using Engine.Localization;
using Foundation.Util.Interfaces;
using GameEvents;
using Injection;
using NetVariables;
using Services.Effects.Audio;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace Services.Inventory.Trade;

/// <summary>
/// A crafting station: a timed entry bought at the shop on the same object crafts over that many seconds of
/// powered saved-game time, then waits to be taken, goes to the crafter by itself, or becomes a spawn request.
/// The station's holder decides every start, cancel and collection once (a player's peer asks it to start) and runs
/// the outcome online for every peer; each peer completes a craft from its own copy of the saved clock. Main thread only.
/// </summary>
public partial class TimedBuyComponent : NetComponentSaved, CanInteractInterface, InteractActionNameInterface, CreateInteractableTooltipInterface,
    ShowCharacterOrAssetNameInInteractableTooltipInterface, SetInteractPriorityInterface, AfterSavedDataPopulatedInterface
{
    public const string TakeText = "Take";
    public const string CancelText = "Cancel";
    public const string ItemText = "Item: {0}";
    public const string CancelCraftText = "Cancel Craft";
    public const string InventoryFullText = "Inventory Full";
    public const string NoRoomForMaterialsText = "Inventory Full: No room for materials";

    private readonly List<ItemAmount> _refunded = new();
    private Action<ItemBuyAmounts, UserComponent?>? _beginCraft;
    private Action? _powerChanged;
    private float _loopVolume = 1f;

    public bool AutoGiveItemOnComplete;
    public List<GameObject> ActiveWhenCrafting = new();
    public List<GameObject> ActiveWhenItemReady = new();
    public AudioSource? CraftingLoopSource;
    public float CraftingSourceLerp = 5f;
    public SoundEvent? CraftingCompleteSound;
    public SoundEvent? TakeItemSound;

    [Inject]
    public TimedBuyEventInterface TimedBuyEvent { get; set; } = null!;

    [InjectOptional]
    public SpawnItemEventInterface? spawnItemEvent { get; set; }

    /// <summary>Saved-game time at which the running craft completes; 0 when none runs.</summary>
    [NetSave]
    public float CraftCompleteTime { get; set; }

    /// <summary>The station's own clock: the saved-game time of the last frame it was powered.</summary>
    [NetSave]
    public float CraftTime { get; set; }

    [NetSave]
    public ComponentReference<UserComponent> CraftFromReference;

    [NetSave]
    public AssetReferenceOfType<ItemBuyAmounts> ItemToCraftReference;

    /// <summary>The station works only while on; other components switch it.</summary>
    public BoolVariable IsPowered { get; } = new(true);

    /// <summary>
    /// Starts a craft of (entry, crafting user) on every peer when the station's holder sends it; sent by a player to
    /// the holder alone, it asks for that start, which the holder pays for from the player's stores or refuses.
    /// </summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod<ItemBuyAmounts?, UserComponent?> StartCraft { get; } = new();

    /// <summary>Cancels the running craft on every peer; the station's holder runs it once it has refunded the payer.</summary>
    public OnlineMethod CancelCraft { get; } = new();

    /// <summary>Clears the taken item on every peer; the station's authority runs it once it has handed the item over.</summary>
    public OnlineMethod ItemCollected { get; } = new();

    public GameEvent Event_OnFinished { get; } = new();

    public GameEvent Event_CraftStatusUpdated { get; } = new();

    public GameEvent Event_CraftStarted { get; } = new();

    public GameEvent Event_CraftComplete { get; } = new();

    public GameEvent Event_CraftCancelled { get; } = new();

    public GameEvent Event_ItemCollected { get; } = new();

    public UserComponent? CraftFrom => CraftFromReference.GetComponent();

    public ItemBuyAmounts? ItemToCraft => ItemToCraftReference.ToAsset();

    public bool CraftingStarted => CraftCompleteTime > 0f && ItemToCraft is not null;

    public bool ItemReady => ItemToCraft is not null && !CraftingStarted;

    public bool CanCraft => IsPowered.Value;

    /// <summary>Idle: a new craft can start without replacing or losing one.</summary>
    public bool CanStartCraft => ItemToCraft is null;

    public float TimeUntilComplete => Math.Max(0f, CraftCompleteTime - CraftTime);

    public float InteractPriority { get; private set; }

    public bool ShowCharacterOrAssetNameInTooltip => true;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    /// <summary>
    /// Starts the bought entry's craft: the station's holder pays for it from the user's stores and starts it online;
    /// any other peer asks the holder to.
    /// </summary>
    public void BeginCraft(ItemBuyAmounts entry, UserComponent? user)
    {
        if (entry is not null)
        {
            RequestStart(entry, user);
        }
    }

    /// <summary>Busy for a ready item, and for a running craft that <paramref name="from"/> may cancel.</summary>
    public bool CanInteract(NetComponent from)
    {
        bool busy = ItemReady || (CraftingStarted && MayCancel(from));
        InteractPriority = busy ? float.MaxValue : float.MinValue;
        return busy;
    }

    public string GetActionNameLocalized(NetComponent from) =>
        LocalizationManager.Of(Runtime).Translate(ItemReady ? TakeText : CancelText, OpenBuyWindowComponent.UiCategory);

    public void CreateTooltip(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        LocalizationManager texts = LocalizationManager.Of(Runtime);
        string line = ItemReady
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, texts.Translate(ItemText, OpenBuyWindowComponent.UiCategory),
                ItemToCraft?.Item?.GetLocalizedDisplayName(true) ?? "")
            : texts.Translate(CancelCraftText, OpenBuyWindowComponent.UiCategory);
        tooltip.AddDescription(line, null, false, GameWindowBuyInventoryItemInput.TooltipFontSize);
    }

    public void OnInteract(NetComponent from)
    {
        if (from is null || from.IsDestroyed)
        {
            return;
        }

        if (ItemReady)
        {
            TakeItem(from);
        }
        else if (CraftingStarted)
        {
            Cancel(from);
        }
    }

    /// <summary>
    /// A station the host loads from its own save during play did not run while its scene was away, so its craft goes
    /// on from its saved clock with the time it had left, as when power returns. A guest's state comes from the host,
    /// where the station went on running, and a loading game brings its clock with the state.
    /// </summary>
    public void AfterSavedDataPopulated()
    {
        if (!ServerSystem.IsMasterClient || NetClient.LocalInstance is not { ClientState.Value: ClientConnectedState.JoinedGameState }
            || !IsPowered.Value)
        {
            return;
        }

        float now = ElapsedTimeOfSavedGame;
        if (CraftingStarted && now > CraftTime)
        {
            CraftCompleteTime += now - CraftTime;
        }

        CraftTime = now;
        ApplyVisuals();
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (TimedBuyEvent is not null)
        {
            TimedBuyEvent.Event_StartTimedBuy.AddTarget(_beginCraft = BeginCraft);
        }

        IsPowered.Event_OnValueChanged.AddTarget(_powerChanged = OnChanged_IsPowered);
    }

    protected override void Start()
    {
        base.Start();
        if (CraftingLoopSource is not null)
        {
            _loopVolume = CraftingLoopSource.Volume;
        }

        ApplyVisuals();
        if (spawnItemEvent is not null && ItemReady && ItemToCraft is { CreateInstanceOnBuy: true } entry)
        {
            spawnItemEvent.Event_SpawnItem.Invoke(entry);
        }
    }

    protected override void OnDestroy()
    {
        if (TimedBuyEvent is EngineObject { IsDestroyed: false })
        {
            TimedBuyEvent.Event_StartTimedBuy.RemoveTarget(_beginCraft);
        }

        IsPowered.Event_OnValueChanged.RemoveTarget(_powerChanged);
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        if (IsPowered.Value)
        {
            CraftTime = ElapsedTimeOfSavedGame;
            if (CraftingStarted && (CraftCompleteTime <= CraftTime || InstantBuying))
            {
                CompleteCraft();
            }
        }

        UpdateLoopSound();
    }

    private static bool InstantBuying => InventoryItemPickupSystem.Instance is { InstantBuying.Value: true };

    private void OnChanged_IsPowered()
    {
        if (IsPowered.Value)
        {
            float now = ElapsedTimeOfSavedGame;
            if (CraftingStarted)
            {
                CraftCompleteTime += now - CraftTime;
            }

            CraftTime = now;
        }

        ApplyVisuals();
    }

    private void StartCraft_Called(ItemBuyAmounts? entry, UserComponent? user)
    {
        if (!IsStartOutcome(entry, user))
        {
            return;
        }

        if (entry is null || CraftingStarted)
        {
            InventoryLog.Of(this).Warning("Craft start at " + GameObject.Name + " ignored: "
                + (entry is null ? "no entry" : "a craft is running"), this);
            return;
        }

        CraftFromReference = new ComponentReference<UserComponent>(user);
        ItemToCraftReference = new AssetReferenceOfType<ItemBuyAmounts>(entry);
        float now = ElapsedTimeOfSavedGame;
        CraftTime = now;
        if (user is { IsLocalUser: true })
        {
            ConsoleMessages.NewMessage(ItemName(entry) + " Craft Started!");
        }

        CraftCompleteTime = now + entry.BuyTime;
        Event_CraftStarted.Invoke();
        StatusChanged();
    }

    private void CompleteCraft()
    {
        CraftCompleteTime = 0f;
        ItemBuyAmounts entry = ItemToCraft!;
        UserComponent? user = CraftFrom;
        if (user is { IsLocalUser: true })
        {
            ConsoleMessages.NewMessage(ItemName(entry) + " Craft Complete!");
        }

        if (CraftingCompleteSound is not null)
        {
            AudioEventSystem.PostEvent2d(CraftingCompleteSound);
        }

        if (entry.Item is SharedItem or UnlockItem)
        {
            entry.Item.PickupItemAmount(null, 1, false);
            ClearEntry();
        }
        else if (AutoGiveItemOnComplete && user is not null)
        {
            if (HasNetAuthority && entry.Item is { } item)
            {
                item.PickupItemAmount(user.GetComponentOrGetOnUser<MainInventoryComponent>(), entry.AmountOfItem, true);
            }

            ClearEntry();
        }

        Event_CraftComplete.Invoke();
        StatusChanged();
    }

    private void CancelCraft_Called()
    {
        if (!IsFromHolder(CancelCraft.LastReceivedFromClient, "cancel"))
        {
            return;
        }

        if (ItemToCraft is { } entry && CraftFrom is { IsLocalUser: true })
        {
            ConsoleMessages.NewMessage(ItemName(entry) + " Craft Cancelled!");
        }

        ClearEntry();
        CraftCompleteTime = 0f;
        Event_CraftCancelled.Invoke();
        StatusChanged();
    }

    private void ItemCollected_Called()
    {
        if (ItemToCraft is { } entry && CraftFrom is { IsLocalUser: true })
        {
            ConsoleMessages.NewMessage(ItemName(entry) + " Craft Collected!");
        }

        ClearEntry();
        Event_ItemCollected.Invoke();
        StatusChanged();
    }

    private void StatusChanged()
    {
        Event_CraftStatusUpdated.Invoke();
        ApplyVisuals();

        // The station's verb and line change with its state, so a tooltip showing it rebuilds.
        if (GetComponent<InteractableComponent>() is { } interactable)
        {
            InteractableComponent.Event_RefreshInteractableTooltip.Invoke(interactable);
        }

        if (ItemReady)
        {
            Event_OnFinished.Invoke();
        }

        if (spawnItemEvent is not null && ItemReady && ItemToCraft is { CreateInstanceOnBuy: true } entry)
        {
            spawnItemEvent.Event_SpawnItem.Invoke(entry);
            ClearEntry();
        }
    }

    // The station's authority hands the item over for any player, so a guest can collect at a station the host holds;
    // the player's own peer tells it when its bag is full.
    private void TakeItem(NetComponent from)
    {
        if (ItemToCraft is not { Item: InventoryItem item } entry
            || from.GetComponentOrGetOnUser<MainInventoryComponent>() is not { } main)
        {
            return;
        }

        bool fits = main.CanAddItemToInventory(item, entry.AmountOfItem, true, true);
        if (fits && HasNetAuthority)
        {
            main.AddPickedUpItemToInventory(item, true, entry.AmountOfItem, true);
            ItemCollected.RunOnline();
            if (TakeItemSound is not null)
            {
                AudioEventSystem.PostEventAtPosition(TakeItemSound, Transform.Position, GameObject);
            }
        }
        else if (!fits && from.GetComponent<LocalPlayerComponent>() is { LocalUserInput: { } forUser })
        {
            ConsoleMessages.NewMessage(LocalizationManager.Of(Runtime).Translate(InventoryFullText, OpenBuyWindowComponent.UiCategory), false, forUser);
        }
    }

    private void ClearEntry()
    {
        ItemToCraftReference = default;
        CraftFromReference = default;
    }

    private void ApplyVisuals()
    {
        bool ready = ItemReady;
        bool crafting = CraftingStarted && IsPowered.Value;
        foreach (GameObject active in ActiveWhenItemReady)
        {
            active?.SetActive(ready);
        }

        foreach (GameObject active in ActiveWhenCrafting)
        {
            active?.SetActive(crafting);
        }
    }

    private void UpdateLoopSound()
    {
        if (CraftingLoopSource is not { } source)
        {
            return;
        }

        float step = Math.Clamp(Runtime.Time.DeltaTime * CraftingSourceLerp, 0f, 1f);
        if (CraftingStarted && IsPowered.Value)
        {
            if (!source.IsPlaying)
            {
                source.Play();
            }

            source.Volume += (_loopVolume - source.Volume) * step;
        }
        else if (source.IsPlaying)
        {
            source.Volume -= source.Volume * step;
            if (source.Volume < 0.01f)
            {
                source.Stop();
            }
        }
    }

    private static string ItemName(ItemBuyAmounts entry) => entry.Item?.GetLocalizedDisplayName(true) ?? entry.GetNameCached();
}
