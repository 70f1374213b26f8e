/*
 * Covers textures on the CPU side, reading back from a render target, and cutting sprites from a
 * texture. Pixels are stored as four bytes each, row by row from the bottom left, and Apply raises
 * Version to mark a change. Coordinates and rectangles that leave the texture throw.
 */
using Engine.Backends;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class TextureTests : EngineTestBase
{
    [Fact]
    public void Pixels_RunFromTheBottomLeft_AndApplyCountsAsAChange()
    {
        var texture = new Texture2D(4, 2);
        texture.SetPixel(3, 1, Color.Red);
        var version = texture.Version;

        texture.Apply();

        Assert.Equal(Color.Red, texture.GetPixel(3, 1));
        // Row 1 of width 4 plus column 3 is pixel 7, and at four bytes each its red byte is at
        // index 28.
        Assert.Equal(Color.Red.R, texture.Pixels[((1 * 4) + 3) * 4]);
        Assert.True(texture.Version > version);
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.GetPixel(4, 0));
    }

    [Fact]
    public void NoLongerReadable_RefusesReads_ButKeepsItsPixelsForTheDevice()
    {
        var texture = new Texture2D(2, 2);
        texture.SetPixel(0, 0, Color.Blue);

        texture.Apply(makeNoLongerReadable: true);

        Assert.False(texture.IsReadable);
        Assert.Throws<InvalidOperationException>(() => texture.GetPixel(0, 0));
        // Reads are refused now, but the bytes are still there for upload; index 2 is the blue
        // byte of the first pixel.
        Assert.Equal(Color.Blue.B, texture.PixelsForUpload[2]);
    }

    [Fact]
    public void ReadPixels_AsksTheDeviceForTheActiveTarget_AndChecksTheDestination()
    {
        var target = new RenderTexture(8, 8, 0);
        var texture = new Texture2D(8, 8);
        // ReadPixels takes no source argument: it reads from whichever target is active, so this
        // has to be set first.
        RenderTexture.Active = target;

        texture.ReadPixels(0, 0, 8, 8, 0, 0);

        var read = ((NullGraphics)Runtime.Backends.Graphics).Recorder.Commands[^1];
        Assert.Equal((RecordedRenderCommandKind.ReadPixels, target, new PixelRect(0, 0, 8, 8)), (read.Kind, read.Target, read.Rect));
        Assert.Same(texture, read.Destination);
        // Eight columns starting at x 1 would end at 9, past the texture's width of 8.
        Assert.Throws<ArgumentOutOfRangeException>(() => texture.ReadPixels(0, 0, 8, 8, 1, 0));
        Assert.False(((NullGraphics)Runtime.Backends.Graphics).Recorder.CanCopyRenderTargetToTexture);
    }

    [Fact]
    public void SpriteFromATexture_ShowsTheRectangle_AndARectangleOutsideIsRefused()
    {
        var icon = new Texture2D(100, 100) { Name = "icon" };

        var sprite = Sprite.Create(icon, new PixelRect(0, 0, 100, 100), new System.Numerics.Vector2(0.5f, 0.5f));

        Assert.Same(icon, sprite.Texture);
        Assert.Equal((100, 100, "icon"), (sprite.Width, sprite.Height, sprite.Name));
        // The rectangle would end at 50 + 60 = 110, beyond the width of 100.
        Assert.Throws<ArgumentException>(() => Sprite.Create(icon, new PixelRect(50, 0, 60, 10), default));
    }
}
