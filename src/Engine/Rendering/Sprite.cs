namespace Engine.Rendering;

/// <summary>
/// A picture for 2D use (portraits, icons): the content path of an image and the pixel rectangle inside it that the
/// sprite shows, from the image's top-left corner. A zero <see cref="Width"/> or <see cref="Height"/> means the
/// whole image.
/// </summary>
public sealed class Sprite : Asset
{
    public string TexturePath = "";
    public int X;
    public int Y;
    public int Width;
    public int Height;
}
