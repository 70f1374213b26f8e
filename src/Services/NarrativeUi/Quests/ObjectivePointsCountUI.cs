/*
 * Shows the collected quest points as text, fill and dots, read from QuestPointsTrackerSystem.
 * UpdateCounter redraws everything, on each change of the collected count and whenever the
 * component is enabled.
 */
using Engine;
using Engine.UI;
using Engine.UI.Text;
using Services.Narrative.Quests;

namespace Services.NarrativeUi.Quests;

/// <summary>The collected quest points against an objective: its counter text, a fill and a row of dots.</summary>
public class ObjectivePointsCountUI : Component
{
    public TextLabel? CounterText;
    public Image? ProgressFill;
    public GameObject[] ObjectiveCounterDots = [];

    private Action? _onCollected;

    public void UpdateCounter()
    {
        if (QuestPointsTrackerSystem.Instance is not { SetObjectiveCountToCollected.Count: > 0 } tracker)
        {
            return;
        }

        int collected = tracker.TotalPointsCollected;
        ObjectiveBase? shown = null;
        // The last active, uncompleted objective in the list wins; if there is none, the first
        // entry is used.
        foreach (ObjectiveBase? objective in tracker.SetObjectiveCountToCollected)
        {
            if (objective is { IsActive: true, IsCompleted: false })
            {
                shown = objective;
            }
        }

        shown ??= tracker.SetObjectiveCountToCollected[0];
        if (ProgressFill is not null)
        {
            // The cast avoids integer division: 3 of 12 gives 0.25. Without points, or with an
            // amount of zero, the fill is empty.
            ProgressFill.FillAmount = collected == 0 || shown is not { AmountToComplete: > 0 } ? 0f : (float)collected / shown.AmountToComplete;
        }

        if (CounterText is not null && shown is not null)
        {
            CounterText.Text = shown.GetCounterDisplay();
        }

        if (ObjectiveCounterDots.Length > 0)
        {
            // Capped at the number of dots: with 5 dots, 3 points light the first three and 8
            // points light all five.
            int lit = Math.Min(collected, ObjectiveCounterDots.Length);
            for (int i = 0; i < ObjectiveCounterDots.Length; i++)
            {
                ObjectiveCounterDots[i]?.SetActive(i < lit);
            }
        }
    }

    /// <summary>
    /// Subscribed until OnDestroy, so the counter also follows changes while disabled.
    /// </summary>
    protected override void Awake()
    {
        _onCollected = UpdateCounter;
        QuestPointsTrackerSystem.Event_CollectedCountUpdated.AddTarget(_onCollected);
    }

    protected override void OnEnable() => UpdateCounter();

    protected override void OnDestroy() => QuestPointsTrackerSystem.Event_CollectedCountUpdated.RemoveTarget(_onCollected);
}
