namespace Services.Narrative.Quests;

/// <summary>Which flag of a quest a scene object follows.</summary>
public enum QuestCheck
{
    IsAdded = 0,
    IsComplete = 1,
    IsActive = 2,
}

/// <summary>Which flag of an objective a scene object follows.</summary>
public enum ObjectiveCheck
{
    IsComplete = 0,
    IsActive = 1,
}

/// <summary>The objective state test the switching components share.</summary>
internal static class ObjectiveStateTest
{
    /// <summary>The flag by <paramref name="check"/>, an active one also within the counter range (a bound below 0 is open), XOR <paramref name="ifNot"/>.</summary>
    public static bool Holds(ObjectiveBase objective, ObjectiveCheck check, bool ifNot, int counterMin, int counterMax)
    {
        bool test;
        if (check == ObjectiveCheck.IsComplete)
        {
            test = objective.IsCompleted;
        }
        else
        {
            int count = objective.CounterValue;
            test = objective.IsActive && (counterMin < 0 || count >= counterMin) && (counterMax < 0 || count <= counterMax);
        }

        return test ^ ifNot;
    }
}
