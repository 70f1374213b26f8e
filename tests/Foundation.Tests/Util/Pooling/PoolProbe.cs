/*
 * Serves as a test listener on pooled objects: it counts the pool's callbacks, takes a snapshot of
 * its object during the call, and can fail on demand. Each callback also adds a line to the
 * CallRecorder service of the runtime, which all probes there share, so tests can compare the
 * order of calls across objects.
 */
using Engine;
using Foundation.Util.Pooling;

namespace Foundation.Tests.Util.Pooling;

/// <summary>Records what the pool tells it, and what its object looked like at that moment.</summary>
public sealed class PoolProbe : Component, OnPooledInterface, OnUnPooledInterface, PooledSetInstanceInterface
{
    public string Label = "probe";
    /// <summary>
    /// Makes both pool callbacks throw, but only after they have counted and recorded the call, so
    /// a failed call still shows in the numbers.
    /// </summary>
    public bool Throw;

    [NonSerialized] public int Pooled;
    [NonSerialized] public int Unpooled;
    [NonSerialized] public int Awakened;
    [NonSerialized] public bool ActiveWhenPooled;
    [NonSerialized] public Transform? ParentWhenPooled;
    [NonSerialized] public PooledInstance? Told;
    [NonSerialized] public bool AwakeBeforeTold;

    public void OnPooled()
    {
        Pooled++;
        // Active state and parent are read during the callback, because they may differ by the
        // time a test looks.
        ActiveWhenPooled = GameObject.ActiveInHierarchy;
        ParentWhenPooled = Transform.Parent;
        Record("pooled");
        if (Throw)
        {
            throw new InvalidOperationException("probe failed while pooled");
        }
    }

    public void OnUnpooled()
    {
        Unpooled++;
        Record("unpooled");
        if (Throw)
        {
            throw new InvalidOperationException("probe failed while unpooled");
        }
    }

    public void SetPooledInstance(PooledInstance Instance)
    {
        Told = Instance;
        // True only if Awake had already run when the pool passed the instance in.
        AwakeBeforeTold = Awakened > 0;
        Record("told");
    }

    protected override void Awake()
    {
        Awakened++;
        Record("awake");
    }

    /// <summary>
    /// Entries join label and event, such as "Muzzle:pooled" for a probe labelled Muzzle.
    /// </summary>
    private void Record(string what) => Runtime.GetOrCreateService(static _ => new CallRecorder()).Add(Label + ":" + what);
}
