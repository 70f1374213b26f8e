namespace Engine.Rendering;

/// <summary>
/// An image asset that materials refer to by property. Headless: it carries only its size in pixels (0 by default);
/// pixel data lives with the backend. Main thread only.
/// </summary>
public sealed class Texture : Asset
{
    /// <summary>Width in pixels; 0 by default.</summary>
    public int Width;

    /// <summary>Height in pixels; 0 by default.</summary>
    public int Height;
}
