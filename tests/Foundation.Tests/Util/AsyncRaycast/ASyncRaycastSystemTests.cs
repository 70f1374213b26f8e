/*
 * Exercises ASyncRaycastSystem inside a running engine by queueing physics queries and checking
 * when, in what order and to whom the results come back. The constructor creates one system and
 * one QueryProbe; a test hangs a one-shot action on the probe, and advancing frames or steps runs
 * it from the probe's own Update or FixedUpdate. The probe's callback stores each result with the
 * frame number, the in-step flag and the physics step count, and the assertions read those.
 * Requests made in an update are due in the next frame, while requests made in a physics step are
 * due within that step.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;

namespace Foundation.Tests.Util.AsyncRaycast;

public sealed partial class ASyncRaycastSystemTests : PhysicsUtilTestBase
{
    private const int All = PhysicsWorld.AllLayers;
    private readonly ASyncRaycastSystem _system;
    private readonly QueryProbe _probe;

    /// <summary>
    /// The probe reaches the system through ASyncRaycastSystem.Instance, so the system component
    /// has to exist before any probe action runs.
    /// </summary>
    public ASyncRaycastSystemTests()
    {
        _system = new GameObject("systems").AddComponent<ASyncRaycastSystem>();
        _probe = new GameObject("probe").AddComponent<QueryProbe>();
    }

    [Fact]
    public void FrameRequests_AreAnsweredInTheNextFrame_InRequestOrder_KindsMixed()
    {
        Box("wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f));
        Frame();
        var asked = 0;
        _probe.OnNextUpdate = p =>
        {
            asked = Runtime.Time.FrameCount;
            // The overlap is asked first and the three casts follow, so answers grouped by query
            // kind would break the expected order. The result buffers differ too (two slots, none,
            // one, three), yet each query must report exactly one hit.
            p.System.RequestAsyncOverlapSphere(new Vector3(0f, 0f, 5f), 1f, All, QueryTriggerInteraction.UseGlobal, new Collider[2], "overlap", p.Callback);
            p.System.RequestAsyncRaycast(Vector3.Zero, Vector3.UnitZ, 10f, All, QueryTriggerInteraction.UseGlobal, false, null, "ray", p.Callback);
            p.System.RequestAsyncBoxcast(Vector3.Zero, new Vector3(0.2f), Quaternion.Identity, Vector3.UnitZ, 10f, All,
                QueryTriggerInteraction.UseGlobal, false, new RaycastHit[1], "box", p.Callback);
            p.System.RequestAsyncSpherecast(Vector3.Zero, 0.3f, Vector3.UnitZ, 10f, All, QueryTriggerInteraction.UseGlobal, false,
                new RaycastHit[3], "sphere", p.Callback);
        };

        // This frame only makes the requests, and the empty list proves that nothing is answered
        // within the asking frame. The second Frame() delivers them.
        Frame();
        Assert.Empty(_probe.Answers);
        Frame();

        Assert.Equal(new[] { "overlap", "ray", "box", "sphere" }, _probe.Answers.Select(a => a.Context));
        Assert.All(_probe.Answers, a =>
        {
            Assert.Equal(asked + 1, a.Frame);
            Assert.False(a.InPhysicsStep);
            Assert.Equal("wall", a.FirstName);
            Assert.Equal(1, a.Result.hitCount);
        });
        // Further frames must add nothing, which shows that a request is answered once and then
        // forgotten.
        Frames(3);
        Assert.Equal(4, _probe.Answers.Count);
    }

    [Fact]
    public void PhysicsStepRequest_IsAnsweredInTheSameStep_BeforeTheSimulation()
    {
        Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var ball = Body(Sphere("ball", new Vector3(0f, 3f, 0f), 0.5f));
        Steps(3);
        long askedAt = -1;
        var ballY = 0f;
        _probe.OnNextFixedUpdate = p =>
        {
            askedAt = World.StepCount;
            // The height is read inside FixedUpdate, before this step's simulation moves the
            // falling ball, so it is the height the query must see.
            ballY = ball.Position.Y;
            p.System.RequestAsyncRaycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, All, QueryTriggerInteraction.UseGlobal, false,
                new RaycastHit[1], "down", p.Callback);
            // The sphere reaches only 0.2 around the origin, so it touches the floor while the
            // ball is still far above it.
            p.System.RequestAsyncOverlapSphere(Vector3.Zero, 0.2f, All, QueryTriggerInteraction.UseGlobal, null, "floor", p.Callback);
        };

        Steps(1);

        Assert.Equal(new[] { "down", "floor" }, _probe.Answers.Select(a => a.Context));
        Assert.All(_probe.Answers, a => Assert.True(a.InPhysicsStep));
        // StepCount must still hold the value it had at the request, so the answer came before the
        // step was counted as done.
        Assert.All(_probe.Answers, a => Assert.Equal(askedAt, a.Step));
        var down = _probe.Answers[0].Result;
        Assert.Equal("ball", down.hitInfo.Collider!.Name);
        // The ray starts at y = 10 and meets the top of the ball, half a unit above its centre.
        // With the ball at 2.9 the distance would be 10 - 2.9 - 0.5 = 6.6; a query run after the
        // simulation would find a lower ball and a longer distance.
        Assert.Equal(10f - ballY - 0.5f, down.hitInfo.Distance, 3);
        Assert.Equal("floor", _probe.Answers[1].FirstName);
    }

    [Fact]
    public void RequestMadeInACallback_JoinsTheRunningPipeline_AndIsAnsweredAtItsNextDelivery()
    {
        Box("wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f));
        var frames = new List<(string?, int, bool)>();
        Action<AsyncRaycastCallbackResult> second = r => frames.Add((r.context as string, Runtime.Time.FrameCount, Runtime.Time.InFixedTimeStep));
        // Records its own delivery and then makes a new request from inside the callback, while
        // the system is still handing out results. The " again" suffix tells the follow-up from
        // the request that caused it.
        Action<AsyncRaycastCallbackResult> first = r =>
        {
            frames.Add((r.context as string, Runtime.Time.FrameCount, Runtime.Time.InFixedTimeStep));
            _system.RequestAsyncRaycast(Vector3.Zero, Vector3.UnitZ, 10f, All, QueryTriggerInteraction.UseGlobal, false, null,
                r.context + " again", second);
        };
        _probe.OnNextUpdate = p => p.System.RequestAsyncRaycast(Vector3.Zero, Vector3.UnitZ, 10f, All,
            QueryTriggerInteraction.UseGlobal, false, null, "frame", first);
        _probe.OnNextFixedUpdate = p => p.System.RequestAsyncRaycast(Vector3.Zero, Vector3.UnitZ, 10f, All,
            QueryTriggerInteraction.UseGlobal, false, null, "step", first);

        Steps(3);

        // Single also proves that each first request was answered only once. The follow-up of a
        // step request arrives in the next step, still flagged as inside physics, and the
        // follow-up of a frame request one frame later, outside it.
        var f0 = frames.Single(f => f.Item1 == "step").Item2;
        Assert.Contains(("step", f0, true), frames);
        Assert.Contains(("step again", f0 + 1, true), frames);
        var frame = frames.Single(f => f.Item1 == "frame").Item2;
        Assert.Contains(("frame again", frame + 1, false), frames);
    }

    [Fact]
    public void DestroyedRequester_GetsNoCallback_TheOthersDo()
    {
        Box("wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f));
        // This probe only lends its Callback, whose target is the probe itself, so destroying it
        // leaves a queued request with a dead receiver.
        var doomed = new GameObject("doomed").AddComponent<QueryProbe>();
        var calls = new List<string>();
        Action<AsyncRaycastCallbackResult> free = r => calls.Add((string)r.context!);
        _probe.OnNextUpdate = p =>
        {
            Ray(p.System, "before", p.Callback);
            Ray(p.System, "doomed", doomed.Callback);
            // The target of this delegate is a closure and not a component, so there is no owner
            // whose destruction could cancel it.
            Ray(p.System, "free", free);
            Ray(p.System, "after", p.Callback);
            // A request without a callback must be accepted and must not disturb the delivery of
            // its neighbours.
            Ray(p.System, "no callback", null);
        };
        Frame();
        // Destruction falls between the asking frame and the answering frame, when the request is
        // already queued.
        EngineObject.DestroyImmediate(doomed.GameObject);

        Frame();

        Assert.Empty(doomed.Answers);
        Assert.Equal(new[] { "before", "after" }, _probe.Answers.Select(a => a.Context));
        Assert.Equal(new[] { "free" }, calls);
    }

    [Fact]
    public void ThrowingCallback_IsLogged_AndTheOtherRequestersStillGetTheirResults()
    {
        Box("wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f));
        Action<AsyncRaycastCallbackResult> throws = _ => throw new InvalidOperationException("requester broke");
        _probe.OnNextFixedUpdate = p =>
        {
            Ray(p.System, "step 1", p.Callback);
            Ray(p.System, "step throws", throws);
            Ray(p.System, "step 2", p.Callback);
        };
        _probe.OnNextUpdate = p =>
        {
            Ray(p.System, "frame 1", p.Callback);
            Ray(p.System, "frame throws", throws);
            Ray(p.System, "frame 2", p.Callback);
        };
        ExpectError("requester broke");

        // The step requests are answered in their own step and the frame requests one frame later,
        // so two rounds are needed and the step answers come first in the list.
        Steps(2);

        Assert.Equal(new[] { "step 1", "step 2", "frame 1", "frame 2" }, _probe.Answers.Select(a => a.Context));
        Assert.All(_probe.Answers, a => Assert.Equal("wall", a.FirstName));
        var failures = LogSink.Snapshot().Where(e => e.Exception?.Message == "requester broke").ToList();
        // One failure comes from the physics step delivery and one from the frame delivery, so
        // both paths must catch and log the exception.
        Assert.Equal(2, failures.Count);
        Assert.All(failures, e => Assert.Equal("An async physics query callback failed", e.Message));
    }

    [Fact]
    public void DisablingTheSystem_DropsPendingRequests_AndEnablingAgainWorks()
    {
        Box("wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f));
        _probe.OnNextUpdate = p => Ray(p.System, "pending", p.Callback);
        Frame();

        // The request is queued and would be answered in the next frame, so disabling here hits it
        // while it is pending.
        _system.Enabled = false;
        Frames(2);
        Assert.Empty(_probe.Answers);

        _system.Enabled = true;
        _probe.OnNextUpdate = p => Ray(p.System, "later", p.Callback);
        Frames(2);
        // Only "later" may arrive; had the pending request been kept through the disabled time, it
        // would show up here as well.
        Assert.Equal(new[] { "later" }, _probe.Answers.Select(a => a.Context));
        Assert.Equal("wall", _probe.Answers[0].FirstName);
    }

    [Fact]
    public void NoRequests_ScheduleNothing()
    {
        Box("wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f));
        // Looks at the batch count in the middle of a frame, while the check after Frames(2) looks
        // at it between frames.
        _probe.OnNextUpdate = _ => Assert.Equal(0, World.ScheduledBatchCount);

        Frames(2);

        Assert.Equal(0, World.ScheduledBatchCount);
        // The probe clears this property when it runs the action, so null proves that the check
        // inside it was reached.
        Assert.Null(_probe.OnNextUpdate);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void BadSizes_AreRefusedAtTheRequest_SoTheBatchStillRuns(float size)
    {
        Box("wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f));
        _probe.OnNextUpdate = p =>
        {
            Ray(p.System, "good", p.Callback);
            // The exception must come from the request call itself, so the bad size never joins
            // the batch that already holds "good".
            Assert.Throws<ArgumentOutOfRangeException>(() => p.System.RequestAsyncSpherecast(Vector3.Zero, size, Vector3.UnitZ, 10f,
                All, QueryTriggerInteraction.UseGlobal, false, null, "bad", p.Callback));
            // Only the Y extent is bad here, so a check of the first component alone would let it
            // through.
            Assert.Throws<ArgumentOutOfRangeException>(() => p.System.RequestAsyncBoxcast(Vector3.Zero, new Vector3(1f, size, 1f),
                Quaternion.Identity, Vector3.UnitZ, 10f, All, QueryTriggerInteraction.UseGlobal, false, null, "bad", p.Callback));
            Assert.Throws<ArgumentOutOfRangeException>(() => p.System.RequestAsyncOverlapSphere(Vector3.Zero, size, All,
                QueryTriggerInteraction.UseGlobal, null, "bad", p.Callback));
        };

        Frames(2);

        // Single proves both that the good ray was answered and that none of the refused requests
        // reached the callback.
        Assert.Equal("good", Assert.Single(_probe.Answers).Context);
        Assert.Equal(0, LogSink.CountOf(Engine.Diagnostics.LogLevel.Exception));
    }

    /// <summary>
    /// Asks for the same ray each time, from the origin along +Z with a reach of 10 and no result
    /// buffer, so that tests differ only in context and callback.
    /// </summary>
    private static void Ray(ASyncRaycastSystem system, string context, Action<AsyncRaycastCallbackResult>? callback) =>
        system.RequestAsyncRaycast(Vector3.Zero, Vector3.UnitZ, 10f, All, QueryTriggerInteraction.UseGlobal, false, null, context, callback);
}
