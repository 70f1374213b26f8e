using System.Numerics;
using CoreGame.Items;
using CoreGame.Session;
using Engine;
using GameEvents;
using Injection;
using NetVariables;
using QueuedLoadEvents;
using Services.Characters;
using Services.Narrative.SceneReset;
using Services.UiBase.Menus;
using Services.World;

namespace CoreGame.Behaviours.Ghosts;

/// <summary>
/// One per user: when the user's character dies it times either a ghost, spawned where the character fell (relative
/// to a moving graph it stood on), or a direct respawn of the player. The times are on the saved game's clock and are
/// saved, so a pending ghost survives saving and joining. Deciding runs on the peer with authority over the user;
/// the ghost is made on every peer by <see cref="SpawnPlayerGhost"/>. Main thread only.
/// </summary>
[RequireComponent(typeof(CoreUserComponent))]
public class GhostSpawnerUserComponent : NetComponentSavedListedInstances<GhostSpawnerUserComponent>
{
    /// <summary>A pending time past due counts as spawning for this long.</summary>
    public const float SpawningGraceSeconds = 1f;

    /// <summary>Seconds of game time between the death and the ghost's spawn.</summary>
    public float WaitToSpawnGhost = 2f;

    /// <summary>Seconds of game time between the death and a direct player respawn.</summary>
    public float WaitToRespawnAsPlayer = 2f;

    /// <summary>The ghost to spawn.</summary>
    public NetGameObjectAsset? Ghost;

    /// <summary>Game time at which the ghost spawns; -1 for none pending.</summary>
    [NetSave(-1f)]
    public float RespawnAsGhostInTime = -1f;

    /// <summary>Game time at which the player respawns directly; -1 for none pending.</summary>
    [NetSave(-1f)]
    public float RespawnAsPlayerInTime = -1f;

    /// <summary>The networked scene that held the dead character.</summary>
    [NetSave]
    public NetSceneAsset? LastDeadPlayerScene;

    /// <summary>Where the ghost spawns: world space, or local to <see cref="SpawnGhostLocalTransform"/> when set.</summary>
    [NetSave]
    public Vector3 SpawnGhostPosition;

    /// <summary>The moving graph the character died on, or none.</summary>
    [NetSave]
    public EngineComponentReference<Transform> SpawnGhostLocalTransform;

    private DamageType? lastPlayerDamage;
    private Func<bool>? _respawningQuery;

    [Inject]
    public CoreUserComponent CoreUser { get; set; } = null!;

    [Inject]
    public UserComponent UserComponent { get; set; } = null!;

    /// <summary>Asked with the dying user; any true answer respawns it as a player instead of a ghost.</summary>
    public static GameEventReturn<CoreUserComponent, bool> Event_ShouldRespawnAsPlayer => GhostsState.Current.ShouldRespawnAsPlayer;

    /// <summary>Spawns the ghost on every peer.</summary>
    public OnlineMethod SpawnPlayerGhost { get; } = new();

    public bool IsSpawningGhostInTime => IsPending(RespawnAsGhostInTime);

    public bool IsSpawningPlayerInTime => IsPending(RespawnAsPlayerInTime);

    public bool IsRespawningInTime => IsSpawningGhostInTime || IsSpawningPlayerInTime;

    /// <summary>The damage type of the last death's last hit, or none.</summary>
    public DamageType? LastPlayerDamage => lastPlayerDamage;

    public override string ToString() => GameObject is { } go ? go.Name : base.ToString();

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        SceneResetSystem.Event_BeforeSceneReset.AddTarget(BeforeSceneReset);
        CoreUser.SpawnPlayer.Event_AfterCalled.AddTarget(AfterSpawnedPlayer);
        _respawningQuery = () => IsRespawningInTime;
        UserComponent.Event_UserIsRespawningInTime.AddTarget(_respawningQuery);
        CoreUser.Event_PlayerDied.AddTarget(OnPlayerDeath);
    }

    protected override void OnDestroy()
    {
        SceneResetSystem.Event_BeforeSceneReset.RemoveTarget(BeforeSceneReset);
        if (CoreUser is { } core)
        {
            core.SpawnPlayer.Event_AfterCalled.RemoveTarget(AfterSpawnedPlayer);
            core.Event_PlayerDied.RemoveTarget(OnPlayerDeath);
        }

        if (UserComponent is { } user && _respawningQuery is not null)
        {
            user.Event_UserIsRespawningInTime.RemoveTarget(_respawningQuery);
        }

        base.OnDestroy();
    }

    /// <summary>Times the ghost or the direct respawn of the user's character that just died.</summary>
    public void OnPlayerDeath()
    {
        PlayerComponent? dead = CoreUser.ControllingPlayer;
        lastPlayerDamage = dead?.GetComponent<CoreHealthComponent>() is { } health ? health.LastDamage.GetDamageType() : null;
        LastDeadPlayerScene = dead is not null ? NetVariableExtensions.GetNetSceneAsset(dead.GameObject) : null;
        bool direct = lastPlayerDamage is { AutoRespawnPlayerAfterDeath: true };
        direct |= Event_ShouldRespawnAsPlayer.Invoke(CoreUser);
        float now = ElapsedTimeOfSavedGame;
        if (direct)
        {
            RespawnAsPlayerInTime = now + WaitToRespawnAsPlayer;
            return;
        }

        RespawnAsGhostInTime = now + WaitToSpawnGhost;
        SpawnGhostPosition = dead is null ? CoreUser.LastPlayerPosition : DeathPosition(dead);
        SpawnGhostLocalTransform = default;
        if (dead?.GetComponent<CharacterAStarPathfindingComponent>() is { LocalCachedGraph: { } graph })
        {
            SpawnGhostLocalTransform = new EngineComponentReference<Transform>(graph.Transform);
            SpawnGhostPosition = graph.Transform.InverseTransformPoint(SpawnGhostPosition);
        }
    }

    private static Vector3 DeathPosition(PlayerComponent dead)
    {
        if (dead.GetComponent<CharacterComponentBase>() is not { } character)
        {
            return dead.Transform.Position;
        }

        Vector3 position = character.GetColliderCenter();
        if (character.InSeat is { } seat)
        {
            position += seat.GetOutOffset;
        }

        return position;
    }

    /// <summary>Both pending times end once the user's player has been spawned.</summary>
    public void AfterSpawnedPlayer((bool, bool, Vector3, Quaternion, NetSceneAsset?) spawn)
    {
        _ = spawn;
        RespawnAsGhostInTime = -1f;
        RespawnAsPlayerInTime = -1f;
    }

    /// <summary>A scene reset drops whatever was pending.</summary>
    public void BeforeSceneReset()
    {
        RespawnAsGhostInTime = -1f;
        RespawnAsPlayerInTime = -1f;
    }

    protected override void LateUpdate()
    {
        if (!HasNetAuthority || UserHasLivingPlayer() || LoadingScreenCanvas.IsLoadingScreenActive
            || QueuedLoadEventsSystem.Instance is { IsLoading: true })
        {
            return;
        }

        float now = ElapsedTimeOfSavedGame;
        if (RespawnAsGhostInTime != -1f && RespawnAsGhostInTime < now)
        {
            SpawnPlayerGhost.RunOnline();
            return;
        }

        if (RespawnAsPlayerInTime != -1f && RespawnAsPlayerInTime < now)
        {
            CoreUser.SpawnPlayerOnline(false, false);
        }
    }

    // A dead character is not the user's player any more for this: its ghost or respawn is what comes next.
    private bool UserHasLivingPlayer() =>
        CoreUser.ControllingPlayer is { } player && player.GetComponent<CoreHealthComponent>() is not { IsDead.Value: true };

    private void SpawnPlayerGhost_Called()
    {
        RespawnAsGhostInTime = -1f;
        if (Ghost is null)
        {
            // Inside a received call a throw would only be caught by the frame loop; the spawn simply stops.
            GhostLog.Error("No Ghost set to Spawn: " + this, this);
            return;
        }

        if (UserComponent.Client.Value is not { IsDestroyed: false })
        {
            GhostLog.Warning("Not spawning Ghost since User has no client: " + this, this);
            return;
        }

        Vector3 position = SpawnGhostPosition;
        if (SpawnGhostLocalTransform.ToComponent() is { } local)
        {
            position = local.TransformPoint(position);
        }

        // The fallen character gives way to its ghost, as a respawn replaces the player it finds.
        if (CoreUser.ControllingPlayer is { } fallen)
        {
            fallen.ControlledByUser.SetValueLocal(null);
            DestroyImmediate(fallen.GameObject);
        }

        NetGameObjectSaved? created = NetGameObjectSystem.Instance?.RunInstantiateObj(false, Ghost, position, LastDeadPlayerScene);
        if (created?.GetComponent<PlayerComponent>() is not { } player)
        {
            GhostLog.Error("The ghost of " + this + " could not be made from " + Ghost, this);
            return;
        }

        player.ControlledByUser.SetValueLocal(UserComponent);
        SpawnGhostPosition = Vector3.Zero;
    }

    private bool IsPending(float at) => at > 0f && ElapsedTimeOfSavedGame < at + SpawningGraceSeconds;

    private static Engine.Diagnostics.LogCategory GhostLog => CoreGameLogCategories.For(CoreGameLogCategories.Behaviours);
}
