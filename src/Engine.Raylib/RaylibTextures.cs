/*
 * Finds the GPU texture to bind for an engine texture. Resolve sends render textures to the shared
 * RaylibTargets cache and images to Upload, which compares version numbers to decide whether
 * pixels must be sent again. Only uploaded images are owned here, and they are freed by
 * ReleaseDestroyed or Dispose; framebuffer colours belong to RaylibTargets and the white texture
 * to rlgl.
 */
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using Texture2D = Engine.Rendering.Texture2D;

namespace Engine.Raylib;

/// <summary>
/// GPU copies of engine textures: a <see cref="Texture2D"/> is uploaded on first use and again when its version
/// changes; a render texture is its target's colour buffer; anything else, and none, samples as white.
/// </summary>
internal sealed unsafe class RaylibTextures : IDisposable
{
    /// <summary>
    /// Holds the GPU id together with the image version whose pixels it contains; a differing
    /// version marks the copy as stale.
    /// </summary>
    private readonly Dictionary<Texture2D, (uint Id, int Version)> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly RaylibTargets _targets;
    private readonly List<Texture2D> _dead = new();

    public RaylibTextures(RaylibTargets targets) => _targets = targets;

    /// <summary>
    /// Wraps rlgl's built-in white pixel. It is not entered in the upload cache, so it is not
    /// unloaded here.
    /// </summary>
    public static Raylib_cs.Texture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>
    /// Null and destroyed textures fall through to white, so callers can bind the result without a
    /// check. Asking for a render texture that has no framebuffer yet creates one.
    /// </summary>
    public Raylib_cs.Texture2D Resolve(Texture? texture)
    {
        switch (texture)
        {
            case RenderTexture { IsDestroyed: false } target:
                return _targets.ColorTexture(target);
            case Texture2D { IsDestroyed: false } image:
                return Upload(image);
            default:
                return White;
        }
    }

    public void ReleaseDestroyed()
    {
        // The GPU texture is freed at once, but the entry stays until the second loop, so the
        // dictionary is not changed during enumeration.
        foreach (var (image, entry) in _uploaded)
        {
            if (image.IsDestroyed)
            {
                Rlgl.UnloadTexture(entry.Id);
                _dead.Add(image);
            }
        }

        foreach (var image in _dead)
        {
            _uploaded.Remove(image);
        }

        _dead.Clear();
    }

    public void Dispose()
    {
        foreach (var (id, _) in _uploaded.Values)
        {
            Rlgl.UnloadTexture(id);
        }

        _uploaded.Clear();
    }

    /// <summary>
    /// Sends pixels only when needed: an image first seen at version 3 is loaded, further calls at
    /// 3 reuse it, and at version 4 its pixels are sent again under the same id.
    /// </summary>
    private Raylib_cs.Texture2D Upload(Texture2D image)
    {
        if (!_uploaded.TryGetValue(image, out var entry))
        {
            // Pinned for the length of the call, so the garbage collector cannot move the pixels
            // while native code reads them.
            fixed (byte* pixels = image.PixelsForUpload)
            {
                entry = (Rlgl.LoadTexture(pixels, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, 1), image.Version);
            }

            // Filter and wrap modes are applied here, at the first upload; a version change
            // rewrites pixels only.
            Configure(entry.Id, image);
            _uploaded[image] = entry;
        }
        else if (entry.Version != image.Version)
        {
            // The update writes into the storage made at the first upload, so the image must keep
            // the same width and height between versions.
            fixed (byte* pixels = image.PixelsForUpload)
            {
                Rlgl.UpdateTexture(entry.Id, 0, 0, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
            }

            // The new version is recorded after the update; without it the pixels would be sent on
            // each later call.
            _uploaded[image] = (entry.Id, image.Version);
        }

        return new Raylib_cs.Texture2D
        {
            Id = entry.Id,
            Width = image.Width,
            Height = image.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    /// <summary>
    /// Also used by RaylibTargets for framebuffer colours. Modes other than Point filter linearly,
    /// and modes other than Clamp repeat. With a single mip level, the same filter can serve for
    /// shrinking and enlarging.
    /// </summary>
    public static void Configure(uint id, Texture texture)
    {
        var filter = texture.FilterMode == FilterMode.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
        var wrap = texture.WrapMode == TextureWrapMode.Clamp ? Rlgl.TEXTURE_WRAP_CLAMP : Rlgl.TEXTURE_WRAP_REPEAT;
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, wrap);
    }
}
