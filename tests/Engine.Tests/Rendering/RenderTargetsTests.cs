/*
 * Covers the pool of temporary render targets and the call order that the headless device
 * enforces. A temporary goes from GetTemporary through use to ReleaseTemporary, after which it is
 * free for a request of the same shape, and it loses its storage when it stays free for too many
 * frames. The last test drives a device of its own directly, without frames.
 */
using Engine.Backends;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class RenderTargetsTests : EngineTestBase
{
    private NullRenderDevice Device => ((NullGraphics)Runtime.Backends.Graphics).Recorder;

    [Fact]
    public void GetTemporary_ReusesAReleasedTargetOfTheSameShape_Only()
    {
        var first = RenderTexture.GetTemporary(64, 32, 0, RenderTextureFormat.R8);
        RenderTexture.ReleaseTemporary(first);

        var same = RenderTexture.GetTemporary(64, 32, 0, RenderTextureFormat.R8);
        // Differs from the first request in depth bits only, 24 against 0, and must be a different
        // object.
        var other = RenderTexture.GetTemporary(64, 32, 24, RenderTextureFormat.R8);

        Assert.Same(first, same);
        Assert.NotSame(first, other);
        Assert.True(same.IsTemporary);
        Assert.Equal(RenderTextureFormat.R8, same.Format);
    }

    [Fact]
    public void ReleaseTemporary_Twice_OrOfAPlainTarget_IsRefused()
    {
        var temp = RenderTexture.GetTemporary(8, 8);
        RenderTexture.ReleaseTemporary(temp);

        Assert.Throws<ArgumentException>(() => RenderTexture.ReleaseTemporary(temp));
        // A target made with new does not belong to the pool, so it cannot be handed to it.
        Assert.Throws<ArgumentException>(() => RenderTexture.ReleaseTemporary(new RenderTexture(8, 8, 0)));
    }

    [Fact]
    public void ReleasingTheActiveTarget_PutsDrawingBackOnTheScreen()
    {
        var temp = RenderTexture.GetTemporary(8, 8);
        RenderTexture.Active = temp;
        Assert.Same(temp, Device.Target);

        // The target is still active when it is released; both the engine's active target and the
        // device's must fall back to null, the screen.
        RenderTexture.ReleaseTemporary(temp);

        Assert.Null(RenderTexture.Active);
        Assert.Null(Device.Target);
    }

    [Fact]
    public void FreeTargets_LoseTheirStorage_AfterTheyStayUnusedLongEnough()
    {
        SceneRenderer.Install(Runtime);
        var temp = RenderTexture.GetTemporary(8, 8);
        RenderTexture.Active = temp;
        RenderTexture.ReleaseTemporary(temp);
        // Release alone does not free anything on the device: the target stays live, ready for
        // reuse.
        Assert.Equal(1, Device.LiveTargetCount);

        // One frame past the limit, so the target has been free for long enough whichever way the
        // boundary frame counts.
        Frames(RenderTargets.FramesBeforeFree + 1);

        Assert.Equal(0, Device.LiveTargetCount);
        Assert.Equal(0, RenderTargets.Of(Runtime).FreeCount);
    }

    /// <summary>
    /// The first row fails on its zero width, the second on a depth of 8 bits.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 0)]
    [InlineData(8, 8, 8)]
    public void BadSizesAndDepths_AreRefused(int width, int height, int depth)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(width, height, depth));
    }

    [Fact]
    public void DeviceCalls_OutOfPlace_AreRefused_AsTheWindowsDeviceRefusesThem()
    {
        var device = new NullRenderDevice();
        var mesh = TestSupport.Rendering.TestScenes.TwoQuads();
        var globals = ShaderGlobals.Of(Runtime);

        // No view has been begun on this new device, so there is nothing to draw through.
        Assert.Throws<InvalidOperationException>(() => device.DrawMesh(new MeshDraw(mesh, 0, default, null, 0, null, globals)));
        Assert.Throws<InvalidOperationException>(() => device.DrawPrimitive(PrimitiveMesh.Box, System.Numerics.Matrix4x4.Identity, Color.Red));
        device.BeginView(new CameraView(default, System.Numerics.Quaternion.Identity, 60f, 0.1f, 100f), DirectionalLight.Default);
        // While a view is open, changing the target, blitting and beginning a second view are all
        // refused; EndView has to come first.
        Assert.Throws<InvalidOperationException>(() => device.SetRenderTarget(null));
        Assert.Throws<InvalidOperationException>(() => device.Blit(new BlitDraw(null, null, null, -1, globals)));
        Assert.Throws<InvalidOperationException>(() => device.BeginView(device.LastView, DirectionalLight.Default));
        device.EndView();
        // Unlike the first attempt, this draw is accepted: a mesh can be drawn after EndView, once
        // a view has been begun.
        device.DrawMesh(new MeshDraw(mesh, 1, default, null, 0, null, globals));
        // The mesh has sub-meshes 0 and 1, so index 2 is one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => device.DrawMesh(new MeshDraw(mesh, 2, default, null, 0, null, globals)));
    }
}
