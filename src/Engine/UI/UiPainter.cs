using System.Numerics;
using Engine.Backends;
using Engine.Rendering;
using Engine.UI.Text;

namespace Engine.UI;

/// <summary>
/// What a <see cref="Graphic"/> draws with: shapes given in the graphic's local rectangle space, turned into
/// screen pixels through its transform and canvas, tinted by the renderer colour and the canvas groups above.
/// Screen-overlay canvases snap to whole pixels, so edges and text stay crisp. Valid only inside
/// <see cref="Graphic.OnPopulateMesh"/>; allocates nothing.
/// </summary>
public sealed class UiPainter
{
    private IGraphics? _graphics;
    private Matrix4x4 _matrix;
    private Camera? _camera;
    private Vector2 _screen;
    private Vector4 _tint;
    private bool _snap;

    /// <summary>Number of shapes written since the painter was bound for this frame.</summary>
    internal int Count { get; private set; }

    /// <summary>Canvas units per local unit along y on screen, in pixels: how large text of size 1 appears.</summary>
    public float PixelsPerUnit { get; private set; }

    /// <summary>Fills the rectangle (local units) with a colour, or draws a part of a sprite into it.</summary>
    public void AddQuad(Rect local, Color color, Sprite? sprite = null, Rect source = default, Material? material = null) =>
        AddQuad(
            new Vector2(local.XMin, local.YMax),
            new Vector2(local.XMax, local.YMax),
            new Vector2(local.XMax, local.YMin),
            new Vector2(local.XMin, local.YMin),
            color,
            sprite,
            source,
            material);

    /// <summary>Fills a four-cornered shape given by local corners clockwise from the top-left.</summary>
    public void AddQuad(Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color color, Sprite? sprite, Rect source, Material? material = null)
    {
        var graphics = _graphics ?? throw new InvalidOperationException("The painter is used outside drawing.");
        var tinted = UiColors.Multiply(color, _tint);
        if (tinted.A == 0)
        {
            return;
        }

        graphics.DrawQuad(new ScreenQuad(ToScreen(topLeft), ToScreen(topRight), ToScreen(bottomRight), ToScreen(bottomLeft), tinted, sprite, source, material));
        Count++;
    }

    /// <summary>
    /// Draws one character whose line box has its top-left at <paramref name="lineTopLeft"/> (local units), at an em
    /// size of <paramref name="fontSize"/> local units; the backend gets the ascender-to-descender height in whole pixels.
    /// </summary>
    public void AddGlyph(FontData font, float fontSize, int codepoint, Vector2 lineTopLeft, Color color)
    {
        ArgumentNullException.ThrowIfNull(font);
        var graphics = _graphics ?? throw new InvalidOperationException("The painter is used outside drawing.");
        var tinted = UiColors.Multiply(color, _tint);
        var pixels = (int)MathF.Round(font.PixelHeight(fontSize * PixelsPerUnit));
        if (tinted.A == 0 || pixels <= 0)
        {
            return;
        }

        var p = ToScreen(lineTopLeft);
        graphics.DrawGlyph(new ScreenGlyph(font, pixels, codepoint, new Vector2(MathF.Round(p.X), MathF.Round(p.Y)), tinted));
        Count++;
    }

    /// <summary>
    /// Draws one character stretched onto four local corners: its cell (the pen advance <paramref name="advance"/>
    /// wide, from the line box top at <paramref name="lineTopLeft"/> down to the descender) is mapped onto them.
    /// </summary>
    public void AddGlyph(FontData font, float fontSize, int codepoint, Vector2 lineTopLeft, Color color, in GlyphCorners corners, float advance)
    {
        ArgumentNullException.ThrowIfNull(font);
        var graphics = _graphics ?? throw new InvalidOperationException("The painter is used outside drawing.");
        var tinted = UiColors.Multiply(color, _tint);
        var pixels = (int)MathF.Round(font.PixelHeight(fontSize * PixelsPerUnit));
        if (tinted.A == 0 || pixels <= 0)
        {
            return;
        }

        var p = ToScreen(lineTopLeft);
        var screen = new GlyphCorners(ToScreen(corners.TopLeft), ToScreen(corners.TopRight), ToScreen(corners.BottomRight), ToScreen(corners.BottomLeft));
        var cell = new Vector2(advance * PixelsPerUnit, pixels);
        graphics.DrawGlyph(new ScreenGlyph(font, pixels, codepoint, new Vector2(MathF.Round(p.X), MathF.Round(p.Y)), tinted) { Corners = screen, CellSize = cell });
        Count++;
    }

    /// <summary>A local point in screen pixels from the top-left.</summary>
    public Vector2 ToScreen(Vector2 local)
    {
        var world = Vector3.Transform(new Vector3(local, 0f), _matrix);
        var s = RectTransformUtility.WorldToScreenPoint(_camera, world);
        var p = new Vector2(s.X, _screen.Y - s.Y);
        return _snap ? new Vector2(MathF.Round(p.X), MathF.Round(p.Y)) : p;
    }

    internal void BeginFrame(IGraphics graphics, Vector2 screen)
    {
        _graphics = graphics;
        _screen = screen;
        Count = 0;
    }

    internal void Bind(Graphic graphic, Camera? camera, Vector4 tint, bool snap)
    {
        _matrix = graphic.Transform.LocalToWorldMatrix;
        _camera = camera;
        _tint = tint;
        _snap = snap;
        var snapWas = _snap;
        _snap = false;
        PixelsPerUnit = Vector2.Distance(ToScreen(Vector2.UnitY), ToScreen(Vector2.Zero));
        _snap = snapWas;
    }

    internal void EndFrame() => _graphics = null;
}
