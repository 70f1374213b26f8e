using Engine;
using Engine.Localization;
using GameEvents;
using Services.Input.Users;
using Services.Map;
using Services.Narrative.Quests;
using Services.NarrativeUi.Dialog;
using Services.UiBase.Menus;

namespace Gameplay.Flow;

/// <summary>
/// The tutorial step that asks the player to open the map: while its objective is active it repeats a prompt every
/// <see cref="RepeatSeconds"/> of game time (not while a dialog shows); opening the map stops the prompt and pans
/// to <see cref="MapPanDestination"/>, closing it completes the objective. Main thread only.
/// </summary>
public class TutorialOpenMap : Component
{
    public const float RepeatSeconds = 3f;

    public const string OpenMapMessage = "Use {prompt=Map} to open the Map!";

    public ObjectiveBase? OpenMapObjective;

    public Transform? MapPanDestination;

    /// <summary>Raised once when the objective completes.</summary>
    public GameEvent OnComplete = new();

    public bool showMessage;

    /// <summary>Starts full, so the first prompt comes on the first qualifying frame.</summary>
    public float timer = RepeatSeconds;

    private bool _listeningToMap;

    protected override void Awake()
    {
        if (OpenMapObjective is { } objective)
        {
            objective.Event_Active.AddTarget(OnObjectiveActive);
            objective.Event_Complete.AddTarget(OnObjectiveComplete);
        }

        MenuWorldMap.Event_MenuMapEnabled.AddTarget(OnMapOpened);
        MenuWorldMap.Event_MenuMapDisabled.AddTarget(OnMapClosed);
        _listeningToMap = true;
    }

    protected override void OnDestroy()
    {
        if (OpenMapObjective is { } objective)
        {
            objective.Event_Active.RemoveTarget(OnObjectiveActive);
            objective.Event_Complete.RemoveTarget(OnObjectiveComplete);
        }

        StopListeningToMap();
    }

    protected override void Update()
    {
        if (!showMessage || DialogPopup.IsInDialog || OpenMapObjective is not { IsCompleted: false })
        {
            return;
        }

        timer += Runtime.Time.DeltaTime;
        if (timer >= RepeatSeconds)
        {
            ConsoleMessages.NewMessage(LocalizationManager.Current.Translate(OpenMapMessage, "UI", OpenMapMessage));
            timer = 0f;
        }
    }

    private void OnObjectiveActive() => showMessage = true;

    private void OnMapOpened()
    {
        if (OpenMapObjective is not { IsActive: true })
        {
            return;
        }

        showMessage = false;
        if (MapPanDestination is not null && IngameMenu.Instance is { } menu
            && menu.GetComponentInChildren<MenuWorldMap>(true) is { } map)
        {
            map.PanToPosition(MapPanDestination.Position);
        }
    }

    private void OnMapClosed()
    {
        if (OpenMapObjective is { IsActive: true, IsCompleted: false } objective && QuestsSystem.Instance is { } quests)
        {
            quests.CompleteObjective.Run(true, objective);
        }
    }

    private void OnObjectiveComplete()
    {
        OnComplete.Invoke();
        StopListeningToMap();
    }

    private void StopListeningToMap()
    {
        if (_listeningToMap)
        {
            MenuWorldMap.Event_MenuMapEnabled.RemoveTarget(OnMapOpened);
            MenuWorldMap.Event_MenuMapDisabled.RemoveTarget(OnMapClosed);
            _listeningToMap = false;
        }
    }
}
