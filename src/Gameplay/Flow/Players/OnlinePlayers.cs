using System.Collections.Immutable;
using System.Numerics;
using CoreGame.Session;
using Engine;
using Engine.Rendering;
using NetVariables;

namespace Gameplay.Flow.Players;

/// <summary>
/// The demo's players, offline and online alike: once this device is in the session (offline at once, online in the room), it makes its user on every peer; the host, which may
/// make objects, gives every user without one a player. Each device puts the scene's own offline walker away and
/// lets the isometric camera frame its own player. The other devices' players follow the network, each drawn in a colour of its
/// own, and seeing each and seeing it move are logged once each.
/// </summary>
[FormerName("App.Demo.OnlinePlayers", "Stompler")]
public sealed class OnlinePlayers : Component
{
    public const string ObjectName = "Online players";

    /// <summary>How far the other player must get from where it was first seen to count as moved.</summary>
    private const float MovedDistance = 1f;

    /// <summary>Real seconds the host waits for a new user's player template before it spawns the default one.</summary>
    private const double PlayerAssetWaitSeconds = 2;

    /// <summary>Real seconds after a scene reset during which the host waits for a guest to have the scene again.</summary>
    private const double AfterResetWaitSeconds = 30;

    /// <summary>The other players' colours, one each in the order they are first seen; the local player keeps its own.</summary>
    public static readonly ImmutableArray<Color> RemoteColors = ImmutableArray.Create(
        new Color(60, 140, 255, 255),
        new Color(235, 80, 70, 255),
        new Color(80, 200, 90, 255),
        new Color(170, 90, 230, 255),
        new Color(240, 220, 60, 255),
        new Color(40, 200, 200, 255),
        new Color(240, 110, 180, 255),
        new Color(150, 150, 150, 255),
        new Color(130, 90, 50, 255));

    public NetGameObjectAsset? UserAsset;

    public NetGameObjectAsset? PlayerAsset;

    /// <summary>The device's saves, which say when a loaded game is in place; null plays without them.</summary>
    public GameSaves? Saves;

    /// <summary>Offline play: this device is the whole session, its own master, and never waits for a room.</summary>
    public bool Offline;

    /// <summary>Where players start in a scene without start positions; each further one starts beside the first.</summary>
    public Vector3 SpawnPosition = new(0f, 2.1f, -4f);

    private UserComponent? _user;
    private GameObject? _spawnPoint;
    private readonly Dictionary<UserComponent, double> _firstSeen = new();
    private Func<CoreUserComponent, Transform?>? _startFor;
    private PlayerComponent? _player;
    private readonly HashSet<UserComponent> _refused = new();
    private Engine.Scenes.Scene? _walkerScene;
    private PlayerComponent? _followed;
    private readonly Dictionary<PlayerComponent, RemoteWatch> _remotes = new();
    private readonly List<PlayerComponent> _gone = new();
    private readonly List<PlayerComponent> _moved = new();
    private int _remotesSeen;
    private bool _leavingJoiningScene;
    private int _resetsSeen = -1;
    private double _resetEndedAt = double.NegativeInfinity;

    protected override void Update()
    {
        if (Runtime.Scenes.ActiveScene.Name == DemoStartup.JoiningSceneName)
        {
            if (Offline)
            {
                LeaveJoiningScene();
            }

            return;
        }

        _leavingJoiningScene = false;
        NoteResetEnd();
        if (UserAsset is null || PlayerAsset is null || (!Offline && !ServerSystem.IsConnectedToOnlineRoom)
            || Saves is { ReadyToPlay: false }
            || NetClient.LocalInstance is not { ClientState.Value: ClientConnectedState.JoinedGameState } local
            || ResetPending())
        {
            return;
        }

        if (_startFor is null)
        {
            // The game's player settings name the demo's templates, and the demo answers where players start.
            if (CoreGamePlayerSettings.Instance is { } settings)
            {
                settings.UserAsset ??= UserAsset;
                settings.PlayerAsset ??= PlayerAsset;
            }

            _startFor = StartFor;
            CoreUserComponent.Event_SetPlayerStartPosition.AddTarget(_startFor);
        }

        if (!IsAlive(_user) && (_user = FirstUserOf(local) ?? CoreLocalUserComponent.CreateLocalUserOnline(true, out _)?.UserComponent) is null)
        {
            return;
        }

        if (ServerSystem.IsMasterClient)
        {
            GivePlayersToUsers();
        }

        if (!IsAlive(_player))
        {
            if ((_player = PlayerOf(_user)) is null)
            {
                return;
            }

            Runtime.Log.Info("Local player: " + _player.GameObject.Name + " of " + _user + " at " + Where(_player.Transform.Position));
        }

        FollowWithCamera(_player);
        WatchRemotePlayers();
    }

    // A join given up for offline play may have put the world away for the host's: the game goes back to the first
    // scene once the loads queued by then have run.
    private void LeaveJoiningScene()
    {
        if (_leavingJoiningScene || !ServerSystem.IsMasterClient || Runtime.Scenes.SceneCountInBuildList == 0
            || QueuedLoadEvents.QueuedLoadEventsSystem.Instance is { IsLoading: true } or { HasQueuedEvents: true }
            || CoreGame.Session.CoreSceneSystem.Instance is not { } scenes
            || NetSceneAsset.GetNetSceneAssetFromScene(Runtime.Scenes.GetBuildListEntry(0).Name, true) is not { } first)
        {
            return;
        }

        _leavingJoiningScene = true;
        Runtime.Log.Info("Playing offline: loading " + first.SceneName + ".");
        scenes.LoadSceneAndClearGame.RunOnline(first);
    }

    // While a scene reset is due or its steps run, no player is made or given: the reset removes them all.
    private static bool ResetPending() =>
        Services.Narrative.SceneReset.SceneResetSystem.Instance is { NeedToResetScene.Value: true }
        || QueuedLoadEvents.QueuedLoadEventsSystem.Instance is { IsLoading: true };

    // A scene reset (not any scene load) starts the wait for the guests; the count a game starts with is no reset.
    private void NoteResetEnd()
    {
        if (Services.Narrative.SceneReset.SceneResetSystem.Instance is not { } reset || ResetPending())
        {
            return;
        }

        if (_resetsSeen >= 0 && reset.ResetCount > _resetsSeen)
        {
            _resetEndedAt = Runtime.Time.RealtimeSinceStartup;
        }

        _resetsSeen = reset.ResetCount;
    }

    // After a reset every peer reloads the world at its own pace: players are made once every guest has the scene
    // again, since every peer makes its copy of each player and one made before that would have no scene to go into.
    private bool AGuestStillReloading()
    {
        if (Runtime.Time.RealtimeSinceStartup - _resetEndedAt >= AfterResetWaitSeconds
            || NetSceneAsset.GetActiveNetSceneAsset(false) is not { } scene)
        {
            return false;
        }

        IReadOnlyList<NetClientScenes> clients = NetClientScenes.AllInstances;
        for (int i = 0; i < clients.Count; i++)
        {
            if (clients[i].NetClient is { IsDestroyed: false, IsLocalInstance: false } client
                && client.ClientState.Value == ClientConnectedState.JoinedGameState
                && !clients[i].FinishedLoadedScenes.Contains(scene))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A position as the log writes it, to a centimetre.</summary>
    public static string Where(Vector3 position) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({position.X:F2}, {position.Y:F2}, {position.Z:F2})");

    private void GivePlayersToUsers()
    {
        IReadOnlyList<UserComponent> users = UserComponent.AllInstances;
        for (int i = 0; i < users.Count; i++)
        {
            UserComponent user = users[i];
            if (IsAlive(user) && IsAlive(user.Client.Value) && PlayerOf(user) is null && !_refused.Contains(user)
                && KnowsItsPlayerAsset(user) && !AGuestStillReloading())
            {
                // A player loaded from a save, whose user is not in the save, goes back to a user before any is made.
                if (UnownedPlayer() is { } loaded)
                {
                    loaded.ControlledByUser.SetValueOnline(user);
                    Runtime.Log.Info("Player given back: " + loaded.GameObject.Name + " to " + user + " at " + Where(loaded.Transform.Position));
                }
                else
                {
                    Spawn(user);
                }
            }
        }
    }

    // A guest names its user's player template just after making the user; the host waits a moment for it.
    private bool KnowsItsPlayerAsset(UserComponent user)
    {
        if (user.GetComponent<CoreUserComponent>() is not { UsePlayerAsset.Value: null })
        {
            _firstSeen.Remove(user);
            return true;
        }

        double now = Runtime.Time.RealtimeSinceStartup;
        if (!_firstSeen.TryGetValue(user, out double since))
        {
            _firstSeen[user] = now;
            return false;
        }

        return now - since > PlayerAssetWaitSeconds;
    }

    private static PlayerComponent? UnownedPlayer()
    {
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (IsAlive(players[i]) && !IsAlive(players[i].ControlledByUser.Value))
            {
                return players[i];
            }
        }

        return null;
    }

    private static UserComponent? FirstUserOf(NetClient client)
    {
        foreach (UserComponent user in client.Users)
        {
            if (IsAlive(user))
            {
                return user;
            }
        }

        return null;
    }

    protected override void OnDestroy()
    {
        if (_startFor is not null)
        {
            CoreUserComponent.Event_SetPlayerStartPosition.RemoveTarget(_startFor);
        }

        base.OnDestroy();
    }

    private static PlayerComponent? PlayerOf(UserComponent user) => IsAlive(user.ControllingPlayer) ? user.ControllingPlayer : null;

    private void Spawn(UserComponent user)
    {
        if (user.GetComponent<CoreUserComponent>() is not { } core)
        {
            _refused.Add(user);
            Runtime.Log.Error("The demo's user has no game part to spawn a player: " + user, this);
            return;
        }

        // Every peer makes the player under an id derived from the user's, so all agree on it.
        core.SpawnPlayerOnline(false, false);
        if (PlayerOf(user) is not { } player)
        {
            // Not tried again for this user, so one failure is one error.
            _refused.Add(user);
            Runtime.Log.Error("The demo's player could not be made for " + user, this);
            return;
        }

        Runtime.Log.Info("Player made: " + player.GameObject.Name + " for " + user);
    }

    /// <summary>
    /// Answers where a new player starts: the game scene's chosen start position while no player stands on it, else a
    /// free usable one of that scene; without a game scene or any start position, beside the players at
    /// <see cref="SpawnPosition"/>.
    /// </summary>
    private Transform? StartFor(CoreUserComponent user)
    {
        PlayerStartPosition? start = null;
        if (CoreGameScene.GetCurrentActiveCoreGameScene() is { } scene
            && scene.GetPlayerStartPosition(errorOnNotFound: true) is { } chosen)
        {
            start = IsTaken(user, chosen) ? FreeStartPosition(user, scene) ?? chosen : chosen;
        }

        if (start is null)
        {
            _spawnPoint ??= new GameObject("Demo spawn point");
            _spawnPoint.Transform.Position = SpawnPosition + new Vector3(2f * PlayerComponent.AllInstances.Count, 0f, 0f);
            return _spawnPoint.Transform;
        }

        start.Event_LocalPlayerSpawned.Invoke();
        Runtime.Log.Info("Start position for " + user.UserComponent + ": " + start.GameObject.Name + " at " + Where(start.Transform.Position));
        return start.Transform;
    }

    // The usable start position of the scene nearest the top of its list that no player stands on.
    private static PlayerStartPosition? FreeStartPosition(CoreUserComponent user, CoreGameScene scene)
    {
        PlayerStartPosition? free = null;
        IReadOnlyList<PlayerStartPosition> positions = PlayerStartPosition.AllInstances;
        for (int i = 0; i < positions.Count; i++)
        {
            PlayerStartPosition position = positions[i];
            if (ReferenceEquals(position.GameObject.Scene, scene.GameObject.Scene) && position.IsUsable && !IsTaken(user, position)
                && (free is null || position.Priority > free.Priority))
            {
                free = position;
            }
        }

        return free;
    }

    // Taken when a player stands on it, as the user's own spawn would step aside for.
    private static bool IsTaken(CoreUserComponent user, PlayerStartPosition position) =>
        user.IsTooCloseToOtherPlayer(position.Transform.Position, out _);

    private void FollowWithCamera(PlayerComponent player)
    {
        if (_walkerScene != Runtime.Scenes.ActiveScene)
        {
            // The scene's own offline walker has no player of its own; the networked player takes its place.
            if (GameObject.Find(Runtime, DemoTemplates.PlayerName) is { } walker && walker.GetComponent<PlayerComponent>() is null
                && walker.GetComponent<PlayerWalker>() is not null)
            {
                walker.SetActive(false);
            }

            _walkerScene = Runtime.Scenes.ActiveScene;
        }

        // The isometric camera frames this device's players through their camera targets.
        if (!ReferenceEquals(_followed, player))
        {
            DemoCamera.FollowLocal(player.GameObject);
            _followed = player;
        }
        else
        {
            DemoCamera.WakeSensor(player.GameObject);
        }
    }

    private void WatchRemotePlayers()
    {
        IReadOnlyList<RemotePlayerComponent> remotes = RemotePlayerComponent.AllInstances;
        for (int i = 0; i < remotes.Count; i++)
        {
            if (remotes[i].GetComponent<PlayerComponent>() is { } seen && !_remotes.ContainsKey(seen))
            {
                // Each in its own colour, in the order they were first seen.
                Color color = RemoteColors[_remotesSeen % RemoteColors.Length];
                if (seen.GetComponent<MeshRenderer>() is { } body)
                {
                    body.Color = color;
                }

                _remotesSeen++;
                _remotes.Add(seen, new RemoteWatch(seen.Transform.Position, false));
                Runtime.Log.Info("Sees the remote player of " + seen.GetControlledByClientName() + ", drawn in " + color);
            }
        }

        _gone.Clear();
        foreach ((PlayerComponent remote, RemoteWatch watch) in _remotes)
        {
            if (!IsAlive(remote))
            {
                _gone.Add(remote);
            }
            else if (!watch.Moved && Vector3.Distance(remote.Transform.Position, watch.FirstSeenAt) > MovedDistance)
            {
                _moved.Add(remote);
            }
        }

        foreach (PlayerComponent remote in _moved)
        {
            _remotes[remote] = _remotes[remote] with { Moved = true };
            Runtime.Log.Info("The remote player of " + remote.GetControlledByClientName() + " moved");
        }

        _moved.Clear();
        foreach (PlayerComponent gone in _gone)
        {
            _remotes.Remove(gone);
        }
    }

    private readonly record struct RemoteWatch(Vector3 FirstSeenAt, bool Moved);
}
