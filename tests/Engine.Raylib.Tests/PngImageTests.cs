/*
 * Tests the PNG reader from two sides: files exported by raylib, and byte arrays built here by a
 * small encoder that can choose the row filter, header fields and contents. Encode filters the
 * rows, compresses them and wraps them with Header and Chunk; the tests decode the result and
 * compare it with the source pixels, or expect a certain exception. Exported files live in a
 * temporary directory that belongs to one test instance and is deleted on Dispose.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using TestSupport;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib.Tests;

public sealed class PngImageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name keeps cases and parallel
    /// runs out of each other's files.
    /// </summary>
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "png-tests-" + Guid.NewGuid().ToString("N"));

    public PngImageTests()
    {
        Directory.CreateDirectory(_directory);
    }

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    [Fact]
    public void Load_RaylibSolidImage_ReadsSizeAndEveryPixel()
    {
        string path = Path.Combine(_directory, "solid.png");
        var image = RL.GenImageColor(37, 21, new RlColor(12, 200, 99, 255));
        Assert.True(RL.ExportImage(image, path));
        RL.UnloadImage(image);

        PngImage png = PngImage.Load(path);

        Assert.Equal((37, 21), (png.Width, png.Height));
        Assert.Equal(new PngPixel(12, 200, 99, 255), png.GetPixel(0, 0));
        Assert.Equal(new PngPixel(12, 200, 99, 255), png.GetPixel(36, 20));
        Assert.Equal(1, png.CountDistinctColours(10));
    }

    [Fact]
    public void Load_RaylibHorizontalGradient_RunsLeftToRightWithManyShades()
    {
        string path = Path.Combine(_directory, "gradient.png");
        var image = RL.GenImageGradientLinear(256, 64, 90, new RlColor(0, 0, 0, 255), new RlColor(255, 0, 0, 255));
        Assert.True(RL.ExportImage(image, path));
        RL.UnloadImage(image);

        PngImage png = PngImage.Load(path);

        PngPixel left = png.GetPixel(0, 32);
        PngPixel right = png.GetPixel(255, 32);
        Assert.True(left.R < 10 && right.R > 245, "gradient goes from black on the left to red on the right");
        // Two pixels of one column at the top and bottom must match, which shows that the gradient
        // runs across and not down.
        Assert.Equal(png.GetPixel(128, 0), png.GetPixel(128, 63));
        Assert.True(png.CountDistinctColours(1000) > 200);
        // The argument caps the count: the same image has over 200 colours, yet a limit of 50
        // returns exactly 50.
        Assert.Equal(50, png.CountDistinctColours(50));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Decode_EachFilterType_RestoresPixels(byte filter)
    {
        // Filters look back by one whole pixel, 3 or 4 bytes, so both layouts are needed to catch
        // a wrong step.
        foreach (int channels in new[] { 3, 4 })
        {
            byte[] pixels = Pattern(width: 5, height: 4, channels);
            PngImage png = PngImage.Decode(Encode(5, 4, channels, pixels, filter));
            for (int y = 0; y < 4; y++)
            {
                for (int x = 0; x < 5; x++)
                {
                    int i = ((y * 5) + x) * channels;
                    // An image without an alpha channel must read as fully opaque.
                    byte alpha = channels == 4 ? pixels[i + 3] : (byte)255;
                    Assert.Equal(new PngPixel(pixels[i], pixels[i + 1], pixels[i + 2], alpha), png.GetPixel(x, y));
                }
            }
        }
    }

    [Theory]
    [InlineData(16, 6, 0, typeof(NotSupportedException), "8-bit")]
    [InlineData(8, 3, 0, typeof(NotSupportedException), "colour type 3")]
    [InlineData(8, 0, 0, typeof(NotSupportedException), "colour type 0")]
    [InlineData(8, 2, 1, typeof(NotSupportedException), "Interlaced")]
    public void Decode_UnsupportedFormat_ThrowsClearly(byte depth, byte colourType, byte interlace, Type expected, string mention)
    {
        byte[] header = Header(2, 2, depth, colourType, interlace);
        // There is no IDAT chunk, so the refusal has to come from the header alone. Assert.Throws
        // also wants the exact exception type, not a subclass.
        byte[] png = [.. SignatureBytes(), .. Chunk("IHDR", header), .. Chunk("IEND", [])];
        Exception ex = Assert.Throws(expected, () => PngImage.Decode(png));
        Assert.Contains(mention, ex.Message);
    }

    [Fact]
    public void Decode_DamagedFiles_ThrowInvalidData()
    {
        byte[] good = Encode(2, 2, 3, new byte[12], 0);
        byte[] badCrc = (byte[])good.Clone();
        // IHDR data starts at byte 16, after 8 bytes of signature, 4 of length and 4 of type, so
        // byte 20 is the first byte of the height. The stored CRC no longer matches.
        badCrc[20] ^= 0xFF; // inside IHDR data
        // IEND takes the last 12 bytes; the other 8 are the CRC of IDAT and the last 4 bytes of
        // its compressed data.
        byte[] truncated = good[..^20];

        Assert.Throws<InvalidDataException>(() => PngImage.Decode("GIF89a..."u8));
        Assert.Contains("CRC", Assert.Throws<InvalidDataException>(() => PngImage.Decode(badCrc)).Message);
        Assert.Throws<InvalidDataException>(() => PngImage.Decode(truncated));
        // PNG defines filters 0 to 4. Encode writes the 7 into each row but predicts 0, so only
        // the filter number is wrong.
        Assert.Throws<InvalidDataException>(() => PngImage.Decode(Encode(2, 2, 3, new byte[12], 7)));
    }

    [Fact]
    public void GetPixel_OutsideImage_Throws()
    {
        PngImage png = PngImage.Decode(Encode(2, 2, 4, new byte[16], 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => png.GetPixel(2, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => png.GetPixel(0, -1));
    }

    private static byte[] Pattern(int width, int height, int channels)
    {
        var data = new byte[width * height * channels];
        for (int i = 0; i < data.Length; i++)
        {
            // Repeatable bytes that vary between neighbours, so a filter that reads the wrong one
            // gives a wrong pixel. For i = 5: 365 ^ 31 = 370, which the cast cuts to 114.
            data[i] = (byte)((i * 73) ^ (i >> 2) * 31);
        }

        return data;
    }

    // Minimal encoder: every row uses the same filter so each filter type is exercised on its own.
    private static byte[] Encode(int width, int height, int channels, byte[] pixels, byte filter)
    {
        int stride = width * channels;
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(filter);
            for (int i = 0; i < stride; i++)
            {
                // Neighbours come from the unfiltered pixels, of the same channel one pixel back
                // or one row up, and count as 0 beyond the image edge.
                int left = i >= channels ? pixels[(y * stride) + i - channels] : 0;
                int up = y > 0 ? pixels[((y - 1) * stride) + i] : 0;
                int upLeft = y > 0 && i >= channels ? pixels[((y - 1) * stride) + i - channels] : 0;
                // The average is taken in int, so 200 and 101 give 150 without the sum wrapping at
                // 256. Unknown filters predict 0.
                int predictor = filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => 0,
                };
                // The difference wraps modulo 256: pixel 10 with predictor 20 is stored as 246,
                // and the decoder gets 246 + 20 = 266, which wraps back to 10.
                raw.WriteByte((byte)(pixels[(y * stride) + i] - predictor));
            }
        }

        var compressed = new MemoryStream();
        // The zlib stream must be disposed before the bytes are taken, since that writes its last
        // block and checksum; leaveOpen keeps the memory stream usable afterwards.
        using (var zlib = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            zlib.Write(raw.ToArray());
        }

        // Colour type 2 is RGB and 6 is RGB with alpha.
        byte[] header = Header(width, height, 8, channels == 3 ? (byte)2 : (byte)6, 0);
        return [.. SignatureBytes(), .. Chunk("IHDR", header), .. Chunk("IDAT", compressed.ToArray()), .. Chunk("IEND", [])];
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b is chosen.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] Header(int width, int height, byte depth, byte colourType, byte interlace)
    {
        // Bytes 10 and 11, the compression and filter methods, stay 0, the only value PNG defines
        // for them.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = depth;
        header[9] = colourType;
        header[12] = interlace;
        return header;
    }

    private static byte[] SignatureBytes() => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private static byte[] Chunk(string type, byte[] data)
    {
        // The 12 extra bytes are the length, type and CRC, 4 each. The length counts the data
        // alone, while the CRC covers type and data.
        var chunk = new byte[12 + data.Length];
        BinaryPrimitives.WriteInt32BigEndian(chunk, data.Length);
        Encoding.ASCII.GetBytes(type).CopyTo(chunk, 4);
        data.CopyTo(chunk, 8);
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + data.Length), PngChunk.Crc32(chunk.AsSpan(4, 4 + data.Length)));
        return chunk;
    }
}
