/*
 * Exercises the path service from request to answer: queueing, cancelling, budgeting, pooling,
 * failure reasons and the slots that hold graphs. Most tests lay out floors and boxes, bake them
 * into a mesh, add it to the service and then ask for a path. The geometry has to exist before
 * Bake, which is given only bounds. Answers reach the callbacks when a frame runs, so a test that
 * calls RequestPath directly must run a frame before it checks them.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public sealed class PathServiceTests : NavTestBase
{
    /// <summary>A 24 × 8 floor split by a wall across x = 12 with a gap at its far end (z 6 to 8).</summary>
    private void WalledFloor()
    {
        Ground(0f, 0f, 24f, 8f);
        // Centre (12, 3) with sizes 1 and 6 covers x 11.5 to 12.5 and z 0 to 6, which leaves z 6
        // to 8 open.
        Box("wall", new Vector3(12f, 1f, 3f), new Vector3(1f, 2f, 6f));
        AddMesh(Bake(new Vector3(0f, -1f, 0f), new Vector3(24f, 1.5f, 8f)));
    }

    [Fact]
    public void PathAroundAWall_GoesThroughTheGap_AndItsPointsStayOnTheMesh()
    {
        WalledFloor();

        var path = FindPath(new Vector3(4f, 0f, 2f), new Vector3(20f, 0f, 2f));

        Assert.Equal(NavPathStatus.Succeeded, path.Status);
        // Even a point without radius needs 18 here: 8.5 to the corner (11.5, 6), 1 along the
        // wall's end and 8.5 down again. The agent's radius makes it longer.
        Assert.True(path.Length > 18f, $"a path around the wall is longer than the 16 straight, got {path.Length}");
        Assert.Contains(path.Points, p => p.X >= 11f && p.X <= 13f && p.Z >= 6f);
        for (var i = 1; i < path.Points.Count; i++)
        {
            // No segment crosses the wall (x 11.5 to 12.5 below z 6, grown by the radius).
            var a = path.Points[i - 1];
            var b = path.Points[i];
            // Checking the corners alone would miss a segment that starts and ends clear of the
            // wall but cuts through it, so each one is sampled at about twenty places.
            for (var t = 0f; t <= 1f; t += 0.05f)
            {
                var p = Vector3.Lerp(a, b, t);
                Assert.False(p.X > 11f && p.X < 13f && p.Z < 6.4f, $"segment {a} -> {b} crosses the wall at {p}");
            }
        }

        // Compared without a tolerance: the path has to keep the requested ends as they were
        // given.
        Assert.Equal(new Vector3(4f, 0f, 2f), path.Points[0]);
        Assert.Equal(new Vector3(20f, 0f, 2f), path.Points[^1]);
        Assert.Single(path.Parts);
        path.Release();
    }

    [Fact]
    public void Request_IsAnsweredAtTheStartOfTheNextFrame_BeforePhysicsAndUpdates()
    {
        WalledFloor();
        var calls = Calls;
        new GameObject("agent").AddComponent<Requester>();
        Steps(1);
        // The request made in Update has no answer within its own step; it waits in the queue.
        Assert.Equal(["FixedUpdate", "Update: request"], calls.Entries);

        Steps(1);

        // The answer sits between the first frame's Update and the second frame's FixedUpdate, so
        // game code in that frame can already use the path.
        Assert.Equal(["FixedUpdate", "Update: request", "answered Succeeded", "FixedUpdate", "Update"], calls.Entries);
    }

    [Fact]
    public void CancelledRequest_IsStillAnswered()
    {
        WalledFloor();
        var answers = new List<NavPathStatus>();
        var request = Service.RequestPath(new Vector3(4f, 0f, 2f), new Vector3(20f, 0f, 2f), -1, p => answers.Add(p.Status));

        // Only the first Cancel changes anything. The callback still comes later, from Frame, and
        // exactly once.
        Assert.True(request.Cancel());
        Assert.False(request.Cancel());
        Frame();

        Assert.Equal([NavPathStatus.Cancelled], answers);
        Assert.False(request.IsPending);
    }

    /// <summary>
    /// In the first two rows an end lies over 120 from any mesh, which fails even with an infinite
    /// end limit. In the third, x 30 is 6 past the floor's edge against a limit of 1. In the
    /// fourth, the target is on the island, which starts 28 beyond the first floor, so both ends
    /// are found but nothing joins them.
    /// </summary>
    [Theory]
    [InlineData(4f, 2f, 150f, 2f, float.PositiveInfinity, "Couldn't find a node close to the end point")]
    [InlineData(-130f, 2f, 20f, 2f, float.PositiveInfinity, "Couldn't find a node close to the start point")]
    [InlineData(4f, 2f, 30f, 2f, 1f, "Couldn't find a node close to the end point")]
    [InlineData(4f, 2f, 20f, 40f, float.PositiveInfinity, "There is no valid path to the target")]
    public void Unreachable_FailsWithTheReason(float sx, float sz, float ex, float ez, float endLimit, string error)
    {
        WalledFloor();
        Ground(10f, 36f, 30f, 44f);
        AddMesh(Bake(new Vector3(10f, -1f, 36f), new Vector3(30f, 1.5f, 44f), name: "Island"));

        var path = FindPath(new Vector3(sx, 0f, sz), new Vector3(ex, 0f, ez), endMaxDistance: endLimit);

        Assert.Equal(NavPathStatus.Failed, path.Status);
        Assert.Equal(error, path.Error);
        Assert.Empty(path.Points);
        path.Release();
    }

    [Fact]
    public void GraphMask_ChoosesTheGraphsSearched()
    {
        Ground(0f, 0f, 8f, 8f);
        AddMesh(Bake(new Vector3(0f, -1f, 0f), new Vector3(8f, 1f, 8f), name: "Humanoid"));
        AddMesh(Bake(new Vector3(0f, -1f, 0f), new Vector3(8f, 1f, 8f), name: "Large"));

        // Both meshes cover the same floor, so only the mask, with bit 1 for slot 1, decides which
        // one is searched.
        var onSecond = FindPath(new Vector3(1f, 0f, 1f), new Vector3(7f, 0f, 7f), mask: 1 << 1);

        Assert.All(onSecond.Nodes, n => Assert.Equal(1, n.Graph));
        // Bit 5 names a slot without a graph, so nothing is found although the point is just above
        // the floor.
        Assert.False(Service.TryGetNearest(Vector3.One, new NavNearestConstraint(1 << 5, 10f, NavNearestConstraint.AnyArea), out _));
        Assert.False(Service.TryGetNearest(new Vector3(4f, 50f, 4f), NavNearestConstraint.Within(10f), out _));
        onSecond.Release();
    }

    [Fact]
    public void NearestInAnArea_StaysOnTheTargetsIsland()
    {
        Ground(0f, 0f, 10f, 10f);
        Ground(20f, 0f, 30f, 10f);
        AddMesh(Bake(new Vector3(0f, -1f, 0f), new Vector3(30f, 1f, 10f)));
        var home = Nearest(new Vector3(5f, 0f, 5f));
        var area = Service.GetArea(home.Node);

        // The point stands on the second floor, but the area limits the search to the first, whose
        // nearest edge is 12 away at x 10.
        Assert.True(Service.TryGetNearest(new Vector3(22f, 0f, 5f), new NavNearestConstraint(-1, 100f, area), out var kept));

        Assert.Equal(10f, kept.Point.X, 1e-4f);
        Assert.Equal(area, Service.GetArea(kept.Node));
        Assert.NotEqual(area, Service.GetArea(Nearest(new Vector3(22f, 0f, 5f)).Node));
    }

    [Fact]
    public void SearchBudget_SpreadsRequestsOverFrames_CancelledOnesAreFree()
    {
        WalledFloor();
        Service.MaxSearchesPerFrame = 2;
        var answered = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            // The lambda captures the variable and a for loop has just one i, so without this copy
            // every callback would add 5.
            var id = i;
            var request = Service.RequestPath(new Vector3(4f, 0f, 2f), new Vector3(20f, 0f, 2f), -1, p => answered.Add(id));
            if (i == 1)
            {
                request.Cancel();
            }
        }

        Frame();
        // Requests 0 and 2 use up the budget of two. Request 1 was cancelled, so it is answered in
        // its turn without counting, and 3 and 4 wait for the next frame.
        Assert.Equal([0, 1, 2], answered);
        Frame();
        Assert.Equal([0, 1, 2, 3, 4], answered);
        Assert.Equal(0, Service.PendingCount);
    }

    [Fact]
    public void Paths_ComeFromAPool_AndStaleHandlesDoNothing()
    {
        WalledFloor();
        NavPath? first = null;
        var request = Service.RequestPath(Vector3.One, new Vector3(3f, 0f, 3f), -1, p => first = p);
        Frame();
        NavPath? second = null;
        Service.RequestPath(Vector3.One, new Vector3(3f, 0f, 3f), -1, p => second = p);
        Frame();

        // Neither callback claims its path, so the first object is back in the pool before the
        // second request needs one.
        Assert.Same(first, second);
        Assert.False(request.Cancel());
        Assert.Throws<InvalidOperationException>(() => first!.Claim());
        Assert.Throws<InvalidOperationException>(() => first!.Release());
    }

    [Fact]
    public void ThrowingCallback_IsLogged_AndTheNextRequestsAreAnswered()
    {
        WalledFloor();
        var answered = 0;
        Service.RequestPath(Vector3.One, new Vector3(3f, 0f, 3f), -1, _ => throw new InvalidOperationException("boom"));
        Service.RequestPath(Vector3.One, new Vector3(3f, 0f, 3f), -1, _ => answered++);
        // Both requests are answered in the one Frame below, the throwing one first, so the error
        // has to be expected before it runs.
        ExpectError("boom");

        Frame();

        Assert.Equal(1, answered);
    }

    [Fact]
    public void Slots_AreReusedAfterRemoval_AndChangesAreAnnounced()
    {
        Ground(0f, 0f, 8f, 8f);
        var updates = 0;
        Service.GraphsUpdated += () => updates++;
        var data = Bake(new Vector3(0f, -1f, 0f), new Vector3(8f, 1f, 8f));
        var a = new NavMeshGraph(data);
        var b = new NavMeshGraph(data);
        var c = new NavMeshGraph(data);

        Assert.Equal(0, Service.AddGraph(a));
        Assert.Equal(1, Service.AddGraph(b));
        Assert.True(Service.RemoveGraph(a));
        Assert.False(Service.RemoveGraph(a));
        // The emptied slot stays as null, so b keeps index 1 and the next graph added takes index
        // 0.
        Assert.Null(Service.Graphs[0]);
        Assert.Equal(0, Service.AddGraph(c));
        Assert.Throws<ArgumentException>(() => Service.AddGraph(c));
        // Three successful adds and one removal make four; the refused removal and the refused
        // duplicate announce nothing.
        Assert.Equal(4, updates);
    }

    private sealed class Requester : Component
    {
        private bool _asked;

        private CallRecorder Recorder => Runtime.GetOrCreateService(_ => new CallRecorder());

        protected override void FixedUpdate() => Recorder.Add("FixedUpdate");

        protected override void Update()
        {
            if (_asked)
            {
                Recorder.Add("Update");
                return;
            }

            // Set before the request, so later updates only record themselves and a single answer
            // can appear.
            _asked = true;
            Recorder.Add("Update: request");
            PathService.Of(Runtime).RequestPath(new Vector3(4f, 0f, 2f), new Vector3(20f, 0f, 2f), -1, p => Recorder.Add("answered " + p.Status));
        }
    }
}
