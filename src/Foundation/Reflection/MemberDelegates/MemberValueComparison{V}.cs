using System.Collections;

namespace MemberDelegates;

/// <summary>The default and equality tests of the accessors, with the two flags that widen them.</summary>
internal static class MemberValueComparison<V>
{
    public static bool IsDefault(V value, bool emptyListsEqual, bool nullOremptyStringsEqual)
    {
        if (emptyListsEqual && IsEmptyList(value))
        {
            return true;
        }

        if (nullOremptyStringsEqual && value is string { Length: 0 })
        {
            return true;
        }

        return MemberValueEquality<V>.AreEqual(value, default!);
    }

    // An absent text and an empty one are not made equal here: the flag only matches two empty texts.
    public static bool AreEqual(V value, V otherValue, bool emptyListsEqual, bool nullOremptyStringsEqual)
    {
        if (emptyListsEqual && IsEmptyList(value) && IsEmptyList(otherValue))
        {
            return true;
        }

        if (nullOremptyStringsEqual && value is string { Length: 0 } && otherValue is string { Length: 0 })
        {
            return true;
        }

        return MemberValueEquality<V>.AreEqual(value, otherValue);
    }

    private static bool IsEmptyList(V value) => value is IList { Count: 0 };
}
