using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A picture for 2D use (portraits, icons, UI panels): the content path of an image and the pixel rectangle inside it
/// that the sprite shows, from the image's top-left corner. A zero <see cref="Width"/> or <see cref="Height"/> means
/// the whole image. <see cref="Border"/> keeps the edges of a sliced UI image unstretched.
/// </summary>
public sealed class Sprite : Asset
{
    public string TexturePath = "";
    public int X;
    public int Y;
    public int Width;
    public int Height;

    /// <summary>Unstretched edges of a sliced image in pixels: left, bottom, right, top. Zero by default.</summary>
    public Vector4 Border;

    /// <summary>Image pixels per world unit (and per canvas unit at the canvas's reference); default 100.</summary>
    public float PixelsPerUnit = 100f;

    /// <summary>The sprite's size in image pixels.</summary>
    public Vector2 Size => new(Width, Height);
}
