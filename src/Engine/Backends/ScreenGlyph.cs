using System.Numerics;
using Engine.Rendering;
using Engine.UI.Text;

namespace Engine.Backends;

/// <summary>
/// One character for <see cref="IGraphics.DrawGlyph"/>: the font and its size in whole pixels, and the top-left of
/// the character's line box (the ascender line at the character's pen position) in screen pixels from the top-left.
/// With <see cref="Corners"/> the character's cell (<see cref="CellSize"/> pixels from <see cref="Position"/>) is
/// stretched onto those four screen points instead.
/// </summary>
public readonly record struct ScreenGlyph(FontData Font, int PixelSize, int Codepoint, Vector2 Position, Color Color)
{
    /// <summary>Where the cell's corners go, in screen pixels from the top-left; none draws the glyph upright at <see cref="Position"/>.</summary>
    public GlyphCorners? Corners { get; init; }

    /// <summary>The cell's size in pixels (advance, line box height) that <see cref="Corners"/> maps.</summary>
    public Vector2 CellSize { get; init; }
}
