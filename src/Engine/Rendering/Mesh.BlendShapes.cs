using System.Numerics;

namespace Engine.Rendering;

public sealed partial class Mesh
{
    private readonly List<BlendShape> _blendShapes = new();

    /// <summary>Number of blend shapes.</summary>
    public int BlendShapeCount => _blendShapes.Count;

    /// <summary>
    /// Adds a frame to the blend shape <paramref name="name"/> (made when new): at <paramref name="frameWeight"/>
    /// (0 to 100, above the shape's last frame) each vertex moves by its delta, and its normal by its normal delta
    /// (none: normals stay). Between frames the deltas blend linearly; below the first they scale from nothing.
    /// </summary>
    /// <exception cref="ArgumentException">The deltas do not match the vertex count, or the weight is not above the last frame's.</exception>
    public void AddBlendShapeFrame(string name, float frameWeight, ReadOnlySpan<Vector3> deltaVertices, ReadOnlySpan<Vector3> deltaNormals)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (deltaVertices.Length != VertexCount || (deltaNormals.Length != 0 && deltaNormals.Length != VertexCount))
        {
            throw new ArgumentException($"Mesh '{Name}' has {VertexCount} vertices; blend shape '{name}' gives deltas of another length.", nameof(deltaVertices));
        }

        var index = GetBlendShapeIndex(name);
        var shape = index >= 0 ? _blendShapes[index] : new BlendShape(name);
        if (!(frameWeight > 0f && frameWeight <= 100f) || (shape.Frames.Count > 0 && frameWeight <= shape.Frames[^1].Weight))
        {
            throw new ArgumentException($"Blend shape '{name}' of mesh '{Name}': frame weight {frameWeight} must be above 0, at most 100 and above the last frame's.", nameof(frameWeight));
        }

        shape.Frames.Add(new BlendShapeFrame(frameWeight, deltaVertices.ToArray(), deltaNormals.ToArray()));
        if (index < 0)
        {
            _blendShapes.Add(shape);
        }

        Changed();
    }

    /// <summary>The name of blend shape <paramref name="index"/>.</summary>
    public string GetBlendShapeName(int index) => Shape(index).Name;

    /// <summary>The index of the blend shape named <paramref name="name"/>, or -1.</summary>
    public int GetBlendShapeIndex(string name)
    {
        for (var i = 0; i < _blendShapes.Count; i++)
        {
            if (string.Equals(_blendShapes[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Number of frames of blend shape <paramref name="index"/>.</summary>
    public int GetBlendShapeFrameCount(int index) => Shape(index).Frames.Count;

    /// <summary>Removes every blend shape.</summary>
    public void ClearBlendShapes()
    {
        _blendShapes.Clear();
        Changed();
    }

    /// <summary>
    /// Writes the vertices and normals with the blend shapes applied at <paramref name="weights"/> (0 to 100 per shape;
    /// missing ones count 0) into the two spans, each the vertex count long.
    /// </summary>
    internal void ApplyBlendShapes(ReadOnlySpan<float> weights, Span<Vector3> positions, Span<Vector3> normals)
    {
        Vertices.CopyTo(positions);
        var baseNormals = Normals;
        if (baseNormals.Length == VertexCount)
        {
            baseNormals.CopyTo(normals);
        }
        else
        {
            normals[..VertexCount].Clear();
        }

        for (var s = 0; s < _blendShapes.Count && s < weights.Length; s++)
        {
            if (weights[s] != 0f)
            {
                _blendShapes[s].Apply(weights[s], positions, normals);
            }
        }
    }

    private BlendShape Shape(int index) =>
        (uint)index < (uint)_blendShapes.Count
            ? _blendShapes[index]
            : throw new ArgumentOutOfRangeException(nameof(index), index, $"Mesh '{Name}' has {_blendShapes.Count} blend shapes.");

    private sealed record BlendShapeFrame(float Weight, Vector3[] Vertices, Vector3[] Normals);

    private sealed class BlendShape(string name)
    {
        public string Name { get; } = name;

        public List<BlendShapeFrame> Frames { get; } = new();

        // Below the first frame the deltas scale from nothing; past the last they go on along the last step.
        public void Apply(float weight, Span<Vector3> positions, Span<Vector3> normals)
        {
            var first = Frames[0];
            if (weight <= first.Weight || Frames.Count == 1)
            {
                Add(null, first, weight / first.Weight, positions, normals);
                return;
            }

            var upper = 1;
            while (upper < Frames.Count - 1 && Frames[upper].Weight < weight)
            {
                upper++;
            }

            var lo = Frames[upper - 1];
            var hi = Frames[upper];
            Add(lo, hi, (weight - lo.Weight) / (hi.Weight - lo.Weight), positions, normals);
        }

        private static void Add(BlendShapeFrame? lo, BlendShapeFrame hi, float t, Span<Vector3> positions, Span<Vector3> normals)
        {
            for (var i = 0; i < positions.Length; i++)
            {
                var low = lo?.Vertices[i] ?? Vector3.Zero;
                positions[i] += low + ((hi.Vertices[i] - low) * t);
                if (hi.Normals.Length > 0)
                {
                    var lowN = lo is { Normals.Length: > 0 } ? lo.Normals[i] : Vector3.Zero;
                    normals[i] += lowN + ((hi.Normals[i] - lowN) * t);
                }
            }
        }
    }
}
