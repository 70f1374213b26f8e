/*
 * Tests blend shapes on skinned meshes: how frame weights move vertices, how BakeMesh combines
 * them with bone poses, and what the drawn frame contains. Each test starts from the same two-quad
 * mesh, adds a shape named "raise" that lifts vertices along Y, and puts the mesh on a new
 * renderer. Expected positions are the mesh's own vertices plus a small offset, so they hold
 * wherever the quads lie.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Physics;
using Engine.Rendering;
using TestSupport.Rendering;

namespace Engine.Tests.Rendering;

public sealed class BlendShapeBakeTests : EngineTestBase
{
    /// <summary>
    /// One offset for each of the mesh's eight vertices; a frame with another count is refused.
    /// </summary>
    private static readonly Vector3[] Up = [.. Enumerable.Repeat(Vector3.UnitY, 8)];

    /// <summary>
    /// The frames lie at weight 50 with a rise of 1 and at weight 100 with a rise of 3. Below 50
    /// the shape blends from rest, so 25 gives 0.5; between the frames it interpolates, so 75 gives
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(25f, 0.5f)]
    [InlineData(50f, 1f)]
    [InlineData(75f, 2f)]
    [InlineData(100f, 3f)]
    public void Bake_AppliesTheBlendShape_BlendingItsFrames(float weight, float rise)
    {
        var mesh = TestScenes.TwoQuads();
        mesh.AddBlendShapeFrame("raise", 50f, Up, default);
        mesh.AddBlendShapeFrame("raise", 100f, [.. Up.Select(v => v * 3f)], default);
        var renderer = Renderer(mesh);
        renderer.SetBlendShapeWeight(mesh.GetBlendShapeIndex("raise"), weight);
        var baked = new Mesh();

        renderer.BakeMesh(baked);

        Assert.Equal(mesh.VertexCount, baked.VertexCount);
        Assert.Equal(mesh.Vertices[0] + new Vector3(0f, rise, 0f), baked.Vertices[0]);
        // The second submesh is compared, which a bake that merged or dropped submeshes would
        // fail.
        Assert.Equal(mesh.GetTriangles(1).ToArray(), baked.GetTriangles(1).ToArray());
        Assert.Equal(weight, renderer.GetBlendShapeWeight(0));
    }

    [Fact]
    public void Bake_PosesByTheBones_InTheRenderersSpace_AndFeedsAMeshCollider()
    {
        var mesh = TestScenes.TwoQuads();
        mesh.SetBoneWeights([.. Enumerable.Repeat(new BoneWeight { BoneIndex0 = 0, Weight0 = 1f }, 8)]);
        mesh.SetBindPoses([Matrix4x4.Identity]);
        mesh.AddBlendShapeFrame("raise", 100f, Up, default);
        var renderer = Renderer(mesh);
        renderer.Transform.Position = new Vector3(10f, 0f, 0f);
        var bone = new GameObject("bone").Transform;
        // With an identity bind pose the vertices follow the bone. Relative to the renderer at
        // (10, 0, 0) it sits at (0, 0, 2), so the bake adds 2 in Z and the shape 1 in Y, with no
        // trace of the 10.
        bone.Position = new Vector3(10f, 0f, 2f);
        renderer.Bones = [bone];
        renderer.SetBlendShapeWeight(0, 100f);
        var collider = new GameObject("collider").AddComponent<MeshCollider>();
        var baked = new Mesh { Name = "baked" };

        renderer.BakeMesh(baked);
        collider.SharedMesh = baked;
        // Clearing the weight after baking shows that the baked mesh is a snapshot and does not
        // follow the renderer.
        renderer.SetBlendShapeWeight(0, 0f);

        Assert.Equal(mesh.Vertices[1] + new Vector3(0f, 1f, 2f), baked.Vertices[1]);
        Assert.Same(baked, collider.SharedMesh);
        Assert.Equal(baked.Vertices[1], collider.Vertices[1]);
    }

    [Fact]
    public void Drawing_WithBlendWeights_ShowsTheShapedMeshAtTheRenderer()
    {
        SceneRenderer.Install(Runtime);
        new GameObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var mesh = TestScenes.TwoQuads();
        mesh.AddBlendShapeFrame("raise", 100f, Up, default);
        var renderer = Renderer(mesh);
        // One material for each of the two submeshes.
        renderer.SharedMaterials = [TestScenes.Unlit(Color.White, "white"), TestScenes.Unlit(Color.White, "white")];
        renderer.SetBlendShapeWeight(0, 50f);

        Frame();

        var draw = ((NullGraphics)Runtime.Backends.Graphics).Recorder.LastFrameCommands.First(c => c.Kind == RecordedRenderCommandKind.DrawMesh);
        // Without bones the draw is not skinned; the mesh handed to the backend already holds the
        // shaped vertices, here half the rise at weight 50.
        Assert.False(draw.Skinned);
        Assert.Equal(mesh.Vertices[0] + new Vector3(0f, 0.5f, 0f), draw.Mesh!.Vertices[0]);
    }

    [Fact]
    public void BadShapesAndWeights_AreRefused()
    {
        var mesh = TestScenes.TwoQuads();
        mesh.AddBlendShapeFrame("raise", 50f, Up, default);
        var renderer = Renderer(mesh);

        // Frame weights must increase within a shape, so 40 after 50 is refused.
        Assert.Throws<ArgumentException>(() => mesh.AddBlendShapeFrame("raise", 40f, Up, default));
        Assert.Throws<ArgumentException>(() => mesh.AddBlendShapeFrame("short", 100f, Up.AsSpan(0, 3), default));
        // The mesh has one shape, so index 1 is just past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => renderer.SetBlendShapeWeight(1, 10f));
        Assert.Throws<InvalidOperationException>(() => new GameObject("empty").AddComponent<SkinnedMeshRenderer>().BakeMesh(new Mesh()));
        Assert.Equal(("raise", 1, -1), (mesh.GetBlendShapeName(0), mesh.GetBlendShapeFrameCount(0), mesh.GetBlendShapeIndex("none")));
        // Nine vertices no longer match the eight stored offsets, so changing the count drops the
        // shapes.
        mesh.SetVertices(new Vector3[9]);
        Assert.Equal(0, mesh.BlendShapeCount);
    }

    private static SkinnedMeshRenderer Renderer(Mesh mesh)
    {
        var renderer = new GameObject("body").AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        return renderer;
    }
}
