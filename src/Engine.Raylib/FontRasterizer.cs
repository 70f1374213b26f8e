using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Makes a raylib font of a TrueType file at one size as <c>LoadFontFromMemory</c> does, glyph for glyph and pixel for
/// pixel, with its glyphs rasterised in parts on the thread pool: a font of the engine's thousand-odd common
/// characters took the first frame several milliseconds per size drawn.
/// </summary>
internal static class FontRasterizer
{
    // raylib's padding around each glyph of a TrueType font in its atlas.
    private const int GlyphPadding = 4;

    // Fewer glyphs than this are not worth a worker.
    private const int GlyphsPerPart = 256;

    private const int MaxParts = 4;

    /// <summary>
    /// The font of <paramref name="file"/> at <paramref name="size"/> pixels with the glyphs of
    /// <paramref name="codepoints"/>, its atlas uploaded as a texture unless <paramref name="upload"/> is false
    /// (without a window). A file that raylib cannot read gives raylib's default font, as <c>LoadFontFromMemory</c> does.
    /// </summary>
    public static unsafe Font Load(ReadOnlySpan<byte> file, ReadOnlySpan<int> codepoints, int size, bool upload = true)
    {
        int count = codepoints.Length;
        int parts = Math.Min(Math.Min(MaxParts, Environment.ProcessorCount), count / GlyphsPerPart);
        if (parts < 2)
        {
            return LoadWhole(file, codepoints, size);
        }

        var glyphs = (GlyphInfo*)RL.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        int failed = 0;
        fixed (byte* bytes = file)
        fixed (int* points = codepoints)
        {
            nint fileAddress = (nint)bytes;
            nint pointsAddress = (nint)points;
            nint glyphsAddress = (nint)glyphs;
            int length = file.Length;
            Parallel.For(0, parts, part =>
            {
                int first = (int)((long)count * part / parts);
                int inPart = (int)((long)count * (part + 1) / parts) - first;
                var loaded = RL.LoadFontData((byte*)fileAddress, length, size, (int*)pointsAddress + first, inPart, FontType.Default);
                if (loaded == null)
                {
                    Interlocked.Exchange(ref failed, 1);
                    return;
                }

                long bytesOfPart = (long)inPart * sizeof(GlyphInfo);
                Buffer.MemoryCopy(loaded, (GlyphInfo*)glyphsAddress + first, bytesOfPart, bytesOfPart);
                RL.MemFree(loaded);
            });
        }

        if (failed != 0)
        {
            // The file cannot be read (each part fails alike): raylib's own load gives its default font then.
            RL.UnloadFontData(glyphs, count);
            return RL.GetFontDefault();
        }

        // As raylib finishes a font: the atlas, its texture, and each glyph's image cut from the atlas.
        Rectangle* recs;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, count, size, GlyphPadding, 0);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = GlyphPadding,
            Glyphs = glyphs,
            Recs = recs,
        };
        if (upload)
        {
            font.Texture = RL.LoadTextureFromImage(atlas);
        }

        for (int i = 0; i < count; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = RL.ImageFromImage(atlas, recs[i]);
        }

        RL.UnloadImage(atlas);
        return font;
    }

    private static unsafe Font LoadWhole(ReadOnlySpan<byte> file, ReadOnlySpan<int> codepoints, int size)
    {
        fixed (byte* fileType = ".ttf\0"u8)
        fixed (byte* bytes = file)
        fixed (int* points = codepoints)
        {
            return RL.LoadFontFromMemory((sbyte*)fileType, bytes, file.Length, size, points, codepoints.Length);
        }
    }
}
