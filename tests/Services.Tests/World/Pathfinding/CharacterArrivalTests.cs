/*
 * Covers how a character's pathfinding ends when its destination cannot be reached: one lies past
 * the mesh's edge, the other on a separate island. Both tests lay ground, give its scan to a
 * holder, place a walker and step once before a destination is given, then check what the walker
 * reports.
 */
using System.Numerics;
using Services.World;

namespace Services.Tests.World.Pathfinding;

public sealed class CharacterArrivalTests : PathfindingTestBase
{
    [Fact]
    public void ADestinationOffTheMesh_IsNeverReached_ThoughTheWalkerStandsAtThePathsEnd()
    {
        Ground(0f, 0f, 6f, 6f);
        Holder("Yard", Cache(new Vector3(0f, -1f, 0f), new Vector3(6f, 2f, 6f)));
        var walker = Walker(new Vector3(1f, 0f, 3f));
        Steps(1);

        Assert.False(WalkTo(walker, new Vector3(8f, 0f, 3f), maxSteps: 200));

        Assert.True(walker.ApproachingDestination);
        // The ground stops at x = 6, so the walker ends at least 2 m short of x = 8; the lower
        // bound proves it did walk there from x = 1.
        Assert.InRange(walker.Transform.Position.X, 4.5f, 6f);
        Assert.Equal(Vector3.Zero, walker.DesiredMoveDirection);
    }

    /// <summary>Without a path the walker stands, or heads straight at the destination when asked to.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFailedPath_LeavesNoPath_AndMovesStraightOnlyWhenAsked(bool straight)
    {
        Ground(0f, 0f, 6f, 6f);
        Ground(10f, 0f, 16f, 6f, name: "island");
        Holder("Islands", Cache(new Vector3(0f, -1f, 0f), new Vector3(16f, 2f, 6f)));
        var walker = Walker(new Vector3(2f, 0f, 3f), setUp: w => w.StraightVelocityOnFailedPath = straight);
        // Standing still keeps the distance at 13 - 2 = 11, whichever way the walker would head.
        walker.GetComponent<TestWalker>()!.Walks = false;
        Steps(1);

        walker.NewNavMeshDestination(new Vector3(13f, 0f, 3f));
        Steps(3);

        Assert.False(walker.HasPath);
        Assert.True(walker.Path!.HasError);
        Assert.Equal(11f, walker.DistanceToTarget, 0.01f);
        var expected = straight ? Vector3.UnitX : Vector3.Zero;
        Assert.True(Vector3.Distance(expected, walker.DesiredMoveDirection) < 1e-4f, $"direction {walker.DesiredMoveDirection}");
    }
}
