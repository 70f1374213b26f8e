using System.Numerics;
using Engine.Backends;
using Engine.Rendering;
using Engine.Tests.Core;
using TestSupport.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// A mesh renderer draws its filter's mesh as soon as a filter comes, and its primitive again once the filter goes,
/// although it looks for a filter only when its object's components change.
/// </summary>
public sealed class MeshRendererFilterTests : EngineTestBase
{
    private NullGraphics Graphics => (NullGraphics)Runtime.Backends.Graphics;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Draw_AFilterAddedAfterFramesWithout_DrawsItsMesh_AndItsRemovalThePrimitive(bool disabledMeanwhile)
    {
        SceneRenderer.Install(Runtime);
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 2f, -6f);
        cam.AddComponent<Camera>();
        var box = new GameObject("box");
        var renderer = box.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = TestScenes.Unlit(Color.White, "white");

        Frames(3);
        Assert.Equal((1, 0), Drawn());

        if (disabledMeanwhile)
        {
            renderer.Enabled = false;
        }

        var filter = box.AddComponent<MeshFilter>();
        filter.SharedMesh = TestScenes.TwoQuads();
        renderer.Enabled = true;
        Frame();
        Assert.Equal((0, 1), Drawn());

        EngineObject.Destroy(filter);
        Frame();
        Assert.Equal((1, 0), Drawn());
    }

    private (int Primitives, int Meshes) Drawn() => (
        Graphics.LastFramePrimitiveCount,
        Graphics.Recorder.LastFrameCommands.Count(c => c.Kind == RecordedRenderCommandKind.DrawMesh));
}
