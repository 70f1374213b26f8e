/*
 * Keeps one framebuffer per render texture, built the first time Get or ColorTexture asks for it
 * and reused until it is released. Make allocates the attachments and either returns a complete
 * framebuffer or throws, so the cache holds no half-built entry. Entries leave through Release,
 * through ReleaseDestroyed for engine objects that are gone, or through Dispose. The calls need a
 * live graphics context.
 */
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Framebuffers of render textures: a colour texture in the target's format (8-bit RGBA, or one 8-bit channel for
/// R8), with a depth renderbuffer when the target has depth bits. Made on first use, released on request.
/// </summary>
internal sealed unsafe class RaylibTargets : IDisposable
{
    /// <summary>
    /// Identity comparison gives each render texture its own framebuffer, even when two have the
    /// same size and format.
    /// </summary>
    private readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderTexture> _dead = new();

    public int Count => _targets.Count;

    public RenderTexture2D Get(RenderTexture target)
    {
        if (_targets.TryGetValue(target, out var made))
        {
            return made;
        }

        // Stored only once Make has succeeded, so a failure is not cached and the next call tries
        // again.
        made = Make(target);
        _targets[target] = made;
        return made;
    }

    public Raylib_cs.Texture2D ColorTexture(RenderTexture target) => Get(target).Texture;

    public void Release(RenderTexture target)
    {
        if (_targets.Remove(target, out var made))
        {
            Unload(made);
        }
    }

    /// <summary>
    /// Release removes from the dictionary, so destroyed targets are gathered first and released
    /// after the enumeration ends.
    /// </summary>
    public void ReleaseDestroyed()
    {
        foreach (var target in _targets.Keys)
        {
            if (target.IsDestroyed)
            {
                _dead.Add(target);
            }
        }

        foreach (var target in _dead)
        {
            Release(target);
        }

        _dead.Clear();
    }

    /// <summary>
    /// Leaves an empty cache that Get can fill again.
    /// </summary>
    public void Dispose()
    {
        foreach (var made in _targets.Values)
        {
            Unload(made);
        }

        _targets.Clear();
    }

    /// <summary>
    /// Used both to allocate the colour texture and to read it back, so the two agree on bytes per
    /// pixel. Formats not named here become 8-bit RGBA.
    /// </summary>
    public static PixelFormat FormatOf(RenderTexture target) => target.Format switch
    {
        RenderTextureFormat.R8 => PixelFormat.UncompressedGrayscale,
        RenderTextureFormat.ARGBHalf => PixelFormat.UncompressedR16G16B16A16,
        _ => PixelFormat.UncompressedR8G8B8A8,
    };

    private static RenderTexture2D Make(RenderTexture target)
    {
        int w = target.Width, h = target.Height;
        var format = FormatOf(target);
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
        {
            throw new InvalidOperationException($"Could not make a framebuffer for '{target.Name}' ({w}x{h}).");
        }

        Rlgl.EnableFramebuffer(fbo);
        // Null data reserves storage without filling it, so the contents are undefined until the
        // target is cleared or drawn over.
        var color = Rlgl.LoadTexture(null, w, h, format, 1);
        RaylibTextures.Configure(color, target);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        uint depth = 0;
        if (target.DepthBits > 0)
        {
            // The true flag asks for a renderbuffer, which must match the attachment type on the
            // next call. Such depth can be tested against but not sampled as a texture.
            depth = Rlgl.LoadTextureDepth(w, h, true);
            Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }

        var complete = Rlgl.FramebufferComplete(fbo);
        // Leaves the default framebuffer bound, so a caller that wants to draw into the new target
        // has to bind it afterwards.
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            // Both objects are deleted before throwing, as no cache entry exists through which
            // they could be freed later.
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(color);
            throw new InvalidOperationException($"The framebuffer of '{target.Name}' is incomplete.");
        }

        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D { Id = color, Width = w, Height = h, Mipmaps = 1, Format = format },
            Depth = new Raylib_cs.Texture2D { Id = depth, Width = w, Height = h, Mipmaps = 1, Format = (PixelFormat)19 },
        };
    }

    private static void Unload(RenderTexture2D made)
    {
        // The framebuffer's attachments are deleted with it.
        Rlgl.UnloadFramebuffer(made.Id);
        // The depth renderbuffer goes with the framebuffer, but the colour texture is a separate
        // object and needs its own delete.
        Rlgl.UnloadTexture(made.Texture.Id);
    }
}
