/*
 * Checks the quad that a sprite renderer builds in a frame: its corners, texture coordinates,
 * colours and texture, read from the recorded draw. Size comes from the sprite's pixels and its
 * pixels per unit, and the pivot decides where the quad lies around the object.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class SpriteRendererTests : EngineTestBase
{
    /// <summary>
    /// The rectangle covers x 2 to 6 of 8 pixels, so u runs from 0.25 to 0.75. Its y of 0 is the
    /// top of the sheet, so 2 of 4 rows give v from 0.5 to 1. A flip swaps the two values of its
    /// axis and leaves the corners where they are.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.25f, 0.75f, 0.5f, 1f)]
    [InlineData(true, false, 0.75f, 0.25f, 0.5f, 1f)]
    [InlineData(false, true, 0.25f, 0.75f, 1f, 0.5f)]
    public void Quad_IsTheSpritesRectangle_SizedByPixelsPerUnit_PlacedByItsPivot(bool flipX, bool flipY, float u0, float u1, float v0, float v1)
    {
        SceneRenderer.Install(Runtime);
        new GameObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var texture = new Texture2D(8, 4, TextureFormat.RGBA32, mipChain: false) { Name = "sheet" };
        var sprite = Sprite.Create(texture, new PixelRect(2, 0, 4, 2), new Vector2(0f, 0.5f));
        sprite.PixelsPerUnit = 2f;
        var renderer = new GameObject("icon").AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.FlipX = flipX;
        renderer.FlipY = flipY;
        renderer.Color = new Color(255, 0, 0, 255);
        renderer.Transform.Position = new Vector3(1f, 0f, 0f);

        Frame();

        var draw = ((NullGraphics)Runtime.Backends.Graphics).Recorder.LastFrameCommands.Single(c => c.Kind == RecordedRenderCommandKind.DrawMesh);
        var mesh = draw.Mesh!;
        Assert.Equal(new Vector2(2f, 1f), renderer.Size);
        // 4 by 2 pixels at 2 per unit make 2 by 1 units. The pivot (0, 0.5) puts the origin at the
        // middle of the left edge, so x runs from 0 to 2 and y from -0.5 to 0.5.
        Assert.Equal([new(0f, -0.5f, 0f), new(0f, 0.5f, 0f), new(2f, 0.5f, 0f), new(2f, -0.5f, 0f)], mesh.Vertices.ToArray());
        Assert.Equal([new(u0, v0), new(u0, v1), new(u1, v1), new(u1, v0)], mesh.UV.ToArray());
        Assert.Equal(new Vector4(1f, 0f, 0f, 1f), mesh.Colors[2]);
        Assert.Same(texture, draw.Properties!.GetTexture(Material.MainTextureId));
        // Bounds are in world space: half the width, 1, plus the object's x of 1.
        Assert.Equal(new Vector3(2f, 0f, 0f), renderer.Bounds.Center);
    }

    [Fact]
    public void NoSprite_DrawsNothing()
    {
        SceneRenderer.Install(Runtime);
        new GameObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        new GameObject("empty").AddComponent<SpriteRenderer>();

        Frame();

        Assert.DoesNotContain(((NullGraphics)Runtime.Backends.Graphics).Recorder.LastFrameCommands, c => c.Kind == RecordedRenderCommandKind.DrawMesh);
    }
}
