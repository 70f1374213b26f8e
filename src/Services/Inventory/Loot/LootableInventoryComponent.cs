using Engine;
using Engine.Animation;
using Foundation.Util.Interfaces;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Input.Windows;
using Services.Inventory.Ui.Windows;
using TypeDatas;

namespace Services.Inventory;

/// <summary>
/// A chest or stash with an inventory of its own, opened into a loot window beside the looter's bag. The use runs
/// on every peer; only the looter's own device opens a window. The characters with a window open are a networked
/// list that plays the opening and closing states. Players whose characters may loot it may change its slots from
/// their own peers (<see cref="ClientMayChangeSlots"/>), so a guest can use a container the host holds. Main thread only.
/// </summary>
public partial class LootableInventoryComponent : NetComponentSaved, CanInteractInterface, InteractActionNameInterface,
    CreateInteractableTooltipInterface, CheckLocalizationInterface, AllowSecondaryInteractInterface, InventorySlotsAccessInterface
{
    public const string RemovableOnlyWithoutInventoryError =
        "LootableInventoryComponent requires an available inventory when RemovableOnly is enabled.";

    public const string OpenActionName = "Open";

    public string InventoryTitle = "";

    public bool DestroyOnEmpty;

    public bool OnlyFriendlyTeamInteract = true;

    public bool RemovableOnly;

    public bool HighlightUsablePlayerItems;

    public bool SecondaryInteract;

    public LootableInventoryWindow? LootableInventoryWindowPrefab;

    public LootableInventoryWindow? MobileLootableInventoryWindowPrefab;

    public string? Open;

    public string? Close;

    private Action? _refreshTitle;
    private Action<UserComponent>? _onBlockingChanged;
    private bool _refreshTitleNextUpdate;
    private LootableInventoryWindow? _activeLootWindow;

    // A placed container can wake with its scene before the game's first type-data load: the looter list's element
    // kind must be known by then, or the list cannot be saved or sent.
    static LootableInventoryComponent() => TypeData.GetTypeData(typeof(ComponentVariable), createIfNotExisting: true);

    /// <summary>The characters whose loot window is open on this container; changed by the looters' own peers.</summary>
    [NetValueOnChangedMethod(nameof(OnChanged_CharactersInteracting))]
    public NetValueNetComponentListWithSavedValues<NetComponent, ComponentReference> CharactersInteracting { get; } = new();

    /// <summary>Adds a character to <see cref="CharactersInteracting"/> on every peer; only its authority may send it.</summary>
    public OnlineMethod<NetComponent?> AddCharacterInteracting { get; } = new();

    /// <summary>Removes a character from <see cref="CharactersInteracting"/> on every peer; only its authority may send it.</summary>
    public OnlineMethod<NetComponent?> RemoveCharacterInteracting { get; } = new();

    /// <summary>
    /// Asks the container's authority to destroy it online when it is empty. Any player may ask: an empty container
    /// that destroys itself on empty is gone for everyone anyway, and a full one stays.
    /// </summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod DestroyIfEmpty { get; } = new();

    [InjectOptional]
    public Animator? Animator { get; set; }

    [InjectOptional]
    public InventoryComponentBase? inventory { get; set; }

    [InjectOptional]
    public InventoryProviderInterface? inventoryProvider { get; set; }

    [InjectOptional]
    public TeamMemberComponent? team { get; set; }

    [InjectOptional]
    public OwnedByUserComponent? ownedByUser { get; set; }

    public string baseInventoryTitle { get; private set; } = "";

    /// <summary>The loot window this device has open on the container; none once it has closed.</summary>
    public LootableInventoryWindow? activeLootWindow
    {
        get => IsAlive(_activeLootWindow) ? _activeLootWindow : null;
        private set => _activeLootWindow = value;
    }

    /// <summary>The provider's inventory when it gives one, else the container's own.</summary>
    public virtual InventoryComponentBase? Inventory =>
        inventoryProvider?.Inventory is { IsDestroyed: false } provided ? provided : IsAlive(inventory) ? inventory : null;

    public bool AllowSecondaryInteract => SecondaryInteract;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public bool CanInteract(NetComponent from)
    {
        if (from is null || Inventory is null || from.GetComponentOrGetOnUser<MainInventoryComponent>() is null)
        {
            return false;
        }

        return IsFriendlyLooter(from) && activeLootWindow is null;
    }

    public void OnInteract(NetComponent from)
    {
        if (from?.GetComponent<LocalPlayerMappedInputComponent>() is not { } player)
        {
            return;
        }

        LootableInventoryWindow? template = LootableInventoryWindowPrefab
            ?? InventoryWindowsSettings.Instance?.DefaultLootableInventoryWindowPrefab as LootableInventoryWindow;
        if (template is null)
        {
            InventoryLog.Of(this).Error("No loot window template for " + GameObject.Name
                + " and none in InventoryWindowsSettings", this);
            return;
        }

        Transform? canvas = GameWindowCanvas.Instance?.Canvas;
        LootableInventoryWindow window = Instantiate(template, canvas);
        window.GameObject.SetActive(true);
        activeLootWindow = window;
        window.SetupLootableInv(this, player);
    }

    /// <summary>Closes the loot window this device has open on the container, and forgets it.</summary>
    public void CloseActiveLootWindow()
    {
        if (activeLootWindow is { } window)
        {
            window.Close();
        }

        activeLootWindow = null;
    }

    public string GetActionNameLocalized(NetComponent from) =>
        LocalizationTerms.Current.TranslateAndAddTerm(OpenActionName, UnlockItemsSystem.UiCategory, OpenActionName);

    public void CreateTooltip(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        tooltip.AddName(LocalizationTerms.Current.TranslateAndAddTerm(InventoryTitle, UnlockItemsSystem.UiCategory, InventoryTitle));
    }

    public void CheckLocalization()
    {
        if (!string.IsNullOrEmpty(InventoryTitle))
        {
            _ = LocalizationTerms.Current.TranslateAndAddTerm(InventoryTitle, UnlockItemsSystem.UiCategory, InventoryTitle);
        }
    }

    /// <summary>A player whose characters may loot the container may change its slots.</summary>
    public bool ClientMayChangeSlots(NetClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        if (!client.RoleCanPlay)
        {
            return false;
        }

        if (!TeamRestricted)
        {
            return true;
        }

        foreach (PlayerComponent player in PlayerComponent.AllInstances)
        {
            if (player is { IsDestroyed: false } && NetVariableExtensions.ClientHasNetAuthorityOnObject(player, client)
                && IsFriendlyLooter(player))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether the team rule lets <paramref name="from"/> loot: always without a team or without the rule.</summary>
    public bool IsFriendlyLooter(NetComponent from)
    {
        if (!TeamRestricted)
        {
            return true;
        }

        TeamMemberComponent? theirs = from.GetComponentOrGetOnUser<TeamMemberComponent>();
        return team!.IsTeamMateOrFriendly(theirs);
    }

    /// <summary>Destroys the container's saved object online when it is empty; this peer must be allowed to.</summary>
    internal void DestroyOnlineWhenEmpty()
    {
        if (Inventory is { } inv && inv.IsEmpty() && GetNetGameObjectSaved() is { } saved)
        {
            NetGameObjectSystem.Instance?.RunDestroyObj(true, saved);
        }
    }

    /// <summary>Asks the container's authority, on whichever peer that is, to destroy it if it is empty.</summary>
    internal void RequestDestroyIfEmpty() => DestroyIfEmpty.Run(true);

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (!RemovableOnly)
        {
            return;
        }

        if (Inventory is not { } inv)
        {
            InventoryLog.Of(this).Error(RemovableOnlyWithoutInventoryError, this);
            return;
        }

        var takeOnly = new InventorySlotSettings { RemovableOnly = true };
        inv.SetDefaultSlotSetting(takeOnly, true);
    }

    protected override void Awake()
    {
        base.Awake();
        if (MobileLootableInventoryWindowPrefab is not null)
        {
            LootableInventoryWindowPrefab = MobileLootableInventoryWindowPrefab;
        }

        if (string.IsNullOrEmpty(InventoryTitle) && GetNetGameObjectSaved()?.PrefabAsset is { } asset)
        {
            InventoryTitle = asset.GetLocalizedDisplayName(true);
        }

        baseInventoryTitle = InventoryTitle;
        if (ownedByUser is not null)
        {
            _refreshTitle = RefreshTitle;
            _onBlockingChanged = OnBlockingChanged;
            ownedByUser.Owner.Event_OnValueChanged.AddTarget(_refreshTitle);
            UserComponent.Event_BlockingChanged.AddTarget(_onBlockingChanged);
            RefreshTitle();
        }
    }

    protected override void Start()
    {
        base.Start();
        // Looters kept in a save have no window open any more; one opened here before the first frame stays.
        if (HasNetAuthority && activeLootWindow is null && CharactersInteracting.Count > 0)
        {
            CharactersInteracting.ClearList(false);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (_refreshTitleNextUpdate)
        {
            _refreshTitleNextUpdate = false;
            RefreshTitle();
        }
    }

    protected override void OnDestroy()
    {
        if (ownedByUser is { IsDestroyed: false } owned && _refreshTitle is not null)
        {
            owned.Owner.Event_OnValueChanged.RemoveTarget(_refreshTitle);
        }

        if (_onBlockingChanged is not null)
        {
            UserComponent.Event_BlockingChanged.RemoveTarget(_onBlockingChanged);
        }

        base.OnDestroy();
    }

    /// <summary>Plays the opening or closing state on the container's animator, when it has one.</summary>
    protected virtual void PlayState(string state) => Animator?.Play(state);

    private bool TeamRestricted => OnlyFriendlyTeamInteract && team is { IsDestroyed: false } t && t.Team.Value is not null;

    private void OnBlockingChanged(UserComponent user) => _refreshTitleNextUpdate = true;

    private void RefreshTitle()
    {
        InventoryTitle = ownedByUser?.Owner.Value is { IsDestroyed: false } owner
            ? owner.GetUserNameOrLocalPlayerName() + "'s " + baseInventoryTitle
            : baseInventoryTitle;
    }

    private void OnChanged_CharactersInteracting()
    {
        int count = CharactersInteracting.Count;
        string? state = count == 1 ? Open : count == 0 ? Close : null;
        if (!string.IsNullOrEmpty(state))
        {
            PlayState(state);
        }
    }

    private void AddCharacterInteracting_Called([ParameterSetsOnlinePermission] NetComponent? character)
    {
        if (character is CharacterComponentBase { IsDestroyed: false } && !CharactersInteracting.Contains(character))
        {
            CharactersInteracting.AddElementLocal(character);
        }
    }

    private void RemoveCharacterInteracting_Called([ParameterSetsOnlinePermission] NetComponent? character)
    {
        if (character is not null && CharactersInteracting.Contains(character))
        {
            CharactersInteracting.RemoveElementLocal(character);
        }
    }

    private void DestroyIfEmpty_Called()
    {
        if (DestroyOnEmpty && HasNetAuthority)
        {
            DestroyOnlineWhenEmpty();
        }
    }
}
