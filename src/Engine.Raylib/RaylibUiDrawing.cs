using System.Numerics;
using Engine.Backends;
using Engine.Rendering;
using Engine.UI.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Texture2D = Raylib_cs.Texture2D;

namespace Engine.Raylib;

/// <summary>
/// The 2D calls of <see cref="RaylibGraphics"/>: quads through rlgl (textured from sprite images found under the
/// content folder, or plain), characters from fonts rasterised once per pixel size (so text is drawn 1:1 and
/// crisp), and scissor rectangles. GPU resources are made on first use and released with <see cref="Release"/>.
/// Main thread only; allocates nothing per frame once a frame's fonts and textures are loaded.
/// </summary>
internal sealed class RaylibUiDrawing
{
    // Each size holds the font's basic characters until one outside them is drawn, then all its common ones.
    private readonly Dictionary<(FontData Font, int Size), (Font Font, bool Basic)> _fonts = new();
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private readonly Func<Texture, Texture2D>? _runtimeTexture;

    /// <param name="runtimeTexture">The GPU texture of a sprite made at run time, which names no image file.</param>
    public RaylibUiDrawing(Func<Texture, Texture2D>? runtimeTexture = null) => _runtimeTexture = runtimeTexture;

    public int LoadedFontCount => _fonts.Count;

    /// <summary>The glyphs rasterised in all the loaded fonts.</summary>
    public int LoadedGlyphCount
    {
        get
        {
            int count = 0;
            foreach (var (font, _) in _fonts.Values)
            {
                count += font.GlyphCount;
            }

            return count;
        }
    }

    public void DrawQuad(in ScreenQuad quad)
    {
        if (ScreenCoverDrawing.TryDraw(quad))
        {
            return;
        }

        var texture = quad.Sprite is null ? default : TextureOf(quad.Sprite);
        var textured = texture.Id != 0;

        // Run-time images and render targets keep their rows bottom first; image files top first.
        var bottomUp = textured && quad.Sprite!.TexturePath.Length == 0;
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        if (textured)
        {
            var source = quad.Source;
            if (source.Width <= 0f || source.Height <= 0f)
            {
                var s = quad.Sprite!;
                source = s.Width > 0 && s.Height > 0 ? new Rect(s.X, s.Y, s.Width, s.Height) : new Rect(0f, 0f, texture.Width, texture.Height);
            }

            u0 = source.XMin / texture.Width;
            u1 = source.XMax / texture.Width;
            v0 = (bottomUp ? source.YMax : source.YMin) / texture.Height;
            v1 = (bottomUp ? source.YMin : source.YMax) / texture.Height;
        }

        Rlgl.SetTexture(textured ? texture.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(quad.Color.R, quad.Color.G, quad.Color.B, quad.Color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Vertex(quad.TopLeft, u0, v0);
        Vertex(quad.BottomLeft, u0, v1);
        Vertex(quad.BottomRight, u1, v1);
        Vertex(quad.TopRight, u1, v0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawGlyph(in ScreenGlyph glyph)
    {
        if (glyph.Codepoint is ' ' or '\t' or '\n' or '\r')
        {
            return;
        }

        var font = FontOf(glyph.Font, glyph.PixelSize, glyph.Codepoint);
        if (glyph.Corners is { } corners)
        {
            DrawStretched(font, glyph, corners);
            return;
        }

        RL.DrawTextCodepoint(font, glyph.Codepoint, glyph.Position, glyph.PixelSize, ColorConversion.ToRaylib(glyph.Color));
    }

    private static Vector2 Bilinear(in GlyphCorners c, float u, float v)
    {
        var top = Vector2.Lerp(c.TopLeft, c.TopRight, u);
        var bottom = Vector2.Lerp(c.BottomLeft, c.BottomRight, u);
        return Vector2.Lerp(top, bottom, v);
    }

    // The glyph's bitmap sits in its cell where DrawTextCodepoint would put it; that place is mapped onto the corners.
    private static unsafe void DrawStretched(Font font, in ScreenGlyph glyph, in GlyphCorners corners)
    {
        int index = RL.GetGlyphIndex(font, glyph.Codepoint);
        var rec = font.Recs[index];
        var info = font.Glyphs[index];
        float pad = font.GlyphPadding;
        float scale = glyph.PixelSize / (float)Math.Max(1, font.BaseSize);
        var cell = glyph.CellSize;
        if (cell.X <= 0f || cell.Y <= 0f)
        {
            cell = new Vector2(Math.Max(1f, info.AdvanceX * scale), glyph.PixelSize);
        }

        float x0 = (info.OffsetX - pad) * scale / cell.X;
        float y0 = (info.OffsetY - pad) * scale / cell.Y;
        float x1 = x0 + ((rec.Width + (2f * pad)) * scale / cell.X);
        float y1 = y0 + ((rec.Height + (2f * pad)) * scale / cell.Y);
        var texture = font.Texture;
        float u0 = (rec.X - pad) / texture.Width;
        float v0 = (rec.Y - pad) / texture.Height;
        float u1 = (rec.X + rec.Width + pad) / texture.Width;
        float v1 = (rec.Y + rec.Height + pad) / texture.Height;
        var color = glyph.Color;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Vertex(Bilinear(corners, x0, y0), u0, v0);
        Vertex(Bilinear(corners, x0, y1), u0, v1);
        Vertex(Bilinear(corners, x1, y1), u1, v1);
        Vertex(Bilinear(corners, x1, y0), u1, v0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Release()
    {
        foreach (var (font, _) in _fonts.Values)
        {
            RL.UnloadFont(font);
        }

        foreach (var texture in _textures.Values)
        {
            RL.UnloadTexture(texture);
        }

        _fonts.Clear();
        _textures.Clear();
        _missing.Clear();
    }

    private static void Vertex(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private Font FontOf(FontData data, int size, int codepoint)
    {
        if (_fonts.TryGetValue((data, size), out var loaded))
        {
            if (!loaded.Basic || !data.NeedsMoreThanBasic(codepoint))
            {
                return loaded.Font;
            }

            RL.UnloadFont(loaded.Font);
        }

        // The first frame draws several sizes, nearly all in the basic characters: rasterising the thousand-odd common
        // ones for each took it tens of milliseconds.
        bool basic = !data.NeedsMoreThanBasic(codepoint);
        var codepoints = basic ? data.BasicCodepoints : data.CommonCodepoints;

        // Read in place: a copy of the font file for every size drawn was most of a megabyte of large-object garbage
        // each, and brought on a full collection during the first frame.
        var font = FontRasterizer.Load(data.Bytes, codepoints.AsSpan(), size);

        if (!RL.IsFontValid(font))
        {
            font = RL.GetFontDefault();
            basic = false;
        }

        _fonts[(data, size)] = (font, basic);
        return font;
    }

    private Texture2D TextureOf(Sprite sprite)
    {
        var path = sprite.TexturePath;
        if (path.Length == 0)
        {
            return sprite.Texture is { IsDestroyed: false } made && _runtimeTexture is not null ? _runtimeTexture(made) : default;
        }

        if (_missing.Contains(path))
        {
            return default;
        }

        if (_textures.TryGetValue(path, out var texture))
        {
            return texture;
        }

        var file = Resolve(sprite);
        texture = file is null ? default : RL.LoadTexture(file);
        if (!RL.IsTextureValid(texture))
        {
            _missing.Add(path);
            return default;
        }

        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        _textures[path] = texture;
        return texture;
    }

    // Sprites name their image by content path; the file is that path under the content folder, ".png" by default.
    private static string? Resolve(Sprite sprite)
    {
        var root = sprite.Runtime.Content.Root;
        var path = sprite.TexturePath;
        var full = Path.IsPathRooted(path) || root is null ? path : Path.Combine(root, path);
        if (File.Exists(full))
        {
            return full;
        }

        return File.Exists(full + ".png") ? full + ".png" : null;
    }
}
