using Engine;
using Foundation.Util.Pooling;

namespace Util.Benchmarks;

/// <summary>A typical pooled behaviour: resets a little state when it is returned and handed out.</summary>
public sealed class Resettable : Component, OnPooledInterface, OnUnPooledInterface
{
    private int _uses;

    public void OnPooled() => _uses = 0;

    public void OnUnpooled() => _uses++;
}
