using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A tiled triangle nav mesh built from baked cells (<see cref="NavMeshData"/>): in each tile, cells that lie on one
/// plane and connect to each other merge into rectangles, and each rectangle is two triangles. Triangles connect
/// across shared edges, inside a tile and across tile borders. A cut (<see cref="ApplyCuts"/>) removes the cells
/// inside it and rebuilds only the tiles it touches; node indices of other tiles stay valid. A node's index is
/// tile × <see cref="TileNodeCapacity"/> + its triangle in the tile. Main thread only.
/// </summary>
public sealed partial class NavMeshGraph : INavGraph
{
    private const int East = 0;
    private const int North = 1;
    private const int West = 2;
    private const int South = 3;

    private static ReadOnlySpan<int> StepX => [1, 0, -1, 0];
    private static ReadOnlySpan<int> StepZ => [0, 1, 0, -1];

    private readonly NavMeshData _data;
    private readonly Tile[] _tiles;
    private int _version;

    /// <exception cref="ArgumentException">The data describes more nodes than indices can hold.</exception>
    public NavMeshGraph(NavMeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var cells = data.Settings.TileCells;
        TileNodeCapacity = 2 * cells * cells;
        if ((long)TileNodeCapacity * data.Tiles.Length > int.MaxValue)
        {
            throw new ArgumentException("The nav mesh has too many tiles.", nameof(data));
        }

        _data = data;
        Name = data.Name;
        _tiles = new Tile[data.Tiles.Length];
        for (var i = 0; i < _tiles.Length; i++)
        {
            _tiles[i] = new Tile(data.Tiles[i]);
        }

        for (var i = 0; i < _tiles.Length; i++)
        {
            BuildRects(i);
        }

        for (var i = 0; i < _tiles.Length; i++)
        {
            BuildTriangles(i);
        }

        for (var i = 0; i < _tiles.Length; i++)
        {
            BuildEdges(i);
        }
    }

    public string Name { get; set; }

    /// <summary>The baked cells this mesh is built from.</summary>
    public NavMeshData Data => _data;

    public NavMeshSettings Settings => _data.Settings;

    /// <summary>Node indices reserved for each tile: two triangles per cell.</summary>
    public int TileNodeCapacity { get; }

    public int NodeCount => TileNodeCapacity * _tiles.Length;

    public int Version => _version;

    /// <summary>Triangles over all tiles.</summary>
    public int TriangleCount
    {
        get
        {
            var count = 0;
            foreach (var tile in _tiles)
            {
                count += tile.TriangleCount;
            }

            return count;
        }
    }

    public bool IsNodeValid(int node)
    {
        if (node < 0 || node >= NodeCount)
        {
            return false;
        }

        return node % TileNodeCapacity < _tiles[node / TileNodeCapacity].TriangleCount;
    }

    public int NodeVersion(int node) => node >= 0 && node < NodeCount ? _tiles[node / TileNodeCapacity].Version : -1;

    public Vector3 NodePosition(int node)
    {
        var tile = _tiles[node / TileNodeCapacity];
        return tile.Centres[node % TileNodeCapacity];
    }

    public ReadOnlySpan<NavEdge> GetEdges(int node)
    {
        var tile = _tiles[node / TileNodeCapacity];
        var local = node % TileNodeCapacity;
        if (local >= tile.TriangleCount)
        {
            return ReadOnlySpan<NavEdge>.Empty;
        }

        var start = tile.EdgeStart[local];
        return new ReadOnlySpan<NavEdge>(tile.Edges, start, tile.EdgeStart[local + 1] - start);
    }

    public int GetNodeCorners(int node, Span<Vector3> corners)
    {
        var tile = _tiles[node / TileNodeCapacity];
        var first = (node % TileNodeCapacity) * 3;
        corners[0] = tile.Corners[first];
        corners[1] = tile.Corners[first + 1];
        corners[2] = tile.Corners[first + 2];
        return 3;
    }

    public void ApplyCuts(IReadOnlyList<NavCutShape> cuts, Physics.Bounds region)
    {
        ArgumentNullException.ThrowIfNull(cuts);
        var size = Settings.TileSize;
        var x0 = Math.Max(0, (int)MathF.Floor((region.Min.X - _data.OriginX) / size));
        var z0 = Math.Max(0, (int)MathF.Floor((region.Min.Z - _data.OriginZ) / size));
        var x1 = Math.Min(_data.TilesX - 1, (int)MathF.Floor((region.Max.X - _data.OriginX) / size));
        var z1 = Math.Min(_data.TilesZ - 1, (int)MathF.Floor((region.Max.Z - _data.OriginZ) / size));
        if (x1 < x0 || z1 < z0)
        {
            return;
        }

        for (var tz = z0; tz <= z1; tz++)
        {
            for (var tx = x0; tx <= x1; tx++)
            {
                var index = (tz * _data.TilesX) + tx;
                if (MarkCuts(index, cuts))
                {
                    BuildRects(index);
                    BuildTriangles(index);
                    _tiles[index].Version++;
                }
            }
        }

        // Edges into a rebuilt tile come from its neighbours too.
        for (var tz = Math.Max(0, z0 - 1); tz <= Math.Min(_data.TilesZ - 1, z1 + 1); tz++)
        {
            for (var tx = Math.Max(0, x0 - 1); tx <= Math.Min(_data.TilesX - 1, x1 + 1); tx++)
            {
                BuildEdges((tz * _data.TilesX) + tx);
            }
        }

        _version++;
    }

    /// <summary>The world position of the centre of cell column (cx, cz) of the whole mesh, at height 0.</summary>
    internal Vector3 CellCentre(int cx, int cz) =>
        new(_data.OriginX + ((cx + 0.5f) * Settings.CellSize), 0f, _data.OriginZ + ((cz + 0.5f) * Settings.CellSize));

    private bool MarkCuts(int tileIndex, IReadOnlyList<NavCutShape> cuts)
    {
        var tile = _tiles[tileIndex];
        var cells = tile.Cells;
        var cellsPerSide = Settings.TileCells;
        var tx = tileIndex % _data.TilesX;
        var tz = tileIndex / _data.TilesX;
        var min = new Vector3(_data.OriginX + (tx * Settings.TileSize), float.NegativeInfinity, _data.OriginZ + (tz * Settings.TileSize));
        var tileBounds = Physics.Bounds.FromMinMax(
            new Vector3(min.X, tile.CellMinY - Settings.AgentHeight, min.Z),
            new Vector3(min.X + Settings.TileSize, tile.CellMaxY + Settings.AgentHeight, min.Z + Settings.TileSize));
        var changed = false;
        var cut = tile.Cut ??= new bool[cells.SpanCount];
        for (var column = 0; column < cells.ColumnCount; column++)
        {
            var centre = CellCentre((tx * cellsPerSide) + (column % cellsPerSide), (tz * cellsPerSide) + (column / cellsPerSide));
            for (var s = cells.ColumnStart[column]; s < cells.ColumnStart[column + 1]; s++)
            {
                var point = new Vector3(centre.X, cells.Heights[s] + 0.05f, centre.Z);
                var inside = false;
                for (var c = 0; c < cuts.Count && !inside; c++)
                {
                    inside = cuts[c].GraphBounds.Intersects(tileBounds) && cuts[c].Contains(point, Settings.AgentRadius);
                }

                changed |= cut[s] != inside;
                cut[s] = inside;
            }
        }

        return changed;
    }
}
