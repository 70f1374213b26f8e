using System.Numerics;
using Engine.Rendering;
using Engine.UI.Text;

namespace Engine.Backends;

/// <summary>
/// One character for <see cref="IGraphics.DrawGlyph"/>: the font and its size in whole pixels, and the top-left of
/// the character's line box (the ascender line at the character's pen position) in screen pixels from the top-left.
/// </summary>
public readonly record struct ScreenGlyph(FontData Font, int PixelSize, int Codepoint, Vector2 Position, Color Color);
