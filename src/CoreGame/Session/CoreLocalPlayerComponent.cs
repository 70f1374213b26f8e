using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Console;
using Engine.Input.Mapping;
using Foundation.Util.Input;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Input.Users;
using Services.Input.Windows;
using Services.Narrative.Dialog;
using Services.NarrativeUi.Quests;

namespace CoreGame.Session;

/// <summary>
/// The hub of a player controlled on this device: it knows the device's main local player, feeds the in-seat input
/// components of the seat the player sits in, toggles the map and the quest journal from their actions, closes a
/// window that wants to close when the player is hit, and answers which local player is the main or first living
/// one. It exists only while the player's user is local, and is made again whenever that changes. Main thread only.
/// </summary>
public class CoreLocalPlayerComponent : NetComponentListedInstances<CoreLocalPlayerComponent>, InjectComponentsRanInterface
{
    /// <summary>The input action that opens the map.</summary>
    public const int MapAction = 10;

    /// <summary>The input action that opens the pause menu.</summary>
    public const int PauseMenuAction = 9;

    /// <summary>The input action that opens the quest journal.</summary>
    public const int QuestJournalAction = 83;

    /// <summary>Game seconds the controls stay locked, renewed every frame, while the body flies or is carried.</summary>
    public const float TrajectoryControlsLock = 0.1f;

    private readonly List<LocalPlayerInputUpdateInterface> updateLocalPlayerInputComponentsInSeat = new();
    private SeatableCharacterComponentBase? _seatWatched;

    [Inject]
    public LocalPlayerComponent LocalPlayer { get; set; } = null!;

    [Inject]
    public CorePlayerComponent CorePlayer { get; set; } = null!;

    [Inject]
    public PlayerInteractComponent PlayerInteract { get; set; } = null!;

    [Inject]
    public PlayerMovementComponent PlayerMovement { get; set; } = null!;

    [Inject]
    public PlayerHUDComponent PlayerHUD { get; set; } = null!;

    [Inject]
    public CoreCharacterComponent Character { get; set; } = null!;

    [Inject]
    public PlayerInDialogComponent PlayerInDialog { get; set; } = null!;

    [InjectOptional]
    public LocalPlayerUsingWindowComponent? UsingWindow { get; set; }

    [InjectOptional]
    public LocalPlayerMovementComponent? LocalMovement { get; set; }

    [InjectOptional]
    public LocalPlayerIsoLookComponent? LocalIsoLook_Nullable { get; set; }

    [Inject]
    public LocalPlayerMappedInputComponent LocalPlayerMapped { get; set; } = null!;

    [InjectOptional]
    public CoreHealthComponent? health { get; set; }

    /// <summary>Any target answering false keeps the map closed.</summary>
    [field: NonSerialized]
    public GameEventReturn<bool> Event_CanPlayerOpenMap { get; } = new(true);

    /// <summary>The controlling local user.</summary>
    public CoreLocalUserComponent? ControlledByLocalCoreUser { get; private set; }

    /// <summary>The component of the device's main local player: the last main one created.</summary>
    public static CoreLocalPlayerComponent? LocalPlayerMainCore
    {
        get => CoreUsersState.Current.LocalPlayerMainCore;
        private set => CoreUsersState.Current.LocalPlayerMainCore = value;
    }

    public MappedLocalUserComponent? MappedLocalUser => LocalPlayerMapped?.ControlledByLocalMappedUser;

    public MappedLocalUserInput? MappedLocalUserInput => MappedLocalUser?.MappedLocalUserInput;

    public InputPlayer? MappedPlayer => MappedLocalUserInput?.MappedPlayer;

    public bool HasNonZeroHealth => health is { } h && h.CurrentHealth.Value > 0f;

    /// <summary>The in-seat input components of the current seat.</summary>
    public IReadOnlyList<LocalPlayerInputUpdateInterface> InSeatInputComponents => updateLocalPlayerInputComponentsInSeat;

    /// <summary>The main local player while it lives, else the first living local player, else none.</summary>
    public static CoreLocalPlayerComponent? GetMainOrFirstAlivePlayer()
    {
        if (LocalPlayerMainCore is { IsDestroyed: false, HasNonZeroHealth: true } main)
        {
            return main;
        }

        IReadOnlyList<CoreLocalPlayerComponent> all = AllInstances;
        for (int i = 0; i < all.Count; i++)
        {
            if (IsAlive(all[i]) && all[i].HasNonZeroHealth)
            {
                return all[i];
            }
        }

        return null;
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        ControlledByLocalCoreUser = LocalPlayer.ControlledByLocalUser?.GetComponent<CoreLocalUserComponent>();
        if (ReferenceEquals(LocalPlayer, LocalPlayerComponent.LocalPlayerMain))
        {
            LocalPlayerMainCore = this;
        }

        if (CoreGamePlayerSettings.Instance?.LocalPlayerFxFeedback is { } feedback)
        {
            Runtime.Instantiate(feedback, Transform);
        }

        health?.Event_DamageDone.AddTarget(On_DamageTaken);
    }

    public void AfterComponentsInjected() => UpdateLocalPlayerInSeatInputComponents();

    protected override void Start()
    {
        base.Start();
        UpdateLocalPlayerInSeatInputComponents();
        if (Character?.SeatableCharacter_Nullable is { } seatable && !ReferenceEquals(seatable, _seatWatched))
        {
            _seatWatched = seatable;
            seatable.InSeat.Event_OnValueChanged.AddTarget(UpdateLocalPlayerInSeatInputComponents);
        }

        if (CorePlayer.RemovePlayersWhenOfflineWithNoClients && !ServerSystem.IsConnectedToOnlineRoom)
        {
            RemoveOfflinePlayersWithoutClients();
        }
    }

    protected override void OnDestroy()
    {
        _seatWatched?.InSeat.Event_OnValueChanged.RemoveTarget(UpdateLocalPlayerInSeatInputComponents);
        _seatWatched = null;
        health?.Event_DamageDone.RemoveTarget(On_DamageTaken);
        base.OnDestroy();
    }

    /// <summary>Rebuilds the in-seat list: every input component of the seat the character sits in.</summary>
    public void UpdateLocalPlayerInSeatInputComponents()
    {
        updateLocalPlayerInputComponentsInSeat.Clear();
        if (Character?.InSeat is { IsDestroyed: false } seat)
        {
            seat.GameObject.GetComponents(updateLocalPlayerInputComponentsInSeat);
        }
    }

    /// <summary>Closes the active game window when it wants to close on a hit.</summary>
    public void On_DamageTaken(DamageInfo damage)
    {
        _ = damage;
        if (UsingWindow?.ActiveWindow is { IsDestroyed: false, DetachWhenHit: true } window)
        {
            window.Close();
        }
    }

    protected override void Update()
    {
        if (Character is { } character && (character.IsFollowingTrajectory || character.IsHeldByHolder))
        {
            LocalPlayerMapped.LockControlsForGameTime(TrajectoryControlsLock);
        }

        for (int i = 0; i < updateLocalPlayerInputComponentsInSeat.Count; i++)
        {
            // A component of the seat may have gone since the seat changed.
            if (updateLocalPlayerInputComponentsInSeat[i] is not Component { IsDestroyed: true })
            {
                updateLocalPlayerInputComponentsInSeat[i].LocalPlayerInputUpdate(LocalPlayerMapped);
            }
        }

        if (DeveloperConsole.Of(Runtime).IsOpen || GameInputFocus.InputBlocked || MappedPlayer is not { } input)
        {
            return;
        }

        bool inDialog = PlayerInDialog is { } dialog && dialog.IsInDialog();
        if (!inDialog && input.GetButtonDown(MapAction) && Event_CanPlayerOpenMap.Invoke())
        {
            ToggleMap(input);
        }

        // The key that opened the journal closes it, though the open menu owns the controls.
        bool journalOpen = IngameMenu.MenuActive && IngameMenu.Instance is { ActiveScreen: PlayerOpenQuestInterface };
        if (!inDialog && input.GetButtonDown(QuestJournalAction) && (journalOpen
            || (MappedUseMenusSystem.Instance is not { UIIsUsingControls: true } && UsingWindow?.ActiveWindow is not { IsDestroyed: false })))
        {
            ToggleQuestJournal();
        }
    }

    private void ToggleMap(InputPlayer input)
    {
        if (input.GetButtonDown(PauseMenuAction))
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Session).Info(
                "[EscapeMapExperiment] Map action fired but suppressed - PauseMenu also fired same frame (attached controller likely mirrored Escape as a gamepad press)", this);
            return;
        }

        if (IngameMenu.MenuActive || MappedUseMenusSystem.Instance is { IsActiveGameWindowUsingInputField: true })
        {
            if (IngameMenu.Instance is { ActiveScreen: PlayerOpenMapInterface } menu)
            {
                menu.CloseMenuHolder();
            }

            return;
        }

        if (!HasIngameScreen<PlayerOpenMapInterface>())
        {
            return;
        }

        if (GamePopupMenu.MenuActive)
        {
            GamePopupMenu.Instance?.CloseMenuHolder();
        }

        MappedLocalUser?.ShowIngameMenuScreenInterface<PlayerOpenMapInterface>();
    }

    private void ToggleQuestJournal()
    {
        if (!IngameMenu.MenuActive)
        {
            if (!HasIngameScreen<PlayerOpenQuestInterface>())
            {
                return;
            }

            if (GamePopupMenu.MenuActive)
            {
                GamePopupMenu.Instance?.CloseMenuHolder();
            }

            MappedLocalUser?.ShowIngameMenuScreenInterface<PlayerOpenQuestInterface>();
        }
        else if (IngameMenu.Instance is { ActiveScreen: PlayerOpenQuestInterface } menu)
        {
            menu.CloseMenuHolder();
        }
    }

    // A game without that screen yet keeps its menu as it is rather than asking the menu for a screen it lacks.
    private static bool HasIngameScreen<T>() where T : class =>
        IngameMenu.Instance?.GetComponentInChildren<T>(true) is not null;

    private static void RemoveOfflinePlayersWithoutClients()
    {
        foreach (PlayerComponent player in PlayerComponent.AllInstances.ToArray())
        {
            if (IsAlive(player) && player.ControlledByClient is null)
            {
                CoreGameLogCategories.For(CoreGameLogCategories.Session).Info("Destroying player with no client: " + player, player);
                Destroy(player.GameObject);
            }
        }
    }
}
