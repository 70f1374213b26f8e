namespace Services.World;

/// <summary>
/// The hysteresis of activity shared by the cycle's job and the immediate path: an object enters below the inner
/// distance and leaves only beyond the outer one, both scaled by the closest camera's on-screen factor, so an object
/// between the two keeps whatever state it had.
/// </summary>
internal static class ActivityDistanceRule
{
    /// <summary>Whether an object at <paramref name="scaledDistance"/> (already times its range multiplier) enters.</summary>
    public static bool Enters(float scaledDistance, float onscreen, float within, bool forced) =>
        forced || scaledDistance < onscreen * within;

    /// <summary>Whether an object at <paramref name="scaledDistance"/> (already times its range multiplier) leaves.</summary>
    public static bool Exits(float scaledDistance, float onscreen, float notWithin) => scaledDistance > onscreen * notWithin;
}
