namespace Engine.Rendering;

/// <summary>
/// A texture the graphics device draws into: a colour buffer of <see cref="Format"/> and, when
/// <see cref="DepthBits"/> is above 0, a depth buffer. Its storage is made on the device when it is first drawn into
/// and freed by <see cref="Release"/>. Temporary targets come from a pool: <see cref="GetTemporary"/> and
/// <see cref="ReleaseTemporary"/>. Main thread only.
/// </summary>
public class RenderTexture : Texture
{
    /// <summary>A target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A size is below 1, or the depth is not 0, 16 or 24 bits.</exception>
    public RenderTexture(int width, int height, int depthBits, RenderTextureFormat format = RenderTextureFormat.ARGB32)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (depthBits is not (0 or 16 or 24))
        {
            throw new ArgumentOutOfRangeException(nameof(depthBits), depthBits, "A depth buffer has 0, 16 or 24 bits.");
        }

        if (!Enum.IsDefined(format))
        {
            throw new ArgumentOutOfRangeException(nameof(format), format, "Unknown render texture format.");
        }

        Width = width;
        Height = height;
        DepthBits = depthBits;
        Format = format;
        Name = "RenderTexture";
    }

    /// <summary>Bits of the depth buffer: 0 (none), 16 or 24.</summary>
    public int DepthBits { get; }

    public RenderTextureFormat Format { get; }

    /// <summary>Anti-aliasing samples; 1 (none) by default.</summary>
    public int AntiAliasing
    {
        get;
        set => field = value is 1 or 2 or 4 or 8
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "Anti-aliasing takes 1, 2, 4 or 8 samples.");
    } = 1;

    /// <summary>Whether it came from <see cref="GetTemporary"/> and is handed back with <see cref="ReleaseTemporary"/>.</summary>
    public bool IsTemporary { get; internal set; }

    /// <summary>The target the current runtime draws into, or null for the screen.</summary>
    public static RenderTexture? Active
    {
        get => RenderTargets.Of(Runtime.Current).Active;
        set => RenderTargets.Of(Runtime.Current).Active = value;
    }

    /// <summary>
    /// A pooled target of the current runtime: one handed back earlier with the same size, depth and format, else a
    /// new one. Hand it back with <see cref="ReleaseTemporary"/> in the same frame.
    /// </summary>
    public static RenderTexture GetTemporary(
        int width, int height, int depthBits = 0, RenderTextureFormat format = RenderTextureFormat.ARGB32) =>
        RenderTargets.Of(Runtime.Current).GetTemporary(width, height, depthBits, format);

    /// <summary>Hands a temporary target back to the pool; null does nothing.</summary>
    /// <exception cref="ArgumentException">The target did not come from <see cref="GetTemporary"/>.</exception>
    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture is not null)
        {
            RenderTargets.Of(texture.Runtime).ReleaseTemporary(texture);
        }
    }

    /// <summary>Frees the device storage; the next draw into it makes it again.</summary>
    public void Release() => Runtime.Backends.Graphics.Device.ReleaseTarget(this);
}
