/*
 * Checks which quad a RawImage sends to the graphics backend. The constructor installs the scene
 * renderer and keeps the runtime's NullGraphics; a test then sets up the image, runs Frame and
 * reads LastFrameQuads, so a change shows only after another Frame.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class RawImageTests : UiTestBase
{
    private readonly NullGraphics _graphics;
    private readonly Canvas _canvas;

    public RawImageTests()
    {
        SceneRenderer.Install(Runtime);
        // The cast throws unless the runtime uses the null backend.
        _graphics = (NullGraphics)Runtime.Backends.Graphics;
        _canvas = NewCanvas();
    }

    [Fact]
    public void ARawImage_DrawsItsWholeTexture_OrThePartItsUvRectGives()
    {
        var image = NewUi<RawImage>("raw", _canvas, new Vector2(100, 50), Vector2.Zero);
        var texture = new RenderTexture(64, 32, 0);
        image.Texture = texture;

        Frame();
        var quad = Assert.Single(_graphics.LastFrameQuads);
        Assert.Same(texture, quad.Sprite!.Texture);
        Assert.Equal(new Rect(0, 0, 64, 32), quad.Source);

        image.UvRect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        Frame();
        // UvRect is in fractions of the texture and Source in its pixels: 0.5 * 64 = 32 for x and
        // width, 0.5 * 32 = 16 for height.
        Assert.Equal(new Rect(32, 0, 32, 16), Assert.Single(_graphics.LastFrameQuads).Source);
    }

    [Fact]
    public void WithoutATexture_ItFillsItsRectWithItsColour_AndAnotherTextureIsShownNextFrame()
    {
        var image = NewUi<RawImage>("raw", _canvas, new Vector2(100, 50), Vector2.Zero);
        image.Color = new Color(1, 2, 3);
        Frame();
        var plain = Assert.Single(_graphics.LastFrameQuads);
        Assert.Null(plain.Sprite);
        Assert.Equal(new Color(1, 2, 3), plain.Color);

        var second = new RenderTexture(16, 16, 0);
        image.Texture = second;
        Frame();
        Assert.Same(second, Assert.Single(_graphics.LastFrameQuads).Sprite!.Texture);
    }
}
