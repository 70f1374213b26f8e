/*
 * Holds FontRasterizer.Load to the result of raylib's own LoadFontFromMemory by running both on
 * the same bytes, codepoints and size. The first test compares metrics, atlas rectangles and glyph
 * pixels; the second compares what comes back for bytes that hold no font. The fonts own native
 * memory, which Free releases after a successful load.
 */
using Engine.UI.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests;

public sealed class FontRasterizerTests
{
    // Every common character at three sizes, and glyph counts around where the load starts to split into parts.
    [Theory]
    [InlineData(11, -1)]
    [InlineData(26, -1)]
    [InlineData(40, -1)]
    [InlineData(20, 511)]
    [InlineData(20, 512)]
    [InlineData(20, 513)]
    public unsafe void TheFontIsRaylibsOwnGlyphForGlyph(int size, int glyphs)
    {
        var data = FontAsset.DefaultFontData;
        var codepoints = data.CommonCodepoints.AsSpan();
        // A count of -1 keeps the whole common set; a positive one takes that many from its start.
        if (glyphs > 0)
        {
            codepoints = codepoints[..glyphs];
        }

        Font expected;
        // raylib reads the file type as a C string, hence the ending zero, and the arrays stay
        // pinned while native code uses their addresses.
        fixed (byte* fileType = ".ttf\0"u8)
        fixed (byte* file = data.Bytes)
        fixed (int* points = codepoints)
        {
            expected = RL.LoadFontFromMemory((sbyte*)fileType, file, data.Bytes.Length, size, points, codepoints.Length);
        }

        // Without a window neither load makes a texture; everything else is compared.
        var font = FontRasterizer.Load(data.Bytes, codepoints, size, upload: false);
        try
        {
            Assert.Equal((expected.BaseSize, expected.GlyphCount, expected.GlyphPadding), (font.BaseSize, font.GlyphCount, font.GlyphPadding));
            for (int i = 0; i < font.GlyphCount; i++)
            {
                GlyphInfo a = expected.Glyphs[i];
                GlyphInfo b = font.Glyphs[i];
                Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
                Assert.Equal(expected.Recs[i], font.Recs[i]);
                Assert.Equal((a.Image.Width, a.Image.Height, a.Image.Format), (b.Image.Width, b.Image.Height, b.Image.Format));
                // The byte length follows from the size and format, which were just found equal,
                // so one length serves both images.
                int bytes = RL.GetPixelDataSize(a.Image.Width, a.Image.Height, a.Image.Format);
                Assert.True(new ReadOnlySpan<byte>(a.Image.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(b.Image.Data, bytes)), $"glyph {a.Value}");
            }
        }
        finally
        {
            Free(expected);
            Free(font);
        }
    }

    [Fact]
    public unsafe void BytesThatAreNoFontGiveWhatRaylibsOwnLoadGives()
    {
        // All zeros, with 1000 codepoints so that the count lies well above the 511 to 513 range
        // used in the other test.
        var bytes = new byte[4096];
        var codepoints = Enumerable.Range(32, 1000).ToArray();
        Font expected;
        fixed (byte* fileType = ".ttf\0"u8)
        fixed (byte* file = bytes)
        fixed (int* points = codepoints)
        {
            expected = RL.LoadFontFromMemory((sbyte*)fileType, file, bytes.Length, 20, points, codepoints.Length);
        }

        var font = FontRasterizer.Load(bytes, codepoints, 20, upload: false);

        // The pointers themselves are compared: two separate allocations would have different
        // addresses, so this fails if either load returns arrays of its own.
        Assert.Equal((expected.BaseSize, expected.GlyphCount, (nint)expected.Glyphs, (nint)expected.Recs), (font.BaseSize, font.GlyphCount, (nint)font.Glyphs, (nint)font.Recs));
    }

    /// <summary>
    /// Releases the glyph images with their array, then the rectangles. UnloadFont would also
    /// unload a texture, and these fonts were loaded without one.
    /// </summary>
    private static unsafe void Free(Font font)
    {
        RL.UnloadFontData(font.Glyphs, font.GlyphCount);
        RL.MemFree(font.Recs);
    }
}
