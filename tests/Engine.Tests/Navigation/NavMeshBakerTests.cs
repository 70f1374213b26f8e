/*
 * Bakes small physics scenes into nav meshes and checks what counts as walkable and what is
 * connected. Each test places colliders, bakes a box of space, adds the mesh to the path service
 * and asks it for the nearest point. Comparing the areas of two nodes tells whether an agent can
 * get from one to the other. Colliders must be in place before the bake, as the mesh is made from
 * the physics world at that moment.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Physics;

namespace Engine.Tests.Navigation;

public sealed class NavMeshBakerTests : NavTestBase
{
    [Fact]
    public void FlatFloor_IsWalkableEverywhere_AndMergesIntoFewTriangles()
    {
        Ground(0f, 0f, 16f, 16f);

        var data = Bake(new Vector3(0f, -1f, 0f), new Vector3(16f, 4f, 16f));
        var graph = AddMesh(data);

        // A tile is 16 cells of 0.5, so 8 units, and the 16 by 16 floor takes 2 by 2 tiles. Its 32
        // by 32 columns hold one span each, and two triangles for each of the four tiles make 8.
        Assert.Equal(2, data.TilesX);
        Assert.Equal(32 * 32, data.SpanCount);
        Assert.Equal(8, graph.TriangleCount);
        var nearest = Nearest(new Vector3(3.3f, 2f, 9.1f));
        Assert.True(Vector3.Distance(new Vector3(3.3f, 0f, 9.1f), nearest.Point) < 1e-4f, $"got {nearest.Point}");
        // The two points lie in opposite corner tiles, so equal areas show that the tiles are
        // joined across their borders.
        Assert.Equal(Service.GetArea(Nearest(new Vector3(1f, 0f, 1f)).Node), Service.GetArea(Nearest(new Vector3(15f, 0f, 15f)).Node));
    }

    [Fact]
    public void Obstacle_IsCutOutWithTheAgentsRadiusAround()
    {
        Ground(0f, 0f, 16f, 16f);
        Box("pillar", new Vector3(8f, 1f, 8f), new Vector3(4f, 2f, 4f));

        AddMesh(Bake(new Vector3(0f, -1f, 0f), new Vector3(16f, 4f, 16f)));

        // Beside the pillar the ground starts a radius away; its top is walkable too, but not reachable from below.
        var beside = Nearest(new Vector3(10.2f, 0f, 8f));
        // The pillar's side is at x = 10 and the query at 10.2 is inside the margin, so the answer
        // must lie between 10.5 and 11. The extra cell allows for rounding to the grid.
        Assert.InRange(beside.Point.X, 10f + Mesh.AgentRadius, 10f + Mesh.AgentRadius + Mesh.CellSize);
        Assert.Equal(0f, beside.Point.Y, 1e-4f);
        var top = Nearest(new Vector3(8f, 2.5f, 8f));
        Assert.Equal(2f, top.Point.Y, 1e-4f);
        Assert.NotEqual(Service.GetArea(beside.Node), Service.GetArea(top.Node));
    }

    /// <summary>
    /// The step height is left at the settings' default, and the two rows hold it to at least 0.3
    /// and below 0.6.
    /// </summary>
    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void Steps_JoinUpToTheStepHeight(float rise, bool joined)
    {
        Ground(0f, 0f, 8f, 8f);
        Ground(8f, 0f, 16f, 8f, top: rise);

        AddMesh(Bake(new Vector3(0f, -1f, 0f), new Vector3(16f, 4f, 8f)));

        var low = Service.GetArea(Nearest(new Vector3(2f, 0f, 4f)).Node);
        var high = Service.GetArea(Nearest(new Vector3(14f, rise, 4f)).Node);
        Assert.Equal(joined, low == high);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(60f, false)]
    public void Slopes_AreWalkableUpToTheSlopeLimit(float degrees, bool walkable)
    {
        var ramp = Box("ramp", new Vector3(8f, 0f, 4f), new Vector3(6f, 0.2f, 8f));
        ramp.Transform.EulerAngles = new Vector3(0f, 0f, degrees);

        // At 20 degrees the ramp spans about x 5.2 to 10.8, so these bounds stay inside its ends
        // and edges.
        AddMesh(Bake(new Vector3(5.5f, -4f, 1f), new Vector3(10.5f, 4f, 7f)));

        // The ramp's surface passes 0.1 to 0.2 above its centre, so the limit of 0.5 reaches it if
        // it is walkable. There is no other ground to answer instead.
        var found = Service.TryGetNearest(new Vector3(8f, 0f, 4f), NavNearestConstraint.Within(0.5f), out _);
        Assert.Equal(walkable, found);
    }

    [Fact]
    public void Bridge_HoldsTwoLevels_AndAThinWallSeparatesCells()
    {
        Ground(0f, 0f, 16f, 8f);
        Box("bridge", new Vector3(8f, 3.25f, 4f), new Vector3(4f, 0.5f, 8f));
        Box("wall", new Vector3(2f, 1f, 4f), new Vector3(0.05f, 2f, 8f));

        // The wall is 0.05 thick, a tenth of a cell, and the radius of 0.2 is also smaller than a
        // cell. The two sides must still come out as separate areas.
        var data = Bake(new Vector3(0f, -1f, 0f), new Vector3(16f, 5f, 8f), Mesh with { AgentRadius = 0.2f });
        AddMesh(data);

        // The limit of 0.5 keeps the levels apart: the bridge's top is at 3.5, too far from a
        // query at 0.2 to answer for the ground.
        var under = Nearest(new Vector3(8f, 0.2f, 4f), 0.5f);
        var over = Nearest(new Vector3(8f, 3.6f, 4f), 0.5f);
        Assert.Equal(0f, under.Point.Y, 1e-4f);
        Assert.Equal(3.5f, over.Point.Y, 1e-4f);
        Assert.NotEqual(Service.GetArea(under.Node), Service.GetArea(over.Node));
        Assert.NotEqual(Service.GetArea(Nearest(new Vector3(1f, 0f, 4f)).Node), Service.GetArea(Nearest(new Vector3(3f, 0f, 4f)).Node));
    }

    [Fact]
    public void Triggers_AndOtherLayers_AreIgnored()
    {
        Ground(0f, 0f, 8f, 8f);
        Box("trigger", new Vector3(4f, 1f, 4f), new Vector3(2f, 2f, 2f)).IsTrigger = true;
        Box("hidden", new Vector3(6f, 1f, 4f), new Vector3(1f, 2f, 1f), layer: 5);

        AddMesh(Bake(new Vector3(0f, -1f, 0f), new Vector3(8f, 4f, 8f), layers: ~(1 << 5)));

        // A box that had been baked would leave a hole around its centre, and Nearest would then
        // fail its own assertion within 0.1.
        Assert.Equal(0f, Nearest(new Vector3(4f, 0f, 4f), 0.1f).Distance, 1e-4f);
        Assert.Equal(0f, Nearest(new Vector3(6f, 0f, 4f), 0.1f).Distance, 1e-4f);
    }
}
