/*
 * Checks when a character's pathfinding sends a new request and when it withholds or drops one.
 * Requests are observed through the service's pending count: a destination becomes a request on
 * the next step and is answered on the step after, so the tests advance one step at a time between
 * checks.
 */
using System.Numerics;
using Engine;
using Services.World;

namespace Services.Tests.World.Pathfinding;

public sealed class CharacterRepathTests : PathfindingTestBase
{
    private CharacterAStarPathfindingComponent StandingWalker()
    {
        Ground(0f, 0f, 12f, 12f);
        Holder("Yard", Cache(new Vector3(0f, -1f, 0f), new Vector3(12f, 2f, 12f)));
        var walker = Walker(new Vector3(2f, 0f, 2f));
        // Standing still keeps the walker's own movement out of the repath timing.
        walker.GetComponent<TestWalker>()!.Walks = false;
        Steps(1);
        walker.NewNavMeshDestination(new Vector3(8f, 0f, 8f));
        Steps(1);
        Assert.Equal(1, Service.PendingCount);
        Steps(1);
        Assert.True(walker.HasPath);
        return walker;
    }

    /// <summary>A destination moved less than radius / sensitivity waits for the 2 s repath; more is asked for at once.</summary>
    [Theory]
    [InlineData(0.05f, 98)]
    [InlineData(0.2f, 0)]
    public void MovedDestination_IsRequestedAgain_AtOnceOrAfterTheRepathInterval(float moved, int quietSteps)
    {
        var walker = StandingWalker();

        walker.NewNavMeshDestination(new Vector3(8f + moved, 0f, 8f));
        // The first request was answered one step after it was sent; 98 quiet steps then put the
        // repeat 100 steps after that first request.
        for (var step = 0; step < quietSteps; step++)
        {
            Steps(1);
            Assert.Equal(0, Service.PendingCount);
        }

        Steps(1);
        Assert.Equal(1, Service.PendingCount);
        Assert.True(walker.PathPending);
    }

    [Fact]
    public void ClearPath_CancelsTheOutstandingRequest_WhichIsAnsweredAsAFailure_SoTheNextRequestCanRun()
    {
        var walker = StandingWalker();
        walker.NewNavMeshDestination(new Vector3(9f, 0f, 8f));
        Steps(1);
        Assert.True(walker.PathPending);

        walker.ClearPath();
        Steps(1);

        Assert.False(walker.PathPending);
        Assert.False(walker.HasPath);
        // A request still outstanding would hold this one back, so a count of 1 shows the
        // cancelled one was let go.
        walker.NewNavMeshDestination(new Vector3(3f, 0f, 8f));
        Steps(1);
        Assert.Equal(1, Service.PendingCount);
    }

    [Fact]
    public void ADestinationBeforeTheCreationStep_IsDropped()
    {
        var gameObject = new GameObject("sleeper");
        // Components added to an inactive object have not had their creation step, so the
        // destination stays at its unset value, positive infinity.
        gameObject.SetActive(false);
        gameObject.AddComponent<TestWalker>();
        var pathfinding = gameObject.AddComponent<CharacterAStarPathfindingComponent>();

        pathfinding.NewNavMeshDestination(new Vector3(3f, 0f, 3f));

        Assert.True(float.IsPositiveInfinity(pathfinding.Destination.X));
    }
}
