namespace Foundation.Util.Editor;

/// <summary>Marks a texture field so that an inspector shows a preview of the texture. No effect in the game.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class TexturePreviewAttribute : Attribute
{
    /// <summary>The preview's edge length in pixels.</summary>
    public readonly float size;

    public TexturePreviewAttribute(float size)
    {
        this.size = size;
    }
}
