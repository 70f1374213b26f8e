using System.Numerics;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// Draws a polyline as a ribbon turned towards the camera: its width runs from <see cref="StartWidth"/> to
/// <see cref="EndWidth"/> (times <see cref="WidthMultiplier"/>) and its colour follows <see cref="ColorGradient"/>,
/// both by the share of the length covered; the material's texture runs along it by <see cref="TextureMode"/>.
/// Positions are in world space, or in the object's space without <see cref="UseWorldSpace"/>. The ribbon is rebuilt
/// every frame into a mesh of its own without allocating once sized. Main thread only.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private readonly Gradient _gradient = new();
    private Vector3[] _positions = [];
    private RibbonBuffers? _ribbon;

    /// <summary>Number of positions; growing adds points at the origin.</summary>
    public int PositionCount
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (_positions.Length < value)
            {
                Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            }
            else if (value > field)
            {
                _positions.AsSpan(field, value - field).Clear();
            }

            field = value;
        }
    }

    /// <summary>The positions; valid until the next change.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, PositionCount);

    /// <summary>Whether positions are in world space (true, the default) or in the object's space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Width at the first position, world units; 1 by default.</summary>
    public float StartWidth { get; set; } = 1f;

    /// <summary>Width at the last position, world units; 1 by default.</summary>
    public float EndWidth { get; set; } = 1f;

    /// <summary>Factor on both widths; 1 by default.</summary>
    public float WidthMultiplier { get; set; } = 1f;

    public LineTextureMode TextureMode { get; set; } = LineTextureMode.Stretch;

    /// <summary>Factor on the texture coordinates along (x) and across (y) the line; (1, 1) by default.</summary>
    public System.Numerics.Vector2 TextureScale { get; set; } = System.Numerics.Vector2.One;

    /// <summary>Added to the texture coordinates after <see cref="TextureScale"/>; zero by default.</summary>
    public System.Numerics.Vector2 TextureOffset { get; set; }

    /// <summary>Whether normals and tangents are made for lit shaders; false by default.</summary>
    public bool GenerateLightingData { get; set; }

    /// <summary>
    /// The colour along the line; opaque white by default (alpha keys of 1). Setting copies the keys, and the getter
    /// returns the renderer's own gradient.
    /// </summary>
    public Gradient ColorGradient
    {
        get => _gradient;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _gradient.SetKeys((GradientColorKey[])value.ColorKeys.Clone(), (GradientAlphaKey[])value.AlphaKeys.Clone());
            _gradient.Mode = value.Mode;
        }
    }

    /// <summary>The ribbon as last built for drawing, or null before the first draw.</summary>
    public Mesh? RibbonMesh => _ribbon?.Mesh;

    public override Bounds Bounds
    {
        get
        {
            var points = Positions;
            if (points.Length == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            var min = WorldPoint(0);
            var max = min;
            for (var i = 1; i < points.Length; i++)
            {
                min = Vector3.Min(min, WorldPoint(i));
                max = Vector3.Max(max, WorldPoint(i));
            }

            return Bounds.FromMinMax(min, max);
        }
    }

    public void SetPosition(int index, Vector3 position) => _positions[CheckIndex(index)] = position;

    public Vector3 GetPosition(int index) => _positions[CheckIndex(index)];

    /// <summary>Sets <see cref="PositionCount"/> and every position.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>Rebuilds the ribbon in world space, facing <paramref name="cameraPosition"/>; null with fewer than two points.</summary>
    public Mesh? BuildRibbon(Vector3 cameraPosition)
    {
        if (PositionCount < 2)
        {
            return null;
        }

        _ribbon ??= new RibbonBuffers(Runtime, Name);
        _ribbon.Build(this, cameraPosition);
        return _ribbon.Mesh;
    }

    internal Vector3 WorldPoint(int index) =>
        UseWorldSpace ? _positions[index] : Vector3.Transform(_positions[index], Transform.LocalToWorldMatrix);

    protected override void OnEnable() => RenderWorld.Of(Runtime).Lines.Add(this);

    protected override void OnDisable() => RenderWorld.Of(Runtime).Lines.Remove(this);

    private int CheckIndex(int index)
    {
        if ((uint)index >= (uint)PositionCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {PositionCount} positions.");
        }

        return index;
    }
}
