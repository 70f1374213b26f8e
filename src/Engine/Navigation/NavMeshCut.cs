using System.Numerics;
using Engine.Physics;

namespace Engine.Navigation;

/// <summary>
/// Removes the part of graphs inside its shape while enabled: a box of <see cref="Size"/> or an upright cylinder
/// (<see cref="Size"/> x the diameter, y the height) about <see cref="Center"/> in this object's space, grown by the
/// agents' radius. It cuts graphs whose slot is in <see cref="GraphMask"/> (bit i mod 32 for slot i) and that share its
/// space: a <see cref="LocalSpaceGraph"/> above it, or none. Switching it on or off, or moving it more than
/// <see cref="UpdateDistance"/>, rebuilds the cut tiles at the start of the next frame.
/// </summary>
public sealed class NavMeshCut : Component
{
    private NavMeshCutShape _shape;
    private Vector3 _size = Vector3.One;
    private Vector3 _center;
    private int _graphMask = -1;

    public NavMeshCutShape Shape
    {
        get => _shape;
        set
        {
            _shape = value;
            Changed();
        }
    }

    /// <summary>Full size of the box, or (diameter, height, unused) of the cylinder, in this object's space.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (!(value.X > 0f && value.Y > 0f && value.Z >= 0f) || !float.IsFinite(value.X + value.Y + value.Z))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A cut needs a positive size.");
            }

            _size = value;
            Changed();
        }
    }

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            Changed();
        }
    }

    /// <summary>Graph slots this cut applies to; all by default.</summary>
    public int GraphMask
    {
        get => _graphMask;
        set
        {
            _graphMask = value;
            Changed();
        }
    }

    /// <summary>How far the cut may move before the graphs are cut again, world units; default 0.1.</summary>
    public float UpdateDistance { get; set; } = 0.1f;

    /// <summary>The space whose graphs this cut applies to, or null for graphs of no space.</summary>
    public LocalSpaceGraph? Space => GetComponentInParent<LocalSpaceGraph>();

    internal bool Dirty { get; set; }

    /// <summary>The cut's frame in the world: this object's matrix moved to <see cref="Center"/>.</summary>
    internal Matrix4x4 CutToWorld => Matrix4x4.CreateTranslation(_center) * Transform.LocalToWorldMatrix;

    /// <summary>The cut's frame in the graph space of <paramref name="space"/> (the world when null).</summary>
    internal Matrix4x4 CutToGraph(LocalSpaceGraph? space) => space is null ? CutToWorld : CutToWorld * space.WorldToGraph;

    /// <summary>The cut as seen by graphs of <paramref name="space"/> (the world when null); false when degenerate.</summary>
    internal bool TryGetShape(LocalSpaceGraph? space, float margin, out NavCutShape shape)
    {
        shape = default;
        var cutToGraph = CutToGraph(space);
        if (!Matrix4x4.Invert(cutToGraph, out var graphToCut))
        {
            return false;
        }

        var half = _shape == NavMeshCutShape.Box ? _size * 0.5f : new Vector3(_size.X * 0.5f, _size.Y * 0.5f, _size.X * 0.5f);
        half += new Vector3(margin, 0f, margin);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var p = Vector3.Transform(corner, cutToGraph);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        shape = new NavCutShape(_shape, _size, graphToCut, Bounds.FromMinMax(min, max));
        return true;
    }

    protected override void OnEnable() => PathService.Of(Runtime).AddCut(this);

    protected override void OnDisable() => PathService.Of(Runtime).RemoveCut(this);

    private void Changed() => Dirty = true;
}
