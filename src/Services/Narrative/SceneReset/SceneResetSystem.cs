using Engine;
using Engine.Scenes;
using Foundation.Util.Build;
using GameEvents;
using NetVariables;
using QueuedLoadEvents;
using Services.Narrative.Quests;

namespace Services.Narrative.SceneReset;

/// <summary>
/// Puts the world back after a failed run: rolls quests back, removes the players' avatars so they spawn anew,
/// saves (or drops) the loaded scenes, reloads the target scene and saves the game, as loading steps on every peer.
/// Every reset is counted, and each saved scene remembers the count at its last save, so placed objects can tell
/// whether their scene's saved state predates the latest reset. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public class SceneResetSystem : NetVariablesSingleton<SceneResetSystem>
{
    /// <summary>Real seconds the reset waits for a background save before it goes on.</summary>
    public const double SaveWaitSeconds = 20;

    private Action<NetSavedScene>? _sceneSaved;
    private Scene? _emptyScene;

    /// <summary>Drop the saved state of every scene instead of saving it, so all scenes load fresh.</summary>
    public bool ClearSavedScenesOnGameReset;

    /// <summary>The master client draws a new seed offset for networked objects before each reset.</summary>
    public bool SetNewGameSeedOnSceneReset;

    public bool SaveGameAfterSceneReset = true;

    /// <summary>Raised by the game when a reset is due; cleared when the target scene starts loading.</summary>
    [NetSave]
    public BoolVariable NeedToResetScene { get; } = new(false);

    /// <summary>Resets so far; only grows.</summary>
    [NetSave(0)]
    public int ResetCount;

    /// <summary>The reset count at each scene's last save, by scene name.</summary>
    [NetSave]
    public Dictionary<string, int> SavedSceneResetCount = new(StringComparer.Ordinal);

    public static GameEvent Event_BeforeSceneReset => SceneResetState.Of(Runtime.Current).BeforeSceneReset;

    public OnlineMethod IncreaseResetCountAndResetToCurrentScene { get; } = new();

    public OnlineMethod<NetSceneAsset?> IncreaseResetCountAndResetToScene { get; } = new();

    /// <summary>Whether the saved state of <paramref name="sceneName"/> was saved before the latest reset.</summary>
    public bool IsSceneOlderThanReset(string? sceneName) =>
        sceneName is not null && SavedSceneResetCount.TryGetValue(sceneName, out int count) && count < ResetCount;

    /// <summary>Rolls a quest back while its active objective asks to return to the one before it.</summary>
    public static void CheckToResetObjective(QuestBase quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        if (QuestsSystem.Instance is not { } system)
        {
            return;
        }

        ObjectiveBase? active = quest.GetActiveObjective();
        // Each step uncompletes one objective, so the walk ends within the sequence's length.
        for (int guard = 0; active is { ResetToPreviousObjectiveOnSceneReset: true } && guard <= quest.ObjectiveSequence.Count; guard++)
        {
            int index = quest.ObjectiveSequence.IndexOf(active);
            if (index < 1)
            {
                return;
            }

            system.UncompleteObjective.RunLocal(quest.ObjectiveSequence[index - 1]);
            active = quest.GetActiveObjective();
        }
    }

    /// <summary>The reset sequence, queued as loading steps on this peer.</summary>
    public void ResetToScene(NetSceneAsset? toScene)
    {
        if (SetNewGameSeedOnSceneReset && NetClient.LocalInstance is { IsMasterClient: true })
        {
            NetGameObjectSystem.Instance?.SetNewRandomSeed(true);
        }

        QueuedLoadEventsSystem.Queue(StartingReset, "Starting Reset");
        QueuedLoadEventsSystem.Queue(SavingScenes, "Saving Scenes");
        QueuedLoadEventsSystem.QueueWaitForIfTrue(WaitForSave, "Saving", SaveWaitSeconds);
        QueuedLoadEventsSystem.Queue(() => UnloadScenes(toScene), "Starting Unload Scenes");
        if (VKBuildSettings.Instance is { UnloadUnusedAssetsDuringSceneLoads: true })
        {
            QueuedLoadEventsSystem.QueueUnloadUnusedAssets();
        }

        QueuedLoadEventsSystem.Queue(() => LoadTarget(toScene), "Starting Scene Load");
        QueuedLoadEventsSystem.Queue(() => Finish(toScene), "Saving Game");
    }

    /// <summary>The first step: quests rolled back, counters cleared, avatars removed.</summary>
    public void StartingReset()
    {
        if (QuestsSystem.Instance is { } system)
        {
            foreach (QuestBase? quest in system.AddedQuests.ToList())
            {
                if (quest is null || quest.IsCompleted)
                {
                    continue;
                }

                if (quest.RemoveUncompleteQuestOnSceneReset)
                {
                    NarrativeLog.Of(this).Info("Removing uncompleted quest due to scene reset: " + quest, this);
                    system.RemoveQuest.RunLocal(quest);
                }
                else
                {
                    CheckToResetObjective(quest);
                }
            }

            foreach (ObjectiveBase objective in AssetsSystem.GetAssets<ObjectiveBase>())
            {
                if (objective.ResetCounterOnSceneReset && !objective.IsCompleted && objective.CounterValue >= 1)
                {
                    NarrativeLog.Of(this).Info("Reseting objective count: " + objective, this);
                    system.SetObjectiveCount.RunLocal(0, objective);
                }
            }
        }

        foreach (PlayerComponent player in PlayerComponent.AllInstances.ToList())
        {
            if (!player.IsDestroyed)
            {
                Destroy(player.GameObject);
            }
        }

        Event_BeforeSceneReset.Invoke();
    }

    protected override void Awake()
    {
        base.Awake();
        _sceneSaved = RecordSceneSave;
        NetSavedScene.Event_BeforeSceneSaved.AddTarget(_sceneSaved);
    }

    protected override void OnDestroy()
    {
        NetSavedScene.Event_BeforeSceneSaved.RemoveTarget(_sceneSaved);
        base.OnDestroy();
    }

    private void RecordSceneSave(NetSavedScene scene) => SavedSceneResetCount[scene.SceneName] = ResetCount;

    private void IncreaseResetCountAndResetToCurrentScene_Called() => ResetToScene(NetSceneAsset.GetActiveNetSceneAsset(false));

    private void IncreaseResetCountAndResetToScene_Called(NetSceneAsset? toScene) => ResetToScene(toScene);

    private void SavingScenes()
    {
        if (NetVariablesStartup.Instance?.EmptyLoadingGameScene is { } empty && SceneSystem.Instance is { } scenes
            && !scenes.IsSceneLoadedOrToLoad(empty.SceneName))
        {
            scenes.LoadSceneASync(empty, LoadSceneMode.Additive, true, false);
        }

        if (!ClearSavedScenesOnGameReset)
        {
            NetSavedScene.SaveAllLoadedNetSavedScenesAndSetAsUnloading(NetVariablesStartup.Instance is { UseASyncSaving: true });
        }
    }

    private bool WaitForSave()
    {
        if (!SavedGameStateSystem.IsSavingASync)
        {
            return false;
        }

        double started = _saveWaitStarted ??= Runtime.Time.RealtimeSinceStartup;
        if (Runtime.Time.RealtimeSinceStartup - started < SaveWaitSeconds)
        {
            return true;
        }

        // Going on unloads scenes a background save may still read; say so rather than give up silently.
        NarrativeLog.Of(this).Warning("Scene reset stopped waiting for a background save after " + SaveWaitSeconds + " s", this);
        _saveWaitStarted = null;
        return false;
    }

    private double? _saveWaitStarted;

    private void UnloadScenes(NetSceneAsset? toScene)
    {
        _saveWaitStarted = null;
        SceneManager manager = Runtime.Scenes;
        string? emptyName = NetVariablesStartup.Instance?.EmptyLoadingGameScene?.SceneName;
        _emptyScene = emptyName is null ? null : manager.GetSceneByName(emptyName);
        if (_emptyScene is { } empty)
        {
            manager.SetActiveScene(empty);
        }

        foreach (Scene scene in manager.LoadedScenes.ToList())
        {
            if (ReferenceEquals(scene, _emptyScene))
            {
                continue;
            }

            if (IsTargetScene(toScene, scene.Name) && NetSavedScene.GetInstanceInScene(scene) is null)
            {
                NarrativeLog.Of(this).Info("Not unloading unsaved scene: " + scene.Name, this);
                continue;
            }

            SceneSystem.Instance?.UnloadSceneAsync(scene, false, true);
        }
    }

    private void LoadTarget(NetSceneAsset? toScene)
    {
        NeedToResetScene.SetValueLocal(false);
        ResetCount++;
        if (ClearSavedScenesOnGameReset)
        {
            SavedScenesState saved = SavedScenesState.Current;
            saved.NetSavedScenesMetadata.Clear();
            saved.SerializedNetSavedScenes.Clear();
        }

        if (toScene is not null && Runtime.Scenes.GetSceneByName(toScene.SceneName) is null)
        {
            SceneSystem.Instance?.LoadSceneAndAdditionalScenesASyncAndAddToLoadingEvent(toScene, LoadSceneMode.Additive, true);
        }
    }

    private void Finish(NetSceneAsset? toScene)
    {
        if (toScene is not null && Runtime.Scenes.GetSceneByName(toScene.SceneName) is { } target)
        {
            Runtime.Scenes.SetActiveScene(target);
        }

        if (_emptyScene is { IsLoaded: true } empty)
        {
            SceneSystem.Instance?.UnloadSceneAsync(empty, false, true);
        }

        _emptyScene = null;
        if (SaveGameAfterSceneReset)
        {
            SavedGameNameSystem.Instance?.SaveGameLocal(false, true, null, false);
        }
    }

    private static bool IsTargetScene(NetSceneAsset? toScene, string name)
    {
        if (toScene is null)
        {
            return false;
        }

        if (string.Equals(toScene.SceneName, name, StringComparison.Ordinal))
        {
            return true;
        }

        return toScene.LoadAdditionalScenes is { } extra && extra.Exists(s => s is not null && string.Equals(s.SceneName, name, StringComparison.Ordinal));
    }
}
