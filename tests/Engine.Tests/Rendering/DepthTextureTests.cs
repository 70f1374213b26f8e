/*
 * Checks a camera's depth pass by running whole frames and reading the commands the headless
 * graphics backend recorded. SceneRenderer.Install comes before the frame so that something draws
 * the scene. A camera that asks for depth must get its own texture, filled ahead of its view and
 * published to shaders as a global. A camera that doesn't ask must cause no depth commands.
 */
using Engine.Backends;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class DepthTextureTests : EngineTestBase
{
    [Fact]
    public void CameraWithDepthMode_DrawsWhatItSeesIntoItsDepthTexture_BeforeTheView_AndSharesIt()
    {
        SceneRenderer.Install(Runtime);
        var camera = new GameObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.DepthTextureMode = DepthTextureMode.Depth;
        new GameObject("box").AddComponent<MeshRenderer>();
        var hidden = new GameObject("ghost").AddComponent<MeshRenderer>();
        // A ShadowsOnly renderer has to stay out of the depth pass: the box accounts for the
        // single DrawPrimitive expected between BeginDepthTexture and EndDepthTexture.
        hidden.ShadowCastingMode = ShadowCastingMode.ShadowsOnly;

        Frame();

        var commands = ((NullGraphics)Runtime.Backends.Graphics).Recorder.LastFrameCommands;
        Assert.Equal(
            [RecordedRenderCommandKind.BeginDepthTexture, RecordedRenderCommandKind.DrawPrimitive, RecordedRenderCommandKind.EndDepthTexture],
            commands.Take(3).Select(c => c.Kind));
        var depth = camera.DepthTexture!;
        Assert.Same(depth, commands[1].Target);
        Assert.Null(commands.First(c => c.Kind == RecordedRenderCommandKind.BeginView).Target);
        Assert.Equal((Camera.HeadlessScreenWidth, Camera.HeadlessScreenHeight, RenderTextureFormat.ARGBHalf), (depth.Width, depth.Height, depth.Format));
        Assert.Same(depth, ShaderGlobals.Of(Runtime).Values.GetTexture(ShaderPropertyIds.Get("_CameraDepthTexture")));
        // A second frame must hand back the same object, so the texture is kept while the camera
        // stays unchanged.
        Frame();
        Assert.Same(depth, camera.DepthTexture);
    }

    [Fact]
    public void CameraWithoutDepthMode_MakesNoDepthTexture()
    {
        SceneRenderer.Install(Runtime);
        var camera = new GameObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();

        Frame();

        Assert.Null(camera.DepthTexture);
        Assert.DoesNotContain(((NullGraphics)Runtime.Backends.Graphics).Recorder.LastFrameCommands, c => c.Kind == RecordedRenderCommandKind.BeginDepthTexture);
    }
}
