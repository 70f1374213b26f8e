/*
 * Rebuilds a tile in three stages: BuildRects groups uncut cells into flat rectangles,
 * BuildTriangles splits each into two triangles, and BuildEdges links triangles through portals.
 * BuildEdges reads the rectangles and centres of neighbouring tiles, so those tiles must have
 * passed the first two stages before it runs. Rectangle r always yields triangles 2r and 2r + 1,
 * and the edge code relies on that numbering. The row buffers and edge list are scratch space
 * shared by all tiles, so two builds must not overlap.
 */
using System.Numerics;

namespace Engine.Navigation;

// Turning a tile's cells into rectangles, triangles and edges.
public sealed partial class NavMeshGraph
{
    /// <summary>
    /// Spans of the last accepted row and of the row being tried while a rectangle grows; GrowRect
    /// swaps their roles after each row.
    /// </summary>
    private int[] _rowA = [];
    private int[] _rowB = [];
    private readonly List<NavEdge> _edgeScratch = new();

    /// <summary>
    /// Half the step height, held between 0.0001 and 0.05: a step of 0.06 gives 0.03, a step of 0.4
    /// gives 0.05.
    /// </summary>
    private float PlaneTolerance => Math.Max(1e-4f, Math.Min(0.05f, Settings.MaxStepHeight * 0.5f));

    /// <summary>
    /// The cut array stays null until cuts are first marked on the tile, which counts as nothing
    /// cut.
    /// </summary>
    private bool IsCut(int tile, int span) => _tiles[tile].Cut is { } cut && cut[span];

    /// <summary>The span that <paramref name="span"/> (in <paramref name="column"/> of <paramref name="tile"/>) connects to in direction <paramref name="dir"/>, unless cut.</summary>
    private bool TryNeighbour(int tile, int column, int span, int dir, out int neighbourTile, out int neighbourSpan)
    {
        neighbourTile = -1;
        neighbourSpan = -1;
        var cells = _tiles[tile].Cells;
        // Each span stores four links, one per direction; a link is the position of the joined
        // span within the neighbouring column, not an index into the whole tile.
        var k = cells.Links[(span * 4) + dir];
        if (k == NavTileCells.NoLink)
        {
            return false;
        }

        var side = Settings.TileCells;
        // Going through mesh-wide cell coordinates lets one formula cross tile borders: with 32
        // cells a side, column 31 of tile 0 stepping East gives cx = 32, which is column 0 of tile
        // 1.
        var cx = ((tile % _data.TilesX) * side) + (column % side) + StepX[dir];
        var cz = ((tile / _data.TilesX) * side) + (column / side) + StepZ[dir];
        if (cx < 0 || cz < 0 || cx >= _data.CellsX || cz >= _data.CellsZ)
        {
            return false;
        }

        neighbourTile = ((cz / side) * _data.TilesX) + (cx / side);
        var neighbourColumn = ((cz % side) * side) + (cx % side);
        var other = _tiles[neighbourTile].Cells;
        var first = other.ColumnStart[neighbourColumn];
        // The next column's start is this column's end, so a link beyond the spans present counts
        // as no connection.
        if (first + k >= other.ColumnStart[neighbourColumn + 1])
        {
            return false;
        }

        neighbourSpan = first + k;
        // Only the far span is tested for a cut; callers pass a starting span that is itself
        // uncut. The out values are already set when a cut makes this false.
        return !IsCut(neighbourTile, neighbourSpan);
    }

    private Vector3 CellCentreOf(int tile, int column)
    {
        var side = Settings.TileCells;
        return CellCentre(((tile % _data.TilesX) * side) + (column % side), ((tile / _data.TilesX) * side) + (column / side));
    }

    private void BuildRects(int tileIndex)
    {
        var tile = _tiles[tileIndex];
        var cells = tile.Cells;
        var side = Settings.TileCells;
        tile.Rects.Clear();
        // -1 marks a span without a rectangle. Cut spans keep it after the build, while each uncut
        // span ends up in exactly one rectangle.
        Array.Fill(tile.SpanRect, -1);
        if (_rowA.Length < side)
        {
            _rowA = new int[side];
            _rowB = new int[side];
        }

        for (var column = 0; column < cells.ColumnCount; column++)
        {
            for (var s = cells.ColumnStart[column]; s < cells.ColumnStart[column + 1]; s++)
            {
                // Spans claimed by an earlier rectangle are skipped, so a seed is the first free
                // span in column order, which is why growing only towards +X and +Z is enough.
                if (tile.SpanRect[s] < 0 && !IsCut(tileIndex, s))
                {
                    GrowRect(tileIndex, column, s);
                }
            }
        }
    }

    // Greedy: widen along +X while cells join on the seed's plane, then add whole rows along +Z.
    private void GrowRect(int tileIndex, int column, int seed)
    {
        var tile = _tiles[tileIndex];
        var side = Settings.TileCells;
        var lx = column % side;
        var lz = column / side;
        var centre = CellCentreOf(tileIndex, column);
        // The plane is fixed by the seed and never refitted, so small height errors cannot add up
        // along a long rectangle.
        var plane = SeedPlane(tileIndex, column, seed, centre);
        var rectIndex = tile.Rects.Count;
        var row = _rowA;
        var next = _rowB;
        row[0] = seed;
        var width = 1;
        // The rectangle must stay inside its tile, because its position and its triangles' node
        // indices belong to that tile.
        while (lx + width < side
            && TryNeighbour(tileIndex, column + width - 1, row[width - 1], East, out var nt, out var ns)
            && nt == tileIndex && Free(tile, ns) && OnPlane(plane, tileIndex, column + width, ns))
        {
            row[width++] = ns;
        }

        Claim(tile, row, width, rectIndex);
        var height = 1;
        // The width no longer changes here: a row joins whole or growth stops. NextRow may leave a
        // partly filled buffer on failure, which is harmless because Claim runs only on success.
        while (lz + height < side && NextRow(tileIndex, column + (height * side), row, next, width, plane))
        {
            // The accepted row then becomes the one below the next attempt, and the older buffer
            // is reused.
            Claim(tile, next, width, rectIndex);
            (row, next) = (next, row);
            height++;
        }

        tile.Rects.Add(new Rect(lx, lz, width, height, plane));
    }

    private bool NextRow(int tileIndex, int rowColumn, int[] below, int[] row, int width, Plane plane)
    {
        var tile = _tiles[tileIndex];
        var side = Settings.TileCells;
        for (var i = 0; i < width; i++)
        {
            var column = rowColumn + i;
            if (!TryNeighbour(tileIndex, column - side, below[i], North, out var nt, out var ns)
                || nt != tileIndex || !Free(tile, ns) || !OnPlane(plane, tileIndex, column, ns))
            {
                return false;
            }

            // Reaching each cell from below is not enough: neighbours within the new row must also
            // join each other, and through this very span. Otherwise a rectangle could cover a
            // barrier between two cells or mix stacked floors.
            if (i > 0 && !(TryNeighbour(tileIndex, column - 1, row[i - 1], East, out var et, out var es) && et == tileIndex && es == ns))
            {
                return false;
            }

            row[i] = ns;
        }

        return true;
    }

    private static bool Free(Tile tile, int span) => tile.SpanRect[span] < 0;

    private static void Claim(Tile tile, int[] spans, int count, int rect)
    {
        for (var i = 0; i < count; i++)
        {
            tile.SpanRect[spans[i]] = rect;
        }
    }

    private bool OnPlane(Plane plane, int tileIndex, int column, int span)
    {
        var centre = CellCentreOf(tileIndex, column);
        // Compared at the cell's centre, where its height is taken to apply, not at its corners.
        return MathF.Abs(_tiles[tileIndex].Cells.Heights[span] - plane.HeightAt(centre.X, centre.Z)) <= PlaneTolerance;
    }

    private Plane SeedPlane(int tileIndex, int column, int seed, Vector3 centre)
    {
        var heights = _tiles[tileIndex].Cells.Heights;
        var h0 = heights[seed];
        var size = Settings.CellSize;
        // Rise per unit along one axis, from the forward neighbour if there is one, else from the
        // one behind, else flat. With cells of 0.5, a seed at 1.0 and an East neighbour at 1.2
        // give 0.4; a West neighbour at 0.8 alone gives the same. The neighbour may lie in another
        // tile.
        float Slope(int forward, int back)
        {
            if (TryNeighbour(tileIndex, column, seed, forward, out var t, out var s))
            {
                return (_tiles[t].Cells.Heights[s] - h0) / size;
            }

            return TryNeighbour(tileIndex, column, seed, back, out t, out s) ? (h0 - _tiles[t].Cells.Heights[s]) / size : 0f;
        }

        return new Plane(h0, Slope(East, West), Slope(North, South), centre.X, centre.Z);
    }

    private void BuildTriangles(int tileIndex)
    {
        var tile = _tiles[tileIndex];
        var count = tile.Rects.Count * 2;
        // Centres and Corners grow together, so one length check covers both. They never shrink,
        // so entries past TriangleCount are leftovers from a larger build.
        if (tile.Centres.Length < count)
        {
            tile.Centres = new Vector3[count];
            tile.Corners = new Vector3[count * 3];
        }

        tile.TriangleCount = count;
        // Reset to an inverted range so the first rectangle sets both ends; a tile without
        // rectangles keeps it.
        tile.MinY = float.PositiveInfinity;
        tile.MaxY = float.NegativeInfinity;
        for (var r = 0; r < tile.Rects.Count; r++)
        {
            RectCorners(tileIndex, tile.Rects[r], out var p00, out var p10, out var p11, out var p01);
            // Six corners per rectangle: rectangle 3 fills 18 to 23, as triangles 6 and 7. The
            // even triangle owns the South and East sides, the odd one North and West, with the
            // p00-p11 diagonal between them.
            var a = r * 6;
            tile.Corners[a] = p00;
            tile.Corners[a + 1] = p10;
            tile.Corners[a + 2] = p11;
            tile.Corners[a + 3] = p00;
            tile.Corners[a + 4] = p11;
            tile.Corners[a + 5] = p01;
            tile.Centres[2 * r] = (p00 + p10 + p11) / 3f;
            tile.Centres[(2 * r) + 1] = (p00 + p11 + p01) / 3f;
            tile.MinY = Math.Min(tile.MinY, Math.Min(Math.Min(p00.Y, p10.Y), Math.Min(p11.Y, p01.Y)));
            tile.MaxY = Math.Max(tile.MaxY, Math.Max(Math.Max(p00.Y, p10.Y), Math.Max(p11.Y, p01.Y)));
        }
    }

    /// <summary>
    /// Corners lie on the outer cell borders, half a cell beyond the outermost centres, so their
    /// heights are extended along the plane and may differ from those of an adjoining rectangle.
    /// </summary>
    private void RectCorners(int tileIndex, Rect rect, out Vector3 p00, out Vector3 p10, out Vector3 p11, out Vector3 p01)
    {
        var size = Settings.CellSize;
        var side = Settings.TileCells;
        var x0 = _data.OriginX + ((((tileIndex % _data.TilesX) * side) + rect.X) * size);
        var z0 = _data.OriginZ + ((((tileIndex / _data.TilesX) * side) + rect.Z) * size);
        var x1 = x0 + (rect.W * size);
        var z1 = z0 + (rect.H * size);
        p00 = new Vector3(x0, rect.Plane.HeightAt(x0, z0), z0);
        p10 = new Vector3(x1, rect.Plane.HeightAt(x1, z0), z0);
        p11 = new Vector3(x1, rect.Plane.HeightAt(x1, z1), z1);
        p01 = new Vector3(x0, rect.Plane.HeightAt(x0, z1), z1);
    }

    private void BuildEdges(int tileIndex)
    {
        var tile = _tiles[tileIndex];
        var edges = _edgeScratch;
        edges.Clear();
        if (tile.EdgeStart.Length < tile.TriangleCount + 1)
        {
            tile.EdgeStart = new int[tile.TriangleCount + 1];
        }

        var baseNode = tileIndex * TileNodeCapacity;
        for (var r = 0; r < tile.Rects.Count; r++)
        {
            RectCorners(tileIndex, tile.Rects[r], out var p00, out _, out var p11, out _);
            var a = 2 * r;
            var b = a + 1;
            var diagonal = Vector3.Distance(tile.Centres[a], tile.Centres[b]);
            // Edges are stored back to back: those of triangle t run from EdgeStart[t] up to
            // EdgeStart[t + 1]. All of a's edges must therefore be added before b's start is
            // recorded.
            tile.EdgeStart[a] = edges.Count;
            // Portal ends are given left then right as seen when crossing, so the way back swaps
            // p00 and p11.
            edges.Add(new NavEdge(baseNode + b, diagonal, p00, p11));
            AddSideEdges(tileIndex, r, East, tile.Centres[a]);
            AddSideEdges(tileIndex, r, South, tile.Centres[a]);
            tile.EdgeStart[b] = edges.Count;
            edges.Add(new NavEdge(baseNode + a, diagonal, p11, p00));
            AddSideEdges(tileIndex, r, North, tile.Centres[b]);
            AddSideEdges(tileIndex, r, West, tile.Centres[b]);
        }

        // The closing entry gives the last triangle an end, and gives an empty tile a valid start
        // of 0.
        tile.EdgeStart[tile.TriangleCount] = edges.Count;
        if (tile.Edges.Length < edges.Count)
        {
            tile.Edges = new NavEdge[edges.Count];
        }

        edges.CopyTo(tile.Edges);
    }

    // Walks the cells along one side of a rectangle and adds one edge per run of cells that join the same neighbour.
    private void AddSideEdges(int tileIndex, int rectIndex, int dir, Vector3 from)
    {
        var tile = _tiles[tileIndex];
        var rect = tile.Rects[rectIndex];
        var side = Settings.TileCells;
        var along = dir is East or West ? rect.H : rect.W;
        var runStart = 0;
        var runTile = -1;
        var runRect = -1;
        // Runs one step past the side; that extra step has no neighbour and so closes the last
        // run. On a side of 5 cells, where 0 and 1 join one rectangle, 2 joins nothing and 3 and 4
        // join another, the portals cover 0 to 2 and 3 to 5.
        for (var i = 0; i <= along; i++)
        {
            var nt = -1;
            var nr = -1;
            if (i < along)
            {
                var lx = dir switch { East => rect.X + rect.W - 1, West => rect.X, _ => rect.X + i };
                var lz = dir switch { North => rect.Z + rect.H - 1, South => rect.Z, _ => rect.Z + i };
                var column = (lz * side) + lx;
                if (TryNeighbour(tileIndex, column, SpanOfRect(tile, column, rectIndex), dir, out var t, out var s))
                {
                    nt = t;
                    nr = _tiles[t].SpanRect[s];
                }
            }

            if (nt == runTile && nr == runRect)
            {
                continue;
            }

            if (runTile >= 0 && runRect >= 0)
            {
                AddPortal(tileIndex, rect, dir, runStart, i, runTile, runRect, from);
            }

            runStart = i;
            runTile = nt;
            runRect = nr;
        }
    }

    private void AddPortal(int tileIndex, Rect rect, int dir, int from, int to, int neighbourTile, int neighbourRect, Vector3 centre)
    {
        var size = Settings.CellSize;
        var side = Settings.TileCells;
        var x0 = _data.OriginX + ((((tileIndex % _data.TilesX) * side) + rect.X) * size);
        var z0 = _data.OriginZ + ((((tileIndex / _data.TilesX) * side) + rect.Z) * size);
        Vector3 p;
        Vector3 q;
        if (dir is East or West)
        {
            var x = dir == East ? x0 + (rect.W * size) : x0;
            p = new Vector3(x, 0f, z0 + (from * size));
            q = new Vector3(x, 0f, z0 + (to * size));
        }
        else
        {
            var z = dir == North ? z0 + (rect.H * size) : z0;
            p = new Vector3(x0 + (from * size), 0f, z);
            q = new Vector3(x0 + (to * size), 0f, z);
        }

        // The two planes can disagree slightly at the shared border, so each portal end takes the
        // mean of both heights.
        var theirs = _tiles[neighbourTile].Rects[neighbourRect].Plane;
        p.Y = 0.5f * (rect.Plane.HeightAt(p.X, p.Z) + theirs.HeightAt(p.X, p.Z));
        q.Y = 0.5f * (rect.Plane.HeightAt(q.X, q.Z) + theirs.HeightAt(q.X, q.Z));

        // The neighbour's facing side belongs to its upper-left triangle for East and South, its lower-right otherwise.
        var neighbourTriangle = (2 * neighbourRect) + (dir is East or South ? 1 : 0);
        var target = (neighbourTile * TileNodeCapacity) + neighbourTriangle;
        // The cost is the straight distance between triangle centres, so the neighbour's centres
        // must already be up to date.
        var cost = Vector3.Distance(centre, _tiles[neighbourTile].Centres[neighbourTriangle]);

        // Seen travelling outwards: +X has +Z on its left, -Z has +X, +Z has -X and -X has -Z.
        var pIsLeft = dir switch { East => p.Z > q.Z, South => p.X > q.X, North => p.X < q.X, _ => p.Z < q.Z };
        _edgeScratch.Add(pIsLeft ? new NavEdge(target, cost, p, q) : new NavEdge(target, cost, q, p));
    }

    /// <summary>
    /// A column can hold several stacked spans, but a rectangle claims just one per column, so the
    /// first match is the only one. A miss means SpanRect and Rects are out of step, hence the
    /// exception.
    /// </summary>
    private static int SpanOfRect(Tile tile, int column, int rect)
    {
        var cells = tile.Cells;
        for (var s = cells.ColumnStart[column]; s < cells.ColumnStart[column + 1]; s++)
        {
            if (tile.SpanRect[s] == rect)
            {
                return s;
            }
        }

        throw new InvalidOperationException("A rectangle lost one of its cells.");
    }

    /// <summary>
    /// A height at the seed cell's centre plus a slope per axis; measuring from the seed makes the
    /// plane pass exactly through the seed's height.
    /// </summary>
    private readonly record struct Plane(float Height, float SlopeX, float SlopeZ, float SeedX, float SeedZ)
    {
        public float HeightAt(float x, float z) => Height + (SlopeX * (x - SeedX)) + (SlopeZ * (z - SeedZ));
    }

    /// <summary>
    /// Position and size in cells, counted from the tile's own corner rather than the mesh's.
    /// </summary>
    private readonly record struct Rect(int X, int Z, int W, int H, Plane Plane);

    private sealed class Tile
    {
        public Tile(NavTileCells cells)
        {
            Cells = cells;
            SpanRect = new int[cells.SpanCount];
            // Min and Max throw on an empty sequence, so a tile without spans gets 0.
            CellMinY = cells.SpanCount > 0 ? cells.Heights.Min() : 0f;
            CellMaxY = cells.SpanCount > 0 ? cells.Heights.Max() : 0f;
        }

        public NavTileCells Cells { get; }

        public bool[]? Cut { get; set; }

        public int[] SpanRect { get; }

        public List<Rect> Rects { get; } = new();

        public int TriangleCount { get; set; }

        public Vector3[] Corners { get; set; } = [];

        public Vector3[] Centres { get; set; } = [];

        public int[] EdgeStart { get; set; } = [0];

        public NavEdge[] Edges { get; set; } = [];

        /// <summary>
        /// Height range of the current triangles, replaced at each rebuild, unlike CellMinY and
        /// CellMaxY, which cover all baked cells, cut or not.
        /// </summary>
        public float MinY { get; set; }

        public float MaxY { get; set; }

        public float CellMinY { get; }

        public float CellMaxY { get; }

        /// <summary>
        /// Goes up when changed cuts rebuild this tile's triangles; a neighbour that only gets
        /// fresh edges keeps its number.
        /// </summary>
        public int Version { get; set; }
    }
}
