/*
 * Checks that frames allocate no memory once the engine has settled. Each test sets up a load,
 * runs 30 frames so that one-time work is done, and then measures 200 more frames through
 * Allocations.Least, expecting zero. Because the helper components run inside the measured frames,
 * an allocation in their own callbacks would fail the tests too.
 */
using System.Collections;
using Engine.Lifecycle;

namespace Engine.Tests.Core;

/// <summary>
/// Puts the class in a named test collection; xUnit does not run tests of one collection in
/// parallel with each other.
/// </summary>
[Collection("Measurements")]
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
        // Created once and yielded again and again, since a new wait object in each round would
        // itself be an allocation.
        var wait = new WaitForSeconds(0.05f);
        waiter.StartCoroutine(Loop(wait));
        // First frames do work that later ones do not, such as calling Start, and must stay
        // outside the measurement.
        Frames(30, 0.02);

        var allocated = Allocations.Least(() =>
        {
            Frames(200, 0.02);
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void SteadyStateFrames_ThatRecycleAnOrderedTree_AllocateNothing()
    {
        // A pool takes an object in and hands it out again every frame; its parts have mixed execution orders,
        // so each activation sorts its batch. The window is open, so its focus is read every frame.
        Runtime.Backends.Window.Open(new Engine.Backends.WindowSettings());
        var pooled = new GameObject("pooled");
        // Parts alternate between order -10 and order 0, so the order in the hierarchy is never
        // already the sorted one.
        for (var i = 0; i < 8; i++)
        {
            var part = new GameObject("part");
            part.Transform.SetParent(pooled.Transform);
            if (i % 2 == 0)
            {
                part.AddComponent<EarlyBusy>();
            }
            else
            {
                part.AddComponent<Busy>();
            }
        }

        new GameObject("pool").AddComponent<Recycler>().Target = pooled;
        Frames(30, 0.02);

        var allocated = Allocations.Least(() =>
        {
            Frames(200, 0.02);
        });

        Assert.Equal(0, allocated);
    }

    private sealed class Recycler : Component
    {
        public GameObject? Target;

        protected override void Update()
        {
            // Off and on within one Update, so each measured frame contains a full deactivation
            // and a full activation of all eight parts.
            Target!.SetActive(false);
            Target.SetActive(true);
        }
    }

    [ExecutionOrder(-10)]
    private sealed class EarlyBusy : Component
    {
        protected override void Update() => Transform.LocalPosition += System.Numerics.Vector3.UnitY;
    }

    private static IEnumerator Loop(WaitForSeconds wait)
    {
        // Endless, so that it is still running during the measurement. With steps of 0.02 seconds
        // the 0.05 second wait spans several frames, and both kinds of wait come up many times in
        // 200 frames.
        while (true)
        {
            yield return null;
            yield return wait;
        }
    }

    private sealed class Busy : Component
    {
        private int _ticks;

        /// <summary>
        /// The counter gives FixedUpdate and LateUpdate something to do, so that all three
        /// per-frame callbacks are part of the measured load.
        /// </summary>
        protected override void FixedUpdate() => _ticks++;

        protected override void Update() => Transform.Position += System.Numerics.Vector3.UnitX * Runtime.Time.DeltaTime;

        protected override void LateUpdate() => _ticks--;
    }
}
