namespace Engine.Rendering;

/// <summary>
/// A texture whose pixels the game writes or reads back from a render target. Pixels are kept as RGBA bytes, rows
/// from the bottom of the image up (pixel 0, 0 is the lower-left corner), whatever <see cref="Format"/> it is uploaded
/// in. Changes reach the graphics device at <see cref="Apply"/>. Main thread only.
/// </summary>
public sealed class Texture2D : Texture
{
    private byte[] _pixels;

    /// <summary>A texture of <paramref name="width"/> × <paramref name="height"/> transparent black pixels.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A size is below 1.</exception>
    public Texture2D(int width, int height, TextureFormat format = TextureFormat.RGBA32, bool mipChain = true)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Format = format;
        MipChain = mipChain;
        _pixels = new byte[width * height * 4];
        Name = "Texture2D";
    }

    /// <summary>
    /// The current runtime's plain white texture (4 × 4, opaque), for draws that need a texture but have none. It is
    /// made once per runtime; do not change its pixels.
    /// </summary>
    public static Texture2D WhiteTexture => EngineTextures.Of(Runtime.Current).White;

    public TextureFormat Format { get; }

    /// <summary>Whether the device keeps mipmaps of it.</summary>
    public bool MipChain { get; }

    /// <summary>False once <see cref="Apply"/> was told to drop the pixel copy; reads and writes then throw.</summary>
    public bool IsReadable { get; private set; } = true;

    /// <summary>Counts <see cref="Apply"/> calls and read-backs, so a backend knows when to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>The RGBA bytes, four per pixel, bottom row first.</summary>
    /// <exception cref="InvalidOperationException">The texture is no longer readable.</exception>
    public ReadOnlySpan<byte> Pixels => EnsureReadable();

    /// <summary>The pixel at <paramref name="x"/>, <paramref name="y"/> (from the lower-left corner).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The pixel is outside the texture.</exception>
    public Color GetPixel(int x, int y)
    {
        var i = IndexOf(x, y);
        var p = EnsureReadable();
        return new Color(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    /// <summary>Sets one pixel; call <see cref="Apply"/> to upload.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The pixel is outside the texture.</exception>
    public void SetPixel(int x, int y, Color color)
    {
        var i = IndexOf(x, y);
        var p = EnsureReadable();
        p[i] = color.R;
        p[i + 1] = color.G;
        p[i + 2] = color.B;
        p[i + 3] = color.A;
    }

    /// <summary>Replaces every pixel with RGBA bytes, bottom row first; call <see cref="Apply"/> to upload.</summary>
    /// <exception cref="ArgumentException">The length is not width × height × 4.</exception>
    public void SetPixelData(ReadOnlySpan<byte> rgba)
    {
        var p = EnsureReadable();
        if (rgba.Length != p.Length)
        {
            throw new ArgumentException($"Expected {p.Length} bytes for {Width}x{Height} RGBA, got {rgba.Length}.", nameof(rgba));
        }

        rgba.CopyTo(p);
    }

    /// <summary>
    /// Reads the rectangle <paramref name="x"/>, <paramref name="y"/>, <paramref name="width"/> × <paramref name="height"/>
    /// (pixels from the lower-left corner) of the active render target into this texture at
    /// <paramref name="destX"/>, <paramref name="destY"/>. The screen is read when no target is active.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The destination rectangle does not fit in this texture.</exception>
    public void ReadPixels(int x, int y, int width, int height, int destX, int destY)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if (destX < 0 || destY < 0 || destX + width > Width || destY + height > Height)
        {
            throw new ArgumentOutOfRangeException(
                nameof(width), $"A {width}x{height} block at {destX},{destY} does not fit in {Width}x{Height}.");
        }

        EnsureReadable();
        Graphics.ReadPixels(new PixelRect(x, y, width, height), this, destX, destY);
    }

    /// <summary>Sends the pixels to the graphics device; with <paramref name="makeNoLongerReadable"/> the copy is dropped.</summary>
    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false)
    {
        _ = updateMipmaps;
        EnsureReadable();
        Version++;
        if (makeNoLongerReadable)
        {
            IsReadable = false;
        }
    }

    /// <summary>For graphics backends: the pixel buffer a read-back writes into; bumps <see cref="Version"/>.</summary>
    public Span<byte> PixelsForReadBack()
    {
        Version++;
        return _pixels;
    }

    /// <summary>For graphics backends: the pixels to upload, also after the readable copy was dropped.</summary>
    public ReadOnlySpan<byte> PixelsForUpload => _pixels;

    private byte[] EnsureReadable() =>
        IsReadable ? _pixels : throw new InvalidOperationException($"Texture '{Name}' is no longer readable.");

    private int IndexOf(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel {x},{y} is outside {Width}x{Height}.");
        }

        return ((y * Width) + x) * 4;
    }
}
