using System.Collections.Concurrent;
using Engine;

namespace Foundation.Util.Enums;

/// <summary>
/// Generic handling of enumeration values: their number, cyclic steps, member attributes and parsing by run-time type.
/// Thread-safe; member lists are cached per type for the whole process.
/// </summary>
public static class EnumHelper
{
    [ProcessWideCache]
    private static readonly ConcurrentDictionary<Type, EnumMembers> Members = new();

    /// <summary>The number of <paramref name="val"/> as a 32-bit int (wider numbers are truncated); 0 for null.</summary>
    public static int EnumToInt(Enum? val)
    {
        if (val is null)
        {
            return 0;
        }

        object boxed = val;
        return val.GetTypeCode() switch
        {
            TypeCode.SByte => (sbyte)boxed,
            TypeCode.Byte => (byte)boxed,
            TypeCode.Int16 => (short)boxed,
            TypeCode.UInt16 => (ushort)boxed,
            TypeCode.UInt32 => unchecked((int)(uint)boxed),
            TypeCode.Int64 => unchecked((int)(long)boxed),
            TypeCode.UInt64 => unchecked((int)(ulong)boxed),
            _ => (int)boxed,
        };
    }

    /// <summary>
    /// The member of <typeparamref name="T"/> numbered <see cref="EnumToInt"/>(value) + <paramref name="add"/>;
    /// past the last member it gives the one numbered 0, below 0 the one numbered count - 1, whatever the overshoot.
    /// Meant for enumerations numbered 0 to count - 1.
    /// </summary>
    public static T IncrementEnum<T>(this T value, int add)
        where T : struct, Enum
    {
        var count = MembersOf(typeof(T)).Count;
        var n = EnumToInt(value) + add;
        if (n >= count)
        {
            n = 0;
        }
        else if (n < 0)
        {
            n = count - 1;
        }

        return (T)Enum.ToObject(typeof(T), n);
    }

    /// <summary>
    /// The first <typeparamref name="T"/> declared on the member that <paramref name="enumInput"/> names (inherited
    /// attributes not included); null for null, for a flag combination or for a number that no member has.
    /// </summary>
    public static T? GetEnumAttribute<T>(this Enum? enumInput)
        where T : Attribute
    {
        if (enumInput is null)
        {
            return null;
        }

        return MembersOf(enumInput.GetType()).GetAttribute<T>(enumInput.ToString());
    }

    /// <summary>
    /// Parses <paramref name="value"/> as a member of <paramref name="enumType"/> (member names, numbers and
    /// comma-separated flag names, as the platform parses them). On failure <paramref name="enumValue"/> is the
    /// type's value numbered 0.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="enumType"/> is null.</exception>
    /// <exception cref="ArgumentException"><paramref name="enumType"/> is not an enumeration.</exception>
    public static bool TryParse(Type enumType, string? value, bool ignoreCase, ref object? enumValue)
    {
        ArgumentNullException.ThrowIfNull(enumType);
        if (!enumType.IsEnum)
        {
            throw new ArgumentException($"{enumType} is not an enumeration.", nameof(enumType));
        }

        if (value is not null && Enum.TryParse(enumType, value, ignoreCase, out var parsed))
        {
            enumValue = parsed;
            return true;
        }

        enumValue = Enum.ToObject(enumType, 0);
        return false;
    }

    private static EnumMembers MembersOf(Type enumType) =>
        Members.GetOrAdd(enumType, static type => new EnumMembers(type));
}
