using Engine;
using Foundation.Util.Pooling;

namespace Foundation.Tests.Util.Pooling;

/// <summary>Counts pool calls without allocating, for the allocation tests.</summary>
public sealed class QuietProbe : Component, OnPooledInterface, OnUnPooledInterface
{
    [NonSerialized] public int Calls;

    public void OnPooled() => Calls++;

    public void OnUnpooled() => Calls++;
}
