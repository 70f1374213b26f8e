namespace Services.Narrative.Quests;

internal static class QuestConditionReferences
{
    /// <summary>The reference, or a failure of the check naming the missing field.</summary>
    public static T Required<T>(T? reference, string field) where T : class =>
        reference ?? throw new InvalidOperationException("No " + field + " set");
}
