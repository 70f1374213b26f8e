using System.Numerics;
using Services.World;

namespace Services.Tests.World.Pathfinding;

public sealed class CharacterPathFollowingTests : PathfindingTestBase
{
    /// <summary>A floor 16 by 8 with a wall across its middle that leaves a gap at the far side.</summary>
    private void WalledFloor()
    {
        Ground(0f, 0f, 16f, 8f);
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
}
