/*
 * Checks path requests that accept an end only if its nearest node is close enough, and the reason
 * given when they fail. The tests run on a small grid split by a closed column, wrapped in a graph
 * whose nearest query may answer a closed cell. That wrapper is what makes the "could not be
 * traversed" errors reachable. Answer sends a request, runs the frame that answers it and returns
 * the path claimed, so the caller has to release it.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public sealed class PathNearEndTests : EngineTestBase
{
    private PathService Service => PathService.Of(Runtime);

    /// <summary>
    /// A 10 × 3 grid of unit cells whose column x = 5 is closed, behind a graph kind whose nearest query does not
    /// skip closed cells (as some graph kinds answer).
    /// </summary>
    private void WalledGrid()
    {
        var grid = new GridGraph("grid", 10, 3, 1f, Vector3.Zero);
        for (var z = 0; z < 3; z++)
        {
            grid.SetWalkable(5, z, false);
        }

        Service.AddGraph(new NearestAnyCell(grid));
    }

    private NavPath Answer(Vector3 start, Vector3 end, float nearestMaxDistance)
    {
        NavPath? answer = null;
        Service.RequestPathNearEnd(start, end, nearestMaxDistance, -1, p =>
        {
            // The claim has to be made inside the callback. Without it the path goes back to the
            // pool afterwards and a later request could overwrite it.
            p.Claim();
            answer = p;
        });
        Frame();
        Assert.NotNull(answer);
        return answer;
    }

    /// <summary>
    /// The rows follow the order of the checks: start found, start open, end found, end open, way
    /// between them. The fifth row has both ends on open cells but on opposite sides of the closed
    /// column, so only the search itself can fail.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1.5f, 3.5f, 1.5f, float.PositiveInfinity, "")]
    [InlineData(1.5f, 200f, 3.5f, 1.5f, float.PositiveInfinity, "Couldn't find a node close to the start point")]
    [InlineData(5.5f, 1.5f, 3.5f, 1.5f, float.PositiveInfinity, "The node closest to the start point could not be traversed")]
    [InlineData(1.5f, 1.5f, 5.5f, 1.5f, float.PositiveInfinity, "The node closest to the end point could not be traversed")]
    [InlineData(1.5f, 1.5f, 8.5f, 1.5f, float.PositiveInfinity, "There is no valid path to the target")]
    // 2.5 beyond the grid's edge: the limit is held against 2.5² = 6.25, so 4 is too little and 7 enough.
    [InlineData(1.5f, 1.5f, 3.5f, 5.5f, 4f, "Couldn't find a node close to the end point")]
    [InlineData(1.5f, 1.5f, 3.5f, 5.5f, 7f, "")]
    public void EndNearEnough_OrTheFirstFailingTestNamesTheReason(float sx, float sz, float ex, float ez, float limit, string error)
    {
        WalledGrid();

        var path = Answer(new Vector3(sx, 0f, sz), new Vector3(ex, 0f, ez), limit);

        Assert.Equal(error, path.Error);
        Assert.Equal(error.Length == 0 ? NavPathStatus.Succeeded : NavPathStatus.Failed, path.Status);
        // The path reports the limit as it was passed in, although the comparison is made with a
        // squared distance.
        Assert.Equal(limit, path.NearestMaxDistance);
        if (error.Length == 0)
        {
            // The path runs from the start to the point of the end's node, not to the requested end.
            Assert.Equal(new Vector3(sx, 0f, sz), path.Points[0]);
            // The grid ends at z = 3, so an end at z = 5.5 is expected at 3, while one at 1.5
            // stays where it is.
            Assert.Equal(new Vector3(ex, 0f, MathF.Min(ez, 3f)), path.Points[^1]);
        }

        path.Release();
    }

    [Fact]
    public void NearEndRequest_ComesFromThePool_AndAnOrdinaryOneAfterItHasNoLimit()
    {
        WalledGrid();
        NavPath? first = null;
        // The path is deliberately not claimed, so it returns to the pool once the callback is
        // done and the next request can receive the same object.
        Service.RequestPathNearEnd(Vector3.One, new Vector3(3.5f, 0f, 1.5f), 2f, -1, p => first = p);
        Frame();
        NavPath? second = null;
        Service.RequestPath(Vector3.One, new Vector3(3.5f, 0f, 1.5f), -1, p => second = p);
        Frame();

        Assert.Same(first, second);
        // The reused object must have lost the limit of 2, or an ordinary request would inherit
        // it.
        Assert.Null(second!.NearestMaxDistance);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void NegativeOrUndefinedLimit_IsRefused(float limit)
    {
        // NaN has a row of its own because a plain "less than zero" test lets it through. Infinity
        // is a valid limit and is used above.
        Assert.Throws<ArgumentOutOfRangeException>(() => Service.RequestPathNearEnd(Vector3.Zero, Vector3.One, limit, -1, _ => { }));
        // The refusal must come before the request is queued, so nothing is left pending.
        Assert.Equal(0, Service.PendingCount);
    }

    /// <summary>A grid whose nearest query answers the cell under the point (clamped into the grid), open or closed.</summary>
    private sealed class NearestAnyCell(GridGraph grid) : INavGraph
    {
        /// <summary>
        /// Apart from the nearest query the members forward to the grid, so edges, versions and
        /// cuts are the grid's own and the closed column still blocks the search.
        /// </summary>
        public string Name { get => grid.Name; set => grid.Name = value; }

        public int NodeCount => grid.NodeCount;

        public int Version => grid.Version;

        public bool IsNodeValid(int node) => grid.IsNodeValid(node);

        public int NodeVersion(int node) => grid.NodeVersion(node);

        public Vector3 NodePosition(int node) => grid.NodePosition(node);

        public ReadOnlySpan<NavEdge> GetEdges(int node) => grid.GetEdges(node);

        public int GetNodeCorners(int node, Span<Vector3> corners) => grid.GetNodeCorners(node, corners);

        public bool TryGetNearest<TFilter>(Vector3 position, float maxDistance, ref TFilter filter, out int node, out Vector3 point)
            where TFilter : struct, INavNodeFilter
        {
            var size = grid.CellSize;
            // Cells are counted from the world origin, which holds because the grid is created at
            // Vector3.Zero. The clamp gives points outside the grid its border cell.
            var x = Math.Clamp((int)MathF.Floor(position.X / size), 0, grid.Width - 1);
            var z = Math.Clamp((int)MathF.Floor(position.Z / size), 0, grid.Depth - 1);
            // Nodes are numbered row by row along x. The point (3.5, 0, 5.5) falls in x = 3 and z
            // = 2 after clamping, which is node 2 × 10 + 3 = 23.
            node = (z * grid.Width) + x;
            // The nearest point of that cell's square at height 0. For (3.5, 0, 5.5) it is (3.5,
            // 0, 3), at a distance of 2.5.
            point = new Vector3(Math.Clamp(position.X, x * size, (x + 1) * size), 0f, Math.Clamp(position.Z, z * size, (z + 1) * size));
            // Only the one cell is tried: if it is too far or the filter rejects it, the query
            // fails and does not look for a neighbour. The node and point are filled in even then.
            return Vector3.Distance(position, point) <= maxDistance && filter.Accept(node);
        }

        public void ApplyCuts(IReadOnlyList<NavCutShape> cuts, Engine.Physics.Bounds region) => grid.ApplyCuts(cuts, region);
    }
}
