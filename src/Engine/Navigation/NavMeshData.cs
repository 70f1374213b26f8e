namespace Engine.Navigation;

/// <summary>
/// A baked nav mesh: its name, settings, where its grid of tiles starts (the x and z of its lower corner) and the
/// tiles' walkable cells, row by row (x fastest). This is what nav-mesh files hold; a <see cref="NavMeshGraph"/>
/// builds its triangles from it.
/// </summary>
public sealed class NavMeshData
{
    public NavMeshData(string name, NavMeshSettings settings, float originX, float originZ, int tilesX, int tilesZ, NavTileCells[] tiles)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(tiles);
        if (tilesX < 1 || tilesZ < 1 || tiles.Length != tilesX * tilesZ)
        {
            throw new ArgumentException("A nav mesh needs tilesX × tilesZ tiles.", nameof(tiles));
        }

        if (!float.IsFinite(originX) || !float.IsFinite(originZ))
        {
            throw new ArgumentOutOfRangeException(nameof(originX), "The origin must be finite.");
        }

        var columns = settings.TileCells * settings.TileCells;
        foreach (var tile in tiles)
        {
            if (tile is null || tile.ColumnCount != columns)
            {
                throw new ArgumentException("Every tile needs one column per cell.", nameof(tiles));
            }
        }

        Name = name;
        Settings = settings;
        OriginX = originX;
        OriginZ = originZ;
        TilesX = tilesX;
        TilesZ = tilesZ;
        Tiles = tiles;
    }

    public string Name { get; }

    public NavMeshSettings Settings { get; }

    public float OriginX { get; }

    public float OriginZ { get; }

    public int TilesX { get; }

    public int TilesZ { get; }

    public NavTileCells[] Tiles { get; }

    /// <summary>Cell columns along x over the whole mesh.</summary>
    public int CellsX => TilesX * Settings.TileCells;

    public int CellsZ => TilesZ * Settings.TileCells;

    public int SpanCount
    {
        get
        {
            var count = 0;
            foreach (var tile in Tiles)
            {
                count += tile.SpanCount;
            }

            return count;
        }
    }
}
