namespace Services.Map;

/// <summary>
/// Decides a record's visibility once at a time: a record asked again while it is being decided (its references lead
/// back to it) answers false there, so references the peers set in a cycle end.
/// </summary>
internal static class VisibilityCycleGuard
{
    public static bool Decide<T>(HashSet<T> deciding, T record, Func<T, bool> visible)
        where T : class
    {
        if (!deciding.Add(record))
        {
            return false;
        }

        try
        {
            return visible(record);
        }
        finally
        {
            deciding.Remove(record);
        }
    }
}
