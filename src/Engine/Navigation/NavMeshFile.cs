/*
 * Turns a list of baked nav meshes into one byte array and back, without touching the disk. Write
 * and WriteGraph lay the fields down one after another with no tags or offsets, so Read, ReadGraph
 * and ReadTile have to take them in exactly the same order. Reading passes one Reader by reference
 * down these methods, and its position is the only state they share. Once a graph's tiles are all
 * read, CheckLinks compares their links with the neighbouring columns. Bad content found by these
 * checks ends in an InvalidDataException, so the caller gets the whole list or nothing.
 */
using System.Buffers.Binary;
using System.Text;

namespace Engine.Navigation;

/// <summary>
/// The nav-mesh file format (".snav"), little-endian: "SNAV", a 16-bit version (1) and graph count; per graph its
/// name (16-bit byte length, UTF-8), settings (cell size, tile cells, agent radius and height, step height, slope),
/// origin x and z, tile counts, and per tile its span count, one span count byte per cell column, the span heights
/// and four link bytes per span; then "END!". Reading checks every count against what is left before allocating,
/// and refuses anything malformed whole.
/// </summary>
public static class NavMeshFile
{
    public const string Extension = ".snav";
    /// <summary>
    /// Read accepts this exact number only. A change to the field order or sizes needs a new
    /// number, or old files would be read with the wrong layout.
    /// </summary>
    public const ushort Version = 1;

    private const int MaxGraphs = 64;
    /// <summary>
    /// Counted in UTF-8 bytes, not characters: 600 two-byte letters make 1200 bytes and are
    /// refused. Both directions apply the limit, and it fits the 16-bit length field.
    /// </summary>
    private const int MaxNameBytes = 1024;

    private static ReadOnlySpan<byte> Magic => "SNAV"u8;

    private static ReadOnlySpan<byte> Footer => "END!"u8;

    public static byte[] Write(IReadOnlyList<NavMeshData> graphs)
    {
        ArgumentNullException.ThrowIfNull(graphs);
        if (graphs.Count is < 1 or > MaxGraphs)
        {
            throw new ArgumentException($"A nav-mesh file holds 1 to {MaxGraphs} graphs.", nameof(graphs));
        }

        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            writer.Write(Magic);
            writer.Write(Version);
            writer.Write((ushort)graphs.Count);
            foreach (var graph in graphs)
            {
                WriteGraph(writer, graph);
            }

            writer.Write(Footer);
        }

        return stream.ToArray();
    }

    /// <exception cref="InvalidDataException">The bytes are not a valid nav-mesh file; the message says what is wrong.</exception>
    public static IReadOnlyList<NavMeshData> Read(ReadOnlySpan<byte> data)
    {
        var reader = new Reader(data);
        if (!reader.Take(4).SequenceEqual(Magic))
        {
            throw new InvalidDataException("Not a nav-mesh file: the header is missing.");
        }

        var version = reader.UInt16();
        if (version != Version)
        {
            throw new InvalidDataException($"Nav-mesh file version {version} is not supported (expected {Version}).");
        }

        var count = reader.UInt16();
        if (count is < 1 or > MaxGraphs)
        {
            throw new InvalidDataException($"A nav-mesh file holds 1 to {MaxGraphs} graphs, not {count}.");
        }

        var graphs = new List<NavMeshData>(count);
        for (var i = 0; i < count; i++)
        {
            graphs.Add(ReadGraph(ref reader));
        }

        // Bytes left over after the footer are refused as well, so two files joined together do
        // not pass as the first one.
        if (!reader.Take(4).SequenceEqual(Footer) || reader.Remaining != 0)
        {
            throw new InvalidDataException("The nav-mesh file does not end where its contents do.");
        }

        return graphs;
    }

    private static void WriteGraph(BinaryWriter writer, NavMeshData graph)
    {
        var name = Encoding.UTF8.GetBytes(graph.Name);
        if (name.Length > MaxNameBytes)
        {
            throw new ArgumentException($"Graph name '{graph.Name}' is too long.", nameof(graph));
        }

        writer.Write((ushort)name.Length);
        writer.Write(name);
        var s = graph.Settings;
        writer.Write(s.CellSize);
        writer.Write(s.TileCells);
        writer.Write(s.AgentRadius);
        writer.Write(s.AgentHeight);
        writer.Write(s.MaxStepHeight);
        writer.Write(s.MaxSlopeDegrees);
        writer.Write(graph.OriginX);
        writer.Write(graph.OriginZ);
        writer.Write(graph.TilesX);
        writer.Write(graph.TilesZ);
        foreach (var tile in graph.Tiles)
        {
            writer.Write(tile.SpanCount);
            for (var c = 0; c < tile.ColumnCount; c++)
            {
                // ColumnStart holds running totals, so neighbouring entries differ by the column's
                // span count: starts 0, 2, 2, 5 are stored as 2, 0, 3. ReadTile adds them up
                // again.
                writer.Write((byte)(tile.ColumnStart[c + 1] - tile.ColumnStart[c]));
            }

            foreach (var h in tile.Heights)
            {
                writer.Write(h);
            }

            // Written raw with no length of its own; the reader derives it as four bytes per span.
            writer.Write(tile.Links);
        }
    }

    private static NavMeshData ReadGraph(ref Reader reader)
    {
        var nameLength = reader.UInt16();
        if (nameLength > MaxNameBytes)
        {
            throw new InvalidDataException($"A graph name of {nameLength} bytes is too long.");
        }

        string name;
        try
        {
            // The second argument makes the decoder throw on invalid bytes; the default one would
            // quietly put replacement characters into the name.
            name = new UTF8Encoding(false, true).GetString(reader.Take(nameLength));
        }
        catch (DecoderFallbackException)
        {
            throw new InvalidDataException("A graph name is not valid UTF-8.");
        }

        NavMeshSettings settings;
        float originX;
        float originZ;
        int tilesX;
        int tilesZ;
        try
        {
            // Initialisers run in the order written, so these lines must follow WriteGraph's
            // order; sorting them differently would swap values without an error here.
            settings = new NavMeshSettings
            {
                CellSize = reader.Single(),
                TileCells = reader.Int32(),
                AgentRadius = reader.Single(),
                AgentHeight = reader.Single(),
                MaxStepHeight = reader.Single(),
                MaxSlopeDegrees = reader.Single(),
            };
            originX = reader.Single();
            originZ = reader.Single();
            tilesX = reader.Int32();
            tilesZ = reader.Int32();
        }
        catch (ArgumentOutOfRangeException ex)
        {
            throw new InvalidDataException($"Graph '{name}' has an invalid setting: {ex.ParamName}.");
        }

        var columns = settings.TileCells * settings.TileCells;
        // Even an empty tile takes 4 bytes for its span count plus one byte per column. With 32
        // cells a side that is 4 + 1024 = 1028 bytes, so 10 × 10 tiles need at least 102800.
        // Testing this first keeps a small file from causing a huge allocation; long is used
        // because tilesX * tilesZ alone may exceed an int.
        if (tilesX < 1 || tilesZ < 1 || (long)tilesX * tilesZ * (4 + columns) > reader.Remaining)
        {
            throw new InvalidDataException($"Graph '{name}' claims {tilesX} × {tilesZ} tiles, more than the file holds.");
        }

        var tiles = new NavTileCells[tilesX * tilesZ];
        for (var i = 0; i < tiles.Length; i++)
        {
            tiles[i] = ReadTile(ref reader, columns, name);
        }

        NavMeshData data;
        // The constructor makes the remaining checks, such as a finite origin; its
        // ArgumentOutOfRangeException is an ArgumentException too and is caught here.
        try
        {
            data = new NavMeshData(name, settings, originX, originZ, tilesX, tilesZ, tiles);
        }
        catch (ArgumentException ex)
        {
            throw new InvalidDataException($"Graph '{name}' is inconsistent: {ex.Message}");
        }

        // Has to wait until all tiles are present, because a link at a tile's border points into
        // the next tile.
        CheckLinks(data);
        return data;
    }

    private static NavTileCells ReadTile(ref Reader reader, int columns, string name)
    {
        var spans = reader.Int32();
        // Each span takes 8 bytes: 4 for its height and 4 for its links. 100 spans over 1024
        // columns need 1824 bytes.
        if (spans < 0 || ((long)spans * 8) + columns > reader.Remaining)
        {
            throw new InvalidDataException($"A tile of graph '{name}' claims {spans} spans, more than the file holds.");
        }

        var counts = reader.Take(columns);
        var starts = new int[columns + 1];
        for (var c = 0; c < columns; c++)
        {
            if (counts[c] > NavTileCells.MaxSpansPerColumn)
            {
                throw new InvalidDataException($"A column of graph '{name}' has {counts[c]} spans, more than allowed.");
            }

            starts[c + 1] = starts[c] + counts[c];
        }

        // Heights and links are sized by the claimed total but indexed through the starts, so the
        // two must agree.
        if (starts[columns] != spans)
        {
            throw new InvalidDataException($"A tile of graph '{name}' counts {starts[columns]} spans in its columns but claims {spans}.");
        }

        var heights = new float[spans];
        for (var s = 0; s < spans; s++)
        {
            heights[s] = reader.Single();
            if (!float.IsFinite(heights[s]))
            {
                throw new InvalidDataException($"A span of graph '{name}' has a height that is not a number.");
            }
        }

        // Take returns a view of the caller's bytes; the copy lets the tile outlive them.
        var links = reader.Take(spans * 4).ToArray();
        return new NavTileCells(starts, heights, links);
    }

    // Every link must name a span that exists in the neighbouring column.
    private static void CheckLinks(NavMeshData data)
    {
        var side = data.Settings.TileCells;
        for (var t = 0; t < data.Tiles.Length; t++)
        {
            var tile = data.Tiles[t];
            for (var c = 0; c < tile.ColumnCount; c++)
            {
                // Cell position over the whole mesh. With 3 tiles along x and 32 cells a side,
                // cell 70 of tile 4 lies at cx = 32 + 6 = 38 and cz = 32 + 2 = 34.
                var cx = ((t % data.TilesX) * side) + (c % side);
                var cz = ((t / data.TilesX) * side) + (c / side);
                for (var s = tile.ColumnStart[c]; s < tile.ColumnStart[c + 1]; s++)
                {
                    for (var dir = 0; dir < 4; dir++)
                    {
                        // A link is the span's index within the neighbouring column, not within
                        // the tile. Beyond the mesh's edge the count is 0, so only NoLink passes
                        // there.
                        var k = tile.Links[(s * 4) + dir];
                        if (k != NavTileCells.NoLink && k >= NeighbourCount(data, cx, cz, dir))
                        {
                            throw new InvalidDataException($"Graph '{data.Name}' links a span to one that does not exist.");
                        }
                    }
                }
            }
        }
    }

    /// <summary>
    /// Directions 0 to 3 step to +x, +z, -x and -z.
    /// </summary>
    private static int NeighbourCount(NavMeshData data, int cx, int cz, int dir)
    {
        var side = data.Settings.TileCells;
        var nx = cx + (dir == 0 ? 1 : dir == 2 ? -1 : 0);
        var nz = cz + (dir == 1 ? 1 : dir == 3 ? -1 : 0);
        if (nx < 0 || nz < 0 || nx >= data.CellsX || nz >= data.CellsZ)
        {
            return 0;
        }

        // Maps the mesh-wide cell back to tile and column: with the same sizes, cell (64, 34) is
        // column 64 of tile 5.
        var tile = data.Tiles[((nz / side) * data.TilesX) + (nx / side)];
        var column = ((nz % side) * side) + (nx % side);
        return tile.ColumnStart[column + 1] - tile.ColumnStart[column];
    }

    /// <summary>
    /// A mutable struct: handed on by value, the callee would advance a copy and the caller would
    /// read the same bytes again.
    /// </summary>
    private ref struct Reader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> _data = data;
        private int _position;

        public readonly int Remaining => _data.Length - _position;

        public ReadOnlySpan<byte> Take(int count)
        {
            // All reads come through here, so a truncated file gives this exception instead of a
            // slicing error. Comparing with Remaining avoids adding a large count to the position,
            // which could overflow.
            if (count < 0 || count > Remaining)
            {
                throw new InvalidDataException("The nav-mesh file ends early.");
            }

            var slice = _data.Slice(_position, count);
            _position += count;
            return slice;
        }

        public ushort UInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

        public int Int32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

        public float Single() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));
    }
}
