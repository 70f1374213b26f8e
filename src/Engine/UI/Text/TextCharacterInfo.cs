using System.Numerics;
using Engine.Rendering;

namespace Engine.UI.Text;

/// <summary>
/// One visible character of a laid-out label (a glyph or an inline sprite; spaces, line breaks and tags have
/// none), in the label's local space (canvas units, Y up). Its quad is the character's cell: the pen advance
/// wide, from the descender to the ascender line of its size.
/// </summary>
public readonly record struct TextCharacterInfo
{
    /// <summary>Index in the label's source text of the character.</summary>
    public int Index { get; init; }

    /// <summary>The Unicode code point; 0 for a sprite.</summary>
    public int Codepoint { get; init; }

    /// <summary>True when it is drawn: it is within the visible-character limit and shows a glyph or a sprite.</summary>
    public bool IsVisible { get; init; }

    /// <summary>The line it sits on, from 0; -1 when it is cut off by truncation.</summary>
    public int LineNumber { get; init; }

    /// <summary>The mesh its vertices are in: <see cref="TextInfo.GlyphMesh"/> or <see cref="TextInfo.SpriteMesh"/>.</summary>
    public int MaterialReferenceIndex { get; init; }

    /// <summary>The first of its four vertices in that mesh: bottom-left, top-left, top-right, bottom-right.</summary>
    public int VertexIndex { get; init; }

    public Vector2 BottomLeft { get; init; }

    public Vector2 TopRight { get; init; }

    /// <summary>Local y of its baseline.</summary>
    public float BaseLine { get; init; }

    public Color Color { get; init; }

    /// <summary>Its em size in canvas units.</summary>
    public float PointSize { get; init; }
}
