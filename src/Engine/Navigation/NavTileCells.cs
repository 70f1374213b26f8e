namespace Engine.Navigation;

/// <summary>
/// The walkable surfaces of one tile, as baked: per cell column (row by row, x fastest) a run of spans, each a
/// walkable height, with for each of the four directions (+X, +Z, -X, -Z) the index of the span it connects to in
/// the neighbouring column, or <see cref="NoLink"/>.
/// </summary>
public sealed class NavTileCells
{
    public const byte NoLink = 255;

    /// <summary>Most spans one column may hold.</summary>
    public const int MaxSpansPerColumn = 254;

    public NavTileCells(int[] columnStart, float[] heights, byte[] links)
    {
        ArgumentNullException.ThrowIfNull(columnStart);
        ArgumentNullException.ThrowIfNull(heights);
        ArgumentNullException.ThrowIfNull(links);
        if (columnStart.Length < 2 || columnStart[^1] != heights.Length || links.Length != heights.Length * 4)
        {
            throw new ArgumentException("Column starts, heights and links do not agree.", nameof(columnStart));
        }

        ColumnStart = columnStart;
        Heights = heights;
        Links = links;
    }

    /// <summary>Index of the first span of each column; one entry more than columns, the last being the span count.</summary>
    public int[] ColumnStart { get; }

    public float[] Heights { get; }

    /// <summary>Four entries per span: the connected span's index within the neighbouring column, per direction.</summary>
    public byte[] Links { get; }

    public int SpanCount => Heights.Length;

    public int ColumnCount => ColumnStart.Length - 1;

    /// <summary>A tile without walkable surfaces.</summary>
    public static NavTileCells Empty(int tileCells) => new(new int[(tileCells * tileCells) + 1], Array.Empty<float>(), Array.Empty<byte>());
}
