/*
 * Checks that destroying works in two stages: Destroy marks the object at once, and the end of the
 * frame runs the final callbacks and takes it out of its scene. Probes log their callbacks in
 * Calls, while scene root counts and IsDestroyed show which stage has been reached. Variants cover
 * children, single components, delays, and DestroyImmediate, which does everything before it
 * returns.
 */
namespace Engine.Tests.Core;

public sealed class DestroyTests : EngineTestBase
{
    [Fact]
    public void Destroy_MarksAtOnce_RemovesAtEndOfFrame_RunsDestroyOnce()
    {
        var go = new GameObject("a");
        var probe = go.AddComponent<Probe>();
        var scene = go.Scene!;
        Calls.Clear();

        EngineObject.Destroy(go);
        // The second call must change nothing, so that OnDisable and OnDestroy still run just
        // once.
        EngineObject.Destroy(go);

        Assert.True(go.IsDestroyed);
        Assert.True(probe.IsDestroyed);
        Assert.False(EngineObject.IsAlive(go));
        // Marked but not yet removed: the scene still counts the object and no callback has run.
        Assert.Equal(1, scene.RootCount);
        Assert.Empty(Calls.Entries);

        Frame();

        Assert.Equal(0, scene.RootCount);
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy" }, Calls.Entries);
        Frame();
        Assert.Equal(1, Calls.Count("a.OnDestroy"));
    }

    [Fact]
    public void Destroy_StopsPerFrameCallsAtOnce()
    {
        var victim = new GameObject("victim").AddComponent<Probe>();
        // Lets the probe go through a normal frame first, so that a missing Update afterwards is
        // due to the destruction.
        Frame();
        Calls.Clear();

        EngineObject.Destroy(victim.GameObject);
        Frame();

        Assert.Equal(0, Calls.Count("victim.Update"));
    }

    [Fact]
    public void DestroyingParent_DestroysChildren()
    {
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        child.AddComponent<Probe>();

        EngineObject.Destroy(root);
        Assert.True(child.IsDestroyed);
        Frame();

        Assert.Equal(1, Calls.Count("child.OnDestroy"));
    }

    /// <summary>
    /// The child is moved away after its parent was destroyed but before the end of the frame,
    /// either under a living object or to the top level. It was marked along with the parent, and
    /// leaving the hierarchy must not rescue it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DestroyedParent_ChildDetachedBeforeTheSweep_IsStillDestroyedAndRemoved(bool underLivingObject)
    {
        var projectile = new GameObject("projectile");
        var trail = new GameObject("trail");
        trail.Transform.SetParent(projectile.Transform);
        trail.AddComponent<Probe>();
        var keeper = new GameObject("keeper");
        var scene = projectile.Scene!;

        EngineObject.Destroy(projectile);
        trail.Transform.SetParent(underLivingObject ? keeper.Transform : null);
        Frame();

        Assert.Equal(1, Calls.Count("trail.OnDestroy"));
        Assert.Null(trail.Scene);
        Assert.Equal(0, keeper.Transform.ChildCount);
        // Only the keeper remains: the trail is neither a root of the scene nor, by the check
        // above, a child of the keeper.
        Assert.Equal(new[] { keeper }, scene.GetRootGameObjects());
    }

    [Fact]
    public void DestroyComponent_LeavesObject()
    {
        var go = new GameObject("a");
        var probe = go.AddComponent<Probe>();
        EngineObject.Destroy(probe);
        // The component can no longer be found from the moment it is marked, although its
        // OnDestroy comes only with the frame.
        Assert.Null(go.GetComponent<Probe>());
        Frame();

        Assert.False(go.IsDestroyed);
        // The one component left is the Transform, which an object cannot lose, as the next test
        // shows.
        Assert.Equal(1, go.ComponentCount);
        Assert.Equal(1, Calls.Count("a.OnDestroy"));
    }

    [Fact]
    public void DestroyTransform_IsRefusedWithError()
    {
        var go = new GameObject("a");
        ExpectError("Cannot destroy the Transform of 'a'");
        EngineObject.Destroy(go.Transform);

        Assert.False(go.Transform.IsDestroyed);
        Assert.True(LogSink.Contains("Cannot destroy the Transform"));
    }

    [Fact]
    public void DestroyWithDelay_WaitsForScaledTime()
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.5f);
        // Relies on the default frame length: 20 frames must stay short of the 0.5 second delay
        // and 40 must reach it.
        Frames(20);
        Assert.False(go.IsDestroyed);

        Frames(20);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void DestroyImmediate_RunsStepsBeforeReturning()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        Calls.Clear();

        // No frame is advanced here, so both callbacks have to come from the call itself.
        EngineObject.DestroyImmediate(go);

        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy" }, Calls.Entries);
    }

    [Fact]
    public void InactiveNeverCreatedObject_GetsNoDestroyCall()
    {
        var go = new GameObject("a");
        // The object is inactive before the probe is added, so Awake never runs. A component that
        // was never created gets no OnDestroy either, and the log stays empty.
        go.SetActive(false);
        go.AddComponent<Probe>();
        EngineObject.Destroy(go);
        Frame();

        Assert.Empty(Calls.Entries);
    }
}
