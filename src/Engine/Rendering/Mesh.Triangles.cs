using System.Runtime.CompilerServices;

namespace Engine.Rendering;

public sealed partial class Mesh
{
    /// <summary>Number of sub-meshes, at least 1; new ones start empty, removed ones drop their triangles.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set below 1.</exception>
    public int SubMeshCount
    {
        get => _subMeshes.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            while (_subMeshes.Count < value)
            {
                _subMeshes.Add(new MeshChannel<int>());
            }

            while (_subMeshes.Count > value)
            {
                _subMeshes.RemoveAt(_subMeshes.Count - 1);
            }

            Changed();
        }
    }

    /// <summary>All triangles, sub-mesh after sub-mesh (a new array).</summary>
    public int[] Triangles
    {
        get
        {
            var total = 0;
            for (var i = 0; i < _subMeshes.Count; i++)
            {
                total += _subMeshes[i].Count;
            }

            var all = new int[total];
            var at = 0;
            for (var i = 0; i < _subMeshes.Count; i++)
            {
                _subMeshes[i].Span.CopyTo(all.AsSpan(at));
                at += _subMeshes[i].Count;
            }

            return all;
        }
    }

    /// <summary>The triangle indices of <paramref name="subMesh"/>, three per triangle; valid until the next change.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No such sub-mesh.</exception>
    public ReadOnlySpan<int> GetTriangles(int subMesh) => SubMesh(subMesh).Span;

    /// <summary>
    /// Sets the triangles of <paramref name="subMesh"/>, growing <see cref="SubMeshCount"/> to hold it; bounds are
    /// recalculated unless <paramref name="calculateBounds"/> is false.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A negative sub-mesh.</exception>
    /// <exception cref="ArgumentException">The count is not a multiple of 3, or an index is not below the vertex count.</exception>
    [OverloadResolutionPriority(1)]
    public void SetTriangles(ReadOnlySpan<int> triangles, int subMesh, bool calculateBounds = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subMesh);
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}': triangle indices come in threes, got {triangles.Length}.", nameof(triangles));
        }

        for (var i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)VertexCount)
            {
                throw new ArgumentException(
                    $"Mesh '{Name}': index {triangles[i]} at {i} is outside the {VertexCount} vertices.", nameof(triangles));
            }
        }

        if (subMesh >= _subMeshes.Count)
        {
            SubMeshCount = subMesh + 1;
        }

        _subMeshes[subMesh].Set(triangles);
        Changed();
        if (calculateBounds)
        {
            RecalculateBounds();
        }
    }

    public void SetTriangles(List<int> triangles, int subMesh, bool calculateBounds = true) =>
        SetTriangles(AsSpan(triangles), subMesh, calculateBounds);

    private MeshChannel<int> SubMesh(int subMesh)
    {
        if ((uint)subMesh >= (uint)_subMeshes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"Mesh '{Name}' has {_subMeshes.Count} sub-meshes.");
        }

        return _subMeshes[subMesh];
    }

    private int HighestIndex()
    {
        var highest = -1;
        for (var s = 0; s < _subMeshes.Count; s++)
        {
            var span = _subMeshes[s].Span;
            for (var i = 0; i < span.Length; i++)
            {
                highest = Math.Max(highest, span[i]);
            }
        }

        return highest;
    }
}
