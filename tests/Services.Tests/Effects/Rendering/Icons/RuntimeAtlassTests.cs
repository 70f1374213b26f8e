/*
 * Checks the atlas that draws icons into a render target until Apply turns it into a plain
 * texture. TryAddToAtlas reserves a padded node, draws the icon there and returns the texture with
 * the icon's rectangle, or null when it cannot add. Apply reads the surface back once and releases
 * it, after which the atlas accepts nothing more. The recorded device commands show what was
 * really drawn, cleared and read.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Rendering;
using Services.Effects.Rendering.Icons;
using Kind = Engine.Backends.RecordedRenderCommandKind;

namespace Services.Tests.Effects.Rendering.Icons;

public sealed class RuntimeAtlassTests : EngineTestBase
{
    private NullRenderDevice Device => ((NullGraphics)Runtime.Backends.Graphics).Recorder;

    [Fact]
    public void ANewAtlas_ClearsItsSurfaceToTransparentBlack_AndLeavesNoTargetActive()
    {
        var atlas = new RuntimeAtlass(256, 128, RuntimeAtlass.AtlasTextureName, 2);

        var clear = Device.Commands.Single(c => c.Kind == Kind.Clear);
        Assert.Equal((256, 128, Vector4.Zero), (clear.Target!.Width, clear.Target.Height, clear.Color));
        Assert.Equal((FilterMode.Point, TextureWrapMode.Clamp, 0), (clear.Target.FilterMode, clear.Target.WrapMode, clear.Target.AnisoLevel));
        Assert.Null(RenderTexture.Active);
        Assert.Equal((2, 4, false), (atlas.Padding, atlas.DoublePadding, atlas.IsApplied));
    }

    [Fact]
    public void AddingSixtyBySixty_WithPaddingTwo_TakesASixtyFourNodeAtTheCorner_AndDrawsItYDown()
    {
        var atlas = new RuntimeAtlass(256, 256, "icons", 2);
        var icon = new Texture2D(60, 60) { Name = "sword" };

        var (texture, rect) = atlas.TryAddToAtlas(icon, 60, 60)!.Value;

        // The node is 60 + 2 * 2 = 64 on a side at (0, 0), and the returned rectangle is the icon
        // without its padding.
        Assert.Equal(new PixelRect(2, 2, 60, 60), rect);
        Assert.Equal(("icons", 256, 256), (texture.Name, texture.Width, texture.Height));
        var draw = Device.Commands.Single(c => c.Kind == Kind.DrawTexture);
        // Drawing uses the opposite y direction from the returned rectangle: 256 - 2 - 60 = 194.
        Assert.Equal(new PixelRect(2, 194, 60, 60), draw.Rect);
        Assert.Same(icon, draw.Texture);
        Assert.Equal(AtlasShader.Name, draw.Material!.Shader!.Name);
        Assert.NotNull(draw.Target);
        Assert.Null(RenderTexture.Active);

        var (_, second) = atlas.TryAddToAtlas(icon, 60, 60)!.Value;
        // The second node starts at y 64, directly after the first, so the icon lies at 64 + 2 =
        // 66.
        Assert.Equal(new PixelRect(2, 66, 60, 60), second);
    }

    [Fact]
    public void ATextureThatDoesNotFit_GivesNothing_AndDrawsNothing()
    {
        var atlas = new RuntimeAtlass(64, 64, "icons", 2);

        // With padding 61 becomes 65 and exceeds the 64 available, while 60 becomes exactly 64.
        // The later success also shows that the refused icon used up no space.
        Assert.Null(atlas.TryAddToAtlas(new Texture2D(61, 61), 61, 61));
        Assert.DoesNotContain(Device.Commands, c => c.Kind == Kind.DrawTexture);
        Assert.NotNull(atlas.TryAddToAtlas(new Texture2D(60, 60), 60, 60));
    }

    [Fact]
    public void Apply_ReadsTheSurfaceBackOnce_AndReleasesIt_AndLaterAddsAreRefusedWithAWarning()
    {
        var atlas = new RuntimeAtlass(128, 128, "icons", 1);
        atlas.TryAddToAtlas(new Texture2D(10, 10), 10, 10);

        var texture = atlas.Apply();

        var read = Device.Commands.Single(c => c.Kind == Kind.ReadPixels);
        Assert.Same(texture, read.Destination);
        Assert.Equal(new PixelRect(0, 0, 128, 128), read.Rect);
        // The finished texture keeps no pixels readable by the CPU.
        Assert.False(texture.IsReadable);
        Assert.True(atlas.IsApplied);
        Assert.Equal(0, RenderTargets.Of(Runtime).InUseCount);
        Assert.Null(RenderTexture.Active);

        Assert.Null(atlas.TryAddToAtlas(new Texture2D(10, 10) { Name = "late" }, 10, 10));
        Assert.True(LogSink.Contains("RuntimeAtlass 'icons' is applied already; 'late' is not added."));
        Assert.Single(Device.Commands, c => c.Kind == Kind.DrawTexture);
        // A second Apply hands out the same texture without another read, which matters because
        // the surface has already been released.
        Assert.Same(texture, atlas.Apply());
        Assert.Single(Device.Commands, c => c.Kind == Kind.ReadPixels);
    }

    [Fact]
    public void EveryAtlas_DrawsWithOneSharedMaterial()
    {
        var icon = new Texture2D(4, 4);
        new RuntimeAtlass(32, 32, "a", 0).TryAddToAtlas(icon, 4, 4);
        new RuntimeAtlass(32, 32, "b", 0).TryAddToAtlas(icon, 4, 4);

        var draws = Device.Commands.Where(c => c.Kind == Kind.DrawTexture).ToArray();
        Assert.Equal(2, draws.Length);
        // Compared by reference, so a material created for each atlas would fail even with equal
        // settings.
        Assert.Same(draws[0].Material, draws[1].Material);
    }
}
