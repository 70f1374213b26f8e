namespace Services.Narrative.Quests;

/// <summary>What an objective timer does when its time runs out.</summary>
public enum TimerObjectiveOnTimeOver
{
    None = 0,
    CompleteObjective = 1,
    FailQuest = 2,
}
