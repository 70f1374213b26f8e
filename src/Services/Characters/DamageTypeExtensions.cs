namespace Services.Characters;

/// <summary>Type tests over designer lists of damage types.</summary>
public static class DamageTypeExtensions
{
    /// <summary>
    /// True when <paramref name="list"/> holds <paramref name="type"/> or one of its base types; false for a missing
    /// list or type.
    /// </summary>
    public static bool ContainsDamageTypeOrBaseOfDamageType(this List<DamageType>? list, DamageType? type)
    {
        if (list is null || list.Count == 0 || type is null)
        {
            return false;
        }

        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], type))
            {
                return true;
            }
        }

        for (int i = 0; i < list.Count; i++)
        {
            if (type.IsDamageTypeOrBase(list[i]))
            {
                return true;
            }
        }

        return false;
    }
}
