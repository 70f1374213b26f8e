using System.Numerics;
using CoreGame.Items;
using Engine;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Input.Users;
using Services.World;

namespace CoreGame.Session;

/// <summary>
/// The game's part of a user: which player template it plays, where that player spawns, how the spawn is replayed on
/// every peer under one object id derived from the user's, what a new player starts with, and the repair messages
/// that keep one player object per user with the same id on every peer. It also records the player's death time and
/// last position for the game layer, which decides when to respawn. Main thread only; the static events read the
/// current runtime.
/// </summary>
[RequireComponent(typeof(UserComponent))]
[RequireComponent(typeof(UserColorComponent))]
public partial class CoreUserComponent : NetComponentSavedListedInstances<CoreUserComponent>
{
    /// <summary>Real seconds between two announcements of the user's player id.</summary>
    public const float TimeBetweenPlayerChecks = 1f;

    /// <summary>A spawn point nearer than this to a player is moved once along -z.</summary>
    public const float TooCloseDistance = 1f;

    /// <summary>The user's own peer announces its player id every second, so that peers that missed it rebuild it.</summary>
    public bool CheckToCreateMissingPlayers;

    /// <summary>Forces the new player's pose onto its transform and rigid body after creation.</summary>
    public bool FixPositionAfterSpawn;

    /// <summary>Creates the player on the ground below the spawn point rather than at it.</summary>
    public bool CreatePlayerOnGround = true;

    /// <summary>Saved-game seconds of the last death; -1 before any.</summary>
    [NetSave]
    public float PlayerDiedTime = -1f;

    /// <summary>The player died and has not been spawned again.</summary>
    [NetSave]
    public bool PlayerDied;

    [NetSave]
    public Vector3 LastPlayerPosition;

    /// <summary>The template of the player to spawn.</summary>
    public AssetVariable<NetGameObjectAsset> UsePlayerAsset { get; } = new();

    /// <summary>Hands out the starting inventory on the next player set; set only for a brand-new local user.</summary>
    public BoolVariable GiveStartingItems { get; } = new(false);

    [Inject]
    public UserComponent UserComponent { get; set; } = null!;

    [Inject]
    public UserColorComponent UserColorComponent { get; set; } = null!;

    [Inject]
    public NetGameObjectSaved NetGameObjectSaved { get; set; } = null!;

    [CreateToInjectIfLocalUser]
    public MappedLocalUserComponent? MappedLocalUser_Nullable { get; set; }

    [CreateToInjectIfLocalUser]
    public CoreLocalUserComponent? SKLocalUser_Nullable { get; set; }

    [InjectOptional]
    public TeamMemberComponent? team { get; set; }

    /// <summary>The spawn, replayed on every peer: (destroyExisting, revived, startPos, startRot, scene).</summary>
    public OnlineMethod<bool, bool, Vector3, Quaternion, NetSceneAsset?> SpawnPlayer { get; } = new();

    /// <summary>The user's client being asked for its player's saved form; any playing client may ask.</summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod RequestPlayerObject { get; } = new();

    /// <summary>The user's client answering with its player's saved form.</summary>
    public OnlineMethod<Newtonsoft.Json.Linq.JObject?, NetSceneAsset?> CreatePlayerObject { get; } = new();

    /// <summary>The user's client announcing its player's id (0: none) and scene.</summary>
    public OnlineMethod<int, NetSceneAsset?> CheckForPlayer { get; } = new();

    /// <summary>Raised with the user's core player, or none, the frame after the user's player changes.</summary>
    [field: NonSerialized]
    public GameEvent<CorePlayerComponent?> Event_ControllingPlayerSet { get; } = new();

    [field: NonSerialized]
    public GameEvent Event_Respawned { get; } = new();

    [field: NonSerialized]
    public GameEvent Event_SetStartingItems { get; } = new();

    [field: NonSerialized]
    public GameEvent Event_TeamUpdated { get; } = new();

    [field: NonSerialized]
    public GameEvent Event_PlayerDied { get; } = new();

    [field: NonSerialized]
    public GameEvent Event_BeforePlayerSpawned { get; } = new();

    /// <summary>Asked with the user for a transform to spawn at; the game's players system answers.</summary>
    public static GameEventReturn<CoreUserComponent, Transform?> Event_SetPlayerStartPosition => CoreUsersState.Current.SetPlayerStartPosition;

    /// <summary>Raised with the user on every peer just before a player object is created for it.</summary>
    public static GameEvent<CoreUserComponent> Event_BeforePlayerSpawnedForUser => CoreUsersState.Current.BeforePlayerSpawnedForUser;

    /// <summary>Raised with the user when its team changes.</summary>
    public static GameEvent<CoreUserComponent> Event_UserTeamUpdated => CoreUsersState.Current.UserTeamUpdated;

    private float nextCheckForPlayer;

    // When this peer's copy of the user last got a player, in real seconds: an owner's "none" sent before it heard of
    // that player is still on its way for up to one announcement interval.
    private float _playerSetAt = float.NegativeInfinity;

    // The owner's "none" announcements heard since then. A slow owner can send one after the grace above while the
    // player is still in its queue; its next one, an interval later, comes after it took the player in.
    private int _noneHeardSincePlayerSet;
    private NetClient? lastClient;
    private CoreHealthComponent? _deathHealth;

    /// <summary>The player of the user, or none.</summary>
    public PlayerComponent? ControllingPlayer => UserComponent is { } user && IsAlive(user.ControllingPlayer) ? user.ControllingPlayer : null;

    /// <summary>The core player of the user's current player, or none.</summary>
    public CorePlayerComponent? ControllingCorePlayer { get; private set; }

    private static Engine.Diagnostics.LogCategory Log => CoreGameLogCategories.For(CoreGameLogCategories.Session);

    public override string ToString() => GameObject is { } go ? go.Name : base.ToString();

    /// <summary>Clears <see cref="PlayerDied"/>.</summary>
    public void ResetPlayerDied() => PlayerDied = false;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        UserComponent.Client.Event_OnValueChanged.AddTarget(OnChange_Client);
        UserComponent.Event_ControllingPlayerSet.AddNextUpdateTarget(OnChange_ControllingPlayer);
        team?.AddToTeamChangeEvents(OnTeamChanged);
        lastClient = LiveClient();
    }

    protected override void Start()
    {
        base.Start();
        nextCheckForPlayer = RealTime + TimeBetweenPlayerChecks;
    }

    protected override void Update()
    {
        if (ControllingPlayer is { } player)
        {
            LastPlayerPosition = player.Transform.Position;
        }

        CheckToAnnouncePlayer();
    }

    protected override void OnDestroy()
    {
        if (UserComponent is { IsDestroyed: false } user)
        {
            user.Client.Event_OnValueChanged.RemoveTarget(OnChange_Client);
            user.Event_ControllingPlayerSet.RemoveTarget(OnChange_ControllingPlayer);
        }

        if (_deathHealth is not null)
        {
            _deathHealth.Event_OnDeath.RemoveTarget(OnPlayerDeath);
            _deathHealth = null;
        }

        // On quitting or unloading everything goes anyway.
        if (ControllingPlayer is { } player && !IsQuitingEngineOrUnloadingGameObjectScene)
        {
            Log.Info("User Destroyed: " + this + ". Destroying player: " + player, this);
            Destroy(player.GameObject);
        }

        base.OnDestroy();
    }

    /// <summary>
    /// Chooses the spawn pose on this peer and runs <see cref="SpawnPlayer"/> online: the current player's pose for
    /// a revive, else the game's start transform, the nearest other player, the scene's start position or the origin.
    /// </summary>
    public void SpawnPlayerOnline(bool useCurrentPlayerPosition, bool checkForOtherPlayersToSpawnBeside)
    {
        if (useCurrentPlayerPosition && ControllingPlayer is { } current)
        {
            SpawnPlayer.RunOnline(true, true, current.Transform.Position, current.Transform.Rotation,
                NetVariableExtensions.GetNetSceneAsset(current.GameObject.Scene));
            return;
        }

        Vector3 position = Vector3.Zero;
        Quaternion rotation = Quaternion.Identity;
        NetSceneAsset? scene = null;
        if (Event_SetPlayerStartPosition.Invoke(this) is { IsDestroyed: false } start)
        {
            position = start.Position;
            scene = NetVariableExtensions.GetNetSceneAsset(start.GameObject.Scene);
        }

        if (checkForOtherPlayersToSpawnBeside && NearestOtherPlayer(position) is { } beside)
        {
            position = beside.Transform.Position;
            scene = NetVariableExtensions.GetNetSceneAsset(beside.GameObject.Scene);
        }

        if (position.LengthSquared() < 1e-10f && CoreGameScene.GetCurrentActiveCoreGameScene() is { } gameScene)
        {
            scene = gameScene.SceneAsset;
            if (gameScene.GetPlayerStartPosition(true) is { } startPosition)
            {
                position = startPosition.Transform.Position;
                if (startPosition.UseStartPositionRotation)
                {
                    rotation = startPosition.Transform.Rotation;
                }

                Vector3 spread = startPosition.RandomAddToPosition;
                if (spread.LengthSquared() >= 1e-10f)
                {
                    Engine.Randomness.EngineRandom random = Runtime.Random;
                    float x = random.Range(-spread.X, spread.X);
                    float y = random.Range(-spread.Y, spread.Y);
                    float z = random.Range(-spread.Z, spread.Z);
                    position += new Vector3(x, y, z);
                }

                startPosition.Event_LocalPlayerSpawned.Invoke();
                scene = NetVariableExtensions.GetNetSceneAsset(startPosition.GameObject.Scene) ?? scene;
            }
        }

        if (IsTooCloseToOtherPlayer(position, out PlayerComponent? near))
        {
            Vector3 moved = position + new Vector3(0f, 0f, -1f);
            position = ConstrainToReachableArea(near, moved);
        }

        SpawnPlayer.RunOnline(true, false, position, rotation, scene);
    }

    /// <summary>
    /// True, with the first such player, when any listed player (this user's own included) stands less than
    /// <see cref="TooCloseDistance"/> from <paramref name="startPos"/>.
    /// </summary>
    public bool IsTooCloseToOtherPlayer(Vector3 startPos, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out PlayerComponent? toPlayer)
    {
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            PlayerComponent player = players[i];
            if (IsAlive(player) && Vector3.Distance(player.Transform.Position, startPos) < TooCloseDistance)
            {
                toPlayer = player;
                return true;
            }
        }

        toPlayer = null;
        return false;
    }

    // Among the players of other users, the one strictly nearest; the first found keeps a tie.
    private PlayerComponent? NearestOtherPlayer(Vector3 from)
    {
        PlayerComponent? nearest = null;
        float best = float.PositiveInfinity;
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            PlayerComponent player = players[i];
            if (!IsAlive(player) || player.User is not { } user || ReferenceEquals(user, UserComponent))
            {
                continue;
            }

            float distance = Vector3.DistanceSquared(player.Transform.Position, from);
            if (distance < best)
            {
                best = distance;
                nearest = player;
            }
        }

        return nearest;
    }

    // Keeps a moved spawn point on the ground the player beside it can reach, when that player walks a graph.
    private static Vector3 ConstrainToReachableArea(PlayerComponent near, Vector3 position)
    {
        if (near.GetComponent<CharacterAStarPathfindingComponent>() is not { } path
            || path.Character is not { IsOnGround: true } || path.LocalGraph is not null)
        {
            return position;
        }

        return AStarUtility.TryConstrainPositionToTargetsArea(path.GraphMask, near.Transform.Position, position, true);
    }

    private void SpawnPlayer_Called(bool destroyExisting, bool revived, Vector3 startPos, Quaternion startRot, NetSceneAsset? scene)
    {
        if (ControllingPlayer is { } existing)
        {
            existing.ControlledByUser.SetValueLocal(null);
            if (destroyExisting)
            {
                DestroyImmediate(existing.GameObject);
            }
        }

        Event_BeforePlayerSpawned.Invoke();
        Event_BeforePlayerSpawnedForUser.Invoke(this);
        if (UsePlayerAsset.Value is null)
        {
            Log.Error("No UsePlayer asset was set! Using default player asset: " + this, this);
            UsePlayerAsset.SetValueLocal(CoreGamePlayerSettings.Instance?.PlayerAsset);
        }

        // Nothing else may take the prepared id: it goes to the player's own creation, and is dropped when that fails.
        int playerID = NetGameObjectSaved.GetUniqueObjIDBasedOnID(NetGameObjectSaved.ObjInstanceID, 0);
        NetGameObjectSaved.SetNextNewObjID(playerID);
        Log.Info("Next PlayerID: " + playerID, this);
        NetGameObjectSaved? created = CreatePlayerHere(UsePlayerAsset.Value, startPos, scene);
        NetGameObjectSaved.SetNextNewObjID(0);
        if (created is null || created.GetComponent<PlayerComponent>() is not { } player)
        {
            Log.Error("The player of " + this + " could not be created from " + UsePlayerAsset.Value, this);
            if (created is not null)
            {
                DestroyImmediate(created.GameObject);
            }

            return;
        }

        created.GameObject.SetActive(true);
        created.Transform.Rotation = startRot;
        if (created.GetComponent<CharacterComponentBase>() is { } character)
        {
            Vector3 ahead = Vector3.Transform(Vector3.UnitZ, startRot) * 2f;
            character.CharacterLocalLookPosition = ahead;
            character.OffHandLocalLookPosition = ahead;
        }

        player.ControlledByUser.SetValueLocal(UserComponent);
        if (revived && created.GetComponent<CoreHealthComponent>() is { } health)
        {
            float percent = CoreGamePlayerSettings.Instance?.RevivedStartHealthPercent ?? 0.2f;
            health.CurrentHealth.SetValueLocal(health.StartHealth * percent);
        }

        Event_Respawned.Invoke();
        if (FixPositionAfterSpawn)
        {
            created.Transform.Position = startPos;
            if (created.GetComponent<Engine.Physics.Rigidbody>() is { } body)
            {
                body.Position = startPos;
            }
        }

        PlaySpawnEffect(created, startPos);
        PlayerDied = false;
    }

    private static NetGameObjectSaved? CreatePlayerHere(NetGameObjectAsset? asset, Vector3 startPos, NetSceneAsset? scene)
    {
        if (CharacterSystem.Instance is { } characters)
        {
            return characters.InstantiateObjOnGround.Run(false, asset, startPos, scene);
        }

        return NetGameObjectSystem.Instance?.RunInstantiateObj(false, asset, startPos, scene);
    }

    private static void PlaySpawnEffect(NetGameObjectSaved created, Vector3 startPos)
    {
        if (CoreGameScene.GetCurrentActiveCoreGameScene() is { IsStartupScene: true, SkipPlayerSpawnEffect: true })
        {
            return;
        }

        if (created.GetComponent<SpawnEffectInterface>() is { } effect)
        {
            effect.DoSpawnEffect();
        }
        else if (CoreGameSettings.Instance?.SpawnEffectPrefab is { } prefab)
        {
            Foundation.Util.Pooling.GameObjectPoolingSystem.UnPoolOrInstantiate(prefab, startPos, Quaternion.Identity);
        }
    }

    // The frame after the user's player changed.
    private void OnChange_ControllingPlayer(PlayerComponent? changed)
    {
        _ = changed;
        nextCheckForPlayer = RealTime + TimeBetweenPlayerChecks;
        _playerSetAt = RealTime;
        _noneHeardSincePlayerSet = 0;
        if (_deathHealth is not null)
        {
            _deathHealth.Event_OnDeath.RemoveTarget(OnPlayerDeath);
            _deathHealth = null;
        }

        if (ControllingPlayer is not { } player)
        {
            ControllingCorePlayer = null;
            Event_ControllingPlayerSet.Invoke(null);
            return;
        }

        ControllingCorePlayer = player.GetComponent<CorePlayerComponent>();
        Event_ControllingPlayerSet.Invoke(ControllingCorePlayer);
        if (player.GetComponent<CoreHealthComponent>() is { } health)
        {
            _deathHealth = health;
            health.Event_OnDeath.AddTarget(OnPlayerDeath);
        }

        if (GiveStartingItems.Value)
        {
            GiveStartingItems.SetValueLocal(false);
            Event_SetStartingItems.Invoke();
            StartingItems.GiveTo(player);
        }
    }

    /// <summary>Records the death's time and place, then raises <see cref="Event_PlayerDied"/>.</summary>
    public void OnPlayerDeath()
    {
        PlayerDiedTime = (float)ElapsedTimeOfSavedGame;
        if (ControllingPlayer is { } player)
        {
            LastPlayerPosition = player.Transform.Position;
        }

        PlayerDied = true;
        Event_PlayerDied.Invoke();
    }

    private void OnTeamChanged()
    {
        Event_TeamUpdated.Invoke();
        Event_UserTeamUpdated.Invoke(this);
    }

    private void OnChange_Client()
    {
        NetClient? client = LiveClient();
        // A user waiting for its client keeps its player, also when the client leaves after being bound to it again.
        if (client is null && ControllingPlayer is { } player && !UserComponent.IsWaitingForClientRejoin
            && !(lastClient is { IsDestroyed: false } last && last.Rejoining.Value))
        {
            Log.Info("User Client Removed: " + this + ". Destroying player: " + player, this);
            Destroy(player.GameObject);
        }

        lastClient = client;
    }

    private NetClient? LiveClient() => UserComponent?.Client.Value is { IsDestroyed: false } client ? client : null;

    private float RealTime => (float)Runtime.Time.RealtimeSinceStartup;
}
