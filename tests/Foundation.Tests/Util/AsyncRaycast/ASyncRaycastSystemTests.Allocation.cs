/*
 * Measures that raycast, spherecast, boxcast and overlap requests allocate no managed memory once
 * the system is warmed up. Requests come both from the test body and, through the probe, from
 * fixed updates. Buffers, callbacks and the context are created ahead, so the measured part only
 * reuses them.
 */
using System.Numerics;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;

namespace Foundation.Tests.Util.AsyncRaycast;

[Collection("Measurements")]
public sealed partial class ASyncRaycastSystemTests
{
    [Fact]
    public void SteadyStateRequests_AllocateNothing()
    {
        for (var i = 0; i < 50; i++)
        {
            // Ten columns at x -5 to 4 and five rows at z 3 to 7; box 23, for instance, stands at
            // x -2, z 5.
            Box("box " + i, new Vector3((i % 10) - 5f, 0f, 3f + (i / 10)), new Vector3(0.8f));
        }

        var hits = new RaycastHit[4];
        var colliders = new Collider?[4];
        var total = 0;
        Action<AsyncRaycastCallbackResult> count = r => total += r.hitCount;
        var context = new object();
        var stepHits = 0;
        Action<AsyncRaycastCallbackResult> countStep = r => stepHits += r.hitCount;
        _probe.EveryFixedUpdate = p =>
        {
            for (var i = 0; i < 100; i++)
            {
                p.System.RequestAsyncRaycast(new Vector3((i % 50) * 0.2f - 5f, 0f, 0f), Vector3.UnitZ, 20f, All,
                    QueryTriggerInteraction.UseGlobal, false, null, context, countStep);
            }
        };
        void Ask()
        {
            for (var i = 0; i < 250; i++)
            {
                var origin = new Vector3((i % 50) * 0.2f - 5f, 0f, 0f);
                _system.RequestAsyncRaycast(origin, Vector3.UnitZ, 20f, All, QueryTriggerInteraction.UseGlobal, false, hits, context, count);
                _system.RequestAsyncSpherecast(origin, 0.2f, Vector3.UnitZ, 20f, All, QueryTriggerInteraction.UseGlobal, false, null,
                    context, count);
                _system.RequestAsyncBoxcast(origin, new Vector3(0.1f), Quaternion.Identity, Vector3.UnitZ, 20f, All,
                    QueryTriggerInteraction.UseGlobal, false, hits, context, count);
                _system.RequestAsyncOverlapSphere(origin + new Vector3(0f, 0f, 4f), 1f, All, QueryTriggerInteraction.UseGlobal,
                    colliders, context, count);
            }
        }

        // Warm-up with the same load as the measured part, so that growth of internal storage
        // happens before counting starts.
        for (var frame = 0; frame < 20; frame++)
        {
            Ask();
            Steps(1);
        }

        // Cleared so that the sums below count only hits from the measured run.
        total = 0;
        stepHits = 0;
        var allocated = Allocations.Least(() =>
        {
            for (var frame = 0; frame < 20; frame++)
            {
                Ask();
                Steps(1);
            }

        });
        // Guards against a run that allocates nothing because it hits nothing. The bound is 5000,
        // for 20 frames of 250 rounds with four requests each.
        Assert.True(total > 20 * 250, $"only {total} hits");
        Assert.True(stepHits > 20 * 50, $"only {stepHits} hits in physics steps");
        Assert.Equal(0, allocated);
    }
}
