/*
 * Checks that a newly added camera allows HDR, that a render target built in the matching format
 * reports that format, and that the camera takes its pixel size from the 8 by 4 target.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class CameraHdrTests : EngineTestBase
{
    [Fact]
    public void ACameraAllowsHdrByDefault_AndTargetsCanBeMadeInTheHdrFormat()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        Assert.True(camera.AllowHDR);

        var target = new RenderTexture(8, 4, 24, camera.AllowHDR ? RenderTextureFormat.DefaultHDR : RenderTextureFormat.ARGB32);
        camera.TargetTexture = target;

        Assert.Equal(RenderTextureFormat.DefaultHDR, target.Format);
        Assert.Equal((8, 4), (camera.PixelWidth, camera.PixelHeight));
    }
}
