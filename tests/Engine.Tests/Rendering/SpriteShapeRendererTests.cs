/*
 * Checks the mesh that a sprite shape builds from its outline points, and that an outline too
 * short to fill draws nothing.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class SpriteShapeRendererTests : EngineTestBase
{
    [Fact]
    public void Shape_IsFilledAsAFan_InItsColour_WithItsBoxAsTextureSpace()
    {
        SceneRenderer.Install(Runtime);
        new GameObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var shape = new GameObject("shape").AddComponent<SpriteShapeRenderer>();
        shape.Points.AddRange([new(0f, 0f), new(2f, 0f), new(2f, 1f), new(0f, 1f)]);
        shape.Color = new Color(0, 0, 255, 128);

        Frame();
        var mesh = ((NullGraphics)Runtime.Backends.Graphics).Recorder.LastFrameCommands.Single(c => c.Kind == RecordedRenderCommandKind.DrawMesh).Mesh!;

        // Both triangles share point 0 and run against the order of the points: 0, 2, 1 and then
        // 0, 3, 2.
        Assert.Equal([0, 2, 1, 0, 3, 2], mesh.GetTriangles(0).ToArray());
        // Point 2 is the far corner of the shape's box, so it gets texture coordinate (1, 1).
        Assert.Equal(new Vector2(1f, 1f), mesh.UV[2]);
        Assert.Equal(new Vector4(0f, 0f, 1f, 128f / 255f), mesh.Colors[3]);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), shape.Bounds.Center);
        // Two points remain, too few for a triangle, so the next frame has no draw.
        shape.Points.RemoveRange(2, 2);
        Frame();
        Assert.DoesNotContain(((NullGraphics)Runtime.Backends.Graphics).Recorder.LastFrameCommands, c => c.Kind == RecordedRenderCommandKind.DrawMesh);
    }
}
