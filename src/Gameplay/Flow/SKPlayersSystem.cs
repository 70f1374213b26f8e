using System.Numerics;
using CoreGame.Behaviours.Ghosts;
using CoreGame.Behaviours.Music;
using CoreGame.Menus.Dialogs;
using CoreGame.Session;
using Engine;
using Engine.Localization;
using Foundation.Util.Build;
using Foundation.Util.Commands;
using GameEvents;
using Gameplay.Front;
using GameSingletons;
using NetVariables;
using QueuedLoadEvents;
using Services.Characters.Reactions;
using Services.Input.Users;
using Services.Narrative.Dialog;
using Services.Narrative.SceneReset;
using Services.UiBase.Menus;

namespace Gameplay.Flow;

/// <summary>
/// The players of the game: when this device makes its local user and when each local user's player spawns, the
/// game over once every player is a ghost, and (on the host) the reset to the right shrine's scene once the game-over
/// popup has closed. It remembers where the last living player stood and which shrines were found, and answers the
/// core game's start position query with the shrine to respawn at. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public class SKPlayersSystem : NetVariablesSingleton<SKPlayersSystem>
{
    /// <summary>Seconds of real time between two readings of the reference player's position.</summary>
    public const float PositionRefreshSeconds = 0.5f;

    /// <summary>Seconds of unscaled time the automatic hosting waits for the transport.</summary>
    public const float AutoStartServerReadyTimeoutSeconds = 30f;

    /// <summary>Seconds of real time after a spawn before the next spawn pass.</summary>
    public const double SpawnPassSeconds = 1;

    /// <summary>Seconds of real time between two "max players" messages.</summary>
    public const double TooManyPlayersMessageSeconds = 5;

    public const string UiCategory = "UI";
    public const string YouDiedTerm = "You Died";
    public const string MaxPlayersTerm = "Can't join game - reached max players of {0}";
    public const string SignInAdvice = "Check the platform account and Internet connection, then try again from the Online menu.";

    /// <summary>One record per shrine discovery, in discovery order.</summary>
    [NetSave]
    public List<DiscoveredShrine> DiscoveredShrines = new();

    /// <summary>Where the reference living player last stood; zero while none was seen.</summary>
    [NetSave]
    public Vector3 LastAlivePlayerPosition;

    /// <summary>The reference player was nearest to the Stompler's own shrine at the last refresh.</summary>
    [NetSave]
    public bool WasClosestToStomplerShrine;

    /// <summary>The host has its local players in; other peers spawn players only while this holds.</summary>
    [NetVariableOnlinePermission(OnlinePermission.MasterClient)]
    public BoolVariable HostReadyForPlayers { get; } = new(false);

    /// <summary>The Stompler's keeper shows while no more than this many users have joined.</summary>
    [ConsoleCommand("MaxPlayersForKeeper")]
    public IntVariable MaxPlayersForKeeper { get; } = new(1);

    /// <summary>Declares the game over on every peer: (show popup, main text, sub-text).</summary>
    [ConsoleCommand("SetGameOver")]
    [NetVariableOnlinePermission(OnlinePermission.MasterClient)]
    public OnlineMethod<bool, string?, string?> SetGameOver { get; } = new();

    /// <summary>
    /// A guest asks the host to let one of the guest's own users go (a local player leaving, or taken over); the
    /// framework lets a guest bind a user only to itself, so the host makes the change.
    /// </summary>
    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public OnlineMethod<NetGameObjectSaved?> ReleaseOwnUser { get; } = new();

    /// <summary>
    /// A guest asks the host to let it play an absent saved user (the second) in place of one of its own (the first);
    /// absent users are the host's to change.
    /// </summary>
    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public OnlineMethod<NetGameObjectSaved?, NetGameObjectSaved?> TakeOverUser { get; } = new();

    [ConsoleCommand("PlayersAIControlled")]
    [NetVariableOnlinePermission(OnlinePermission.MasterClient)]
    public OnlineMethod PlayersAIControlled { get; } = new();

    [ConsoleCommand("PlayersFollowMainPlayer")]
    [NetVariableOnlinePermission(OnlinePermission.MasterClient)]
    public OnlineMethod PlayersFollowMainPlayer { get; } = new();

    /// <summary>Follow distance of <see cref="PlayersFollowMainPlayer"/>.</summary>
    [ConsoleCommand("playersFollowMainPlayerDistance")]
    public float playersFollowMainPlayerDistance = 5f;

    /// <summary>
    /// Whether this system makes the local users, spawns their players and runs the game over. A game whose own
    /// front end already does that (the demo) turns it off and keeps the shrine bookkeeping.
    /// </summary>
    public bool ManagesPlayers = true;

    /// <summary>Real time of the next position refresh.</summary>
    public float nextCheck;

    /// <summary>Real time before which no spawn pass runs.</summary>
    public double nextPlayerSpawn;

    /// <summary>Real time of the last "max players" message.</summary>
    public double lastTooManyPlayersMessage = double.NegativeInfinity;

    /// <summary>Waiting for the transport to be ready before hosting.</summary>
    public bool pendingAutoStartServer;

    /// <summary>Unscaled time when the wait for the transport began.</summary>
    public float pendingAutoStartServerStartedAt;

    private Func<CoreUserComponent, Transform?>? _startPosition;
    private Func<bool>? _canStartDialog;
    private Action<string>? _beforeSave;

    /// <summary>Other modes answer false to hold a local user's player back.</summary>
    public static GameEventReturn<CoreLocalUserComponent, bool> Event_CanCreateNewPlayerForLocalUser =>
        Runtime.Current.GetOrCreateService(static _ => new PlayersState()).CanCreateNewPlayerForLocalUser;

    private static Engine.Diagnostics.LogCategory Log => GameplayLogCategories.For(GameplayLogCategories.Flow);

    protected override void Awake()
    {
        base.Awake();
        _startPosition = GetStartPositionFor;
        _canStartDialog = CanStartDialog;
        CoreUserComponent.Event_SetPlayerStartPosition.AddTarget(_startPosition);
        DialogComponentBase.Event_CanStartDialog.AddTarget(_canStartDialog);
        _beforeSave = _ => SavedGameUsers.MarkForSave();
        SavedGameFilesSystem.Event_BeforeSavingNewFile.AddTarget(_beforeSave);
    }

    protected override void Start()
    {
        base.Start();
        ConsoleCommandRegistration.RegisterMarkedMembers(this);
    }

    protected override void OnDestroy()
    {
        CoreUserComponent.Event_SetPlayerStartPosition.RemoveTarget(_startPosition);
        DialogComponentBase.Event_CanStartDialog.RemoveTarget(_canStartDialog);
        SavedGameFilesSystem.Event_BeforeSavingNewFile.RemoveTarget(_beforeSave);
        base.OnDestroy();
    }

    /// <summary>The master client's first player when it is no ghost, else the earliest user's living player.</summary>
    public static PlayerComponent? GetNonGhostFirstPlayerOrAnyPlayer()
    {
        if (PlayerComponent.GetMasterClientFirstPlayerOrAnyPlayer() is { IsDestroyed: false } first && !IsGhost(first))
        {
            return first;
        }

        // Strictly earlier replaces, so equal creation times keep the earlier listed user.
        UserComponent? earliest = null;
        IReadOnlyList<UserComponent> users = UserComponent.AllInstances;
        for (int i = 0; i < users.Count; i++)
        {
            UserComponent user = users[i];
            if (user.ControllingPlayer is { IsDestroyed: false } player && !IsGhost(player)
                && (earliest is null || user.UserCreatedSavedGameTime < earliest.UserCreatedSavedGameTime))
            {
                earliest = user;
            }
        }

        return earliest?.ControllingPlayer;
    }

    /// <summary>The nearest live shrine that is discovered or the Stompler's; ties keep the earlier shrine.</summary>
    public static ShrineComponent? GetClosestDiscoveredShrineTo(Vector3 position)
    {
        ShrineComponent? best = null;
        float bestDistance = float.PositiveInfinity;
        IReadOnlyList<ShrineComponent> shrines = ShrineComponent.AllInstances;
        for (int i = 0; i < shrines.Count; i++)
        {
            ShrineComponent shrine = shrines[i];
            if (!IsLive(shrine) || !(shrine.Discovered.Value || shrine.ShrineType == ShrineType.Stompler))
            {
                continue;
            }

            float distance = Vector3.Distance(shrine.Transform.Position, position);
            if (distance < bestDistance)
            {
                best = shrine;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>The shrine to respawn at: the live Stompler shrine if it was nearest, else the latest or nearest found.</summary>
    public ShrineComponent? GetLastClosestDiscoveredShrine()
    {
        IReadOnlyList<ShrineComponent> shrines = ShrineComponent.AllInstances;
        if (WasClosestToStomplerShrine)
        {
            for (int i = 0; i < shrines.Count; i++)
            {
                if (shrines[i].ShrineType == ShrineType.Stompler)
                {
                    if (IsLive(shrines[i]))
                    {
                        return shrines[i];
                    }

                    break;
                }
            }
        }

        if (UseLastFoundShrine.Instance is null)
        {
            return GetClosestDiscoveredShrineTo(LastAlivePlayerPosition);
        }

        // The latest discovery wins wherever it is; liveness is not asked here.
        ShrineComponent? latest = null;
        for (int i = 0; i < shrines.Count; i++)
        {
            ShrineComponent shrine = shrines[i];
            if (!shrine.IsDestroyed && shrine.Discovered.Value && (latest is null || shrine.DiscoveredTime > latest.DiscoveredTime))
            {
                latest = shrine;
            }
        }

        return latest;
    }

    /// <summary>The spawn point of the shrine to respawn at; none in a fresh game, so the scene's start positions serve.</summary>
    public Transform? GetPlayerStartPosition()
    {
        if (LastAlivePlayerPosition.LengthSquared() < 1e-10f)
        {
            return null;
        }

        return GetLastClosestDiscoveredShrine()?.ShrinePosition;
    }

    /// <summary>Records a discovery, under the playable scene when the shrine sits in a static sub-scene.</summary>
    public void AddDiscoveredShrine(ShrineComponent shrine)
    {
        ArgumentNullException.ThrowIfNull(shrine);
        string sceneName = shrine.GameObject.Scene?.Name ?? "";
        if (NetSceneAsset.GetNetSceneAssetFromScene(sceneName, false) is { NotASavedScene: true } asset
            && AssetsSystem.Instance is not null)
        {
            foreach (NetSceneAsset candidate in AssetsSystem.GetAssets<NetSceneAsset>())
            {
                if (ReferenceEquals(candidate.StaticScene, asset))
                {
                    sceneName = candidate.SceneName;
                    break;
                }
            }
        }

        DiscoveredShrines.Add(new DiscoveredShrine
        {
            OpenWorld = Services.World.OpenWorldMainScene.Instance is not null,
            Position = shrine.Transform.Position,
            Scene = sceneName,
            ObjID = shrine.NetGameObjectSaved?.ObjInstanceID ?? 0,
            Dock = shrine.ShrineType == ShrineType.Dock,
        });
    }

    /// <summary>Forgets every shrine discovered in <paramref name="scene"/> or its static scene, as when a dungeon is reset.</summary>
    public virtual void RemoveDiscoveredShrinesFromScene(NetSceneAsset scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        string name = scene.SceneName;
        string? staticName = scene.StaticScene?.SceneName;
        for (int i = DiscoveredShrines.Count - 1; i >= 0; i--)
        {
            string recorded = DiscoveredShrines[i].Scene;
            if (recorded == name || (staticName is not null && recorded == staticName))
            {
                DiscoveredShrines.RemoveAt(i);
            }
        }
    }

    /// <summary>The host is in: other peers may spawn; with automatic hosting, the transport is asked to get ready.</summary>
    public void SetHostReadyForPlayers()
    {
        HostReadyForPlayers.SetValueOnline(true);
        if (SKStartGameSettingsSystem.Instance is { StartServer.Value: true })
        {
            pendingAutoStartServer = true;
            pendingAutoStartServerStartedAt = (float)Runtime.Time.UnscaledTime;
            ServerTransport()?.PrepareForServerBrowsing();
        }
    }

    /// <summary>Dialogs are refused once the game is over.</summary>
    public bool CanStartDialog()
    {
        if (SceneResetSystem.Instance is { NeedToResetScene.Value: true })
        {
            Log.Error("Trying to start dialog after game over", this);
            return false;
        }

        return true;
    }

    /// <summary>A further local user on this device, while the game has room.</summary>
    [ConsoleCommand("AddPlayer")]
    public void AddPlayer()
    {
        if (CoreLocalUserComponent.AllInstances.Count < MaxPlayers())
        {
            CoreLocalUserComponent.CreateLocalUserOnline(true, out _);
        }
    }

    /// <summary>Every ghost comes back where it stands.</summary>
    [ConsoleCommand("RevivePlayers")]
    public void RevivePlayers()
    {
        var ghosts = new List<PlayerGhostComponent>(PlayerGhostComponent.AllInstances);
        for (int i = 0; i < ghosts.Count; i++)
        {
            if (!ghosts[i].IsDestroyed && ghosts[i].PlayerComponent?.ControlledByUserCore is { IsDestroyed: false } user)
            {
                user.SpawnPlayerOnline(true, false);
            }
        }
    }

    protected override void Update()
    {
        base.Update();
        PlayersFrame();
    }

    /// <summary>One frame of the system, in its fixed order: music, position refresh, hosting, then the players.</summary>
    public void PlayersFrame()
    {
        double now = Runtime.Time.RealtimeSinceStartup;
        bool gameOver = SceneResetSystem.Instance is { NeedToResetScene.Value: true };
        UpdateMusic(gameOver);
        RefreshPosition(now);
        UpdateAutoStartServer();
        if (!ManagesPlayers || !GatePasses(out CoreGameScene scene))
        {
            return;
        }

        bool master = ServerSystem.IsMasterClient;
        if (master && !HostReadyForPlayers.Value && CoreLocalUserComponent.AllInstances.Count > 0)
        {
            Log.Warning("Host was set to not ready for players with active player", this);
            SetHostReadyForPlayers();
        }

        if (gameOver)
        {
            if (master && HostReadyForPlayers.Value)
            {
                ResetAfterGameOver();
            }

            return;
        }

        if (PlayerGhostComponent.AreAllPlayersGhostsOrRespawningAsGhosts)
        {
            if (master && HostReadyForPlayers.Value && !GamePopupMenu.MenuActive)
            {
                SetGameOver.RunOnline(true, LocalizationManager.Current.Translate(YouDiedTerm, UiCategory), "");
            }

            return;
        }

        NormalPlay(scene, now, master);
    }

    private void SetGameOver_Called(bool showPopup, string? poppupMessage, string? poppupSubMessage)
    {
        SceneResetSystem.Instance?.NeedToResetScene.SetValueLocal(true);
        if (showPopup)
        {
            GamePopupMenu.Instance?.ShowMenuScreen<GameOverPopup>(false, false, false, false)
                ?.Setup(poppupMessage ?? "", poppupSubMessage ?? "", true);
        }
    }

    /// <summary>Lets <paramref name="user"/>'s client go: on the host at once, from a guest through the host.</summary>
    public void ReleaseUserOnline(UserComponent user)
    {
        ArgumentNullException.ThrowIfNull(user);
        if (ServerSystem.IsMasterClient || ServerSystem.GetMasterClient() is not { } master)
        {
            user.Client.SetValueOnline(null);
            return;
        }

        ReleaseOwnUser.RunOnlineOnlyToClient(master, user.NetGameObjectSaved);
    }

    /// <summary>This device plays <paramref name="absent"/> in place of its own <paramref name="own"/>; a guest asks the host.</summary>
    public void TakeOverUserOnline(UserComponent own, UserComponent absent)
    {
        ArgumentNullException.ThrowIfNull(own);
        ArgumentNullException.ThrowIfNull(absent);
        if (ServerSystem.IsMasterClient || ServerSystem.GetMasterClient() is not { } master)
        {
            if (NetClient.LocalInstance is { } local)
            {
                MenuAllPlayersPlayer.ApplyTakeOver(own, absent, local);
            }

            return;
        }

        TakeOverUser.RunOnlineOnlyToClient(master, own.NetGameObjectSaved, absent.NetGameObjectSaved);
    }

    private void TakeOverUser_Called(NetGameObjectSaved? ownSaved, NetGameObjectSaved? absentSaved)
    {
        NetClient? from = TakeOverUser.LastReceivedFromClient;
        if (!ServerSystem.IsMasterClient || from is null)
        {
            return;
        }

        if (ownSaved?.GetComponent<UserComponent>() is not { IsDestroyed: false } own
            || absentSaved?.GetComponent<UserComponent>() is not { IsDestroyed: false } absent)
        {
            Log.Error("Refused a take-over from " + from + ": no such user");
            return;
        }

        if (!ReferenceEquals(own.Client.Value, from) || absent.HasClient || ReferenceEquals(own, absent))
        {
            Log.Error("Refused a take-over of " + absent + " from " + from + ": it may only give up its own user for an absent one");
            return;
        }

        MenuAllPlayersPlayer.ApplyTakeOver(own, absent, from);
    }

    private void ReleaseOwnUser_Called(NetGameObjectSaved? saved)
    {
        NetClient? from = ReleaseOwnUser.LastReceivedFromClient;
        if (!ServerSystem.IsMasterClient)
        {
            return;
        }

        if (saved is not { IsDestroyed: false } || saved.GetComponent<UserComponent>() is not { } user)
        {
            Log.Error("Refused a user release from " + from + ": no such user");
            return;
        }

        if (from is not null && !ReferenceEquals(user.Client.Value, from))
        {
            Log.Error("Refused the release of " + user + " from " + from + ": not its own user");
            return;
        }

        user.Client.SetValueOnline(null);
    }

    private void PlayersAIControlled_Called() => PlayersAI.MakeAllAIControlled();

    private void PlayersFollowMainPlayer_Called() => PlayersAI.MakeAllFollowMainPlayer(playersFollowMainPlayerDistance);

    private Transform? GetStartPositionFor(CoreUserComponent user)
    {
        _ = user;
        return GetPlayerStartPosition();
    }

    private static void UpdateMusic(bool gameOver)
    {
        if (CombatMusicSystem.Instance is not { } music)
        {
            return;
        }

        music.TurnOffMusic = PlayerGhostComponent.AreAllPlayersGhostsOrRespawningAsGhosts
            || (CoreGameSettingsSystem.Instance is { LastHitSlowdown.Value: true }
                && HealthEndureLastHitComponent.LastPlayerInSlowMoFinalHitBeforeDeath())
            || gameOver;
    }

    private void RefreshPosition(double now)
    {
        if (nextCheck >= now)
        {
            return;
        }

        nextCheck = (float)(now + PositionRefreshSeconds);
        if (GetNonGhostFirstPlayerOrAnyPlayer() is not { } player)
        {
            return;
        }

        LastAlivePlayerPosition = player.Transform.Position;
        WasClosestToStomplerShrine = GetClosestDiscoveredShrineTo(LastAlivePlayerPosition) is { ShrineType: ShrineType.Stompler };
    }

    private void UpdateAutoStartServer()
    {
        if (!pendingAutoStartServer)
        {
            return;
        }

        NetworkingSystemBase? transport = ServerTransport();
        if (transport is { IsReadyForServerBrowsing: true })
        {
            pendingAutoStartServer = false;
            SKStartGameSettingsSystem.Instance?.StartServer.SetValueLocal(false);
            transport.StartServer(false);
            return;
        }

        if (Runtime.Time.UnscaledTime - pendingAutoStartServerStartedAt >= AutoStartServerReadyTimeoutSeconds)
        {
            pendingAutoStartServer = false;
            string message = transport?.GetSignInFailedMessage(SignInAdvice) ?? SignInAdvice;
            Log.Error(message, this);
            ServerSystem.Event_CantConnectToServerMessage.Invoke(message);
        }
    }

    private static bool GatePasses(out CoreGameScene scene)
    {
        scene = null!;
        if (CoreGameScene.GetCurrentActiveCoreGameScene() is not { DontCreateUsers: false } current
            || CoreGameStartupSystem.IsLoadingScreenActiveOrNotJoined || IngameMenu.MenuActive
            || QueuedLoadEventsSystem.ExistingInstance is { HasQueuedEvents: true })
        {
            return false;
        }

        scene = current;
        return true;
    }

    private void ResetAfterGameOver()
    {
        if (GamePopupMenu.Instance is { } popups && popups.ActiveScreen is GameOverPopup && GamePopupMenu.MenuActive)
        {
            return;
        }

        HostReadyForPlayers.SetValueOnline(false);
        NetSceneAsset? toScene = WasClosestToStomplerShrine ? DockSceneNearest(LastAlivePlayerPosition) : null;
        toScene ??= NetSceneAsset.GetActiveNetSceneAsset(false);
        SceneResetSystem.Instance?.IncreaseResetCountAndResetToScene.RunOnline(toScene);
    }

    /// <summary>The scene of the nearest live dock shrine, else of the nearest recorded dock discovery; ties keep the earlier.</summary>
    public NetSceneAsset? DockSceneNearest(Vector3 position)
    {
        ShrineComponent? dock = null;
        float best = float.PositiveInfinity;
        IReadOnlyList<ShrineComponent> shrines = ShrineComponent.AllInstances;
        for (int i = 0; i < shrines.Count; i++)
        {
            if (IsLive(shrines[i]) && shrines[i].ShrineType == ShrineType.Dock
                && Vector3.Distance(shrines[i].Transform.Position, position) is var d && d < best)
            {
                dock = shrines[i];
                best = d;
            }
        }

        if (dock is not null)
        {
            return dock.GameObject.Scene is { } scene ? NetSceneAsset.GetNetSceneAssetFromScene(scene, false) : null;
        }

        DiscoveredShrine? record = null;
        for (int i = 0; i < DiscoveredShrines.Count; i++)
        {
            DiscoveredShrine candidate = DiscoveredShrines[i];
            if (candidate.Dock && Vector3.Distance(candidate.Position, position) is var d && d < best)
            {
                record = candidate;
                best = d;
            }
        }

        return record is null ? null : NetSceneAsset.GetNetSceneAssetFromScene(record.Scene, false);
    }

    private void NormalPlay(CoreGameScene scene, double now, bool master)
    {
        bool wantsJoinScreen = false;
        if (CoreLocalUserComponent.AllInstances.Count == 0)
        {
            CoreLocalUserComponent? created = CoreLocalUserComponent.CreateLocalUserOnline(true, out bool reused);
            wantsJoinScreen = created is not null && !reused && !scene.IsStartupScene;
        }

        if (wantsJoinScreen && VKBuildSettings.Instance is not { SkipLocalPlayersJoinStartScreen: true })
        {
            IngameMenu.Instance?.ShowMenuScreen<MenuPlayers>();
            if (master && CoreLocalUserComponent.AllInstances.Count > 0)
            {
                SetHostReadyForPlayers();
            }

            return;
        }

        if (nextPlayerSpawn > now || (!HostReadyForPlayers.Value && !master) || scene.DontCreatePlayers || GamePopupMenu.MenuActive)
        {
            return;
        }

        for (int i = 0; i < CoreLocalUserComponent.AllInstances.Count; i++)
        {
            CoreLocalUserComponent local = CoreLocalUserComponent.AllInstances[i];
            if (local.IsDestroyed || local.UserComponent is not { IsDestroyed: false } user
                || user.ControllingPlayer is { IsDestroyed: false } || user.Event_UserIsRespawningInTime.Invoke()
                || !Event_CanCreateNewPlayerForLocalUser.Invoke(local, true))
            {
                continue;
            }

            if (LivePlayerCount() >= MaxPlayers())
            {
                PostTooManyPlayers(now);
                return;
            }

            local.UserComponentCore.SpawnPlayerOnline(false, SKStartGameSettingsSystem.CurrentGameModeOrNull is { StartBesideOtherPlayers: true });
            if (master && CoreLocalUserComponent.AllInstances.Count > 0)
            {
                SetHostReadyForPlayers();
            }

            nextPlayerSpawn = now + SpawnPassSeconds;
        }
    }

    private void PostTooManyPlayers(double now)
    {
        if (lastTooManyPlayersMessage >= now - TooManyPlayersMessageSeconds)
        {
            return;
        }

        lastTooManyPlayersMessage = now;
        string text = LocalizationManager.Current.Translate(MaxPlayersTerm, UiCategory);
        ConsoleMessages.NewMessage(string.Format(System.Globalization.CultureInfo.InvariantCulture, text, MaxPlayers()));
    }

    private static int LivePlayerCount()
    {
        int count = 0;
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (!players[i].IsDestroyed)
            {
                count++;
            }
        }

        return count;
    }

    private static int MaxPlayers() => SKServerSettingsSystem.Instance?.MaxPlayers.Value ?? 4;

    // The transport chosen in the server settings; without a choice, the one in use, else the first made.
    private static NetworkingSystemBase? ServerTransport() =>
        ServerSettingsSystem.Instance?.NetworkingSystem.Value?.NetworkingSystem is { IsDestroyed: false } selected ? selected
        : NetworkingSystemBase.CurrentNetworkSystem
        ?? (NetworkingSystemBase.NetworkingSystems.Count > 0 ? NetworkingSystemBase.NetworkingSystems[0] : null);

    private static bool IsLive(ShrineComponent shrine) => !shrine.IsDestroyed && shrine.GameObject.ActiveInHierarchy;

    private static bool IsGhost(PlayerComponent player) => player.GetComponent<PlayerGhostComponent>() is not null;

    private sealed class PlayersState
    {
        public GameEventReturn<CoreLocalUserComponent, bool> CanCreateNewPlayerForLocalUser { get; } = new(true);
    }
}

/// <summary>One shrine discovery, saved in the players system; fields in saved order.</summary>
public sealed class DiscoveredShrine
{
    public bool OpenWorld;

    public Vector3 Position;

    public string Scene = "";

    public int ObjID;

    public bool Dock;
}
