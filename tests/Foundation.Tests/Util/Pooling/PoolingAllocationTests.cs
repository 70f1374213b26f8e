/*
 * Checks that handing out and returning objects allocates no memory once the pool is filled. Each
 * test first runs its round a few times, so that the instances exist, then measures many further
 * rounds and expects 0. RoundTrips covers direct returns through handles, WaitAndTimed the delayed
 * ones.
 */
using Engine;
using Foundation.Util.Pooling;

namespace Foundation.Tests.Util.Pooling;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps them from
/// disturbing the measurement.
/// </summary>
[Collection("Measurements")]
public sealed class PoolingAllocationTests : PoolingTestBase
{
    /// <summary>
    /// Uses QuietProbe, since PoolProbe builds a string on every call and would spoil the count.
    /// The child adds the work done for a PooledInstanceChild to what is measured.
    /// </summary>
    private GameObject QuietTemplate()
    {
        var template = GameObject.CreateDetached(Runtime, "Quiet");
        template.AddComponent<QuietProbe>();
        var child = GameObject.CreateDetached(Runtime, "Child");
        child.Transform.SetParent(template.Transform, worldPositionStays: false);
        child.AddComponent<QuietProbe>();
        child.AddComponent<PooledInstanceChild>();
        return template;
    }

    [Fact]
    public void SteadyStateHandOutsAndReturns_AllocateNothing()
    {
        var template = QuietTemplate();
        var parent = new GameObject("Parent").Transform;
        var handles = new PooledInstanceHandle<QuietProbe>[4];
        // Warm up past the JIT's tier-up so its bookkeeping does not land inside the measured loop.
        for (var i = 0; i < 100; i++)
        {
            RoundTrips(template, parent, handles);
        }

        Frame();

        var allocated = Allocations.Least(() =>
        {
            for (var i = 0; i < 200; i++)
            {
                RoundTrips(template, parent, handles);
            }

        });

        Assert.Equal(0, allocated);
        // Each round has four objects out at once before returning any, so four instances serve
        // all rounds; a higher number would mean that extra ones were created.
        Assert.Equal(4, GameObjectPoolingSystem.GetPooledCount(template));
    }

    [Fact]
    public void SteadyStateEndOfFrameAndTimedReturns_AllocateNothing()
    {
        var template = QuietTemplate();
        for (var i = 0; i < 3; i++)
        {
            WaitAndTimed(template);
        }

        var allocated = Allocations.Least(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                WaitAndTimed(template);
            }

        });

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Fills the caller's array, so the helper needs none of its own. Slots 0 and 2 go under
    /// parent, 1 and 3 get none, which covers both ways of handing out.
    /// </summary>
    private static void RoundTrips(GameObject template, Transform parent, PooledInstanceHandle<QuietProbe>[] handles)
    {
        var probe = template.GetComponent<QuietProbe>()!;
        for (var i = 0; i < handles.Length; i++)
        {
            handles[i] = GameObjectPoolingSystem.UnPoolOrInstantiateHandle(probe, i % 2 == 0 ? parent : null);
        }

        for (var i = 0; i < handles.Length; i++)
        {
            handles[i].Pool();
        }
    }

    private void WaitAndTimed(GameObject template)
    {
        var waiting = GameObjectPoolingSystem.UnPoolOrInstantiate(template)!;
        var timed = GameObjectPoolingSystem.UnPoolOrInstantiate(template)!;
        GameObjectPoolingSystem.PoolGameObject(waiting, WaitTillNextFrame: true);
        GameObjectPoolingSystem.PoolInTime(timed, 0f);
        // timed is now scheduled on both clocks, so the measured round also includes clearing the
        // schedule that did not return it.
        GameObjectPoolingSystem.PoolInTime(timed, 0.01f, realTime: false);
        // Both objects must be back before the next round, or that round would have to create new
        // ones and allocate.
        Frame();
        Frame();
    }
}
