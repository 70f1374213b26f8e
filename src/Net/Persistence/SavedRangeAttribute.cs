namespace NetVariables;

/// <summary>
/// Bounds a saved number member, read from a save file: the number itself, or, with <see cref="Of"/>, that number
/// member of every element of a saved list. A save holding a number out of range is refused as damaged.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false, Inherited = true)]
public sealed class SavedRangeAttribute : Attribute
{
    /// <param name="min">The least number a save may hold.</param>
    /// <param name="max">The greatest number a save may hold.</param>
    public SavedRangeAttribute(long min, long max)
    {
        Min = min;
        Max = max;
    }

    public long Min { get; }

    public long Max { get; }

    /// <summary>The member of each list element that is bounded; null bounds the member's own number.</summary>
    public string? Of { get; set; }
}
