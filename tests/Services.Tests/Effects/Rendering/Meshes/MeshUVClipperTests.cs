/*
 * Checks clipping a mesh to a rectangle in texture space and subdividing it until its edges are
 * short enough. Clipping cuts each triangle against the rectangle and rebuilds the mesh with
 * separate vertices for each triangle; subdividing splits the longest edge at its midpoint and
 * appends the new vertex. Most tests start from Triangle, whose positions equal its texture
 * coordinates. The exact order of subdivision is checked against RescanningSubdivide, a slow but
 * simple version of the same rule.
 */
using System.Numerics;
using Engine.Rendering;
using Services.Effects.Rendering.Meshes;

namespace Services.Tests.Effects.Rendering.Meshes;

public sealed class MeshUVClipperTests : EngineTestBase
{
    [Fact]
    public void ClippingToTheLeftHalf_GivesFourVertices_AndAFanOfTwo()
    {
        var mesh = Triangle();

        MeshUVClipper.ClipMeshUVToRect(mesh, 0f, 0.5f, 0f, 1f);

        // The line x = 0.5 cuts the bottom edge at (0.5, 0) and the hypotenuse at (0.5, 0.5).
        // Positions are interpolated with the same factor, so they match the coordinates.
        Assert.Equal([new(0, 0), new(0.5f, 0), new(0.5f, 0.5f), new(0, 1)], mesh.UV.ToArray());
        Assert.Equal([new(0, 0, 0), new(0.5f, 0, 0), new(0.5f, 0.5f, 0), new(0, 1, 0)], mesh.Vertices.ToArray());
        // A polygon of n corners becomes n - 2 triangles that share its first corner.
        Assert.Equal([0, 1, 2, 0, 2, 3], mesh.GetTriangles(0).ToArray());
        Assert.Equal(4, mesh.Normals.Length);
    }

    [Fact]
    public void ClippingToTheLowerLeftQuarter_GivesFiveVertices_WithTheBoundaryVertexRepeated()
    {
        var mesh = Triangle();

        MeshUVClipper.ClipMeshUVToRect(mesh, 0f, 0.5f, 0f, 0.5f);

        // After the cut at x = 0.5, the corner (0.5, 0.5) lies exactly on the upper limit. It is
        // kept as an inside point and produced again where its edge leaves the rectangle, so the
        // last triangle of the fan has no area. The list begins with (0, 0.5) because the edge
        // from the last corner to the first is handled first.
        Assert.Equal([new(0, 0.5f), new(0, 0), new(0.5f, 0), new(0.5f, 0.5f), new(0.5f, 0.5f)], mesh.UV.ToArray());
        Assert.Equal([0, 1, 2, 0, 2, 3, 0, 3, 4], mesh.GetTriangles(0).ToArray());
    }

    [Fact]
    public void TrianglesInsideAreCopied_OnesOutsideVanish_AndSharedVerticesAreSplit()
    {
        var mesh = new Mesh { Name = "two" };
        mesh.SetVertices([new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(5, 5, 0), new(6, 5, 0), new(5, 6, 0)]);
        mesh.SetUVs(0, [new(0.1f, 0.1f), new(0.2f, 0.1f), new(0.1f, 0.2f), new(3, 3), new(4, 3), new(3, 4)]);
        mesh.SetColors(new Vector4[6]);
        // The second triangle reuses the vertices of the first in reverse order, and the third
        // lies outside the rectangle in texture space.
        mesh.SetTriangles([0, 1, 2, 2, 1, 0, 3, 4, 5], 0);

        MeshUVClipper.ClipMeshUVToRect(mesh, 0f, 1f, 0f, 1f);

        // Two triangles remain with three vertices each, although they shared theirs before.
        Assert.Equal(6, mesh.VertexCount);
        Assert.Equal([0, 1, 2, 3, 4, 5], mesh.GetTriangles(0).ToArray());
        // The second triangle began with old vertex 2, so its copy comes fourth. Colours are not
        // carried over.
        Assert.Equal(new Vector3(0, 1, 0), mesh.Vertices[3]);
        Assert.Empty(mesh.Colors.ToArray());

        MeshUVClipper.ClipMeshUVToRect(mesh, 2f, 3f, 2f, 3f);
        Assert.Equal(0, mesh.VertexCount);
        Assert.Empty(mesh.GetTriangles(0).ToArray());
    }

    [Fact]
    public void ARightTriangle_SplitsItsHypotenuseFirst_UntilEveryEdgeIsWithinTheLimit()
    {
        var mesh = Triangle();

        MeshUVClipper.SubdivideMeshToUniform(mesh, 0.8f);

        // The hypotenuse, about 1.414, is the longest edge, and its midpoint is appended as vertex
        // 3. Both halves still have a leg of length 1 above the limit of 0.8, so they are split
        // again.
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), mesh.Vertices[3]);
        Assert.Equal(new Vector2(0.5f, 0.5f), mesh.UV[3]);
        AssertEdgesWithin(mesh, 0.8f);
        Assert.True(mesh.GetTriangles(0).Length > 6);
    }

    [Fact]
    public void Subdivision_GivesTheTrianglesOfRescanningFromTheStartAfterEverySplit()
    {
        var positions = new List<Vector3>();
        var indices = new List<int>();
        // A fixed seed gives the same triangles on each run.
        var random = new Engine.Randomness.EngineRandom(3);
        for (var t = 0; t < 12; t++)
        {
            for (var k = 0; k < 3; k++)
            {
                positions.Add(new Vector3(random.Range(-2f, 2f), random.Range(-2f, 2f), random.Range(-2f, 2f)));
                indices.Add(positions.Count - 1);
            }
        }

        // Two more triangles made from vertices of different earlier ones, so the comparison also
        // covers shared vertices.
        indices.AddRange([0, 4, 8, 1, 5, 9]);
        var uvs = positions.Select(p => new Vector2(p.X, p.Y)).ToList();
        // Copied before the call, because the subdivision changes the lists in place.
        var (refPositions, refUVs, refIndices) = (positions.ToList(), uvs.ToList(), indices.ToList());

        var splits = MeshUVClipper.SubdivideToUniform(positions, uvs, indices, 0.7f);
        var refSplits = RescanningSubdivide(refPositions, refUVs, refIndices, 0.7f);

        Assert.Equal(refSplits, splits);
        // Index order must match as well as the shapes, so a faster scan has to split in the same
        // sequence.
        Assert.Equal(refIndices, indices);
        Assert.Equal(refPositions, positions);
        Assert.Equal(refUVs, uvs);
    }

    [Fact]
    public void AMeshWithoutTextureCoordinates_GetsZeroesForEveryVertex_MidpointsIncluded()
    {
        var mesh = new Mesh { Name = "bare" };
        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        mesh.SetTriangles([0, 1, 2], 0);

        MeshUVClipper.SubdivideMeshToUniform(mesh, 0.8f);

        Assert.True(mesh.VertexCount > 3);
        Assert.All(mesh.UV.ToArray(), uv => Assert.Equal(Vector2.Zero, uv));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(float.NaN)]
    public void ALimitOfZeroOrNaN_LeavesTheMeshAsItIs_WithAWarning(float limit)
    {
        var mesh = Triangle();
        // The colours act as a witness: they survive only if the mesh is left untouched and not
        // rebuilt.
        mesh.SetColors(new Vector4[3]);

        MeshUVClipper.SubdivideMeshToUniform(mesh, limit);

        Assert.Equal(3, mesh.VertexCount);
        Assert.Equal(3, mesh.Colors.Length);
        Assert.True(LogSink.Contains("MeshUVClipper: an edge limit of"));
    }

    [Fact]
    public void ANegativeLimit_ActsAsItsSize()
    {
        var negative = Triangle();
        var positive = Triangle();

        MeshUVClipper.SubdivideMeshToUniform(negative, -0.8f);
        MeshUVClipper.SubdivideMeshToUniform(positive, 0.8f);

        Assert.Equal(positive.Vertices.ToArray(), negative.Vertices.ToArray());
    }

    [Fact]
    public void AHopelessLimit_StopsAtTheSplitCap_WithAWarning_AndKeepsWhatWasSplit()
    {
        var mesh = Triangle(size: 1000f);

        MeshUVClipper.SubdivideMeshToUniform(mesh, 0.001f);

        // Each split adds one vertex and turns one triangle into two, so both counts follow
        // directly from the cap.
        Assert.Equal(3 + MeshUVClipper.MaxSplits, mesh.VertexCount);
        Assert.Equal(IndexFormat.UInt32, mesh.IndexFormat);
        Assert.Equal((1 + MeshUVClipper.MaxSplits) * 3, mesh.GetTriangles(0).Length);
        Assert.True(LogSink.Contains("MeshUVClipper: subdividing mesh 'triangle' stopped after"));
    }

    [Fact]
    public void ClippingWithTessellation_SubdividesTheClippedPart()
    {
        var mesh = Triangle();

        MeshUVClipper.ClipMeshUVToRect(mesh, 0f, 0.5f, 0f, 1f, uniformTessellation: true, maxEdgeLength: 0.3f);

        AssertEdgesWithin(mesh, 0.3f);
        // Midpoints lie between their end points, so subdividing after the clip cannot leave the
        // clipped range.
        Assert.All(mesh.UV.ToArray(), uv => Assert.InRange(uv.X, 0f, 0.5f));
    }

    [Fact]
    public void MissingOrEmptyMeshes_AreLeftAlone()
    {
        MeshUVClipper.SubdivideMeshToUniform(null);
        var empty = new Mesh();
        MeshUVClipper.SubdivideMeshToUniform(empty);
        Assert.Equal(0, empty.VertexCount);
    }

    // Positions equal to the texture coordinates, so clipped positions read as easily as the coordinates.
    private static Mesh Triangle(float size = 1f)
    {
        var mesh = new Mesh { Name = "triangle" };
        mesh.SetVertices([Vector3.Zero, new(size, 0, 0), new(0, size, 0)]);
        mesh.SetUVs(0, [Vector2.Zero, Vector2.UnitX, Vector2.UnitY]);
        mesh.SetTriangles([0, 1, 2], 0);
        return mesh;
    }

    private static void AssertEdgesWithin(Mesh mesh, float limit)
    {
        var v = mesh.Vertices;
        var t = mesh.GetTriangles(0);
        for (var i = 0; i < t.Length; i += 3)
        {
            var longest = MathF.Max(Vector3.Distance(v[t[i]], v[t[i + 1]]),
                MathF.Max(Vector3.Distance(v[t[i + 1]], v[t[i + 2]]), Vector3.Distance(v[t[i + 2]], v[t[i]])));
            // The small tolerance absorbs the rounding between the distance measured here and the
            // limit used for splitting.
            Assert.True(longest <= limit + 1e-5f, $"triangle {i / 3} has an edge of {longest}");
        }
    }

    // The subdivision as plainly described: split the first failing triangle, then scan again from the start.
    private static int RescanningSubdivide(List<Vector3> p, List<Vector2> uv, List<int> idx, float max)
    {
        // Lengths are compared as squares, which avoids square roots.
        var limit = max * max;
        var splits = 0;
        for (var t = 0; t < idx.Count; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            float ab = Vector3.DistanceSquared(p[a], p[b]), bc = Vector3.DistanceSquared(p[b], p[c]), ca = Vector3.DistanceSquared(p[c], p[a]);
            if (MathF.Max(ab, MathF.Max(bc, ca)) <= limit)
            {
                continue;
            }

            // Picks the longest edge and rotates the corners so that it runs from f to s, which
            // keeps the winding. On a tie ab wins over both others and bc wins over ca. For
            // squared lengths 1, 2 and 1 the result is (b, c, a).
            var (f, s, th) = bc > ab && bc >= ca ? (b, c, a) : ca > ab && ca > bc ? (c, a, b) : (a, b, c);
            var m = p.Count;
            p.Add((p[f] + p[s]) * 0.5f);
            uv.Add((uv[f] + uv[s]) * 0.5f);
            // The triangle (f, s, th) becomes (f, m, th) in its old place and (m, s, th) right
            // after it, both with the same winding. For (1, 2, 0) and a new vertex 3 that gives
            // (1, 3, 0) and (3, 2, 0).
            idx[t] = f;
            idx[t + 1] = m;
            idx[t + 2] = th;
            idx.InsertRange(t + 3, [m, s, th]);
            splits++;
            // The loop adds 3 before the next pass, so the scan resumes at index 0.
            t = -3;
        }

        return splits;
    }
}
