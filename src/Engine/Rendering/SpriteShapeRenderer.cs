using System.Numerics;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// Fills a flat closed shape in its object's XY plane, facing −Z, in <see cref="Color"/> (as vertex colour) through
/// <see cref="Renderer.SharedMaterial"/> (the engine's default without one), textured by <see cref="FillTexture"/>
/// across the shape's box. The outline is <see cref="Points"/> in order; the fill is a fan from the first point, so
/// the outline must be convex (or star-shaped around its first point). Main thread only; drawing allocates nothing
/// once the shape's size is stable.
/// </summary>
public sealed class SpriteShapeRenderer : Renderer
{
    private readonly MaterialPropertyBlock _values = new();
    private Vector3[] _vertices = [];
    private Vector2[] _uvs = [];
    private Vector4[] _colors = [];
    private int[] _triangles = [];
    private Mesh? _mesh;

    /// <summary>The outline in local XY, in order; fewer than three points draw nothing.</summary>
    public List<Vector2> Points { get; } = new();

    /// <summary>Colour of the fill; white by default.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Texture stretched over the shape's box; null for none.</summary>
    public Texture? FillTexture { get; set; }

    public override Bounds Bounds
    {
        get
        {
            if (Points.Count == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            var matrix = Transform.LocalToWorldMatrix;
            var bounds = new Bounds(Vector3.Transform(new Vector3(Points[0], 0f), matrix), Vector3.Zero);
            for (var i = 1; i < Points.Count; i++)
            {
                bounds = bounds.Encapsulate(Vector3.Transform(new Vector3(Points[i], 0f), matrix));
            }

            return bounds;
        }
    }

    /// <summary>The filled shape as drawn now, with its values (the renderer's block with the fill texture over it).</summary>
    internal Mesh? Fill(out MaterialPropertyBlock values)
    {
        values = _values;
        var n = Points.Count;
        if (n < 3)
        {
            return null;
        }

        Grow(n);
        var min = Points[0];
        var max = Points[0];
        for (var i = 1; i < n; i++)
        {
            min = Vector2.Min(min, Points[i]);
            max = Vector2.Max(max, Points[i]);
        }

        var size = Vector2.Max(max - min, new Vector2(1e-6f));
        var tint = new Vector4(Color.R, Color.G, Color.B, Color.A) / 255f;
        for (var i = 0; i < n; i++)
        {
            _vertices[i] = new Vector3(Points[i], 0f);
            _uvs[i] = (Points[i] - min) / size;
            _colors[i] = tint;
        }

        // Clockwise seen from −Z for a counter-clockwise outline; both faces are the same colour anyway.
        for (var t = 0; t < n - 2; t++)
        {
            _triangles[t * 3] = 0;
            _triangles[(t * 3) + 1] = t + 2;
            _triangles[(t * 3) + 2] = t + 1;
        }

        _mesh ??= new Mesh { Name = Name + " (shape)" };
        if (_mesh.VertexCount != n)
        {
            _mesh.Clear();
        }

        _mesh.SetVertices(_vertices.AsSpan(0, n));
        _mesh.SetUVs(0, _uvs.AsSpan(0, n));
        _mesh.SetColors(_colors.AsSpan(0, n));
        _mesh.SetTriangles(_triangles.AsSpan(0, (n - 2) * 3), 0);
        _values.CopyFrom(PropertyBlock);
        if (FillTexture is { IsDestroyed: false } texture)
        {
            _values.SetTexture(Material.MainTextureId, texture);
        }

        return _mesh;
    }

    protected override void OnEnable() => RenderWorld.Of(Runtime).SpriteShapes.Add(this);

    protected override void OnDisable() => RenderWorld.Of(Runtime).SpriteShapes.Remove(this);

    private void Grow(int n)
    {
        if (_vertices.Length >= n)
        {
            return;
        }

        _vertices = new Vector3[n];
        _uvs = new Vector2[n];
        _colors = new Vector4[n];
        _triangles = new int[(n - 2) * 3];
    }
}
