using Engine;
using Gameplay.Flow.Players;
using Gameplay.Front.Hud;
using NetVariables;
using Services.NarrativeUi.Quests;

namespace Gameplay.Front.Screens;

/// <summary>
/// The demo's quest screens, laid out by "ui/QuestHud" and "ui/QuestLog": the quest HUD down the right of the game's
/// HUD, and the quest log as a screen of the in-game menu, which the quest-journal action (J, or down on a pad's
/// d-pad) opens and closes; "--open-quests" opens it shortly after the start; "--finish-crates" counts the three crates broken at frame 200. Lives across scene loads. Main thread only.
/// </summary>
[FormerName("App.Demo.DemoQuestUi", "Stompler")]
public sealed class DemoQuestUi : Component
{
    public const string ObjectName = "Demo quest UI";
    public const string OpenQuestsFlag = "open-quests";
    public const string FinishCratesFlag = "finish-crates";

    /// <summary>The frame at which "--finish-crates" completes the crates objective, so a screenshot can catch its row.</summary>
    public const int FinishCratesFrame = 200;

    private MenuQuests? _log;
    private PauseMenu? _menu;
    private bool _openAtStart;
    private bool _finishCrates;
    private Action? _onLanguageChanged;

    /// <summary>The quest HUD, once made.</summary>
    public QuestTracker? Hud { get; private set; }

    /// <summary>The quest log screen, once made.</summary>
    public MenuQuests? Log => _log;

    /// <summary>Makes the object once; before the first scene loads.</summary>
    public static void Install(Runtime runtime)
    {
        KeptObjects.CreateOnce(runtime, ObjectName)?.AddComponent<DemoQuestUi>();
    }

    protected override void Start()
    {
        _openAtStart = Runtime.Arguments.Has(OpenQuestsFlag);
        _finishCrates = Runtime.Arguments.Has(FinishCratesFlag);
        Hud = QuestScreenLayouts.Hud(GameHud.Of(Runtime).QuestTrackerRegion.Transform);
        if (GameObject.Find(Runtime, PauseMenu.CanvasName)?.GetComponentInChildren<PauseMenu>(true) is { } menu)
        {
            _menu = menu;
            _log = QuestScreenLayouts.Log(menu.Transform);
            _onLanguageChanged = RefreshOpenLog;
            Engine.Localization.LocalizationManager.Of(Runtime).LanguageChanged += _onLanguageChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (_onLanguageChanged is not null)
        {
            Engine.Localization.LocalizationManager.Of(Runtime).LanguageChanged -= _onLanguageChanged;
        }
    }

    // An open quest log is written again in the new language.
    private void RefreshOpenLog()
    {
        if (_log is { IsDestroyed: false } log && log.GameObject.ActiveInHierarchy)
        {
            log.ClearQuestButtons();
            log.RefreshButtons();
            log.UpdateQuestText();
        }
    }

    protected override void Update()
    {
        if (_finishCrates && Runtime.Time.FrameCount >= FinishCratesFrame && ServerSystem.IsMasterClient
            && AssetsSystem.GetAsset<Services.Narrative.Quests.ObjectiveBase>(DemoQuests.CratesObjectiveName) is { IsActive: true } crates)
        {
            _finishCrates = false;
            Services.Narrative.Quests.QuestsSystem.Instance?.SetObjectiveCount.RunOnline(crates.AmountToComplete, crates);
        }

        if (!_openAtStart || _log is null || _menu is not { IsDestroyed: false } menu || Runtime.Time.FrameCount <= 30)
        {
            return;
        }

        _openAtStart = false;
        if (!_log.GameObject.ActiveInHierarchy)
        {
            menu.ShowMenuScreen(_log);
        }
    }
}
