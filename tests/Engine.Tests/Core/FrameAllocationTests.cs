using System.Collections;
using Engine.Lifecycle;

namespace Engine.Tests.Core;

public sealed class FrameAllocationTests : EngineTestBase
{
    [Fact]
    public void SteadyStateFrames_AllocateNothing()
    {
        for (var i = 0; i < 200; i++)
        {
            var go = new GameObject("busy");
            go.AddComponent<Busy>();
        }

        var waiter = new GameObject("waiter").AddComponent<Busy>();
        var wait = new WaitForSeconds(0.05f);
        waiter.StartCoroutine(Loop(wait));
        Frames(30, 0.02);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(200, 0.02);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private static IEnumerator Loop(WaitForSeconds wait)
    {
        while (true)
        {
            yield return null;
            yield return wait;
        }
    }

    private sealed class Busy : Component
    {
        private int _ticks;

        protected override void FixedUpdate() => _ticks++;

        protected override void Update() => Transform.Position += System.Numerics.Vector3.UnitX * Runtime.Time.DeltaTime;

        protected override void LateUpdate() => _ticks--;
    }
}
