using Engine.Rendering;

namespace Engine.UI.Text;

/// <summary>
/// One picture of a sprite asset that texts show inline with a sprite tag: its name, the sprite, and its size
/// relative to the text (1 means as tall as the font's ascender).
/// </summary>
[Serializable]
public sealed class SpriteGlyph
{
    public string Name = "";

    /// <summary>A character the glyph stands for, or 0.</summary>
    public int Unicode;

    public Sprite? Sprite;

    /// <summary>Height relative to the font's ascender at the text's size; default 1.</summary>
    public float Scale = 1f;
}
