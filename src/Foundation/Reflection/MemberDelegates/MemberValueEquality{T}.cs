using Engine;

namespace MemberDelegates;

/// <summary>
/// The equality that accessors and invokers use for their default and equality tests. Engine objects compare by
/// identity, so a destroyed object is never equal to an absent value; everything else uses the type's own equality.
/// </summary>
/// <remarks>Thread-safe; allocation-free for value types.</remarks>
public static class MemberValueEquality<T>
{
    // Only a reference type can hold an engine object; for value types the identity test is skipped.
    private static readonly bool MayBeEngineObject = !typeof(T).IsValueType;

    public static bool AreEqual(T value, T otherValue)
    {
        if (MayBeEngineObject && (value is EngineObject || otherValue is EngineObject))
        {
            return ReferenceEquals(value, otherValue);
        }

        return EqualityComparer<T>.Default.Equals(value, otherValue);
    }
}
