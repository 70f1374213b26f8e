using System.Numerics;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// Draws a <see cref="Rendering.Sprite"/> as a flat quad in its object's XY plane, facing −Z: its pixel size over its
/// pixels per unit, placed by its pivot, mirrored by <see cref="FlipX"/> and <see cref="FlipY"/>, with the sprite's
/// texture as "_MainTex" and <see cref="Color"/> as vertex colour, through <see cref="Renderer.SharedMaterial"/> (the
/// engine's default without one). A sprite named by path only, without a texture, draws untextured. Main thread only;
/// drawing allocates nothing once its quad is made.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private readonly Vector3[] _corners = new Vector3[4];
    private readonly Vector2[] _uvs = new Vector2[4];
    private readonly Vector4[] _colors = new Vector4[4];
    private readonly MaterialPropertyBlock _values = new();
    private Mesh? _quad;

    /// <summary>The picture drawn; null draws nothing.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied into the picture; white by default.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the picture left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the picture top to bottom.</summary>
    public bool FlipY { get; set; }

    /// <summary>The quad's size in local units.</summary>
    public Vector2 Size => Sprite is { } s ? PixelSize(s) / MathF.Max(s.PixelsPerUnit, 1e-6f) : Vector2.Zero;

    public override Bounds Bounds
    {
        get
        {
            if (Sprite is null)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            FillCorners(Sprite);
            var matrix = Transform.LocalToWorldMatrix;
            var bounds = new Bounds(Vector3.Transform(_corners[0], matrix), Vector3.Zero);
            for (var i = 1; i < 4; i++)
            {
                bounds = bounds.Encapsulate(Vector3.Transform(_corners[i], matrix));
            }

            return bounds;
        }
    }

    /// <summary>The quad as drawn now, with its values (the renderer's block with the sprite's texture over it).</summary>
    internal Mesh? Quad(out MaterialPropertyBlock values)
    {
        values = _values;
        if (Sprite is not { } sprite)
        {
            return null;
        }

        FillCorners(sprite);
        FillUvs(sprite);
        var tint = new Vector4(Color.R, Color.G, Color.B, Color.A) / 255f;
        Array.Fill(_colors, tint);
        if (_quad is null)
        {
            _quad = new Mesh { Name = Name + " (sprite)" };
            _quad.SetVertices(_corners);
            _quad.SetTriangles([0, 1, 2, 0, 2, 3], 0);
        }

        _quad.SetVertices(_corners);
        _quad.SetUVs(0, _uvs);
        _quad.SetColors(_colors);
        _values.CopyFrom(PropertyBlock);
        if (sprite.Texture is { IsDestroyed: false } texture)
        {
            _values.SetTexture(Material.MainTextureId, texture);
        }

        return _quad;
    }

    protected override void OnEnable() => RenderWorld.Of(Runtime).Sprites.Add(this);

    protected override void OnDisable() => RenderWorld.Of(Runtime).Sprites.Remove(this);

    private static Vector2 PixelSize(Sprite sprite)
    {
        var w = sprite.Width > 0 ? sprite.Width : sprite.Texture?.Width ?? 0;
        var h = sprite.Height > 0 ? sprite.Height : sprite.Texture?.Height ?? 0;
        return new Vector2(w, h);
    }

    // Bottom-left, top-left, top-right, bottom-right: clockwise seen from −Z, the front side.
    private void FillCorners(Sprite sprite)
    {
        var size = Size;
        var min = -sprite.Pivot * size;
        var max = min + size;
        _corners[0] = new Vector3(min.X, min.Y, 0f);
        _corners[1] = new Vector3(min.X, max.Y, 0f);
        _corners[2] = new Vector3(max.X, max.Y, 0f);
        _corners[3] = new Vector3(max.X, min.Y, 0f);
    }

    // Sprite rectangles count rows from the image's top; texture coordinates from its bottom.
    private void FillUvs(Sprite sprite)
    {
        float u0 = 0f, u1 = 1f, v0 = 0f, v1 = 1f;
        if (sprite.Texture is { Width: > 0, Height: > 0 } texture && sprite.Width > 0 && sprite.Height > 0)
        {
            u0 = sprite.X / (float)texture.Width;
            u1 = (sprite.X + sprite.Width) / (float)texture.Width;
            v0 = 1f - ((sprite.Y + sprite.Height) / (float)texture.Height);
            v1 = 1f - (sprite.Y / (float)texture.Height);
        }

        if (FlipX)
        {
            (u0, u1) = (u1, u0);
        }

        if (FlipY)
        {
            (v0, v1) = (v1, v0);
        }

        _uvs[0] = new Vector2(u0, v0);
        _uvs[1] = new Vector2(u0, v1);
        _uvs[2] = new Vector2(u1, v1);
        _uvs[3] = new Vector2(u1, v0);
    }
}
