/*
 * Checks the answers of the raycast system: which colliders a ray or a sphere overlap reports, in
 * what order, and in which buffer. A request is answered through its callback a frame after it is
 * put in flight, so the tests run two frames, and some look or interfere between them. Most
 * requests are queued from the probe's next update, and the probe keeps the answers in the order
 * they arrive.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;

namespace Foundation.Tests.Util.AsyncRaycast;

public sealed partial class ASyncRaycastSystemTests
{
    /// <summary>
    /// A mask with only the bit of layer 9 set, so ~Layer9 lets through each layer but that one.
    /// </summary>
    private const int Layer9 = 1 << 9;

    /// <summary>
    /// In the UseGlobal case the trigger is expected, so the global setting in force here lets
    /// queries hit triggers.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.Ignore, ~Layer9, "near", "near,far")]
    [InlineData(QueryTriggerInteraction.Ignore, All, "masked", "masked,near,far")]
    [InlineData(QueryTriggerInteraction.Collide, ~Layer9, "trigger", "trigger,near,far")]
    [InlineData(QueryTriggerInteraction.UseGlobal, All, "trigger", "trigger,masked,near,far")]
    [InlineData(QueryTriggerInteraction.Ignore, Layer9, "masked", "masked")]
    public void Raycast_HitsTheNearestColliderInTheMask_SkippingTriggersWhenAsked(
        QueryTriggerInteraction triggers, int mask, string nearest, string all)
    {
        BuildRow();
        // The same ray is asked with one slot and with eight: the first must give the nearest hit,
        // the second the whole row by distance.
        var single = new RaycastHit[1];
        var many = new RaycastHit[8];
        _probe.OnNextUpdate = p =>
        {
            p.System.RequestAsyncRaycast(Vector3.Zero, Vector3.UnitZ, 20f, mask, triggers, false, single, "single", p.Callback);
            p.System.RequestAsyncRaycast(Vector3.Zero, Vector3.UnitZ, 20f, mask, triggers, false, many, "many", p.Callback);
        };

        Frame();
        // Only the eight-slot request counts here. If the one-slot ray took a slot too, the sum
        // would be 9.
        Assert.Equal(8, _system.InFlightHitSlots(CastType.Raycast, isFixed: false));
        Frame();

        var answers = _probe.Answers;
        Assert.Equal(nearest, answers[0].FirstName);
        Assert.Equal(1, answers[0].Result.hitCount);
        Assert.Same(single, answers[0].Result.hits);
        Assert.Equal(nearest, answers[1].FirstName);
        Assert.Equal(all, Names(many, answers[1].Result.hitCount));
    }

    [Fact]
    public void Raycast_WithoutBuffer_ReportsTheHitInHitInfoOnly()
    {
        BuildRow();
        _probe.OnNextUpdate = p => p.System.RequestAsyncRaycast(Vector3.Zero, Vector3.UnitZ, 20f, All, QueryTriggerInteraction.Ignore,
            false, null, "none", p.Callback);

        Frames(2);

        var result = Assert.Single(_probe.Answers).Result;
        Assert.True(result.hit);
        Assert.Equal(1, result.hitCount);
        Assert.Null(result.hits);
        Assert.Equal("masked", result.hitInfo.Collider!.Name);
        // The box is centred at z 4 with an edge of 1, so its near face is 3.5 from the origin.
        Assert.Equal(3.5f, result.hitInfo.Distance, 3);
    }

    /// <summary>
    /// An empty buffer is not the same as none. With null the hit still comes in hitInfo, but with
    /// zero slots the callback reports no hit, though the ray crosses the row.
    /// </summary>
    [Fact]
    public void Raycast_EmptyBuffer_ReportsNoHit()
    {
        BuildRow();
        _probe.OnNextUpdate = p => p.System.RequestAsyncRaycast(Vector3.Zero, Vector3.UnitZ, 20f, All, QueryTriggerInteraction.Ignore,
            false, Array.Empty<RaycastHit>(), "empty", p.Callback);

        Frames(2);

        var result = Assert.Single(_probe.Answers).Result;
        Assert.False(result.hit);
        Assert.Null(result.hitInfo.Collider);
    }

    [Fact]
    public void ColliderDestroyedBeforeDelivery_IsSkipped_AndLaterHitsMoveUp()
    {
        BuildRow();
        var buffer = new RaycastHit[8];
        _probe.OnNextUpdate = p => p.System.RequestAsyncRaycast(Vector3.Zero, Vector3.UnitZ, 20f, All, QueryTriggerInteraction.Collide,
            false, buffer, "ray", p.Callback);
        Frame();
        // Must happen between the two frames: the query is already in flight with "near" in its
        // path, but its answer has not been delivered.
        EngineObject.DestroyImmediate(GameObject.Find(Runtime, "near")!);

        Frame();

        var result = Assert.Single(_probe.Answers).Result;
        // The count drops to three and "far" takes the place of the destroyed collider, so callers
        // find no gap among the first hitCount entries.
        Assert.Equal("trigger,masked,far", Names(buffer, result.hitCount));
        Assert.Equal("trigger", result.hitInfo.Collider!.Name);
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.Ignore, "limb 1,limb 2,solid")]
    [InlineData(QueryTriggerInteraction.Collide, "limb 1,limb 2,solid,zone")]
    public void OverlapSphere_ReturnsEachColliderOnce_TriggersAsAsked(QueryTriggerInteraction triggers, string expected)
    {
        var body = new GameObject("body");
        body.Transform.Position = new Vector3(0f, 0f, 1f);
        // Without this the body could fall during the frames and carry its limbs away from the
        // sphere.
        body.AddComponent<Rigidbody>().UseGravity = false;
        foreach (var name in new[] { "limb 1", "limb 2" })
        {
            // Both limbs hang on one Rigidbody at the same spot, so the test would notice if
            // colliders were merged by body.
            var limb = new GameObject(name);
            limb.Transform.SetParent(body.Transform, worldPositionStays: false);
            limb.AddComponent<BoxCollider>();
        }

        Box("solid", new Vector3(1f, 0f, 0f), Vector3.One);
        Box("zone", new Vector3(-1f, 0f, 0f), Vector3.One).IsTrigger = true;
        // Its nearest face is at x 8.5, well outside the radius of 1.2, while "solid" starts at x
        // 0.5 and is touched.
        Box("far away", new Vector3(9f, 0f, 0f), Vector3.One);
        var buffer = new Collider?[8];
        _probe.OnNextUpdate = p => p.System.RequestAsyncOverlapSphere(Vector3.Zero, 1.2f, All, triggers, buffer, "overlap", p.Callback);

        Frames(2);

        var result = Assert.Single(_probe.Answers).Result;
        Assert.Same(buffer, result.colliderHits);
        Assert.Null(result.hits);
        Assert.Null(result.hitInfo.Collider);
        // The names are sorted first, so the test does not depend on the order in which the
        // overlap finds colliders. Only the first hitCount slots are read.
        Assert.Equal(expected, string.Join(",", buffer.Take(result.hitCount).Select(c => c!.Name).Order()));
        Assert.Same(buffer[0], result.colliderHitInfo);
    }

    [Fact]
    public void ThreeHundredCommands_GrowTheJobLists_AndEachGetsItsOwnSlots()
    {
        Box("wall", new Vector3(0f, 0f, 5f), new Vector3(20f, 4f, 1f));
        var hits = new Dictionary<int, int>();
        // The context is the request's index, so each answer can be matched to its ray whatever
        // the order of the callbacks.
        Action<AsyncRaycastCallbackResult> record = r => hits[(int)r.context!] = r.hitCount;
        var contexts = Enumerable.Range(0, 300).Select(i => (object)i).ToArray();
        var twoSlots = new RaycastHit[2];
        void Ask(bool wide)
        {
            for (var i = 0; i < 300; i++)
            {
                var buffer = wide && i == 299 ? twoSlots : null;
                // The rays start from x -7.5 to 7.45, all within the wall's width. Its front is at
                // z 4.5, so even rays, 10 long, hit it and odd ones, 1 long, fall short.
                _system.RequestAsyncRaycast(new Vector3((i - 150) * 0.05f, 0f, 0f), Vector3.UnitZ, i % 2 == 0 ? 10f : 1f, All,
                    QueryTriggerInteraction.UseGlobal, false, buffer, contexts[i], record);
            }
        }

        Ask(wide: false);
        Frame();
        Assert.Equal((300, 512), _system.FrameRaycastCapacity);
        Frame();
        Assert.Equal(300, hits.Count);
        Assert.All(hits, h => Assert.Equal(h.Key % 2 == 0 ? 1 : 0, h.Value));

        hits.Clear();
        Ask(wide: true);
        Frames(2);
        // 600 is 300 commands times two slots: the single two-slot request widens the share of the
        // whole batch. That ray, 299, is odd and hits nothing, so the check below is about the
        // others still reading their own slots.
        Assert.Equal((300, 600), _system.FrameRaycastCapacity);
        Assert.All(hits, h => Assert.Equal(h.Key % 2 == 0 ? 1 : 0, h.Value));
    }

    /// <summary>Layer 0 boxes across the +Z axis: a trigger at 2, one on layer 9 at 4, then near at 6 and far at 8.</summary>
    private static void BuildRow()
    {
        Box("trigger", new Vector3(0f, 0f, 2f), Vector3.One).IsTrigger = true;
        Box("masked", new Vector3(0f, 0f, 4f), Vector3.One, layer: 9);
        Box("near", new Vector3(0f, 0f, 6f), Vector3.One);
        Box("far", new Vector3(0f, 0f, 8f), Vector3.One);
    }

    /// <summary>
    /// Reads only the first count entries, each of which must hold a live collider; slots beyond
    /// that are not looked at.
    /// </summary>
    private static string Names(RaycastHit[] hits, int count) => string.Join(",", hits.Take(count).Select(h => h.Collider!.Name));
}
