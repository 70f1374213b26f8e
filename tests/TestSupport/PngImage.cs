using System.Buffers.Binary;
using System.IO.Compression;

namespace TestSupport;

/// <summary>
/// A small PNG decoder for checking screenshots: 8-bit RGB or RGBA, non-interlaced, all five row filters.
/// Other formats are rejected with <see cref="NotSupportedException"/>, damaged files with <see cref="InvalidDataException"/>.
/// </summary>
public sealed class PngImage
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private readonly byte[] _rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Reads and decodes a PNG file.</summary>
    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    /// <summary>Decodes PNG bytes.</summary>
    public static PngImage Decode(ReadOnlySpan<byte> png)
    {
        if (png.Length < Signature.Length || !png[..Signature.Length].SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file: the signature is missing.");
        }

        PngHeader? header = null;
        using var compressed = new MemoryStream();
        bool ended = false;
        int offset = Signature.Length;
        while (!ended)
        {
            PngChunk chunk = PngChunk.Read(png, ref offset);
            switch (chunk.Type)
            {
                case "IHDR":
                    header = PngHeader.Parse(chunk.Data);
                    break;
                case "IDAT":
                    compressed.Write(chunk.Data);
                    break;
                case "IEND":
                    ended = true;
                    break;
                case "PLTE":
                    break; // optional suggestion palette for true-colour images
                default:
                    if (char.IsUpper(chunk.Type[0]))
                    {
                        throw new NotSupportedException("Critical PNG chunk '" + chunk.Type + "' is not supported.");
                    }

                    break;
            }
        }

        if (header is not { } h)
        {
            throw new InvalidDataException("PNG has no IHDR chunk.");
        }

        byte[] filtered = Inflate(compressed, h);
        return new PngImage(h.Width, h.Height, PngFilters.Unfilter(filtered, h.Width, h.Height, h.BytesPerPixel));
    }

    /// <summary>The pixel at column <paramref name="x"/>, row <paramref name="y"/> (0, 0 is the top-left).</summary>
    public PngPixel GetPixel(int x, int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(x);
        ArgumentOutOfRangeException.ThrowIfNegative(y);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(x, Width);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(y, Height);
        int i = ((y * Width) + x) * 4;
        return new PngPixel(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    /// <summary>Number of different RGBA values, counting stops at <paramref name="max"/> (so the result is at most max).</summary>
    public int CountDistinctColours(int max)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(max);
        var seen = new HashSet<uint>();
        for (int i = 0; i < _rgba.Length && seen.Count < max; i += 4)
        {
            seen.Add(BinaryPrimitives.ReadUInt32BigEndian(_rgba.AsSpan(i, 4)));
        }

        return seen.Count;
    }

    private static byte[] Inflate(MemoryStream compressed, PngHeader header)
    {
        int expected = checked(header.Height * (1 + (header.Width * header.BytesPerPixel)));
        var data = new byte[expected];
        compressed.Position = 0;
        try
        {
            using var zlib = new ZLibStream(compressed, CompressionMode.Decompress);
            zlib.ReadExactly(data);
        }
        catch (EndOfStreamException ex)
        {
            throw new InvalidDataException("PNG image data is shorter than its size says.", ex);
        }

        return data;
    }
}
