using CoreGame.Session;
using Engine.Localization;
using Engine.Scenes;
using Foundation.Util.Commands;
using GameEvents;
using NetVariables;
using QueuedLoadEvents;
using Services.Narrative.Quests;
using Services.NarrativeUi.Quests;

namespace Gameplay.Flow;

/// <summary>
/// The game's scene loading, saved with the game: a new game starts in the intro, the chosen level or the mode's start
/// scene, and (on the master client) leaving the scene of a quest whose running objective forbids it fails the game.
/// Added by <see cref="SKStartup"/>. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public class SKSceneSystem : NetVariablesSingleton<SKSceneSystem>
{
    public const string StartingSceneLoadText = "Starting Scene Load";
    public const string IntroSkippedLog = "Intro Skipped";
    public const string IntroStartedLog = "Intro Started";
    public const string LeftQuestAreaTerm = "Left Quest Area";

    /// <summary>Leaving a quest's scene while one of its objectives forbids other quests fails the game.</summary>
    public bool GameOverOnLeavingQuestScene;

    /// <summary>Starts the new game's first scene on every peer; the master client's call.</summary>
    [ConsoleCommand("LoadIntroScene")]
    [NetVariableOnlinePermission(OnlinePermission.MasterClient)]
    public OnlineMethod<bool> LoadIntroScene { get; } = new();

    /// <summary>Fails the game for the objective whose scene was left; the master client's call.</summary>
    [NetVariableOnlinePermission(OnlinePermission.MasterClient)]
    public OnlineMethod<ObjectiveBase?> FailedQuestSinceLeftArea { get; } = new();

    // Reused for the active-objective query.
    private readonly List<ObjectiveBase> _activeObjectives = new();
    private Action<Scene>? _sceneUnloaded;

    private static Engine.Diagnostics.LogCategory Log => GameplayLogCategories.For(GameplayLogCategories.Flow);

    protected override void Awake()
    {
        base.Awake();
        _sceneUnloaded = OnSceneUnloaded;
        SceneSystem.Event_SceneUnLoaded.AddTarget(_sceneUnloaded);
        ConsoleCommandRegistration.RegisterMarkedMembers(this);
    }

    protected override void OnDestroy()
    {
        SceneSystem.Event_SceneUnLoaded.RemoveTarget(_sceneUnloaded);
        base.OnDestroy();
    }

    /// <summary>The scene a new game starts in: the chosen level, else the mode's start scene, else the core start scene.</summary>
    public static NetSceneAsset? StartSceneOfNewGame()
    {
        if (SKStartGameSettingsSystem.Instance is { } start)
        {
            if (start.Level.Value is { } level)
            {
                return level;
            }

            if (start.CurrentGameMode?.SetStartScene is { } modeScene)
            {
                return modeScene;
            }
        }

        return CoreGameSettings.Instance?.StartScene;
    }

    private void LoadIntroScene_Called(bool skipIntro)
    {
        if (LoadIntroScene.LastReceivedFromClient is { IsLocalInstance: false, IsMasterClient: false } sender)
        {
            Log.Error("NetVar: Refused LoadIntroScene from " + sender.GetClientNameOrNetworkingSetName + ": only the host starts the game", this);
            return;
        }

        QueuedLoadEventsSystem.Queue(() => StartIntroScene(skipIntro), StartingSceneLoadText);
    }

    private void StartIntroScene(bool skipIntro)
    {
        if (skipIntro)
        {
            GameLogs.Log(IntroSkippedLog);
            if (SkarrowSettings.Instance?.SkipIntroObjective is { } skip)
            {
                QuestsSystem.Instance?.CompleteObjective.RunLocal(skip);
            }
        }
        else
        {
            GameLogs.Log(IntroStartedLog);
        }

        if (StartSceneOfNewGame() is not { } scene)
        {
            Log.Error("No start scene set for a new game", this);
            return;
        }

        SceneSystem.Instance?.LoadSceneAndAdditionalScenesASyncAndAddToLoadingEvent(scene, LoadSceneMode.Single, true);
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (!GameOverOnLeavingQuestScene || !ServerSystem.IsMasterClient || CoreGameStartupSystem.HasOrIsLoadingQueuedEvents
            || QuestsSystem.Instance is not { } quests || NetSceneAsset.GetNetSceneAssetFromScene(scene.Name, false) is not { } asset)
        {
            return;
        }

        List<ObjectiveBase> active = quests.GetActiveObjectives(_activeObjectives);
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i] is Objective { NoStartingOtherQuestsWhenActive: true } objective
                && objective.InQuest?.AssociatedScene is { } questScene && ReferenceEquals(questScene, asset))
            {
                FailedQuestSinceLeftArea.RunOnline(objective);
            }
        }
    }

    private void FailedQuestSinceLeftArea_Called(ObjectiveBase? objective)
    {
        if (FailedQuestSinceLeftArea.LastReceivedFromClient is { IsLocalInstance: false, IsMasterClient: false } sender)
        {
            Log.Error("NetVar: Refused FailedQuestSinceLeftArea from " + sender.GetClientNameOrNetworkingSetName + ": only the host fails the game", this);
            return;
        }

        GameLogs.Log("Quest failed since its area was left: " + objective?.GetNameOrDisplayName);
        SKPlayersSystem.Instance?.SetGameOver.RunLocal(true,
            LocalizationManager.Current.Translate(EventFailedObjective.QuestFailedTerm, SKPlayersSystem.UiCategory),
            LocalizationManager.Current.Translate(LeftQuestAreaTerm, SKPlayersSystem.UiCategory));
    }
}
