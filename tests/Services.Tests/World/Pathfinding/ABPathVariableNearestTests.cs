/*
 * Checks that ABPathVariableNearest.Construct queues a path request with its own limit on how far
 * the end may lie from a node, and that it reuses pooled paths. Each test adds a small grid, asks
 * for a path and, where it needs an answer, steps one frame to have the request worked off.
 */
using System.Numerics;
using Engine.Navigation;
using Services.World;

namespace Services.Tests.World.Pathfinding;

public sealed class ABPathVariableNearestTests : EngineTestBase
{
    private PathService Service => PathService.Of(Runtime);

    // The end lies 2.5 beyond the far edge of a 10 × 3 grid: its node is 2.5 away, 6.25 squared.
    [Theory]
    [InlineData(7f, NavPathStatus.Succeeded, "")]
    [InlineData(6.25f, NavPathStatus.Succeeded, "")]
    [InlineData(4f, NavPathStatus.Failed, "Couldn't find a node close to the end point")]
    public void Construct_HoldsTheEndNodeToTheSquaredLimit(float nearestDistance, NavPathStatus status, string error)
    {
        Service.AddGraph(new GridGraph("Humanoid", 10, 3, 1f, Vector3.Zero));
        NavPath? answer = null;
        var end = new Vector3(3.5f, 0f, 5.5f);

        // The callback claims the path so that it is not returned to the pool while the test still
        // reads it; the Release at the end gives it back.
        var request = ABPathVariableNearest.Construct(new Vector3(1.5f, 0f, 1.5f), end, nearestDistance, p =>
        {
            p.Claim();
            answer = p;
        });
        Assert.True(request.IsPending);
        Assert.Equal(nearestDistance, request.Path!.NearestMaxDistance);
        Assert.Equal(end, request.Path.EndPoint);
        Frame();

        Assert.NotNull(answer);
        Assert.Equal(status, answer.Status);
        Assert.Equal(error, answer.Error);
        if (status == NavPathStatus.Succeeded)
        {
            // The path ends at the nearest point on the grid and not at the requested end: X stays
            // 3.5 and Z drops from 5.5 to the edge at 3.
            Assert.Equal(new Vector3(3.5f, 0f, 3f), answer.Points[^1]);
        }

        answer.Release();
    }

    [Fact]
    public void Construct_TakesItsRequestFromThePool()
    {
        Service.AddGraph(new GridGraph("Humanoid", 10, 3, 1f, Vector3.Zero));
        NavPath? done = null;
        // This path is never claimed, so it is free for reuse after its callback, and the next
        // request must receive the same object.
        Service.RequestPath(new Vector3(1.5f, 0f, 1.5f), new Vector3(3.5f, 0f, 1.5f), -1, p => done = p);
        Frame();

        var request = ABPathVariableNearest.Construct(new Vector3(1.5f, 0f, 1.5f), new Vector3(8.5f, 0f, 1.5f), 1f, _ => { });

        Assert.Same(done, request.Path);
        // No frame has run since the second request, so it is still waiting.
        Assert.Equal(1, Service.PendingCount);
    }
}
