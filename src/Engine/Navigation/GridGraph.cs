/*
 * Keeps a rectangle of square cells as a navigation graph whose edges are stored ready to read
 * rather than worked out per query. A cell is a valid node when its own flag is open and no cut
 * covers it; the two flags are stored apart, so lifting a cut brings back what SetWalkable last
 * set. Both SetWalkable and ApplyCuts end in Changed, which raises the version and rebuilds the
 * edges round the cell. Queries only read these arrays, so a flag must not change without that
 * rebuild.
 */
using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A flat grid of square cells at the height of <see cref="Origin"/>, each walkable or not, joined to its four
/// neighbours: a simple graph behind the same interface as nav meshes, for tests and tools. Node index is
/// z × width + x. Main thread only.
/// </summary>
public sealed class GridGraph : INavGraph
{
    private readonly bool[] _walkable;
    private readonly bool[] _cut;
    /// <summary>
    /// Four slots per node, starting at node × 4; just the first _edgeCount[node] of them are in
    /// use.
    /// </summary>
    private readonly NavEdge[] _edges;
    private readonly int[] _edgeCount;
    private int _version;

    /// <exception cref="ArgumentOutOfRangeException">A size is not positive.</exception>
    public GridGraph(string name, int width, int depth, float cellSize, Vector3 origin)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(depth, 1);
        // Written as a negated comparison so that NaN is refused too.
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cells need a positive size.");
        }

        Name = name;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        Origin = origin;
        _walkable = new bool[width * depth];
        _cut = new bool[width * depth];
        Array.Fill(_walkable, true);
        _edges = new NavEdge[width * depth * 4];
        _edgeCount = new int[width * depth];
        // Must come after the flags are filled and the size and origin set, since BuildEdges reads
        // them all, neighbours' flags included.
        for (var i = 0; i < _walkable.Length; i++)
        {
            BuildEdges(i);
        }
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Depth { get; }

    public float CellSize { get; }

    /// <summary>The corner of cell (0, 0) with the lowest x and z.</summary>
    public Vector3 Origin { get; }

    public int NodeCount => _walkable.Length;

    public int Version => _version;

    /// <summary>
    /// Both coordinates must be inside the grid: x = Width would index the first cell of the next
    /// row.
    /// </summary>
    public bool IsWalkable(int x, int z) => _walkable[(z * Width) + x] && !_cut[(z * Width) + x];

    /// <summary>Opens or closes one cell.</summary>
    public void SetWalkable(int x, int z, bool walkable)
    {
        var node = (z * Width) + x;
        if (_walkable[node] == walkable)
        {
            return;
        }

        _walkable[node] = walkable;
        Changed(x, z);
    }

    public bool IsNodeValid(int node) => node >= 0 && node < NodeCount && _walkable[node] && !_cut[node];

    /// <summary>
    /// One version serves the whole grid, so a change to any cell makes every node count as
    /// changed.
    /// </summary>
    public int NodeVersion(int node) => _version;

    /// <summary>
    /// With width 10 and cell size 2, node 23 is cell (3, 2), and its centre lies at Origin + (7,
    /// 0, 5).
    /// </summary>
    public Vector3 NodePosition(int node) =>
        Origin + new Vector3(((node % Width) + 0.5f) * CellSize, 0f, ((node / Width) + 0.5f) * CellSize);

    /// <summary>
    /// A view of the live array, not a copy: a later SetWalkable or ApplyCuts can rewrite it while
    /// the caller still holds it.
    /// </summary>
    public ReadOnlySpan<NavEdge> GetEdges(int node) => new(_edges, node * 4, _edgeCount[node]);

    /// <summary>
    /// Needs room for four corners, and gives them for closed cells as well.
    /// </summary>
    public int GetNodeCorners(int node, Span<Vector3> corners)
    {
        var min = Origin + new Vector3((node % Width) * CellSize, 0f, (node / Width) * CellSize);
        corners[0] = min;
        corners[1] = min + new Vector3(CellSize, 0f, 0f);
        corners[2] = min + new Vector3(CellSize, 0f, CellSize);
        corners[3] = min + new Vector3(0f, 0f, CellSize);
        return 4;
    }

    public bool TryGetNearest<TFilter>(Vector3 position, float maxDistance, ref TFilter filter, out int node, out Vector3 point)
        where TFilter : struct, INavNodeFilter
    {
        node = -1;
        point = position;
        var best = float.IsPositiveInfinity(maxDistance) ? float.PositiveInfinity : maxDistance * maxDistance;
        // A position outside the grid starts from the closest border cell.
        var cx = Math.Clamp((int)MathF.Floor((position.X - Origin.X) / CellSize), 0, Width - 1);
        var cz = Math.Clamp((int)MathF.Floor((position.Z - Origin.Z) / CellSize), 0, Depth - 1);

        // Rings of cells round the nearest cell, until no ring can hold a nearer one.
        for (var k = 0; k <= Math.Max(Width, Depth); k++)
        {
            // A cell in ring k is at least k - 1 whole cells away, so with cells of size 1 ring 3
            // is skipped once best is below 4.
            var reach = (k - 1) * CellSize;
            if (k > 1 && reach * reach > best)
            {
                break;
            }

            for (var dz = -k; dz <= k; dz++)
            {
                // The first and last rows of a ring are walked in full, the rows between only at
                // their two ends: for k = 2 and dz = 0, dx is -2 and then 2.
                var step = Math.Abs(dz) == k ? 1 : Math.Max(1, 2 * k);
                for (var dx = -k; dx <= k; dx += step)
                {
                    var x = cx + dx;
                    var z = cz + dz;
                    var i = (z * Width) + x;
                    // The range tests come first because an x off the grid can still give the
                    // index of a real cell in another row.
                    if (x < 0 || z < 0 || x >= Width || z >= Depth || !IsNodeValid(i) || !filter.Accept(i))
                    {
                        continue;
                    }

                    var min = Origin + new Vector3(x * CellSize, 0f, z * CellSize);
                    // The box has no height, so the point lands on the grid's plane and the
                    // distance includes how far the position is above or below it.
                    var q = Vector3.Clamp(position, min, min + new Vector3(CellSize, 0f, CellSize));
                    var d = Vector3.DistanceSquared(position, q);
                    // Strict, so a point exactly maxDistance away is not taken and the first of
                    // equally near cells wins.
                    if (d < best)
                    {
                        best = d;
                        node = i;
                        point = q;
                    }
                }
            }
        }

        return node >= 0;
    }

    public void ApplyCuts(IReadOnlyList<NavCutShape> cuts, Physics.Bounds region)
    {
        ArgumentNullException.ThrowIfNull(cuts);
        for (var i = 0; i < NodeCount; i++)
        {
            // This one raised point decides for the whole cell, however much of the cell a shape
            // covers.
            var centre = NodePosition(i) + new Vector3(0f, 0.05f, 0f);
            if (!region.Contains(centre))
            {
                // Cells outside the region keep the cut state they had.
                continue;
            }

            // Starts from uncut, so the list must hold every cut that matters in the region; an
            // empty list clears it.
            var inside = false;
            for (var c = 0; c < cuts.Count && !inside; c++)
            {
                inside = cuts[c].Contains(centre);
            }

            // Applying the same cuts again leaves the version alone.
            if (_cut[i] != inside)
            {
                _cut[i] = inside;
                Changed(i % Width, i / Width);
            }
        }
    }

    private void Changed(int x, int z)
    {
        _version++;
        // An edge needs both ends valid, so the edges of the four neighbours towards this cell
        // change along with its own.
        BuildEdges((z * Width) + x);
        if (x > 0)
        {
            BuildEdges((z * Width) + x - 1);
        }

        if (x < Width - 1)
        {
            BuildEdges((z * Width) + x + 1);
        }

        if (z > 0)
        {
            BuildEdges(((z - 1) * Width) + x);
        }

        if (z < Depth - 1)
        {
            BuildEdges(((z + 1) * Width) + x);
        }
    }

    private void BuildEdges(int node)
    {
        var count = 0;
        if (IsNodeValid(node))
        {
            var x = node % Width;
            var z = node / Width;
            var min = Origin + new Vector3(x * CellSize, 0f, z * CellSize);
            var size = CellSize;
            // Left and right as seen leaving through each side: +X has +Z on its left, +Z has -X, -X has -Z, -Z has +X.
            Add(x + 1, z, min + new Vector3(size, 0f, size), min + new Vector3(size, 0f, 0f));
            Add(x, z + 1, min + new Vector3(0f, 0f, size), min + new Vector3(size, 0f, size));
            Add(x - 1, z, min, min + new Vector3(0f, 0f, size));
            Add(x, z - 1, min + new Vector3(size, 0f, 0f), min);
        }

        // Also written for a closed cell, where the zero hides edges left in its slots.
        _edgeCount[node] = count;

        void Add(int nx, int nz, Vector3 left, Vector3 right)
        {
            var to = (nz * Width) + nx;
            if (nx >= 0 && nz >= 0 && nx < Width && nz < Depth && IsNodeValid(to))
            {
                // Packed without gaps: a corner cell with two open neighbours fills its first two
                // slots.
                _edges[(node * 4) + count++] = new NavEdge(to, CellSize, left, right);
            }
        }
    }
}
