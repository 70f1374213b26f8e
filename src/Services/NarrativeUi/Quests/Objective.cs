using Services.Narrative.Quests;

namespace Services.NarrativeUi.Quests;

/// <summary>
/// The game's objective kind: besides the model's settings it says whether combat music plays and other quests are
/// held back while it is active, and how many quest points (sparks) it rewards.
/// </summary>
public class Objective : ObjectiveBase
{
    public bool CombatMusicWhenActive;

    public bool NoStartingOtherQuestsWhenActive;

    /// <summary>The points rewarded once on completion, or per counter step with <see cref="GiveQuestPointsOnIncrement"/>.</summary>
    public int QuestPointsCount;

    public bool GiveQuestPointsOnIncrement;

    public float Act1Multitply = 1f;

    public float Act2Multitply;

    public float Act3Multitply;

    /// <summary>The points this objective and its sub-objectives offer, and how many of them are collected.</summary>
    public void GetQuestPointCounts(out int total, out int collected)
    {
        total = 0;
        collected = 0;
        AddQuestPointCounts(this, ref total, ref collected, 0);
    }

    /// <summary>The points an objective has given so far: all when completed, per step counted, else none.</summary>
    public int CollectedPoints()
    {
        if (IsCompleted)
        {
            return GiveQuestPointsOnIncrement ? QuestPointsCount * AmountToComplete : QuestPointsCount;
        }

        return GiveQuestPointsOnIncrement && CounterValue > 0 ? QuestPointsCount * CounterValue : 0;
    }

    /// <summary>The points the objective offers in all, its sub-objectives left out.</summary>
    public int TotalPoints() => GiveQuestPointsOnIncrement ? QuestPointsCount * AmountToComplete : QuestPointsCount;

    // Sub-objectives may nest; a designer loop of sub-objectives must not hang the count.
    private const int MaxDepth = 16;

    private static void AddQuestPointCounts(ObjectiveBase objective, ref int total, ref int collected, int depth)
    {
        if (objective is Objective own)
        {
            total += own.TotalPoints();
            collected += own.CollectedPoints();
        }

        if (depth >= MaxDepth)
        {
            return;
        }

        foreach (ObjectiveBase sub in objective.SubObjectives)
        {
            if (sub is not null)
            {
                AddQuestPointCounts(sub, ref total, ref collected, depth + 1);
            }
        }
    }
}
