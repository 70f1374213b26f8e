using Engine;

namespace Foundation.Util.Pooling;

/// <summary>
/// Base of everything the pool system returns: the pool's bookkeeping on an instance or on a child object of one. The state
/// is run-time only: it is neither copied when an object is instantiated nor read from content.
/// </summary>
public abstract class PooledInstanceBase : Component
{
    /// <summary>
    /// The due time in seconds while scheduled, on the clock of the latest schedule (an instance in both schedules
    /// has this one due time for both); 0 once the instance is pooled.
    /// </summary>
    [field: NonSerialized]
    public float ToPoolTime { get; internal set; }

    /// <summary>Set when the instance was scheduled on the real-time clock.</summary>
    [field: NonSerialized]
    public bool ToPoolRealTime { get; internal set; }

    /// <summary>True while the instance waits in the pool.</summary>
    [field: NonSerialized]
    public bool IsPooled { get; internal set; }
}
