namespace NetVariables;

/// <summary>Operations on the lists of listed instances.</summary>
public static class ListedInstancesUtility
{
    /// <summary>
    /// Removes the last entry that is <paramref name="instance"/> (the same object), walking from the end; at most
    /// one entry, nothing when it is not listed.
    /// </summary>
    public static void RemoveInstance<T>(List<T> list, T instance) where T : class
    {
        ArgumentNullException.ThrowIfNull(list);
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(list[i], instance))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }
}
