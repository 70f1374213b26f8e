/*
 * Tests PooledInstanceHandle, which stands for one use of a pooled object instead of the object
 * itself. Handles come from UnPoolOrInstantiateHandle or are built around a component; HasInstance
 * and Instance tell whether that use still lasts, and Pool ends it. The tests return and reuse the
 * same object to show that an older handle neither sees nor returns the later use.
 */
using Engine;
using Foundation.Util.Pooling;

namespace Foundation.Tests.Util.Pooling;

public sealed class PooledInstanceHandleTests : PoolingTestBase
{
    [Fact]
    public void Handle_GoesStaleAtReturn_AndStaysStaleWhenTheInstanceIsReused()
    {
        var template = Probe(Template());
        var handle = GameObjectPoolingSystem.UnPoolOrInstantiateHandle(template);
        var probe = handle.Instance!;
        Assert.True(handle.HasInstance);

        GameObjectPoolingSystem.PoolGameObject(probe);
        Assert.False(handle.HasInstance);
        var reused = GameObjectPoolingSystem.UnPoolOrInstantiateHandle(template);

        Assert.Same(probe, reused.Instance);
        // The same object is in its second use, marked by PooledNum 2, so the handle from the
        // first use stays stale although the object is out again.
        Assert.Equal(2, Instance(probe.GameObject).PooledNum);
        Assert.False(handle.HasInstance);
        Assert.Null(handle.Instance);
        Assert.True(reused.HasInstance);
    }

    [Fact]
    public void Pool_ReturnsTheCurrentUse_AndForgetsIt()
    {
        var template = Probe(Template());
        var handle = GameObjectPoolingSystem.UnPoolOrInstantiateHandle(template);
        var go = handle.Instance!.GameObject;

        handle.Pool();
        // The second call finds nothing left to return, so PooledNum stays at 1.
        handle.Pool();

        Assert.True(Instance(go).IsPooled);
        Assert.Equal(1, Instance(go).PooledNum);
        Assert.False(handle.HasInstance);
    }

    [Fact]
    public void StaleHandle_DoesNotReturnTheReusedInstance()
    {
        var template = Probe(Template());
        var stale = GameObjectPoolingSystem.UnPoolOrInstantiateHandle(template);
        var go = stale.Instance!.GameObject;
        GameObjectPoolingSystem.PoolGameObject(go);
        // Takes the same object out again, as it is the only one in the pool; the stale handle
        // must now leave it alone.
        GameObjectPoolingSystem.UnPoolOrInstantiate(template);

        stale.Pool();

        Assert.False(Instance(go).IsPooled);
        Assert.True(go.ActiveInHierarchy);
    }

    [Fact]
    public void ComponentWithoutPooledInstance_CountsAsHeld_AndPoolDestroysIt()
    {
        var plain = new GameObject("Plain").AddComponent<SpatialMarker>();
        var handle = new PooledInstanceHandle<SpatialMarker>(plain);

        // Without a PooledInstance there is no use to count, so PooledNum is 0 and the handle
        // holds as long as the component exists. Pool then destroys it, having no pool to return
        // it to.
        Assert.Equal(0, handle.PooledNum);
        Assert.True(handle.HasInstance);
        handle.Pool();

        Assert.True(plain.IsDestroyed);
        Assert.False(handle.HasInstance);
        Assert.False(new PooledInstanceHandle<SpatialMarker>(null).HasInstance);
    }
}
