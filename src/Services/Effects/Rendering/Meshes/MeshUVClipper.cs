using System.Numerics;
using Engine.Rendering;

namespace Services.Effects.Rendering.Meshes;

/// <summary>
/// Cuts a mesh in place down to the part whose texture coordinates lie in a rectangle (Sutherland–Hodgman against
/// the four sides, in texture space), and subdivides triangles until no edge is longer than a limit. Only positions,
/// the first texture-coordinate set and one sub-mesh survive; normals and bounds are recalculated. Stateless.
/// </summary>
public static class MeshUVClipper
{
    /// <summary>The most edges one subdivision splits; beyond it the rest of the mesh stays as it is.</summary>
    public const int MaxSplits = 200_000;

    /// <summary>Replaces the mesh's geometry with its part inside [minU, maxU] × [minV, maxV].</summary>
    public static void ClipMeshUVToRect(Mesh mesh, float minU, float maxU, float minV, float maxV,
        bool uniformTessellation = false, float maxEdgeLength = 0.05f)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var positions = mesh.Vertices;
        var uvs = UVsOrZero(mesh);
        var triangles = mesh.Triangles;
        var newPositions = new List<Vector3>();
        var newUVs = new List<Vector2>();
        var newIndices = new List<int>();
        var bounds = new UVRect(minU, maxU, minV, maxV);
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            ClipTriangleToRect(
                new VertexData(positions[triangles[i]], uvs[triangles[i]]),
                new VertexData(positions[triangles[i + 1]], uvs[triangles[i + 1]]),
                new VertexData(positions[triangles[i + 2]], uvs[triangles[i + 2]]),
                bounds, newPositions, newUVs, newIndices);
        }

        if (uniformTessellation && maxEdgeLength > 0f)
        {
            Subdivide(mesh, newPositions, newUVs, newIndices, maxEdgeLength);
        }

        Write(mesh, newPositions, newUVs, newIndices);
    }

    /// <summary>
    /// Splits the mesh's triangles, longest edge first, until no edge is longer than |<paramref name="maxEdgeLength"/>|.
    /// A missing or empty mesh, and a limit of 0 or NaN, leave the mesh as it is; at most <see cref="MaxSplits"/>
    /// splits are made.
    /// </summary>
    public static void SubdivideMeshToUniform(Mesh? mesh, float maxEdgeLength = 0.05f)
    {
        if (mesh is null || mesh.IsDestroyed || mesh.VertexCount == 0)
        {
            return;
        }

        if (maxEdgeLength == 0f || float.IsNaN(maxEdgeLength))
        {
            ServicesLogCategories.For(ServicesLogCategories.Effects).Warning(
                "MeshUVClipper: an edge limit of " + maxEdgeLength + " cannot be reached; mesh '" + mesh.Name + "' is left as it is.", mesh);
            return;
        }

        var positions = new List<Vector3>(mesh.Vertices.ToArray());
        var uvs = new List<Vector2>(UVsOrZero(mesh).ToArray());
        var indices = new List<int>(mesh.Triangles);
        Subdivide(mesh, positions, uvs, indices, maxEdgeLength);
        Write(mesh, positions, uvs, indices);
    }

    /// <summary>
    /// Splits the first triangle with an edge over the limit at the midpoint of its longest edge, into (first, M,
    /// third) in its place and (M, second, third) after it, and scans again from the start; the neighbour across the
    /// split edge is not split. Returns the number of splits. A limit of 0 or NaN splits nothing.
    /// </summary>
    internal static int SubdivideToUniform(List<Vector3> positions, List<Vector2> uvs, List<int> indices, float maxEdgeLen)
    {
        if (maxEdgeLen == 0f || float.IsNaN(maxEdgeLen))
        {
            return 0;
        }

        // Every triangle before the first failing one has passed and is never touched again, so walking the list once,
        // depth first through each split's two halves, gives the same triangles in the same order as rescanning.
        var limit = maxEdgeLen * maxEdgeLen;
        var output = new List<int>(indices.Count);
        var pending = new Stack<(int A, int B, int C)>();
        var splits = 0;
        for (var t = 0; t + 2 < indices.Count; t += 3)
        {
            pending.Push((indices[t], indices[t + 1], indices[t + 2]));
            while (pending.TryPop(out var tri))
            {
                if (splits >= MaxSplits || !Split(positions, uvs, tri, limit, pending))
                {
                    output.Add(tri.A);
                    output.Add(tri.B);
                    output.Add(tri.C);
                    continue;
                }

                splits++;
            }
        }

        indices.Clear();
        indices.AddRange(output);
        return splits;
    }

    private static bool Split(List<Vector3> positions, List<Vector2> uvs, (int A, int B, int C) tri, float limit,
        Stack<(int A, int B, int C)> pending)
    {
        var (a, b, c) = tri;
        var ab = Vector3.DistanceSquared(positions[a], positions[b]);
        var bc = Vector3.DistanceSquared(positions[b], positions[c]);
        var ca = Vector3.DistanceSquared(positions[c], positions[a]);

        // A NaN edge never gets shorter, so it passes rather than splitting for ever.
        if (!(MathF.Max(ab, MathF.Max(bc, ca)) > limit))
        {
            return false;
        }

        var (first, second, third) = bc > ab && bc >= ca ? (b, c, a) : ca > ab && ca > bc ? (c, a, b) : (a, b, c);
        var m = positions.Count;
        positions.Add((positions[first] + positions[second]) * 0.5f);
        uvs.Add((uvs[first] + uvs[second]) * 0.5f);
        pending.Push((m, second, third));
        pending.Push((first, m, third));
        return true;
    }

    private static void Subdivide(Mesh mesh, List<Vector3> positions, List<Vector2> uvs, List<int> indices, float maxEdgeLength)
    {
        if (SubdivideToUniform(positions, uvs, indices, maxEdgeLength) >= MaxSplits)
        {
            ServicesLogCategories.For(ServicesLogCategories.Effects).Warning(
                "MeshUVClipper: subdividing mesh '" + mesh.Name + "' stopped after " + MaxSplits
                + " splits; some edges stay longer than " + MathF.Abs(maxEdgeLength) + ".", mesh);
        }
    }

    private static ReadOnlySpan<Vector2> UVsOrZero(Mesh mesh)
    {
        var uvs = mesh.UV;
        return uvs.Length == mesh.VertexCount ? uvs : new Vector2[mesh.VertexCount];
    }

    private static void ClipTriangleToRect(in VertexData a, in VertexData b, in VertexData c, in UVRect rect,
        List<Vector3> positions, List<Vector2> uvs, List<int> indices)
    {
        var poly = new List<VertexData>(3) { a, b, c };
        poly = ClipPolygonUV(poly, rect.MinU, 0, true);
        poly = ClipPolygonUV(poly, rect.MaxU, 0, false);
        poly = ClipPolygonUV(poly, rect.MinV, 1, true);
        poly = ClipPolygonUV(poly, rect.MaxV, 1, false);
        if (poly.Count < 3)
        {
            return;
        }

        var start = positions.Count;
        foreach (var vertex in poly)
        {
            positions.Add(vertex.position);
            uvs.Add(vertex.uv);
        }

        for (var k = 1; k <= poly.Count - 2; k++)
        {
            indices.Add(start);
            indices.Add(start + k);
            indices.Add(start + k + 1);
        }
    }

    /// <summary>One Sutherland–Hodgman step: the part of <paramref name="poly"/> on the kept side of the boundary.</summary>
    internal static List<VertexData> ClipPolygonUV(List<VertexData> poly, float boundaryValue, int axis, bool clipLowerSide)
    {
        var result = new List<VertexData>(poly.Count + 2);
        if (poly.Count == 0)
        {
            return result;
        }

        var previous = poly[^1];
        var previousInside = Inside(previous, boundaryValue, axis, clipLowerSide);
        foreach (var current in poly)
        {
            var currentInside = Inside(current, boundaryValue, axis, clipLowerSide);
            if (currentInside)
            {
                if (!previousInside)
                {
                    result.Add(GetIntersection(previous, current, boundaryValue, axis));
                }

                result.Add(current);
            }
            else if (previousInside)
            {
                result.Add(GetIntersection(previous, current, boundaryValue, axis));
            }

            previous = current;
            previousInside = currentInside;
        }

        return result;
    }

    /// <summary>Where the edge from <paramref name="a"/> to <paramref name="b"/> crosses the boundary; a when it runs along it.</summary>
    internal static VertexData GetIntersection(in VertexData a, in VertexData b, float boundaryValue, int axis)
    {
        var ca = Coordinate(a, axis);
        var cb = Coordinate(b, axis);
        if (MathF.Abs(cb - ca) < 1e-6f)
        {
            return a;
        }

        var t = Math.Clamp((boundaryValue - ca) / (cb - ca), 0f, 1f);
        return VertexData.Lerp(a, b, t);
    }

    private static bool Inside(in VertexData v, float boundary, int axis, bool clipLowerSide) =>
        clipLowerSide ? Coordinate(v, axis) >= boundary : Coordinate(v, axis) <= boundary;

    private static float Coordinate(in VertexData v, int axis) => axis == 0 ? v.uv.X : v.uv.Y;

    private static void Write(Mesh mesh, List<Vector3> positions, List<Vector2> uvs, List<int> indices)
    {
        mesh.Clear();
        if (positions.Count > Mesh.MaxUInt16Vertices)
        {
            mesh.IndexFormat = IndexFormat.UInt32;
        }

        mesh.SetVertices(positions);
        mesh.SetUVs(0, uvs);
        mesh.SetTriangles(indices, 0);
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
    }

    private readonly record struct UVRect(float MinU, float MaxU, float MinV, float MaxV);
}
