/*
 * Checks how a mesh keeps its vertices, per-vertex arrays and sub-mesh triangles consistent with
 * one another, and what its recalculation methods produce. Tests start from an empty mesh or from
 * the one-triangle mesh that Triangle builds, change it through the setters, then read the arrays
 * back. Vertices go in first throughout, because array lengths and triangle indices are checked
 * against the vertex count. Refusal tests also show which state outlives the exception.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// xUnit runs the test classes of one collection one after another, never in parallel with each
/// other.
/// </summary>
[Collection("Measurements")]
public sealed class MeshTests : EngineTestBase
{
    [Fact]
    public void SetVertices_ToAnotherCount_ResizesTheOtherArrays_KeepingWhatFits()
    {
        var mesh = new Mesh();
        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        mesh.SetColors([Vector4.One, new Vector4(1, 0, 0, 1), new Vector4(0, 1, 0, 1)]);
        mesh.SetUVs(2, [Vector2.Zero, Vector2.One, Vector2.UnitX]);

        // Growing from 3 to 5 vertices stretches only the arrays already filled: colors and UV
        // channel 2 keep their first three entries and get zeros behind them, while normals and
        // channel 3 stay empty.
        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.One]);

        Assert.Equal(5, mesh.Colors.Length);
        Assert.Equal(new Vector4(0, 1, 0, 1), mesh.Colors[2]);
        Assert.Equal(Vector4.Zero, mesh.Colors[4]);
        Assert.Equal(5, mesh.GetUVs(2).Length);
        Assert.Equal(0, mesh.Normals.Length);
        Assert.Equal(0, mesh.GetUVs(3).Length);
    }

    /// <summary>
    /// The 4 is a selector for a four-index list, not an index to store; 99 and -1 are used as the
    /// third index, above and below the valid range 0 to 2.
    /// </summary>
    public static TheoryData<int, string> BadTriangles => new()
    {
        { 4, "threes" },
        { 99, "outside the 3 vertices" },
        { -1, "outside the 3 vertices" },
    };

    [Theory]
    [MemberData(nameof(BadTriangles))]
    public void SetTriangles_RejectsMalformedIndices_AndKeepsTheOldOnes(int last, string problem)
    {
        var mesh = Triangle();
        int[] bad = last == 4 ? [0, 1, 2, 0] : [0, 1, last];

        var ex = Assert.Throws<ArgumentException>(() => mesh.SetTriangles(bad, 0));

        Assert.Contains(problem, ex.Message);
        // The old indices must survive, so validation has to finish before anything is
        // overwritten.
        Assert.Equal([0, 1, 2], mesh.GetTriangles(0).ToArray());
    }

    [Fact]
    public void PerVertexArray_OfTheWrongLength_IsRefused()
    {
        var mesh = Triangle();

        Assert.Throws<ArgumentException>(() => mesh.SetNormals([Vector3.UnitZ]));
        // Three UVs match the three vertices, so the channel number 4 is the only thing that can
        // be refused here.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetUVs(4, [Vector2.Zero, Vector2.Zero, Vector2.Zero]));
    }

    [Fact]
    public void ShrinkingVertices_BelowWhatTheTrianglesUse_IsRefused_UntilTheTrianglesGo()
    {
        var mesh = Triangle();

        // The triangle still uses index 2, which a single vertex could not satisfy; emptying the
        // sub-mesh first lifts the restriction.
        Assert.Throws<ArgumentException>(() => mesh.SetVertices([Vector3.Zero]));
        mesh.SetTriangles(ReadOnlySpan<int>.Empty, 0);
        mesh.SetVertices([Vector3.Zero]);
        Assert.Equal(1, mesh.VertexCount);
    }

    [Fact]
    public void SixteenBitIndices_CapTheVertexCount_ThirtyTwoBitOnesDoNot()
    {
        var mesh = new Mesh();
        var many = new Vector3[Mesh.MaxUInt16Vertices + 1];

        Assert.Throws<ArgumentException>(() => mesh.SetVertices(many));
        mesh.IndexFormat = IndexFormat.UInt32;
        mesh.SetVertices(many);
        // Indices count from zero, so MaxUInt16Vertices is the index of the last of the Max + 1
        // vertices.
        mesh.SetTriangles([0, 1, Mesh.MaxUInt16Vertices], 0);

        Assert.Equal(Mesh.MaxUInt16Vertices, mesh.GetTriangles(0)[2]);
        // Going back to 16 bits is refused while the mesh holds more vertices than that format
        // allows.
        Assert.Throws<InvalidOperationException>(() => mesh.IndexFormat = IndexFormat.UInt16);
    }

    [Fact]
    public void SubMeshes_HoldTheirOwnTriangles_AndTrianglesListsThemInOrder()
    {
        var mesh = new Mesh();
        mesh.SetVertices([Vector3.Zero, Vector3.UnitY, Vector3.UnitX, Vector3.One]);

        // Filling sub-mesh 1 first raises SubMeshCount to 2 and leaves sub-mesh 0 present but
        // empty.
        mesh.SetTriangles([3, 1, 2], 1);

        Assert.Equal(2, mesh.SubMeshCount);
        Assert.True(mesh.GetTriangles(0).IsEmpty);
        mesh.SetTriangles([0, 1, 2], 0);
        Assert.Equal([0, 1, 2, 3, 1, 2], mesh.Triangles);
        mesh.SubMeshCount = 1;
        Assert.Equal([0, 1, 2], mesh.Triangles);
    }

    [Fact]
    public void Recalculate_GivesFrontFacingNormalsAndTheBoxAroundTheVertices()
    {
        var mesh = new Mesh();

        // Clockwise seen from -Z, so the face looks towards -Z.
        mesh.SetVertices([new(0, 0, 2), new(0, 3, 2), new(1, 0, 2)]);
        mesh.SetTriangles([0, 1, 2], 0);
        mesh.RecalculateNormals();

        // The edges (0,3,0) and (1,0,0) have the cross product (0,0,-3), which normalizes to -Z.
        // The bounds are right without a call to recalculate them.
        Assert.All(mesh.Normals.ToArray(), n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.Equal(Bounds.FromMinMax(new Vector3(0, 0, 2), new Vector3(1, 3, 2)), mesh.Bounds);
    }

    [Fact]
    public void RecalculateTangents_FollowTheTextureU_AndClearEmptiesEverything()
    {
        var mesh = Triangle();
        // U grows along +X and V along +Y, so the tangent must come out as +X.
        mesh.SetUVs(0, [Vector2.Zero, Vector2.UnitY, Vector2.UnitX]);
        mesh.RecalculateNormals();
        mesh.RecalculateTangents();

        // Facing -Z with V up: the bitangent cross(n, t) * w points up only with w = -1.
        Assert.Equal(new Vector4(1, 0, 0, -1), mesh.Tangents[0]);
        var version = mesh.Version;
        mesh.Clear();
        Assert.Equal(0, mesh.VertexCount);
        Assert.Equal(1, mesh.SubMeshCount);
        Assert.True(mesh.Version > version);
    }

    [Fact]
    public void SettingTheSameSizes_EveryFrame_AllocatesNothing()
    {
        var mesh = new Mesh();
        Vector3[] vertices = [Vector3.Zero, Vector3.UnitY, Vector3.UnitX, Vector3.One];
        Vector4[] colors = [Vector4.One, Vector4.One, Vector4.One, Vector4.One];
        int[] triangles = [0, 1, 2, 2, 1, 3];
        // The first pass lets the mesh allocate its arrays; the measured second pass has to reuse
        // them, so Clear must keep their storage.
        Rebuild(mesh, vertices, colors, triangles);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Rebuild(mesh, vertices, colors, triangles);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The order matters: after Clear the vertex count is zero, so the vertices must be back before
    /// colors of matching length and indices in range can be accepted.
    /// </summary>
    private static void Rebuild(Mesh mesh, Vector3[] vertices, Vector4[] colors, int[] triangles)
    {
        mesh.Clear();
        mesh.SetVertices(vertices);
        mesh.SetColors(colors);
        mesh.SetTriangles(triangles, 0);
    }

    /// <summary>
    /// Wound clockwise seen from -Z, so recalculated normals point to -Z.
    /// </summary>
    private static Mesh Triangle()
    {
        var mesh = new Mesh();
        mesh.SetVertices([Vector3.Zero, Vector3.UnitY, Vector3.UnitX]);
        mesh.SetTriangles([0, 1, 2], 0);
        return mesh;
    }
}
