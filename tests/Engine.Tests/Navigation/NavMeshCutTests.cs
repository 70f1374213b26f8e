/*
 * Checks obstacles that cut holes into a mesh already baked, without baking it again. Creating,
 * moving, masking or disabling a cut shows in the mesh only once a frame has run, either through
 * Frame or inside FindPath. The tests observe it by asking for the nearest point at the cut's
 * centre, where a hole gives a distance above zero, or by searching a path past it.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public sealed class NavMeshCutTests : NavTestBase
{
    private static readonly Vector3 Left = new(2f, 0f, 4f);
    private static readonly Vector3 Right = new(22f, 0f, 4f);

    private NavMeshGraph OpenFloor()
    {
        Ground(0f, 0f, 24f, 8f);
        return AddMesh(Bake(new Vector3(0f, -1f, 0f), new Vector3(24f, 1.5f, 8f)));
    }

    private static NavMeshCut Cut(Vector3 position, Vector3 size, NavMeshCutShape shape = NavMeshCutShape.Box)
    {
        var cut = new GameObject("cut").AddComponent<NavMeshCut>();
        cut.Transform.Position = position;
        cut.Shape = shape;
        cut.Size = size;
        return cut;
    }

    [Fact]
    public void Cut_BlocksFromTheNextFrame_AndSwitchingItOffOpensTheWayAgain()
    {
        OpenFloor();
        var toggled = new List<string>();
        // Subscribed before the cut exists, or the first "cut on" would be missed. The one event
        // serves both directions, and the component's own state tells which.
        Service.CutToggled += c => toggled.Add(c.Name + (c.IsActiveAndEnabled ? " on" : " off"));
        // The cut reaches from z -1 to 9, past both edges of the 8 deep floor, so no way around is
        // left.
        var cut = Cut(new Vector3(12f, 0f, 4f), new Vector3(1f, 2f, 10f));

        Assert.True(Nearest(new Vector3(12f, 0f, 4f)).Distance < 1e-3f);
        var blocked = FindPath(Left, Right);
        Assert.Equal("There is no valid path to the target", blocked.Error);
        blocked.Release();

        cut.Enabled = false;
        var open = FindPath(Left, Right);
        Assert.Equal(NavPathStatus.Succeeded, open.Status);
        Assert.Equal(20f, open.Length, 1e-3f);
        open.Release();
        Assert.Equal(["cut on", "cut off"], toggled);
    }

    [Fact]
    public void PartialCut_IsWalkedAround_WithTheAgentsRadiusKept()
    {
        OpenFloor();
        Cut(new Vector3(12f, 0f, 3f), new Vector3(2f, 2f, 2f), NavMeshCutShape.Cylinder);
        Frame();

        var path = FindPath(Left, Right);

        // The straight line at z = 4 passes 1 from the cylinder's axis, less than its radius of 1
        // plus the agent's 0.5, so the path must bend and exceed 20.
        Assert.True(path.Length > 20f);
        foreach (var p in path.Points)
        {
            Assert.True(new Vector2(p.X - 12f, p.Z - 3f).Length() >= 1f + Mesh.AgentRadius - 0.05f, $"{p} is inside the cut");
        }

        path.Release();
    }

    [Fact]
    public void Mask_LeavesOtherGraphsWhole_AndAMovedCutMovesItsHole()
    {
        var graph = OpenFloor();
        var cut = Cut(new Vector3(6f, 0f, 4f), new Vector3(2f, 2f, 2f));
        // Bit i of the mask stands for the graph at index i in the service. Bit 3 matches no graph
        // here, so the floor stays whole.
        cut.GraphMask = 1 << 3;
        Frame();
        Assert.True(Nearest(new Vector3(6f, 0f, 4f)).Distance < 1e-3f);

        cut.GraphMask = 1 << Service.IndexOf(graph);
        Frame();
        // The hole is the box's half size of 1 plus the agent radius of 0.5, so its edge is 1.5
        // from the centre.
        Assert.True(Nearest(new Vector3(6f, 0f, 4f)).Distance > 1f);

        cut.Transform.Position = new Vector3(18f, 0f, 4f);
        Frame();
        Assert.True(Nearest(new Vector3(6f, 0f, 4f)).Distance < 1e-3f);
        Assert.True(Nearest(new Vector3(18f, 0f, 4f)).Distance > 1f);
    }
}
