using Engine;

namespace Foundation.Util.Pooling;

/// <summary>
/// On the root object of every pooled instance (added when the template lacks it): which template the instance was
/// made from, of which version, and how often it entered or left the pool.
/// </summary>
public sealed class PooledInstance : PooledInstanceBase
{
    /// <summary>Designer switch: a return destroys the instance instead of pooling it. Default false.</summary>
    public bool StopPooling;

    /// <summary>Designer switch: emptying a parent tree of its pooled instances leaves this one in place. Default false.</summary>
    public bool DontPoolAsChild;

    /// <summary>The template the instance was made from.</summary>
    [field: NonSerialized]
    public GameObject? FromPrefab { get; internal set; }

    /// <summary>The template entry's version when the instance was made; an older one is destroyed on return.</summary>
    [field: NonSerialized]
    public int Version { get; internal set; }

    /// <summary>Starts at 0; grows by one each time the instance enters the pool and each time it leaves the inactive queue.</summary>
    [field: NonSerialized]
    public int PooledNum { get; internal set; }

    /// <summary>Listed in its template's queue of instances that enter the pool at the end of the frame.</summary>
    [field: NonSerialized]
    internal bool IsWaitingForEndOfFrame { get; set; }
}
