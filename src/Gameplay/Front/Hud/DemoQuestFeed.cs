using Engine;
using Gameplay.Front.Screens;
using Services.Narrative.Quests;
using Services.UiBase.Menus;

namespace Gameplay.Front.Hud;

/// <summary>
/// Tells the players in the message feed (and the game log) how the quests go where the game's console messages
/// (<see cref="CoreGame.Menus.CoreGameConsoleMessages"/>, which tell a quest taken on and completed) do not: a counter
/// that changed, with the objective's instruction and "1/3", a timed objective started and an achievement got.
/// Main thread only.
/// </summary>
[FormerName("App.Demo.DemoQuestFeed", "Stompler")]
public sealed class DemoQuestFeed : Component
{
    private Action<ObjectiveBase>? _onObjectiveUpdated;
    private Action<Achievement>? _onAchievement;
    private Action<QuestBase>? _onLogUpdate;
    private readonly Dictionary<ObjectiveBase, int> _shownCounts = new();
    private readonly HashSet<ObjectiveBase> _announced = new();

    /// <summary>The feed line of a counter: the instruction and "1/3".</summary>
    public static string CounterLine(ObjectiveBase objective) =>
        objective.GetLocalizedInstruction() + " " + objective.GetCounterDisplay();

    protected override void Awake()
    {
        _onObjectiveUpdated ??= OnObjectiveUpdated;
        _onAchievement ??= achievement => Post(GameTexts.Format(Runtime, GameTexts.AchievementGot, achievement.GetLocalizedDisplayName(true)));
        ObjectiveBase.Event_ObjectiveUpdated.AddTarget(_onObjectiveUpdated);
        Achievement.Event_GotAchievement.AddTarget(_onAchievement);
        _onLogUpdate ??= OnQuestLogUpdate;
        QuestBase.Event_QuestLogUpdate.AddTarget(_onLogUpdate);
    }

    protected override void OnDestroy()
    {
        ObjectiveBase.Event_ObjectiveUpdated.RemoveTarget(_onObjectiveUpdated);
        Achievement.Event_GotAchievement.RemoveTarget(_onAchievement);
        QuestBase.Event_QuestLogUpdate.RemoveTarget(_onLogUpdate);
    }

    private void OnObjectiveUpdated(ObjectiveBase objective)
    {
        if (!objective.IsActive)
        {
            _announced.Remove(objective);
        }

        if (objective.AmountToComplete >= 1)
        {
            // The update comes more than once per change; the line only when the count moved.
            int count = objective.CounterValue;
            if (!objective.IsCompleted && (!_shownCounts.TryGetValue(objective, out int shown) || shown != count) && count > 0)
            {
                Post(CounterLine(objective));
            }

            _shownCounts[objective] = count;
        }
    }

    // The log update comes once the quest's flags are set, so the open objective is known to be active.
    private void OnQuestLogUpdate(QuestBase quest)
    {
        if (quest.IsCompleted || quest.GetActiveObjective() is not { IsActive: true } objective)
        {
            return;
        }

        if (FindTimer(objective) is { } timer && _announced.Add(objective))
        {
            Post(objective.GetLocalizedInstruction() + " " + timer.ToCountDownDisplay());
        }
    }

    private static TimerObjectiveComponent? FindTimer(ObjectiveBase objective)
    {
        IReadOnlyList<TimerComponentBase> timers = TimerComponentBase.AllInstances;
        for (int i = 0; i < timers.Count; i++)
        {
            if (timers[i] is TimerObjectiveComponent objectiveTimer && ReferenceEquals(objectiveTimer.ForObjective, objective))
            {
                return objectiveTimer;
            }
        }

        return null;
    }

    private static void Post(string line) => ConsoleMessages.NewMessage(line, addToGameLog: true);
}
