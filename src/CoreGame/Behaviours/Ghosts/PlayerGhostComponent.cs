using CoreGame.Bodies;
using CoreGame.Session;
using Engine;
using Engine.Localization;
using Foundation.Util.Interfaces;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters.Animation;
using Services.Input.Interaction;

namespace CoreGame.Behaviours.Ghosts;

/// <summary>
/// The ghost of a dead player: itself a player object controlled by the dead user. Another player revives it by
/// holding the interaction, which spawns the user's character where the ghost stands; the ghost itself may only use
/// what allows ghosts. It also answers the game-over test. Main thread only.
/// </summary>
[RequireComponent(typeof(CorePlayerComponent))]
public class PlayerGhostComponent : NetComponentSavedListedInstances<PlayerGhostComponent>, CanInteractInterface,
    SetTimeToInteractInterface, CreateInteractableTooltipInterface, FromCanInteractWithInterface,
    PlayAnimationDuringInteractInterface, HasChildAnimatedModelInterface, EngineComponentInterface
{
    public const string ReviveTerm = "Revive";
    public const string ReviveTermNote = "Revive a dead player";
    public const string UiCategory = "UI";

    /// <summary>Played by the reviver while holding the interaction.</summary>
    public PlayableAnimation? PlayerReviveAnimation;

    /// <summary>Seconds the reviver holds the interaction.</summary>
    public float InteractTime = 3f;

    /// <summary>Whether the ghost can be interacted with at all.</summary>
    public bool InteractToRevive = true;

    [Inject]
    public CorePlayerComponent PlayerComponent { get; set; } = null!;

    public GameEvent Event_AnimatedModelChanged { get; } = new();

    /// <summary>The ghost's model, found among its children at creation.</summary>
    public AnimatedModelBase? GhostModel { get; private set; }

    public AnimatedModelBase? Model => GhostModel;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    /// <summary>
    /// Game over: with any ghost, true when every player is a ghost; with players and no ghost, false; with no player
    /// at all, true while some user's ghost is due. Never true while a player's direct respawn is pending.
    /// </summary>
    public static bool AreAllPlayersGhostsOrRespawningAsGhosts
    {
        get
        {
            IReadOnlyList<GhostSpawnerUserComponent> spawners = GhostSpawnerUserComponent.AllInstances;
            bool spawningGhost = false;
            for (int i = 0; i < spawners.Count; i++)
            {
                GhostSpawnerUserComponent spawner = spawners[i];
                if (IsAlive(spawner) && spawner.RespawnAsPlayerInTime != -1f)
                {
                    // A player on its way back is not game over, whatever the others are.
                    return false;
                }

                spawningGhost |= IsAlive(spawner) && spawner.IsSpawningGhostInTime;
            }

            IReadOnlyList<CorePlayerComponent> players = CorePlayerComponent.AllInstances;
            if (LiveCount(AllInstances) > 0)
            {
                for (int i = 0; i < players.Count; i++)
                {
                    if (IsAlive(players[i]) && players[i].GetComponent<PlayerGhostComponent>() is null)
                    {
                        return false;
                    }
                }

                return true;
            }

            return LiveCount(players) == 0 && spawningGhost;
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        GhostModel = GameObject.GetComponentInChildren<AnimatedModelBase>(true);
    }

    public bool CanInteract(NetComponent from) => InteractToRevive;

    public float SetInteractTime(NetComponent from) => InteractTime;

    public void CreateTooltip(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        tooltip.AddName(LocalizationManager.Current.Translate(ReviveTerm, UiCategory, null, ReviveTermNote));
    }

    /// <summary>The ghost itself uses only what allows ghosts.</summary>
    public bool CanInteractWith(NetComponent from, NetComponent with) =>
        with is AllowGhostInteractInterface { AllowGhostInteract: true };

    public void PlayInteractAnimation(NetComponent from)
    {
        if (PlayerReviveAnimation is null || !IsAlive(from)
            || from.GetComponent<AnimatedHumanoidComponent>()?.GetComponent<HasChildAnimatedModelInterface>()?.Model is not { } model)
        {
            return;
        }

        model.PlayPlayableAnimationClip(PlayerReviveAnimation, -1, default, null);
    }

    /// <summary>The revive, on every peer: the user's character comes back where the ghost stands.</summary>
    public void OnInteract(NetComponent from)
    {
        if (PlayerComponent.ControlledByUser?.GetComponent<CoreUserComponent>() is not { } user)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Behaviours).Error("No User found for Ghost to Respawn Player", this);
            return;
        }

        GameLogs.Log("Ghost " + user.UserComponent.GetUserNameOrLocalPlayerName() + " revived by " + from);
        if (HasNetAuthority)
        {
            user.SpawnPlayerOnline(true, false);
        }
    }

    private static int LiveCount<T>(IReadOnlyList<T> list) where T : Component
    {
        int count = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (IsAlive(list[i]))
            {
                count++;
            }
        }

        return count;
    }
}
