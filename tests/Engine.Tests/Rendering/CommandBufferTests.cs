/*
 * Tests recording draws and global shader values into a CommandBuffer and running them through
 * Graphics.ExecuteCommandBuffer. Recording only stores commands; execution replays them in order
 * against the null graphics device, whose recorder the tests read back. What is fixed at recording
 * time and what is looked up at execution time differs: property blocks are copied early, while
 * meshes, renderers and the current target are resolved late.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Rendering;
using TestSupport.Rendering;
using Kind = Engine.Backends.RecordedRenderCommandKind;

namespace Engine.Tests.Rendering;

/// <summary>
/// xUnit runs classes of the same collection one after another, not in parallel. One test here
/// counts allocated bytes.
/// </summary>
[Collection("Measurements")]
public sealed class CommandBufferTests : EngineTestBase
{
    private static readonly int MainTex = Material.MainTextureId;
    private static readonly int MainTexSt = Material.MainTextureScaleOffsetId;

    /// <summary>
    /// The cast holds only while the runtime uses the null graphics backend.
    /// </summary>
    private NullRenderDevice Device => ((NullGraphics)Runtime.Backends.Graphics).Recorder;

    [Fact]
    public void DrawMesh_CopiesTheBlockWhenRecorded_SoOneBlockServesEveryDraw()
    {
        var mesh = TestScenes.TwoQuads();
        var material = new Material { Name = "draw" };
        var block = new MaterialPropertyBlock();
        var buffer = new CommandBuffer();
        var a = Asset.Create<Texture>("a");
        var b = Asset.Create<Texture>("b");

        block.SetTexture(MainTex, a);
        buffer.DrawMesh(mesh, Matrix4x4.Identity, material, 0, 1, block);
        // The same block is emptied and refilled between the draws. If the buffer kept a reference
        // to it, the first command would return texture b as well.
        block.Clear();
        block.SetTexture(MainTex, b);
        buffer.DrawMesh(mesh, Matrix4x4.Identity, material, 0, 1, block);

        Assert.Same(a, buffer.Commands[0].Properties!.GetTexture(MainTex));
        Assert.Same(b, buffer.Commands[1].Properties!.GetTexture(MainTex));
    }

    [Fact]
    public void Execute_SetsGlobalsInOrder_SoEachRendererDrawSeesItsOwnTexture()
    {
        BeginAnyView();
        var material = new Material { Name = "draw" };
        var skinned = new GameObject("body").AddComponent<SkinnedMeshRenderer>();
        skinned.SharedMesh = TestScenes.TwoQuads();
        var white = Asset.Create<Texture>("white");
        var skin = Asset.Create<Texture>("skin");
        var buffer = new CommandBuffer();
        buffer.SetGlobalTexture(MainTex, skin);
        buffer.SetGlobalVector(MainTexSt, new Vector4(2, 2, 0.5f, 0));
        buffer.DrawRenderer(skinned, material, 0, 1);
        // Changing the global between two draws of the same renderer must affect only the later
        // draw, so each recorded draw needs its own snapshot of the values.
        buffer.SetGlobalTexture(MainTex, white);
        buffer.SetGlobalVector(MainTexSt, new Vector4(1, 1, 0, 0));
        buffer.DrawRenderer(skinned, material, 0, 1);

        Graphics.ExecuteCommandBuffer(buffer);

        var draws = Device.Commands.Where(c => c.Kind == Kind.DrawMesh).ToList();
        Assert.Equal(2, draws.Count);
        Assert.All(draws, d => Assert.True(d.Skinned));
        Assert.Same(skin, draws[0].Properties!.GetTexture(MainTex));
        Assert.Equal(new Vector4(2, 2, 0.5f, 0), draws[0].Properties!.GetVector(MainTexSt));
        Assert.Same(white, draws[1].Properties!.GetTexture(MainTex));
    }

    [Fact]
    public void Execute_SkipsMissingMeshesRenderersAndSubMeshes_AndRenderersOfOtherKinds()
    {
        BeginAnyView();
        var material = new Material();
        var gone = new Mesh();
        var filtered = TestScenes.Draw(TestScenes.TwoQuads(), material);
        var line = new GameObject("line").AddComponent<LineRenderer>();
        var buffer = new CommandBuffer();
        buffer.DrawMesh(gone, Matrix4x4.Identity, material);
        // Index 5 is past the last submesh of the mesh, so this draw is dropped without an
        // exception.
        buffer.DrawMesh(TestScenes.TwoQuads(), Matrix4x4.Identity, material, subMesh: 5);
        buffer.DrawRenderer(line, material);
        // This renderer has no mesh assigned, and the line renderer above is of a kind
        // DrawRenderer does not draw.
        buffer.DrawRenderer(new GameObject("bare").AddComponent<MeshRenderer>(), material);
        buffer.DrawRenderer(filtered, material, subMesh: 1);
        // The mesh is destroyed after its draw was recorded, so the check for missing meshes has
        // to happen during execution.
        EngineObject.DestroyImmediate(gone);

        Graphics.ExecuteCommandBuffer(buffer);

        // Of the five recorded draws only the last is valid. It takes its matrix from the
        // renderer's transform, since DrawRenderer is given none.
        var draw = Assert.Single(Device.Commands, c => c.Kind == Kind.DrawMesh);
        Assert.Equal(1, draw.SubMesh);
        Assert.Equal(filtered.Transform.LocalToWorldMatrix, draw.Matrix);
    }

    [Fact]
    public void GlobalFromCurrentTarget_NamesTheTargetActiveWhenTheBufferRuns()
    {
        var id = ShaderPropertyIds.Get("_DirectionalShadowMap");
        var buffer = new CommandBuffer();
        buffer.SetGlobalTextureFromCurrentTarget(id);
        var mask = new RenderTexture(4, 4, 0, RenderTextureFormat.R8);

        // The target is set after recording, so the test fails if the buffer looks up the active
        // target when the command is added.
        RenderTexture.Active = mask;
        Graphics.ExecuteCommandBuffer(buffer);

        Assert.Same(mask, ShaderGlobals.Of(Runtime).GetTexture(id));
    }

    [Fact]
    public void ClearedBuffer_RecordedAgain_AllocatesNothing_AndAReleasedOneRefusesMore()
    {
        var mesh = TestScenes.TwoQuads();
        var material = new Material();
        var block = new MaterialPropertyBlock();
        block.SetFloat("_Cutoff", 0.5f);
        var buffer = new CommandBuffer();
        // The first run lets the buffer grow its storage. The measured second run must reuse all
        // of it, including the copies of the property block.
        Record(buffer, mesh, material, block);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Record(buffer, mesh, material, block);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        buffer.Release();
        Assert.Throws<ObjectDisposedException>(() => buffer.SetGlobalFloat(1, 0f));
    }

    private static void Record(CommandBuffer buffer, Mesh mesh, Material material, MaterialPropertyBlock block)
    {
        // Clearing comes first, so each run records the same four draws into an empty buffer and
        // needs no more room than the one before.
        buffer.Clear();
        for (var i = 0; i < 4; i++)
        {
            buffer.DrawMesh(mesh, Matrix4x4.Identity, material, 0, 1, block);
        }
    }

    /// <summary>
    /// Begins and ends a view without drawing, so the device has seen a camera before the buffer is
    /// executed outside any view. It adds no DrawMesh commands that would disturb the counts.
    /// </summary>
    private void BeginAnyView()
    {
        var camera = TestScenes.Camera(Color.Black);
        Device.BeginView(camera.View, DirectionalLight.Default);
        Device.EndView();
    }
}
