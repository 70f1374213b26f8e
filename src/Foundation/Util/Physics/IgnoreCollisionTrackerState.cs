using Engine;

namespace Foundation.Util.Physics;

/// <summary>What <see cref="IgnoreCollisionTracker"/> keeps for one runtime; created on first use.</summary>
internal sealed class IgnoreCollisionTrackerState
{
    public readonly HashSet<ColliderPair> s_tracked = new();

    // Scratch lists: removals copy the affected pairs first, so the set is never changed while it is walked.
    public readonly List<ColliderPair> s_buffer = new(64);
    public readonly List<ColliderPair> s_removeBuffer = new(64);

    public bool TrackAllIgnoreCollision { get; set; }

    public bool LogAllIgnoreCollision { get; set; }

    public static IgnoreCollisionTrackerState Of(Runtime runtime) =>
        runtime.GetOrCreateService(static _ => new IgnoreCollisionTrackerState());
}
