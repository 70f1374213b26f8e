using System.Numerics;
using System.Text;
using Engine;
using Engine.Scenes;
using Foundation.Util.Build;
using Foundation.Util.Commands;
using Foundation.Util.Pooling;
using GameEvents;
using NetVariables;
using NetVariablesDebugLines;
using QueuedLoadEvents;
using Services.Characters;
using Services.UiBase.Menus;
using Services.World;

namespace CoreGame.Session;

/// <summary>
/// Switches the game from one scene to another as sequences of queued loading steps, the same on every peer: load a
/// scene and clear the whole game (new game, main menu), load a scene keeping the game, or move the players through a
/// door into another level with an autosave. Clearing or replacing every peer's game is the master client's call
/// alone; moving the players is open to the master and to a client with authority over a level exit into that scene,
/// since a level exit's authority may be a guest. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public class CoreSceneSystem : NetVariablesSingleton<CoreSceneSystem>
{
    /// <summary>Seconds a switch waits for a background save before it goes on.</summary>
    public const double SaveWaitSeconds = 20;

    /// <summary>The file suffix of the save made after a door switch.</summary>
    public const string AutoSaveSuffix = "AutoSave";

    /// <summary>The main menu scene.</summary>
    public NetSceneAsset? MainMenuScene;

    /// <summary>
    /// The door to arrive at in the next scene; -1 for none. A guest sends only the id of an exit it has authority over.
    /// </summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public IntVariable NextDoorID { get; } = new(-1);

    /// <summary>The scene name of the last switch with players; each peer sets it when the switch runs.</summary>
    [NetVariableOnlinePermission(OnlinePermission.MasterClient)]
    public StringVariable LastMovingPlayersToScene { get; } = new("");

    /// <summary>Loads the scene and clears the whole game; only the master client sends it.</summary>
    [NetVariableOnlinePermission(OnlinePermission.MasterClient)]
    public OnlineMethod<NetSceneAsset?> LoadSceneAndClearGame { get; } = new();

    /// <summary>Loads the scene keeping the game; only the master client sends it.</summary>
    [NetVariableOnlinePermission(OnlinePermission.MasterClient)]
    public OnlineMethod<NetSceneAsset?> LoadScene { get; } = new();

    /// <summary>
    /// Moves every player into the scene, with an autosave when asked; from a guest, run only when it has authority
    /// over a level exit into that scene.
    /// </summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod<NetSceneAsset?, bool> SwitchToSceneWithPlayers { get; } = new();

    private readonly List<NetSceneAsset> sceneCache = new();
    private readonly List<GameObject> _moving = new();
    private Action<Scene, LoadSceneMode>? _sceneLoaded;
    private Action<Scene>? _sceneUnloaded;
    private Action<StringBuilder>? _stats;
    private double? _saveWaitStarted;
    private bool saveGameAfterSwitch;

    /// <summary>True from the start of a load-and-clear until its last step.</summary>
    public bool SwitchingToNewSceneAndClearingGame { get; private set; }

    /// <summary>Scene load messages and statistics.</summary>
    [ConsoleCommand("ShowSceneStats")]
    public static bool ShowSceneStats
    {
        get => CoreScenesState.Current.ShowSceneStats;
        set => CoreScenesState.Current.ShowSceneStats = value;
    }

    /// <summary>Raised with a level exit when it is used, on every peer that uses it.</summary>
    public static GameEvent<LevelLoadComponent> LevelLoadComponentUsed => CoreScenesState.Current.LevelLoadComponentUsed;

    private static Engine.Diagnostics.LogCategory Log => CoreGameLogCategories.For(CoreGameLogCategories.Session);

    /// <summary>The names of all loaded scene assets.</summary>
    public static List<string> AllScenes()
    {
        var names = new List<string>();
        foreach (NetSceneAsset asset in AssetsSystem.GetAssets<NetSceneAsset>())
        {
            names.Add(asset.SceneName);
        }

        return names;
    }

    protected override void Awake()
    {
        base.Awake();
        NextDoorID.ReceivedCheck = AcceptsReceivedDoorID;
        _sceneLoaded = OnSceneLoaded;
        _sceneUnloaded = OnSceneUnLoaded;
        _stats = AddSceneStats;
        SceneSystem.Event_SceneLoaded.AddTarget(_sceneLoaded);
        SceneSystem.Event_SceneUnLoaded.AddTarget(_sceneUnloaded);
        UIStatsCanvas.Event_AddToStatsUI.AddTarget(_stats);
        ConsoleCommandRegistration.RegisterMarkedMembers(this);
    }

    protected override void OnDestroy()
    {
        SceneSystem.Event_SceneLoaded.RemoveTarget(_sceneLoaded);
        SceneSystem.Event_SceneUnLoaded.RemoveTarget(_sceneUnloaded);
        UIStatsCanvas.Event_AddToStatsUI.RemoveTarget(_stats);
        base.OnDestroy();
    }

    /// <summary>Console: loads the named scene and clears the game on every peer; the master client's command alone.</summary>
    [ConsoleCommand("_LoadSceneAndClearGame")]
    public void _LoadSceneAndClearGame(string sceneName)
    {
        if (!IsMasterOrRefuse("load " + sceneName + " and clear the game"))
        {
            return;
        }

        LoadSceneAndClearGame.RunOnline(AssetsSystem.GetAsset<NetSceneAsset>(sceneName));
    }

    /// <summary>
    /// Console: moves the players into the named scene, arriving at door 0, without an autosave; the master client's
    /// command alone.
    /// </summary>
    [ConsoleCommand("_SwitchToSceneWithPlayers")]
    public void _SwitchToSceneWithPlayers(string sceneName)
    {
        if (!IsMasterOrRefuse("move the players to " + sceneName))
        {
            return;
        }

        NextDoorID.SetValueOnline(0);
        SwitchToSceneWithPlayers.RunOnline(AssetsSystem.GetAsset<NetSceneAsset>(sceneName), false);
    }

    /// <summary>
    /// Loads the main menu and clears the game: on every peer when <paramref name="sendOnline"/> (the master's call),
    /// else on this peer alone, as a guest's quit does.
    /// </summary>
    public void SwitchToMainMenuScene(bool sendOnline)
    {
        if (sendOnline && !IsMasterOrRefuse("switch every peer to the main menu"))
        {
            return;
        }

        LoadSceneAndClearGame.Run(sendOnline, MainMenuScene);
    }

    // Clearing or replacing the game of every peer is the host's call: a guest doing it online is refused.
    private bool IsMasterOrRefuse(string what)
    {
        if (ServerSystem.IsMasterClient || !ServerSystem.IsConnectedToOnlineRoom)
        {
            return true;
        }

        Log.Warning("Only the host can " + what + "; refused on this guest", this);
        return false;
    }

    // A copy sent by any peer but the master client is not run: it would wipe this peer's game alone.
    private bool IsFromMasterOrLocal(NetClient? sender, string what)
    {
        if (sender is null || sender.IsMasterClient)
        {
            return true;
        }

        Log.Warning("Ignored " + what + " from " + sender + ": only the host clears or replaces the game", this);
        return false;
    }

    private void LoadSceneAndClearGame_Called(NetSceneAsset? scene)
    {
        if (!IsFromMasterOrLocal(LoadSceneAndClearGame.LastReceivedFromClient, "LoadSceneAndClearGame " + scene))
        {
            return;
        }

        GameLogs.Log("Switching To Scene and clearing game: " + scene);
        SwitchingToNewSceneAndClearingGame = true;
        QueuedLoadEventsSystem.Queue(RunDelayedEvents, "Running Events");
        QueuedLoadEventsSystem.QueueWaitForIfTrue(() => WaitForSave(IsSavingGameFile), "Saving", SaveWaitSeconds);
        QueuedLoadEventsSystem.Queue(() => ClearGameAndLoad(scene), "Clearing Game State");
        QueuedLoadEventsSystem.Queue(() => SwitchingToNewSceneAndClearingGame = false, "Cleared");
    }

    private void LoadScene_Called(NetSceneAsset? scene)
    {
        if (!IsFromMasterOrLocal(LoadScene.LastReceivedFromClient, "LoadScene " + scene))
        {
            return;
        }

        GameLogs.Log("Switching To Scene: " + scene);
        HoldGameStateDataOnAGuestUntilLoaded();
        QueuedLoadEventsSystem.Queue(RunDelayedEvents, "Running Events");
        QueuedLoadEventsSystem.Queue(SaveScenes, "Starting Save");
        QueuedLoadEventsSystem.QueueWaitForIfTrue(() => WaitForSave(IsSavingGameFile), "Saving", SaveWaitSeconds);
        QueuedLoadEventsSystem.Queue(() => LoadSingle(scene), "Loading Scene");
    }

    private void SwitchToSceneWithPlayers_Called(NetSceneAsset? scene, bool saveGameAfter)
    {
        if (SwitchToSceneWithPlayers.LastReceivedFromClient is { IsLocalInstance: false, IsMasterClient: false } sender
            && !HasExit(sender, scene, null))
        {
            Log.Error("NetVar: Refused SwitchToSceneWithPlayers " + scene + " from "
                + sender.GetClientNameOrNetworkingSetName + ": it has authority over no level exit into that scene", this);
            return;
        }

        GameLogs.Log("Switching To Scene with players: " + scene);
        saveGameAfterSwitch = saveGameAfter;
        HoldGameStateDataOnAGuestUntilLoaded();
        QueuedLoadEventsSystem.Queue(RunDelayedEvents, "Running Events");
        // A load of the target already under way here (an additional or open-world scene, an earlier switch) ends
        // first, before the players are readied: the switch then loads the scene afresh in place of that copy.
        QueuedLoadEventsSystem.QueueWaitForIfTrue(() => IsLoadingHere(scene), "Waiting for " + scene?.SceneName, SceneSystem.LoadStepMaxWaitSeconds);
        QueuedLoadEventsSystem.Queue(() => ClearPlayersAndStartSave(scene), "Clearing Players and Starting Save");
        QueuedLoadEventsSystem.QueueWaitForIfTrue(() => WaitForSave(static () => SavedGameStateSystem.IsSavingASync), "Saving", SaveWaitSeconds);
        QueuedLoadEventsSystem.Queue(() =>
        {
            GameEventSystem.Instance?.ClearDelayedEvents();
            LoadSingle(scene);
        }, "Loading Scene");
    }

    // The host may be in the new scene already, and what it sends from there (calls and values on that scene's
    // objects, the messages held back while this guest joined that are replayed right after this switch) finds
    // nothing on a guest still in the old scene, or loading the new one more slowly: it waits for the loading.
    private static void HoldGameStateDataOnAGuestUntilLoaded()
    {
        if (NetClient.LocalInstance is { IsMasterClient: false })
        {
            QueuedLoadEventsSystem.Instance?.QueueAllGameStateNetworkingDataUntilLoadFinished();
        }
    }

    // A guest moves the players only through a level exit it has authority over: the exit's scene, or its id, is
    // the one sent.
    private static bool HasExit(NetClient sender, NetSceneAsset? scene, int? doorID)
    {
        IReadOnlyList<LevelLoadComponent> doors = LevelLoadComponent.AllInstances;
        for (int i = 0; i < doors.Count; i++)
        {
            LevelLoadComponent door = doors[i];
            bool matches = doorID is { } id ? door.ID == id : scene is not null && ReferenceEquals(door.Scene, scene);
            if (matches && IsAlive(door) && door.ClientHasNetAuthority(sender))
            {
                return true;
            }
        }

        return false;
    }

    private bool AcceptsReceivedDoorID(NetClient sender, in NetValueReceivedChange change)
    {
        if (sender.IsMasterClient || (change.Value is int id && HasExit(sender, null, id)))
        {
            return true;
        }

        Log.Error("NetVar: Refused NextDoorID " + change.Value + " from " + sender.GetClientNameOrNetworkingSetName
            + ": it has authority over no level exit with that id", this);
        return false;
    }

    private static bool IsLoadingHere(NetSceneAsset? scene) =>
        scene is not null && SceneSystem.Instance is { } scenes && scenes.ToLoadScenes.Contains(scene.SceneName);

    private static void RunDelayedEvents() => GameEventSystem.Instance?.RunAllDelayedEvents();

    private static bool IsSavingGameFile() => SavedGameFilesSystem.Instance is { IsSavingGameFileASync: true };

    // True while the save runs, for at most the wait's limit; reaching the limit is logged.
    private bool WaitForSave(Func<bool> saving)
    {
        if (!saving())
        {
            _saveWaitStarted = null;
            return false;
        }

        double now = Runtime.Time.RealtimeSinceStartup;
        double started = _saveWaitStarted ??= now;
        if (now - started < SaveWaitSeconds)
        {
            return true;
        }

        Log.Warning("Scene switch stopped waiting for a background save after " + SaveWaitSeconds + " s", this);
        _saveWaitStarted = null;
        return false;
    }

    private void ClearGameAndLoad(NetSceneAsset? scene)
    {
        if (VKBuildSettings.Instance is { ClearPooledInstancesWhenClearingGameState: true })
        {
            GameObjectPoolingSystem.ClearAllPooledInstances();
        }

        SavedGameStateSystem.Instance?.ClearGameState(true, true);
        LoadSingle(scene);
        if (VKBuildSettings.Instance is { UnloadUnusedAssetsDuringSceneLoads: true })
        {
            QueuedLoadEventsSystem.QueueUnloadUnusedAssets();
        }
    }

    private static void SaveScenes() =>
        NetSavedScene.SaveAllLoadedNetSavedScenesAndSetAsUnloading(NetVariablesStartup.Instance is { UseASyncSaving: true });

    private static void LoadSingle(NetSceneAsset? scene) =>
        SceneSystem.Instance?.LoadSceneAndAdditionalScenesASyncAndAddToLoadingEvent(scene, LoadSceneMode.Single, true);

    private void ClearPlayersAndStartSave(NetSceneAsset? scene)
    {
        LastMovingPlayersToScene.SetValueLocal(scene?.SceneName ?? "");
        foreach (CorePlayerComponent player in CorePlayerComponent.AllInstances.ToArray())
        {
            if (!IsAlive(player))
            {
                continue;
            }

            foreach (BeforePlayerSwitchScenesInterface part in player.GameObject.GetComponents<BeforePlayerSwitchScenesInterface>())
            {
                try
                {
                    part.BeforeSwitchingScenes();
                }
                catch (Exception exception)
                {
                    Log.Error("Error getting " + player + " ready to switch scenes", player);
                    Runtime.Log.Exception(exception, player);
                }
            }

            DontDestroyOnLoad(player.GameObject);
        }

        SaveScenes();
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        _ = mode;
        if (ShowSceneStats)
        {
            ConsoleMessages.NewMessage(scene.Name + " Loaded");
        }

        if (scene.Name != LastMovingPlayersToScene.Value)
        {
            return;
        }

        if (NextDoorID.Value != -1)
        {
            ArriveAtDoor(scene, NextDoorID.Value);
            NextDoorID.SetValueLocal(-1);
        }

        if (saveGameAfterSwitch)
        {
            saveGameAfterSwitch = false;
            SavedGameNameSystem.Instance?.SaveGameLocal(false, true, AutoSaveSuffix, false);
        }

        MovePlayersIntoScene(scene);
    }

    private void ArriveAtDoor(Scene scene, int doorID)
    {
        IReadOnlyList<LevelLoadComponent> doors = LevelLoadComponent.AllInstances;
        for (int i = 0; i < doors.Count; i++)
        {
            if (IsAlive(doors[i]) && doors[i].ID == doorID)
            {
                MovePlayersToDoor(doors[i]);
                return;
            }
        }

        Log.Error("No door found in loaded scene: " + scene.Name + " with ID " + doorID, this);
        LevelLoadComponent? first = null;
        for (int i = 0; i < doors.Count && first is null; i++)
        {
            first = IsAlive(doors[i]) ? doors[i] : null;
        }

        if (first is null)
        {
            MoveToSceneStartPosition();
        }
        else
        {
            MovePlayersToDoor(first);
        }
    }

    private void MovePlayersIntoScene(Scene scene)
    {
        _moving.Clear();
        Scene persistent = Runtime.Scenes.PersistentScene;
        foreach (PlayerComponent player in PlayerComponent.AllInstances)
        {
            if (IsAlive(player) && ReferenceEquals(player.GameObject.Scene, persistent))
            {
                _moving.Add(player.GameObject);
            }
        }

        foreach (GameObject player in _moving)
        {
            Runtime.Scenes.MoveGameObjectToScene(player, scene);
        }

        _moving.Clear();
    }

    /// <summary>Teleports the players, on this peer, to the active game scene's start position, when it has one.</summary>
    public void MoveToSceneStartPosition()
    {
        if (CoreGameScene.GetCurrentActiveCoreGameScene()?.GetPlayerStartPosition(true) is not { } start)
        {
            return;
        }

        TeleportPlayersHere(start.Transform.Position);
    }

    /// <summary>Teleports the players, on this peer, to the door's exit.</summary>
    public void MovePlayersToDoor(LevelLoadComponent door)
    {
        ArgumentNullException.ThrowIfNull(door);
        Transform exit = door.ExitTransform ?? door.Transform;
        TeleportPlayersHere(exit.Position);
    }

    private static void TeleportPlayersHere(Vector3 position)
    {
        IsoCamRigCamera.Instance?.CutCamera();
        if (CharacterSystem.Instance is { } characters)
        {
            characters.TeleportPlayers.RunLocal(position, true);
            return;
        }

        foreach (PlayerComponent player in PlayerComponent.AllInstances)
        {
            if (IsAlive(player))
            {
                player.Transform.Position = position;
            }
        }
    }

    private void OnSceneUnLoaded(Scene scene)
    {
        if (ShowSceneStats)
        {
            ConsoleMessages.NewMessage(scene.Name + " Unloaded");
        }
    }

    private void AddSceneStats(StringBuilder text)
    {
        if (!ShowSceneStats)
        {
            return;
        }

        text.AppendLine(" ");
        sceneCache.Clear();
        sceneCache.AddRange(AssetsSystem.GetAssets<NetSceneAsset>());
        sceneCache.Sort(static (a, b) => string.CompareOrdinal(a.SceneName, b.SceneName));
        foreach (NetSceneAsset asset in sceneCache)
        {
            if (asset.LoadState != SceneLoadState.UnLoaded)
            {
                text.Append(asset.SceneName).Append(" - ").AppendLine(asset.LoadState.ToString());
            }
        }
    }
}
