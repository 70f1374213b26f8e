using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A picture for 2D use (portraits, icons, UI panels): an image, named by its content path or given as a texture made
/// at run time, and the pixel rectangle inside it that the sprite shows, from the image's top-left corner. A zero
/// <see cref="Width"/> or <see cref="Height"/> means the whole image. <see cref="Pivot"/> is the point it is placed by,
/// from (0, 0) at its bottom-left to (1, 1) at its top-right; <see cref="Border"/> keeps the edges of a sliced UI image
/// unstretched.
/// </summary>
public sealed class Sprite : Asset
{
    public string TexturePath = "";
    public int X;
    public int Y;
    public int Width;
    public int Height;

    /// <summary>The image when it was made at run time (see <see cref="Create"/>), else null and <see cref="TexturePath"/> names it.</summary>
    public Texture? Texture;

    /// <summary>The point it is placed by, in shares of its size; the centre (0.5, 0.5) by default.</summary>
    public Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>A sprite showing <paramref name="rect"/> of <paramref name="texture"/>, placed by <paramref name="pivot"/>.</summary>
    /// <exception cref="ArgumentException">The rectangle is empty or does not lie inside the texture.</exception>
    public static Sprite Create(Texture texture, PixelRect rect, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0
            || rect.X + rect.Width > texture.Width || rect.Y + rect.Height > texture.Height)
        {
            throw new ArgumentException(
                $"The rectangle {rect} does not lie inside the {texture.Width}x{texture.Height} texture '{texture.Name}'.", nameof(rect));
        }

        var sprite = new Sprite
        {
            Name = texture.Name,
            Texture = texture,
            X = rect.X,
            Y = rect.Y,
            Width = rect.Width,
            Height = rect.Height,
            Pivot = pivot,
        };
        sprite.NotifyCreated();
        return sprite;
    }

    /// <summary>Unstretched edges of a sliced image in pixels: left, bottom, right, top. Zero by default.</summary>
    public Vector4 Border;

    /// <summary>Image pixels per world unit (and per canvas unit at the canvas's reference); default 100.</summary>
    public float PixelsPerUnit = 100f;

    /// <summary>The sprite's size in image pixels.</summary>
    public Vector2 Size => new(Width, Height);
}
