/*
 * Walks a character along found paths and judges the route it took. Both tests build a floor, scan
 * it, place a walker and step once before giving a destination; one has to detour around a wall,
 * the other has to cross open ground without bending at tile corners.
 */
using System.Numerics;
using Services.World;

namespace Services.Tests.World.Pathfinding;

public sealed class CharacterPathFollowingTests : PathfindingTestBase
{
    /// <summary>A floor 16 by 8 with a wall across its middle that leaves a gap at the far side.</summary>
    private void WalledFloor()
    {
        Ground(0f, 0f, 16f, 8f);
        // Centred at z = 3 and 6 m long, the wall covers z 0 to 6, so z 6 to 8 is the way through.
        Box("wall", new Vector3(8f, 1f, 3f), new Vector3(0.5f, 2f, 6f));
        Holder("Floor", Cache(new Vector3(0f, -1f, 0f), new Vector3(16f, 3f, 8f)));
    }

    [Fact]
    public void Walker_GoesAroundTheWall_AndArrivesWithinTheArrivalDistance()
    {
        WalledFloor();
        var walker = Walker(new Vector3(2f, 0f, 2f));
        Steps(1);

        var destination = new Vector3(14f, 0f, 2f);
        Assert.True(WalkTo(walker, destination), $"stopped at {walker.Transform.Position}, path {walker.Path}");

        PlanarNear(destination, walker.Transform.Position, 0.2f);
        Assert.Equal(Vector3.Zero, walker.DesiredMoveDirection);
        Assert.False(walker.PathPending);
    }

    // On 2 m and 4 m tiles these ends are corners of the mesh's nodes, which the shortest corridor has to meet.
    [Theory]
    [InlineData(4, 15f, 21f, 26f, 2f)]
    [InlineData(8, 8f, 8f, 32f, 16f)]
    public void Walker_CrossingOpenGroundToAMeshCorner_WalksTheStraightLine(int tileCells, float fromX, float fromZ, float toX, float toZ)
    {
        Ground(0f, 0f, 40f, 24f);
        Holder("Floor", Cache(new Vector3(0f, -1f, 0f), new Vector3(40f, 2f, 24f), mesh: Mesh with { TileCells = tileCells }));
        var from = new Vector3(fromX, 0f, fromZ);
        var destination = new Vector3(toX, 0f, toZ);
        var walker = Walker(from);
        Steps(1);

        walker.NewNavMeshDestination(destination);
        var walked = 0f;
        var widest = 0f;
        var line = Vector2.Normalize(new Vector2(toX - fromX, toZ - fromZ));
        var last = walker.Transform.Position;
        // The step limit ends the loop for a walker that does not arrive, and the assertion after
        // it then reports where it stopped.
        for (var step = 0; step < 900 && !walker.ReachedDestination; step++)
        {
            Steps(1);
            var now = walker.Transform.Position;
            walked += Vector2.Distance(new Vector2(last.X, last.Z), new Vector2(now.X, now.Z));
            var offset = new Vector2(now.X - fromX, now.Z - fromZ);
            // The line is a unit vector, so this cross product is the walker's distance from the
            // line, on either side.
            widest = MathF.Max(widest, MathF.Abs((offset.X * line.Y) - (offset.Y * line.X)));
            last = now;
        }

        Assert.True(walker.ReachedDestination, $"stopped at {walker.Transform.Position}, path {walker.Path}");
        var straight = Vector2.Distance(new Vector2(fromX, fromZ), new Vector2(toX, toZ));
        // Both limits are needed, as a small length allowance can still hide a sideways bulge.
        // From (8, 8) to (32, 16) the straight is about 25.3 m, so up to about 25.55 m may be
        // walked.
        Assert.True(walked <= straight * 1.01f && widest <= 0.1f, $"walked {walked} against the straight {straight}, {widest} off the line at most");
    }
}
