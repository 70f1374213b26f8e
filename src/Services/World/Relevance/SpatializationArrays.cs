using System.Numerics;

namespace Services.World;

/// <summary>
/// The growth rule of the relevance job's arrays: an array long enough stays as it is; otherwise it is replaced by one
/// whose length is the smallest power of two not below the requirement (at least 1).
/// </summary>
public static class SpatializationArrays
{
    /// <summary>The length a new array gets for <paramref name="required"/> elements.</summary>
    public static int CapacityFor(int required)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(required);
        return (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, required));
    }

    /// <summary>
    /// <paramref name="array"/>, or a longer replacement: with <paramref name="keepContents"/> the old elements are
    /// copied and the rest zeroed, without it nothing is kept.
    /// </summary>
    public static T[] EnsureCapacity<T>(T[] array, int required, bool keepContents)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (array.Length >= Math.Max(1, required))
        {
            return array;
        }

        var grown = new T[CapacityFor(required)];
        if (keepContents)
        {
            Array.Copy(array, grown, array.Length);
        }

        return grown;
    }
}
