using Engine.Rendering;

namespace Engine.UI.Text;

/// <summary>One laid-out piece of a text: a character, a space, an inline sprite or a line break, with its style and place.</summary>
internal struct TextElement
{
    public TextElementKind Kind;
    public int Codepoint;
    public float Size;
    public Color Color;
    public FontStyles Styles;
    public SpriteGlyph? Sprite;
    public bool Tint;
    public float Advance;
    public float Ascent;
    public float Descent;
    public float LineHeight;

    /// <summary>Index in the source text of the character it came from.</summary>
    public int Source;

    /// <summary>Index among the visible characters (sprites count), for the visible-character limit.</summary>
    public int Visible;

    /// <summary>Pen position (left edge) and baseline in local space, set by layout.</summary>
    public float X;
    public float Baseline;
    public int Line;
}

internal enum TextElementKind
{
    Glyph,
    Space,
    Sprite,
    LineBreak,
}

/// <summary>A laid-out line: its elements, width, height and where its top sits.</summary>
internal struct TextLine
{
    public int First;
    public int Count;
    public float Width;
    public float Ascent;
    public float Height;
    public float Top;
}
