/*
 * Checks a grid that files components by the cell their position falls in and answers sphere
 * queries by visiting cells, then testing distances. Tests place markers through At or Registered,
 * ask through Query or the grid's own methods, and compare the returned sets. Turning the distance
 * test off shows which cells were visited, so the two halves of a query can be checked apart. A
 * component stays filed under its old cell until its move is reported, so the order of moving,
 * reporting and querying matters. The last test repeats queries and moves to show that a warmed-up
 * grid allocates nothing.
 */
using System.Numerics;
using Engine;
using Foundation.Util.Spatial;

namespace Foundation.Tests.Util.Spatial;

/// <summary>
/// xUnit does not run classes that share a collection name in parallel with one another.
/// </summary>
[Collection("Measurements")]
public sealed class SpatialSystemTests : EngineTestBase
{
    /// <summary>
    /// Cells are 10 units wide, which the cell numbers worked out below depend on. xUnit builds a
    /// new instance of the class for each test case, so no test sees another's components.
    /// </summary>
    private readonly SpatialSystem<Marker> _grid = new(10f);

    /// <summary>
    /// Creates a marker the grid does not know yet; tests that need an unregistered component call
    /// this directly.
    /// </summary>
    private static Marker At(float x, float y, float z, string name = "m")
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, y, z);
        return go.AddComponent<Marker>();
    }

    private Marker Registered(float x, float y, float z, bool noDistanceCheck = false)
    {
        var m = At(x, y, z);
        _grid.RegisterComponent(m, noDistanceCheck);
        return m;
    }

    /// <summary>
    /// Passes no result set and asks for active components only. With doDistanceCheck false the
    /// answer is what the visited cells hold, not what the sphere holds.
    /// </summary>
    private HashSet<Marker> Query(Vector3 position, float range, bool doDistanceCheck = true) =>
        _grid.GetComponentsWithinRange(position, range, true, null, true, doDistanceCheck);

    /// <summary>
    /// Floor and truncation differ below zero: -0.5 / 10 must give cell -1, not 0, or the cells on
    /// both sides of the origin would merge. A lower border belongs to its own cell, so -10 gives
    /// -1 while -10.01 gives -2.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 3f, 19.9f, -1, 0, 1)]
    [InlineData(0f, -10f, 10f, 0, -1, 1)]
    [InlineData(-10.01f, 9.99f, -0.001f, -2, 0, -1)]
    public void Cell_RoundsTowardMinusInfinity(float x, float y, float z, int cx, int cy, int cz)
    {
        Assert.Equal(new SpatialCell(cx, cy, cz), SpatialCell.Of(new Vector3(x, y, z), 10f));
    }

    /// <summary>
    /// Squared offsets from the centre against 25: inside has 9 + 4 + 1 = 14, atRange 25 and
    /// onDiagonal 9 + 16 = 25, so the border counts as within range. The marker called beyond has
    /// 25.25 and corner has 48. Both lie in cells -2..-1, which the range -20..-10 touches, so they
    /// appear once the distance test is off.
    /// </summary>
    [Fact]
    public void Query_ReturnsExactlyTheComponentsInTheSphere_InNegativeSpace()
    {
        var centre = new Vector3(-15f, -15f, -15f);
        var inside = Registered(-12f, -13f, -14f);
        var atRange = Registered(-20f, -15f, -15f);
        var onDiagonal = Registered(-15f + 3f, -15f - 4f, -15f);
        var beyond = Registered(-20f, -15f, -15.5f);
        var corner = Registered(-19f, -19f, -19f);
        Registered(-35f, -15f, -15f);

        // A hash set has no order of its own, so the result is sorted by id; the expected list is
        // in order of creation.
        Assert.Equal([inside, atRange, onDiagonal], Query(centre, 5f).OrderBy(m => m.InstanceId));
        Assert.Contains(corner, Query(centre, 5f, doDistanceCheck: false));
        Assert.Contains(beyond, Query(centre, 5f, doDistanceCheck: false));
    }

    [Fact]
    public void NoDistanceCheck_ReturnsEveryComponentOfTheVisitedCells()
    {
        // Range 5 around the origin visits cells -1..0 on each axis.
        var visited = new[] { Registered(-9f, -9f, -9f), Registered(9f, 9f, 9f), Registered(-1f, 9f, -9f) };
        // These two fall just outside the visited block: 11 is in cell 1 and -10.5 is in cell -2.
        Registered(11f, 0f, 0f);
        Registered(0f, -10.5f, 0f);

        Assert.Equal(visited.ToHashSet(), Query(Vector3.Zero, 5f, doDistanceCheck: false));
    }

    /// <summary>
    /// The marker at (9, 9, 9) is about 15.6 from the origin, far beyond range 5, yet is returned
    /// because it was registered as exempt. Registering it again with false must not take that
    /// away. Its neighbour in the same cell has no exemption and is dropped.
    /// </summary>
    [Fact]
    public void ExemptComponent_SkipsTheDistanceTest_AndKeepsItsExemption()
    {
        var exempt = Registered(9f, 9f, 9f, noDistanceCheck: true);
        _grid.RegisterComponent(exempt, false);
        Registered(9f, 9f, 8f);

        Assert.Equal([exempt], Query(Vector3.Zero, 5f));
    }

    /// <summary>
    /// The marker is filed in cell 0 but stands at x = 25. A query around 25 with range 2 visits
    /// cell 2 and misses it; one around 1 visits cell 0 but measures 24 and rejects it. Only range
    /// 30 both reaches the old cell and covers the distance of 24.
    /// </summary>
    [Fact]
    public void MoveWithoutReport_IsFoundThroughItsOldCell_ButTestedAtItsNewPosition()
    {
        var m = Registered(1f, 1f, 1f);
        m.Transform.Position = new Vector3(25f, 1f, 1f);

        Assert.Empty(Query(new Vector3(25f, 1f, 1f), 2f));
        Assert.Empty(Query(new Vector3(1f, 1f, 1f), 2f));
        Assert.Contains(m, Query(new Vector3(1f, 1f, 1f), 30f));

        _grid.UpdateComponentPosition(m);
        Assert.Equal([m], Query(new Vector3(25f, 1f, 1f), 2f));
        // Moving the marker to its new cell must also drop the emptied one, or the count would be
        // 2.
        Assert.Equal(1, _grid.OccupiedCellCount);
    }

    [Fact]
    public void UpdateComponentPosition_RegistersAnUnknownComponent()
    {
        var m = At(3f, 3f, 3f);

        _grid.UpdateComponentPosition(m);

        Assert.Equal([m], Query(Vector3.Zero, 10f));
    }

    [Fact]
    public void Unregister_ForgetsTheComponentInEveryCellItWasFiledIn()
    {
        var m = Registered(1f, 1f, 1f);
        m.Transform.Position = new Vector3(25f, 1f, 1f);
        _grid.RegisterComponent(m, true);

        // The second call shows that unregistering an unknown component does no harm.
        _grid.UnregisterComponent(m);
        _grid.UnregisterComponent(m);

        // The range spans x from -28 to 52, so it visits both cell 0 and cell 2, and an entry left
        // behind in either would show up.
        Assert.Empty(Query(new Vector3(12f, 1f, 1f), 40f, doDistanceCheck: false));
        Assert.Equal((0, 0), (_grid.Count, _grid.OccupiedCellCount));
    }

    /// <summary>
    /// The fifth argument decides whether the passed set is cleared first. The earlier marker was
    /// never registered, so it can only be in the result if the set kept its contents; the last
    /// call clears the same set and loses it.
    /// </summary>
    [Fact]
    public void KeepingResults_AddsToEarlierContents()
    {
        var earlier = At(500f, 0f, 0f);
        var found = Registered(1f, 1f, 1f);
        var results = new HashSet<Marker> { earlier };

        var returned = _grid.GetComponentsWithinRange(Vector3.Zero, 5f, true, results, false, true);

        Assert.Same(results, returned);
        Assert.Equal(new HashSet<Marker> { earlier, found }, results);
        Assert.Equal([found], _grid.GetComponentsWithinRange(Vector3.Zero, 5f, true, results, true, true));
    }

    /// <summary>
    /// No cleanup runs here, so the query itself has to filter. Passing false as the third argument
    /// lets the inactive marker through, but still not the destroyed one.
    /// </summary>
    [Fact]
    public void InactiveAndDestroyedComponents_AreSkipped()
    {
        var inactive = Registered(1f, 1f, 1f);
        inactive.GameObject.SetActive(false);
        var destroyed = Registered(2f, 2f, 2f);
        EngineObject.Destroy(destroyed.GameObject);

        Assert.Empty(Query(Vector3.Zero, 5f));
        Assert.Equal([inactive], _grid.GetComponentsWithinRange(Vector3.Zero, 5f, false, null, true, true));
    }

    [Fact]
    public void Cleanup_DropsOnlyDestroyedComponents()
    {
        var kept = Registered(1f, 1f, 1f);
        var gone = Registered(30f, 1f, 1f);
        EngineObject.Destroy(gone);

        _grid.CleanupDestroyedComponents();

        // The destroyed marker was alone in cell 3, so cleanup has to release that cell as well as
        // the entry.
        Assert.Equal((1, 1), (_grid.Count, _grid.OccupiedCellCount));
        Assert.Equal([kept], Query(Vector3.Zero, 100f, doDistanceCheck: false));
    }

    /// <summary>
    /// The marker at (20, 3, 0) is exactly 3 from the second centre but about 3.16 from the third,
    /// so a miss in one sphere must not overrule a hit in another. The one at x = 10 is at least 9
    /// from every centre, yet shares cell 1 with the edges of the last two spheres, so it appears
    /// only without the distance test.
    /// </summary>
    [Fact]
    public void MultiRange_AcceptsWithinAnySphere_IncludingExactlyAtRange()
    {
        var nearFirst = Registered(-1f, 0f, 0f);
        var atSecondRange = Registered(20f, 3f, 0f);
        var between = Registered(10f, 0f, 0f);
        Registered(40f, 0f, 0f);
        var spheres = new List<QuerySphere> { new(Vector3.Zero, 2f), new(new Vector3(20f, 0f, 0f), 3f), new(new Vector3(19f, 0f, 0f), 3f) };

        var found = _grid.GetComponentsWithinRanges(spheres, true, null, true, true);
        var unchecked_ = _grid.GetComponentsWithinRanges(spheres, true, null, true, false);

        Assert.Equal(new HashSet<Marker> { nearFirst, atSecondRange }, found);
        Assert.Contains(between, unchecked_);
    }

    /// <summary>
    /// An empty list or null adds nothing, but the clearing flag is still obeyed: false keeps the
    /// earlier marker, true empties the set.
    /// </summary>
    [Fact]
    public void MultiRange_WithoutSpheres_GivesTheResultSetAsAsked()
    {
        var earlier = At(0f, 0f, 0f);
        Registered(1f, 1f, 1f);
        var results = new HashSet<Marker> { earlier };

        Assert.Same(results, _grid.GetComponentsWithinRanges([], true, results, false, true));
        Assert.Equal([earlier], results);
        Assert.Empty(_grid.GetComponentsWithinRanges(null, true, results, true, true));
    }

    /// <summary>
    /// A range of 1e7 spans about two million cells per axis, too many to visit one by one. The
    /// near marker is about 3.2e6 away and passes. The far one, at 1e30, has a cell number beyond
    /// the range of int and must still be stored and found.
    /// </summary>
    [Fact]
    public void HugeRange_WalksOccupiedCells_AndStillTestsDistance()
    {
        var near = Registered(-1e6f, 5f, 3e6f);
        var far = Registered(1e30f, 0f, 0f);

        var found = Query(Vector3.Zero, 1e7f);
        var all = _grid.GetComponentsWithinRanges([new QuerySphere(Vector3.Zero, float.MaxValue)], true, null, true, false);

        Assert.Equal([near], found);
        Assert.Equal(new HashSet<Marker> { near, far }, all);
    }

    /// <summary>
    /// NaN needs its own case because comparisons such as NaN &lt;= 0 are false, so a plain check
    /// for non-positive values would let it in.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Constructor_RefusesCellSizeThatIsNotPositiveAndFinite(float cellSize)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new SpatialSystem<Marker>(cellSize));
    }

    [Fact]
    public void NaNQuery_FindsNothing()
    {
        Registered(0f, 0f, 0f);

        Assert.Empty(Query(Vector3.Zero, float.NaN));
        Assert.Empty(Query(new Vector3(float.NaN, 0f, 0f), 5f));
    }

    [Fact]
    public void SteadyStateQueriesAndMoves_AllocateNothing()
    {
        var movers = new List<Marker>();
        for (var i = 0; i < 200; i++)
        {
            movers.Add(Registered(i % 40 - 20f, i % 7, i / 10f));
        }

        // One set serves all rounds, so its storage can grow during the first 40 and be reused
        // afterwards.
        var results = new HashSet<Marker>();
        var spheres = new List<QuerySphere> { new(Vector3.Zero, 8f), new(new Vector3(10f, 0f, 5f), 6f) };
        for (var round = 0; round < 40; round++)
        {
            RunQueriesAndMoves(movers, results, spheres, round);
        }

        var allocated = Allocations.Least(() =>
        {
            // The moves repeat every 20 rounds, so these 60 are three full cycles and end with the
            // movers where they began. Running the block again therefore starts from the same
            // state.
            for (var round = 40; round < 100; round++)
            {
                RunQueriesAndMoves(movers, results, spheres, round);
            }

        });

        Assert.Equal(0, allocated);
    }

    private void RunQueriesAndMoves(List<Marker> movers, HashSet<Marker> results, List<QuerySphere> spheres, int round)
    {
        _grid.GetComponentsWithinRange(new Vector3(round % 5, 0f, 0f), 12f, true, results, true, true);
        _grid.GetComponentsWithinRanges(spheres, true, results, true, true);
        // Ten movers go out and back in turn, so the measured rounds repeat states seen before.
        var m = movers[round % 10];
        // Rounds 40 to 49 add 15 to x for movers 0 to 9, and rounds 50 to 59 take it off again.
        m.Transform.Position += new Vector3(round / 10 % 2 == 0 ? 15f : -15f, 0f, 0f);
        _grid.UpdateComponentPosition(m);
    }
}
