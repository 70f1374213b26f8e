using System.Globalization;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session.LocalPlayer;
using Engine;
using Foundation.Util.Commands;
using Foundation.Util.Interfaces;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Input.Users;
using Services.Input.Windows;
using Services.Narrative.Dialog;
using Services.UiBase.BugReports;

namespace CoreGame.Session;

/// <summary>
/// The hub on every player object, local or remote, through which the other game parts reach the player's pieces.
/// On this device's players it also carries the local-control parts, which come and go with the controlling user:
/// they are decided whenever the player's components are injected, so every set-up step here may run again. It keeps
/// the shown name in step with the user, answers the damage-immunity and attack-target questions, reports deaths and
/// prepares the player for a scene switch. Main thread only.
/// </summary>
[RequireComponent(typeof(CoreCharacterComponent))]
[RequireComponent(typeof(PlayerComponent))]
[RequireComponent(typeof(PlayerHUDComponent))]
[RequireComponent(typeof(PlayerInteractComponent))]
[RequireComponent(typeof(PlayerMovementComponent))]
[RequireComponent(typeof(PlayerInDialogComponent))]
public class CorePlayerComponent : NetComponentSavedListedInstances<CorePlayerComponent>, CanBeAttackTargetInterface,
    EngineComponentInterface, BeforePlayerSwitchScenesInterface, PlayerCanUseEntrancesInterface
{
    /// <summary>The name a player without a user shows.</summary>
    public const string NoUserName = "Player";

    /// <summary>The player ignores damage while in a blocking dialog.</summary>
    public bool NoDamageDuringDialog = true;

    /// <summary>When the local player starts offline, players without a client are removed.</summary>
    public bool RemovePlayersWhenOfflineWithNoClients = true;

    [Inject]
    public PlayerComponent PlayerComponent { get; set; } = null!;

    [Inject]
    public PlayerInteractComponent PlayerInteract { get; set; } = null!;

    [Inject]
    public PlayerMovementComponent PlayerMovement { get; set; } = null!;

    [Inject]
    public PlayerHUDComponent PlayerHUD { get; set; } = null!;

    [Inject]
    public CoreCharacterComponent Character { get; set; } = null!;

    [InjectOrCreate(typeof(MainHoldingItemComponent))]
    public PlayerUseHeldItemsComponent? PlayerUseHeldItems_Nullable { get; set; }

    [InjectOrCreate(typeof(CharacterUsePathfindingComponentBase))]
    public PlayerPathfindingComponent? PlayerPathfinding_Nullable { get; set; }

    [CreateToInjectIfLocalPlayer]
    public LocalPlayerMappedInputComponent? LocalPlayerMapped_Nullable { get; set; }

    [CreateToInjectIfLocalPlayer]
    public LocalPlayerUsingWindowComponent? LocalPlayerUseWindow_Nullable { get; set; }

    [CreateToInjectIfLocalPlayer(typeof(SeatableCharacterComponent))]
    public LocalPlayerUseSeatsComponent? LocalPlayerUseSeats_Nullable { get; set; }

    [CreateToInjectIfLocalPlayer]
    public LocalPlayerMinDistanceFromDialogSpeakerComponent? LocalPlayerMinDistanceFromDialogSpeaker_Nullable { get; set; }

    // Last of the local parts: its own injection reads the ones above.
    [CreateToInjectIfLocalPlayer]
    public CoreLocalPlayerComponent? CoreLocalPlayer_Nullable { get; set; }

    [InjectOptional]
    public CoreHealthComponent? healthComponent { get; set; }

    [InjectOptional]
    public PlayerInDialogComponent? playerInDialog { get; set; }

    /// <summary>The controlling user's core component, or none.</summary>
    public CoreUserComponent? ControlledByUserCore { get; private set; }

    /// <summary>The controlling user, or none.</summary>
    public UserComponent? ControlledByUser => PlayerComponent?.User;

    /// <summary>Raised on every peer with the player when any player dies.</summary>
    public static GameEvent<CorePlayerComponent> Event_PlayerDied => CoreUsersState.Current.PlayerDied;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    private static Engine.Diagnostics.LogCategory Log => CoreGameLogCategories.For(CoreGameLogCategories.Session);

    public override string ToString() => GameObject is { } go ? go.Name : base.ToString();

    public virtual bool PlayerCanStartQuests() => true;

    public virtual bool PlayerCanUseEntrances() => true;

    public virtual bool CanBeAttackTarget(CharacterAIComponent fromAI, bool newTarget) =>
        CharacterAISystem.Instance is not { NoTargetPlayers.Value: true };

    /// <summary>True when the no-player-damage option is on, or during a blocking dialog when that protects the player.</summary>
    public bool ShouldIgnoreDamage(DamageInfo damage)
    {
        _ = damage;
        return CoreGameOptionsSystem.Instance is { NoPlayerDamage.Value: true }
            || (NoDamageDuringDialog && playerInDialog is { } dialog && dialog.IsInDialog());
    }

    /// <summary>Forces the player out of its seat, on this peer only, before it leaves the scene.</summary>
    public virtual void BeforeSwitchingScenes()
    {
        if (Character?.SeatableCharacter_Nullable?.InSeat.Value is { } seat)
        {
            seat.ForceOutOfSeat.RunLocal(false);
        }
    }

    /// <summary>Ends each bug report's log with the player's place.</summary>
    public void LogPlayerPositionInfo() =>
        GameLogs.Log("Log Submit Info: " + GameObject.Name + " at position " + PositionText(Transform.Position)
            + " in scene " + GameObject.Scene?.Name);

    /// <summary>Destroys, on every peer, every player whose user has no client.</summary>
    [ConsoleCommand("RemovePlayersWithNoNetClients")]
    public static void RemovePlayersWithNoNetClients()
    {
        foreach (CorePlayerComponent player in AllInstances.ToArray())
        {
            if (IsAlive(player) && player.PlayerComponent?.ControlledByClient is null)
            {
                Log.Info("Destroying player with no client: " + player, player);
                NetGameObjectSystem.Instance?.DestroyObj.RunOnline(player.PlayerComponent?.NetGameObjectSaved);
            }
        }
    }

    /// <summary>A position as the engine writes a 3-vector: two decimals, in brackets.</summary>
    public static string PositionText(System.Numerics.Vector3 position) =>
        string.Create(CultureInfo.InvariantCulture, $"({position.X:F2}, {position.Y:F2}, {position.Z:F2})");

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        PlayerComponent.ControlledByUser.Event_OnValueChanged.AddTarget(OnChange_User);
        UserComponent.Event_BlockingChanged.AddNextUpdateTarget(OnBlockingChanged);
        if (healthComponent is { } health)
        {
            health.Event_OnDeath.AddTarget(OnEvent_Death);
            health.Event_IgnoreDamage.AddTarget(ShouldIgnoreDamage);
        }

        GameLogCollector.Event_LogBeforeFeedbackSubmit.AddTarget(LogPlayerPositionInfo);
        OnChange_User();
    }

    protected override void OnDestroy()
    {
        PlayerComponent?.ControlledByUser.Event_OnValueChanged.RemoveTarget(OnChange_User);
        UserComponent.Event_BlockingChanged.RemoveTarget(OnBlockingChanged);
        GameLogCollector.Event_LogBeforeFeedbackSubmit.RemoveTarget(LogPlayerPositionInfo);
        if (healthComponent is { } health)
        {
            health.Event_OnDeath.RemoveTarget(OnEvent_Death);
            health.Event_IgnoreDamage.RemoveTarget(ShouldIgnoreDamage);
        }

        base.OnDestroy();
    }

    private void OnBlockingChanged(UserComponent changed)
    {
        _ = changed;
        if (!IsDestroyed)
        {
            OnChange_User();
        }
    }

    // The shown name follows the user; it is written as typed, and escaped where markup takes it in.
    private void OnChange_User()
    {
        string name;
        if (ControlledByUser is { } user)
        {
            ControlledByUserCore = user.GetComponent<CoreUserComponent>();
            name = user.GetUserNameOrLocalPlayerName();
        }
        else
        {
            ControlledByUserCore = null;
            name = NoUserName;
        }

        if (GetComponent<CharacterNameComponent>() is { } nameTag)
        {
            nameTag.CharacterName = name;
        }
    }

    private void OnEvent_Death()
    {
        Event_PlayerDied.Invoke(this);
        string userName = ControlledByUser is { } user ? user.GetUserNameOrLocalPlayerName() : "";
        GameLogs.Log("Player Died: " + userName + " - Last Damage: " + healthComponent?.LastDamage);
    }
}
