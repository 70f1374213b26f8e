using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A graphic that shows a whole texture (or the part <see cref="UvRect"/> gives) stretched over its rectangle,
/// such as a render texture a camera draws into; a plain colour without one. Main thread only.
/// </summary>
public class RawImage : Graphic
{
    private Texture? _texture;
    private Rect _uvRect = new(0f, 0f, 1f, 1f);
    private Sprite? _sprite;

    /// <summary>The texture shown; null shows the colour alone.</summary>
    public Texture? Texture
    {
        get => _texture;
        set
        {
            if (!ReferenceEquals(_texture, value))
            {
                _texture = value;
                _sprite = null;
                SetAllDirty();
            }
        }
    }

    /// <summary>The part of the texture shown, in shares of its size from the bottom-left; the whole texture by default.</summary>
    public Rect UvRect
    {
        get => _uvRect;
        set
        {
            _uvRect = value;
            SetAllDirty();
        }
    }

    protected internal override void OnPopulateMesh(UiPainter painter)
    {
        var rect = RectTransform.Rect;
        if (_texture is not { Width: > 0, Height: > 0 } texture)
        {
            painter.AddQuad(rect, Color);
            return;
        }

        // The sprite names the texture for the drawing backend; made again only when the texture or its size changes.
        if (_sprite is null || _sprite.Width != texture.Width || _sprite.Height != texture.Height)
        {
            _sprite = Sprite.Create(texture, new PixelRect(0, 0, texture.Width, texture.Height), new System.Numerics.Vector2(0.5f, 0.5f));
        }

        var source = new Rect(_uvRect.X * texture.Width, _uvRect.Y * texture.Height, _uvRect.Width * texture.Width, _uvRect.Height * texture.Height);
        painter.AddQuad(rect, Color, _sprite, source);
    }
}
