/*
 * Paints input-prompt glyphs onto a transparent canvas. Paint takes the width from the shape and
 * label, draws the shape's layers and shrinks the canvas to its final size. Shape code works in
 * final pixels, and the drawing helpers near the end multiply by Scale, so coordinates must not be
 * scaled before they are passed on. Later layers cover earlier ones, so rims come before fills.
 * Font bitmaps are loaded once per pixel size into unmanaged memory, shared by measuring and
 * drawing, and freed by Dispose.
 */
using System.Numerics;
using Engine.UI.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PromptGlyphs;

/// <summary>
/// Draws glyphs with raylib's image functions (no window needed): each at four times its size, then scaled down, so
/// edges come out smooth. Labels use the engine's built-in font. Glyphs are <see cref="Height"/> pixels tall.
/// </summary>
internal sealed unsafe class GlyphPainter : IDisposable
{
    /// <summary>
    /// The shape coordinates are written for a height of 64, so changing this constant alone would
    /// not resize the drawings.
    /// </summary>
    public const int Height = 64;
    private const int Scale = 4;

    private static readonly Color Ink = new(30, 30, 36, 255);
    private static readonly Color Dark = new(48, 48, 56, 255);
    private static readonly Color Rim = new(18, 18, 22, 255);
    private static readonly Color Light = new(236, 236, 240, 255);
    private static readonly Color Shade = new(170, 170, 182, 255);
    private static readonly Color Highlight = new(255, 168, 38, 255);
    private static readonly Color White = new(250, 250, 250, 255);
    private static readonly Color Grey = new(120, 120, 132, 255);

    private readonly byte[] _font = FontAsset.DefaultFontData.Bytes.ToArray();
    /// <summary>
    /// Maps a font size in canvas pixels to its GlyphInfo array. The pointer is held as nint
    /// because a pointer type cannot be a generic argument.
    /// </summary>
    private readonly Dictionary<int, nint> _sizes = new();
    /// <summary>
    /// The order and length of this array describe every cached glyph set, so it must stay the same
    /// from loading to unloading.
    /// </summary>
    private readonly int[] _codepoints = Codepoints();

    public void Dispose()
    {
        foreach (var glyphs in _sizes.Values)
        {
            // Frees the glyph bitmaps as well as the array; the count must match the one given to
            // LoadFontData.
            RL.UnloadFontData((GlyphInfo*)glyphs, _codepoints.Length);
        }

        // Forgetting the freed pointers lets a second Dispose find nothing to free.
        _sizes.Clear();
    }

    /// <summary>The glyph drawn at its final size; the caller unloads it.</summary>
    public Image Paint(Glyph glyph, Family family)
    {
        int width = Width(glyph);
        var image = RL.GenImageColor(width * Scale, Height * Scale, new Color(0, 0, 0, 0));
        switch (glyph.Shape)
        {
            case Shape.KeyCap:
                // Rim, body and top face are stacked. The face is 46 tall on a body of 53, which
                // leaves a 7-pixel shaded lip below, and the label sits at 28, the middle of the
                // face (5 + 23).
                RoundRect(ref image, 2, 2, width - 4, 60, 10, Rim);
                RoundRect(ref image, 5, 5, width - 10, 53, 8, Shade);
                RoundRect(ref image, 5, 5, width - 10, 46, 8, Light);
                Text(ref image, glyph.Label, width / 2f, 28f, LabelSize(glyph.Label, 30, 20), Ink);
                break;
            case Shape.Mouse:
                Mouse(ref image, glyph.Variant);
                break;
            case Shape.Face:
                Face(ref image, glyph, family);
                break;
            case Shape.Bumper:
                RoundRect(ref image, 4, 14, width - 8, 36, 12, Rim);
                RoundRect(ref image, 6, 16, width - 12, 32, 10, Dark);
                Text(ref image, glyph.Label, width / 2f, 32f, 22, White);
                break;
            case Shape.Trigger:
                RoundRect(ref image, 10, 3, 44, 58, 14, Rim);
                RoundRect(ref image, 12, 5, 40, 54, 12, Dark);
                Text(ref image, glyph.Label, 32f, 34f, 22, White);
                break;
            case Shape.Stick:
                Circle(ref image, 32, 32, 30, Rim);
                Circle(ref image, 32, 32, 28, Dark);
                Circle(ref image, 32, 32, 19, Grey);
                Text(ref image, glyph.Label, 32f, 32f, 22, White);
                break;
            case Shape.DPad:
                DPad(ref image, glyph.Variant);
                break;
            case Shape.Pill:
                RoundRect(ref image, 2, 12, width - 4, 40, 20, Rim);
                RoundRect(ref image, 4, 14, width - 8, 36, 18, Dark);
                Text(ref image, glyph.Label, width / 2f, 32f, LabelSize(glyph.Label, 24, 18), White);
                break;
            case Shape.TouchButton:
                // Fills replace pixels instead of blending, so the inner shape keeps its own alpha
                // of 170 and the lighter one remains as a ring 4 pixels wide.
                RoundRect(ref image, 2, 2, width - 4, 60, 30, new Color(250, 250, 250, 230));
                RoundRect(ref image, 6, 6, width - 12, 52, 26, new Color(20, 20, 28, 170));
                Text(ref image, glyph.Label, width / 2f, 32f, 18, White);
                break;
            case Shape.TouchStick:
                TouchStick(ref image, glyph);
                break;
        }

        // Shrinking the oversized canvas turns hard edges into partly transparent pixels. It
        // happens in place, so the caller has a single image to unload.
        RL.ImageResize(ref image, width, Height);
        return image;
    }

    /// <summary>
    /// Label sizes here must match those in Paint, or the text would no longer fit its shape. An
    /// inked width of 50.3 on a key cap rounds up to 51 and gives 79; one of 20 gives 48, which is
    /// raised to 64.
    /// </summary>
    private int Width(Glyph glyph) => glyph.Shape switch
    {
        Shape.KeyCap => Math.Max(Height, (int)MathF.Ceiling(InkWidth(glyph.Label, LabelSize(glyph.Label, 30, 20))) + 28),
        Shape.Pill => Math.Max(Height, (int)MathF.Ceiling(InkWidth(glyph.Label, LabelSize(glyph.Label, 24, 18))) + 32),
        Shape.TouchButton => Math.Max(Height, (int)MathF.Ceiling(InkWidth(glyph.Label, 18)) + 36),
        Shape.Bumper => 80,
        _ => Height,
    };

    /// <summary>
    /// An empty label counts as a single character.
    /// </summary>
    private static int LabelSize(string label, int single, int longer) => label.Length <= 1 ? single : longer;

    /// <summary>
    /// Variants 0 and 1 light the left and right button and 2 the wheel; 3 and 4 print "4" and "5"
    /// on the body; 5 and 6 draw a horizontal and a vertical double arrow. Other values give a
    /// plain mouse.
    /// </summary>
    private void Mouse(ref Image image, int variant)
    {
        RoundRect(ref image, 14, 2, 36, 60, 18, Rim);
        RoundRect(ref image, 17, 5, 30, 54, 15, Light);
        if (variant is 0 or 1)
        {
            // The rounded shape has four round corners. The two rectangles after it square off the
            // inner side and the bottom, so just the outer top corner stays round, following the
            // body.
            RoundRect(ref image, variant == 0 ? 17 : 33, 5, 14, 24, 7, Highlight);
            Rect(ref image, variant == 0 ? 24 : 33, 5, 7, 24, Highlight);
            Rect(ref image, variant == 0 ? 17 : 33, 18, 14, 11, Highlight);
        }

        // The dividing lines and the wheel come after the highlight because they must lie on top
        // of it.
        Rect(ref image, 31, 5, 2, 24, Rim);
        Rect(ref image, 17, 28, 30, 2, Rim);
        RoundRect(ref image, 28, 10, 8, 14, 4, variant == 2 ? Highlight : Dark);
        switch (variant)
        {
            case 3 or 4:
                Text(ref image, variant == 3 ? "4" : "5", 32f, 44f, 18, Ink);
                break;
            case 5:
                Arrow(ref image, new Vector2(21, 44), new Vector2(-1, 0), Ink);
                Arrow(ref image, new Vector2(43, 44), new Vector2(1, 0), Ink);
                Rect(ref image, 23, 43, 18, 3, Ink);
                break;
            case 6:
                Arrow(ref image, new Vector2(32, 35), new Vector2(0, -1), Ink);
                Arrow(ref image, new Vector2(32, 54), new Vector2(0, 1), Ink);
                Rect(ref image, 31, 36, 3, 17, Ink);
                break;
        }
    }

    /// <summary>
    /// The variant is the button's place: 0 bottom, 1 right, 2 left, otherwise top. Xbox and Switch
    /// pads print the label, while the other families ignore it and draw from the variant.
    /// </summary>
    private void Face(ref Image image, Glyph glyph, Family family)
    {
        Circle(ref image, 32, 32, 30, Rim);
        Circle(ref image, 32, 32, 28, Dark);
        switch (family)
        {
            case Family.Xbox:
                var colour = glyph.Variant switch
                {
                    0 => new Color(104, 196, 64, 255),
                    1 => new Color(232, 72, 60, 255),
                    2 => new Color(64, 136, 232, 255),
                    _ => new Color(244, 204, 48, 255),
                };
                Text(ref image, glyph.Label, 32f, 32f, 32, colour);
                break;
            case Family.Switch:
                Text(ref image, glyph.Label, 32f, 32f, 32, White);
                break;
            case Family.PlayStation:
                PlayStationSymbol(ref image, glyph.Variant);
                break;
            default:
                // Generic pads: the button's place among the four, lit.
                for (int i = 0; i < 4; i++)
                {
                    var (x, y) = i switch { 0 => (32, 50), 1 => (50, 32), 2 => (14, 32), _ => (32, 14) };
                    Circle(ref image, x, y, 8, i == glyph.Variant ? White : Grey);
                    if (i != glyph.Variant)
                    {
                        // A smaller disc in the background colour turns an unlit button into a
                        // ring 3 pixels wide.
                        Circle(ref image, x, y, 5, Dark);
                    }
                }

                break;
        }
    }

    /// <summary>
    /// Outlines are made by drawing a solid shape and then a smaller one in Dark. That works
    /// because Face has already laid a Dark disc underneath.
    /// </summary>
    private static void PlayStationSymbol(ref Image image, int variant)
    {
        switch (variant)
        {
            case 0:
                var blue = new Color(124, 178, 232, 255);
                Line(ref image, new Vector2(20, 20), new Vector2(44, 44), 6, blue);
                Line(ref image, new Vector2(44, 20), new Vector2(20, 44), 6, blue);
                break;
            case 1:
                Circle(ref image, 32, 32, 15, new Color(255, 102, 102, 255));
                Circle(ref image, 32, 32, 10, Dark);
                break;
            case 2:
                var pink = new Color(227, 153, 198, 255);
                Rect(ref image, 19, 19, 26, 26, pink);
                Rect(ref image, 24, 24, 16, 16, Dark);
                break;
            default:
                var teal = new Color(64, 224, 192, 255);
                Triangle(ref image, new Vector2(32, 15), new Vector2(16, 44), new Vector2(48, 44), teal);
                Triangle(ref image, new Vector2(32, 24), new Vector2(23, 40), new Vector2(41, 40), Dark);
                break;
        }
    }

    /// <summary>
    /// Here 0 is up, 1 down, 2 left and anything else right, which is a different order from the
    /// face buttons. The position and direction switches must agree on it.
    /// </summary>
    private static void DPad(ref Image image, int variant)
    {
        Rect(ref image, 21, 3, 22, 58, Rim);
        Rect(ref image, 3, 21, 58, 22, Rim);
        Rect(ref image, 23, 5, 18, 54, Dark);
        Rect(ref image, 5, 23, 54, 18, Dark);
        var (x, y) = variant switch { 0 => (23, 5), 1 => (23, 39), 2 => (5, 23), _ => (39, 23) };
        Rect(ref image, x, y, 20, 20, Highlight);
        var direction = variant switch { 0 => new Vector2(0, -1), 1 => new Vector2(0, 1), 2 => new Vector2(-1, 0), _ => new Vector2(1, 0) };
        // The arrow is moved 2 pixels from the tile's centre towards the arm's end: for up, from
        // (33, 15) to (33, 13).
        Arrow(ref image, new Vector2(x + 10, y + 10) + (direction * 2), direction, Ink);
    }

    private void TouchStick(ref Image image, Glyph glyph)
    {
        Circle(ref image, 32, 32, 30, new Color(250, 250, 250, 230));
        Circle(ref image, 32, 32, 26, new Color(20, 20, 28, 170));
        // Variant 0 puts the arrows at (52, 32) and (12, 32), pointing outwards; other values put
        // them above and below the label.
        var along = glyph.Variant == 0 ? new Vector2(1, 0) : new Vector2(0, 1);
        Arrow(ref image, new Vector2(32, 32) + (along * 20), along, White);
        Arrow(ref image, new Vector2(32, 32) - (along * 20), -along, White);
        Text(ref image, glyph.Label, 32f, 32f, 13, White);
    }

    // A filled arrow head of about 10 pixels pointing along a unit direction from its centre.
    private static void Arrow(ref Image image, Vector2 centre, Vector2 direction, Color colour)
    {
        // The direction turned by a quarter. Pointing up from (32, 35), side is (1, 0), the tip
        // lands on (32, 30) and the base corners on (38, 39) and (26, 39).
        var side = new Vector2(-direction.Y, direction.X);
        Triangle(ref image, centre + (direction * 5), centre - (direction * 4) + (side * 6), centre - (direction * 4) - (side * 6), colour);
    }

    private static void Rect(ref Image image, int x, int y, int w, int h, Color colour) =>
        RL.ImageDrawRectangle(ref image, x * Scale, y * Scale, w * Scale, h * Scale, colour);

    private static void Circle(ref Image image, int x, int y, int radius, Color colour) =>
        RL.ImageDrawCircle(ref image, x * Scale, y * Scale, radius * Scale, colour);

    private static void Line(ref Image image, Vector2 from, Vector2 to, int thickness, Color colour) =>
        RL.ImageDrawLineEx(ref image, from * Scale, to * Scale, thickness * Scale, colour);

    // Filled in either winding, as the rasteriser fills one only.
    private static void Triangle(ref Image image, Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        RL.ImageDrawTriangle(ref image, a * Scale, b * Scale, c * Scale, colour);
        RL.ImageDrawTriangle(ref image, a * Scale, c * Scale, b * Scale, colour);
    }

    /// <summary>
    /// Two crossing rectangles leave the four corners open, and a circle fills each. The parts
    /// overlap, which does not show even in translucent colours because fills replace pixels.
    /// </summary>
    private static void RoundRect(ref Image image, int x, int y, int w, int h, int radius, Color colour)
    {
        // Limits the radius to half the shorter side, so neither rectangle gets a negative size:
        // 14 by 24 with radius 9 is drawn with 7.
        radius = Math.Min(radius, Math.Min(w, h) / 2);
        Rect(ref image, x + radius, y, w - (2 * radius), h, colour);
        Rect(ref image, x, y + radius, w, h - (2 * radius), colour);
        int s = Scale;
        RL.ImageDrawCircle(ref image, (x + radius) * s, (y + radius) * s, radius * s, colour);
        // A span of w pixels from x ends at x + w - 1, so the right and bottom centres move in by
        // one canvas pixel. Circle cannot express that, as it takes whole final pixels.
        RL.ImageDrawCircle(ref image, ((x + w - radius) * s) - 1, (y + radius) * s, radius * s, colour);
        RL.ImageDrawCircle(ref image, (x + radius) * s, ((y + h - radius) * s) - 1, radius * s, colour);
        RL.ImageDrawCircle(ref image, ((x + w - radius) * s) - 1, ((y + h - radius) * s) - 1, radius * s, colour);
    }

    /// <summary>
    /// Measures at canvas size, the size Text draws at, and converts back to final pixels, so the
    /// result can be fractional.
    /// </summary>
    private float InkWidth(string text, int size)
    {
        var (minX, maxX, _, _) = Bounds(text, size * Scale);
        return (maxX - minX) / Scale;
    }

    // Draws text centred on (cx, cy) by its inked pixels, so capitals and symbols sit in the middle alike.
    private void Text(ref Image image, string text, float cx, float cy, int size, Color colour)
    {
        int pixels = size * Scale;
        var glyphs = Glyphs(pixels);
        int count = _codepoints.Length;
        var (minX, maxX, minY, maxY) = Bounds(text, pixels);
        // Places the middle of the ink on cx: with cx 32 and ink from 4 to 44, left is 128 - 24 =
        // 104 and the ink runs from 108 to 148, centred on 128.
        float left = (cx * Scale) - ((minX + maxX) / 2f);
        float top = (cy * Scale) - ((minY + maxY) / 2f);
        float pen = 0f;
        foreach (var codepoint in text)
        {
            var info = Find(glyphs, count, codepoint);
            var bitmap = info.Image;
            // A glyph without a bitmap draws nothing but still moves the pen.
            if (bitmap.Width > 0 && bitmap.Height > 0)
            {
                // The font bitmap holds coverage, not colour, so it becomes the alpha of a plain
                // image in the wanted colour.
                var tinted = RL.GenImageColor(bitmap.Width, bitmap.Height, colour);
                RL.ImageAlphaMask(ref tinted, bitmap);
                var source = new Rectangle(0, 0, bitmap.Width, bitmap.Height);
                // Whole canvas pixels and an unchanged size keep the bitmap from being resampled
                // here.
                var target = new Rectangle(MathF.Round(left + pen + info.OffsetX), MathF.Round(top + info.OffsetY), bitmap.Width, bitmap.Height);
                RL.ImageDraw(ref image, tinted, source, target, new Color(255, 255, 255, 255));
                // The tinted copy is freed at once; the bitmap belongs to the cached glyph set and
                // must stay loaded.
                RL.UnloadImage(tinted);
            }

            pen += info.AdvanceX;
        }
    }

    /// <summary>
    /// Finds the box around the inked pixels, relative to the starting pen position. It must
    /// advance the pen just as Text does, or labels would be off centre.
    /// </summary>
    private (float MinX, float MaxX, float MinY, float MaxY) Bounds(string text, int pixels)
    {
        var glyphs = Glyphs(pixels);
        int count = _codepoints.Length;
        // The limits start inverted, so the first inked glyph sets all four.
        float pen = 0f, minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var codepoint in text)
        {
            var info = Find(glyphs, count, codepoint);
            if (info.Image.Width > 0 && info.Image.Height > 0)
            {
                minX = Math.Min(minX, pen + info.OffsetX);
                maxX = Math.Max(maxX, pen + info.OffsetX + info.Image.Width);
                minY = Math.Min(minY, info.OffsetY);
                maxY = Math.Max(maxY, info.OffsetY + info.Image.Height);
            }

            pen += info.AdvanceX;
        }

        // Still inverted means nothing was inked, as with an empty label; zeros then give a width
        // of 0.
        return minX > maxX ? (0f, 0f, 0f, 0f) : (minX, maxX, minY, maxY);
    }

    private static GlyphInfo Find(GlyphInfo* glyphs, int count, char codepoint)
    {
        for (int i = 0; i < count; i++)
        {
            // The returned struct is a copy, but its image still points at the cached pixels.
            if (glyphs[i].Value == codepoint)
            {
                return glyphs[i];
            }
        }

        throw new InvalidDataException($"The built-in font has no glyph for U+{(int)codepoint:X4}.");
    }

    /// <summary>
    /// The returned array belongs to the cache and stays valid until Dispose, so callers must not
    /// free it.
    /// </summary>
    private GlyphInfo* Glyphs(int pixels)
    {
        if (_sizes.TryGetValue(pixels, out var found))
        {
            return (GlyphInfo*)found;
        }

        GlyphInfo* glyphs;
        // Pinning keeps the garbage collector from moving the arrays while native code reads them.
        fixed (byte* data = _font)
        fixed (int* codepoints = _codepoints)
        {
            glyphs = RL.LoadFontData(data, _font.Length, pixels, codepoints, _codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            throw new InvalidDataException("raylib could not read the built-in font.");
        }

        // Reached after a successful load, so a failure is not cached.
        _sizes[pixels] = (nint)glyphs;
        return glyphs;
    }

    /// <summary>
    /// Printable ASCII gives 95 entries; the left, up, right and down arrows and the minus sign
    /// make 100. A label with any other character makes Find throw, so new symbols must be added
    /// here.
    /// </summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2190, 0x2191, 0x2192, 0x2193, 0x2212]);
        return list.ToArray();
    }
}
