/*
 * Runs frames on the headless graphics and checks what reaches the screen, and that a failure does
 * not stop the frames after it. The scene renderer must be installed before Frame; it draws the
 * cameras' views, the texts and the overlays, and the counters in Graphics describe the result.
 * Errors that a test provokes are announced with ExpectError before the frame that logs them.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Rendering;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public sealed class SceneRendererTests : EngineTestBase
{
    private NullGraphics Graphics => (NullGraphics)Runtime.Backends.Graphics;

    [Fact]
    public void Frame_DrawsEnabledRenderersAndTexts_ThroughMainCamera()
    {
        SceneRenderer.Install(Runtime);
        var cam = new GameObject("cam");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 5, -5);
        var camera = cam.AddComponent<Camera>();
        camera.Background = Color.Sand;
        // A lower depth than the main camera, so the main camera's position and background are the
        // ones that remain as the last recorded.
        new GameObject("other cam").AddComponent<Camera>().Depth = -10;
        new GameObject("box").AddComponent<MeshRenderer>();
        var hidden = new GameObject("hidden");
        hidden.AddComponent<MeshRenderer>();
        hidden.SetActive(false);
        new GameObject("label").AddComponent<ScreenText>().Text = "hello";

        Frame();

        Assert.Equal(1, Graphics.FramesDrawn);
        // Only "box" counts: the other renderer sits on an inactive object.
        Assert.Equal(1, Graphics.LastFramePrimitiveCount);
        Assert.Equal(Color.Sand, Graphics.LastFrameClearColor);
        Assert.Equal(new Vector3(0, 5, -5), Graphics.LastCamera.Position);
        Assert.Equal("hello", Assert.Single(Graphics.LastFrameTexts).Text);
        Assert.Same(camera, Camera.Main);
    }

    [Fact]
    public void NoCamera_StillPresentsTextFrame()
    {
        SceneRenderer.Install(Runtime);
        new GameObject("box").AddComponent<MeshRenderer>();

        Frame();

        Assert.Equal(1, Graphics.FramesDrawn);
        // Without a camera the box is not drawn, yet the frame is still presented.
        Assert.Equal(0, Graphics.LastFramePrimitiveCount);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void FailingOverlay_IsLogged_AndTheFrameStillEnds()
    {
        SceneRenderer.Install(Runtime);
        var overlays = RenderWorld.Of(Runtime).Overlays;
        // The failing overlay comes first on purpose: the second one can reach two draws only if
        // the loop goes on after the exception, in both frames.
        overlays.Add(new ThrowingOverlay());
        overlays.Add(new CountingOverlay());
        ExpectError("Exception in screen overlay ThrowingOverlay");

        Frames(2);

        Assert.Equal(2, Graphics.FramesDrawn);
        Assert.Equal(2, ((CountingOverlay)overlays[1]).Draws);
    }

    [Fact]
    public void ACameraThatCannotBeDrawn_FailsItsFrameOnly_AndTheNextFrameDraws()
    {
        SceneRenderer.Install(Runtime);
        var cam = new GameObject("cam");
        cam.Tag = Camera.MainCameraTag;
        var camera = cam.AddComponent<Camera>();
        camera.NearClip = 1f;
        // The far plane lies in front of the near plane, 0.5 against 1, so no projection can be
        // built and the camera fails while drawing.
        camera.FarClip = 0.5f;
        new GameObject("box").AddComponent<MeshRenderer>();
        ExpectError("Exception in frame system SceneRenderer");

        Frame();
        // The failed frame must still be closed; a phase other than idle would keep the next frame
        // from beginning properly.
        Assert.Equal(GraphicsPhase.Idle, Graphics.Phase);

        camera.FarClip = 100f;
        Frame();
        Frame();
        Assert.Equal(GraphicsPhase.Idle, Graphics.Phase);
        Assert.Equal(1, Graphics.LastFramePrimitiveCount);
    }

    /// <summary>
    /// Fails on each draw; its type name is part of the log line the test expects.
    /// </summary>
    private sealed class ThrowingOverlay : IScreenOverlay
    {
        public void DrawOverlay(IGraphics graphics) => throw new InvalidOperationException("broken overlay");
    }

    /// <summary>
    /// Counts its calls, so a test can tell whether overlays after a failing one are still drawn.
    /// </summary>
    private sealed class CountingOverlay : IScreenOverlay
    {
        public int Draws { get; private set; }

        public void DrawOverlay(IGraphics graphics) => Draws++;
    }
}
