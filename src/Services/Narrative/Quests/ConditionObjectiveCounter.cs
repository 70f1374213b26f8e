using Foundation.Events.InspectorEvents;

namespace Services.Narrative.Quests;

/// <summary>
/// Holds while the objective's count lies from <see cref="MinValue"/> to the upper bound: <see cref="MaxValue"/>
/// with <see cref="UseMaxValue"/> (raised to the minimum when below it), else the objective's goal. The bound is
/// written back into the field. Without <see cref="OnlyWhenObjectiveIsActive"/> an objective not yet active holds
/// for a minimum below 1 and a completed one for a bound reaching its goal.
/// </summary>
[Serializable]
public sealed class ConditionObjectiveCounter : InspectorCondition
{
    public ObjectiveBase? Objective;

    public int MinValue;

    public bool UseMaxValue;

    public int MaxValue;

    public bool OnlyWhenObjectiveIsActive = true;

    protected override bool CheckCondition()
    {
        if (QuestsSystem.Instance is not { } system)
        {
            return false;
        }

        ObjectiveBase objective = QuestConditionReferences.Required(Objective, nameof(Objective));
        if (UseMaxValue)
        {
            if (MaxValue < MinValue)
            {
                MaxValue = MinValue;
            }
        }
        else
        {
            MaxValue = objective.AmountToComplete;
        }

        if (!OnlyWhenObjectiveIsActive
            && ((MinValue < 1 && !objective.IsActive) || (MaxValue >= objective.AmountToComplete && objective.IsCompleted)))
        {
            return true;
        }

        if (system.GetObjectiveCounter(objective) is not { } counter)
        {
            return false;
        }

        return MinValue <= counter.Count && counter.Count <= MaxValue;
    }
}
