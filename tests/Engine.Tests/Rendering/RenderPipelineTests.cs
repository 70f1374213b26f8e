/*
 * Runs the scene renderer against the headless device and checks the commands it recorded: which
 * target, view, mesh, material pass and blit, and in which order. The constructor installs the
 * renderer, a test then builds cameras and renderers, and Frame turns them into commands that are
 * read back through Device. The scene has to be complete before Frame, since LastFrameCommands
 * shows only the latest frame. Describe flattens commands into short strings, so that a whole
 * frame can be compared as one list.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Rendering;
using TestSupport.Rendering;
using Kind = Engine.Backends.RecordedRenderCommandKind;

namespace Engine.Tests.Rendering;

/// <summary>What the scene renderer asks of the device, as the headless device records it.</summary>
public sealed class RenderPipelineTests : EngineTestBase
{
    /// <summary>
    /// Property id under which the outline binds its mask on the highlight material; the test reads
    /// the texture back through it after the frame.
    /// </summary>
    private static readonly int SilhouetteId = SilhouetteOutline.SilhouetteId;

    /// <summary>
    /// xUnit builds a new instance for each test, so the renderer is in place before a test's first
    /// Frame.
    /// </summary>
    public RenderPipelineTests() => SceneRenderer.Install(Runtime);

    /// <summary>
    /// The cast holds only while the test runtime uses the headless graphics backend; another
    /// backend would throw here.
    /// </summary>
    private NullRenderDevice Device => ((NullGraphics)Runtime.Backends.Graphics).Recorder;

    [Fact]
    public void Silhouette_GoesThroughAnR8Target_AndIsCompositedOntoTheScreen()
    {
        var camera = TestScenes.Camera(Color.Blue);
        var mesh = TestScenes.TwoQuads();
        var grey = TestScenes.Unlit(Color.Gray, "grey");
        var quads = TestScenes.Draw(mesh, grey, grey);
        var outline = camera.GameObject.AddComponent<SilhouetteOutline>();
        var highlight = new Material { Name = "highlight", Shader = TestScenes.HighlightShader() };
        outline.HighlightMaterial = highlight;
        outline.Outlined.Add(quads);

        Frame();

        var commands = Device.LastFrameCommands;
        // The first target that is not the screen is the camera's own image. Its reference is kept
        // because Describe recognises the source by identity, not by name or format.
        var source = commands.First(c => c.Kind == Kind.SetRenderTarget && c.Target is not null).Target!;
        Assert.Equal((Camera.HeadlessScreenWidth, Camera.HeadlessScreenHeight, 24, RenderTextureFormat.ARGB32),
            (source.Width, source.Height, source.DepthBits, source.Format));
        // The outline makes the view go to an intermediate source instead of the screen. Both
        // sub-meshes are drawn there, then the silhouette pass redraws only sub-mesh 0 with pass 1
        // of the highlight material, and pass 2 blits the source to the screen. The list is
        // compared whole, so an extra command or a changed order fails.
        Assert.Equal(
            [
                $"{Kind.SetRenderTarget} source",
                $"{Kind.Clear} source",
                $"{Kind.BeginView} source",
                $"{Kind.DrawMesh} source two quads/0 grey#0",
                $"{Kind.DrawMesh} source two quads/1 grey#0",
                $"{Kind.EndView} source",
                $"{Kind.SetRenderTarget} silhouette",
                $"{Kind.Clear} silhouette",
                $"{Kind.DrawMesh} silhouette two quads/0 highlight#1",
                $"{Kind.SetRenderTarget} screen",
                $"{Kind.Blit} screen source->screen highlight#2",
            ],
            Describe(commands, source));
        // Single also proves that the R8 target is cleared exactly once in the frame, to black
        // with full alpha.
        var clear = commands.Single(c => c.Kind == Kind.Clear && c.Target is { Format: RenderTextureFormat.R8 });
        Assert.Equal(new Vector4(0, 0, 0, 1), clear.Color);
        Assert.Equal(2, clear.Count);
        var silhouette = commands.Last(c => c.Kind == Kind.SetRenderTarget && c.Target is { Format: RenderTextureFormat.R8 }).Target!;
        Assert.Same(silhouette, highlight.GetTexture(SilhouetteId));
        // No pooled target may still be checked out once the frame is over; one that was never
        // released would be counted here.
        Assert.Equal(0, RenderTargets.Of(Runtime).InUseCount);
    }

    [Fact]
    public void WithoutAnImageHandler_TheViewGoesStraightToTheScreen()
    {
        TestScenes.Camera(Color.Blue);
        TestScenes.Draw(TestScenes.TwoQuads(), TestScenes.Unlit(Color.Red, "red"), TestScenes.Unlit(Color.Green, "green"));

        Frame();

        // Without a component that processes the image there is no target change, clear or blit
        // among the commands, only the view and its two draws, one for each sub-mesh with the
        // material in the same slot.
        Assert.Equal(
            [
                $"{Kind.BeginView} screen",
                $"{Kind.DrawMesh} screen two quads/0 red#0",
                $"{Kind.DrawMesh} screen two quads/1 green#0",
                $"{Kind.EndView} screen",
            ],
            Describe(Device.LastFrameCommands, null));
    }

    [Fact]
    public void Renderers_OutOfTheCullingMask_ShadowsOnly_OrWithoutAMaterialForASubMesh_AreNotDrawn()
    {
        var camera = TestScenes.Camera(Color.Blue);
        // Every layer bit but bit 5 is set, so the second renderer below, on layer 5, falls
        // outside the mask.
        camera.CullingMask = ~(1 << 5);
        var red = TestScenes.Unlit(Color.Red, "red");
        // Two sub-meshes but one material: sub-mesh 0 is drawn and sub-mesh 1 is skipped. This is
        // the only draw expected from the three renderers.
        TestScenes.Draw(TestScenes.TwoQuads(), red).GameObject.Name = "one material";
        TestScenes.Draw(TestScenes.TwoQuads(), red, red).GameObject.Layer = 5;
        TestScenes.Draw(TestScenes.TwoQuads(), red, red).ShadowCastingMode = ShadowCastingMode.ShadowsOnly;

        Frame();

        var draw = Assert.Single(Device.LastFrameCommands, c => c.Kind == Kind.DrawMesh);
        Assert.Equal(0, draw.SubMesh);
    }

    [Fact]
    public void PropertyBlock_ReachesTheDraw_OverTheGlobals()
    {
        TestScenes.Camera(Color.Blue);
        var renderer = TestScenes.Draw(TestScenes.TwoQuads(), TestScenes.Unlit(Color.Red, "red"));
        var tint = ShaderPropertyIds.Get("_Tint");
        // The same property is set globally and in the block, with different values, so the result
        // shows which one wins. The light colour is set only globally and must still reach the
        // draw.
        Shader.SetGlobalVector(tint, Vector4.One);
        Shader.SetGlobalVector("_MainLightColor", new Vector4(0.5f));
        var block = new MaterialPropertyBlock();
        block.SetColor(tint, new Vector4(1, 0, 0, 0.3f));
        renderer.SetPropertyBlock(block);

        Frame();

        var draw = Device.LastFrameCommands.Single(c => c.Kind == Kind.DrawMesh);
        // The recorded property set answers for both sources: the block's value where the block
        // has one, otherwise the global.
        Assert.Equal(new Vector4(1, 0, 0, 0.3f), draw.Properties!.GetVector(tint));
        Assert.Equal(new Vector4(0.5f), draw.Properties.GetVector(ShaderPropertyIds.Get("_MainLightColor")));
    }

    [Fact]
    public void CameraWithATarget_RendersIntoIt_EveryFrame_AndRenderNowDoesAtOnce()
    {
        TestScenes.Camera(Color.Blue);
        var target = new RenderTexture(100, 100, 24) { Name = "icon" };
        var iconCamera = new GameObject("icon camera").AddComponent<Camera>();
        iconCamera.TargetTexture = target;
        iconCamera.Orthographic = true;
        TestScenes.Draw(TestScenes.TwoQuads(), TestScenes.Unlit(Color.Red, "red"));

        Frame();
        // Both cameras see the same quads, so the frame holds draws into the icon texture and
        // draws with a null target, which means the screen.
        Assert.Contains(Device.LastFrameCommands, c => c.Kind == Kind.DrawMesh && ReferenceEquals(c.Target, target));
        Assert.Contains(Device.LastFrameCommands, c => c.Kind == Kind.DrawMesh && c.Target is null);

        iconCamera.Enabled = false;
        // Disabled, the camera would take no part in a frame, so the view that follows can only
        // come from this call.
        iconCamera.RenderNow();
        // Commands, unlike LastFrameCommands, holds what was recorded since the frame ended. A
        // single view in it shows that RenderNow drew at once and drew this camera only.
        var now = Device.Commands.Where(c => c.Kind == Kind.BeginView).ToList();
        Assert.Same(target, Assert.Single(now).Target);
        Assert.True(Device.LastView.Orthographic);
        // Rendering into the icon must not leave it as the active target, or later drawing would
        // land in it.
        Assert.Null(RenderTexture.Active);
    }

    [Fact]
    public void RenderRequest_OfADisabledCamera_IsServedOnceInTheNextFrame()
    {
        var target = new RenderTexture(32, 32, 0) { Name = "once" };
        var camera = new GameObject("once camera").AddComponent<Camera>();
        camera.TargetTexture = target;
        camera.Enabled = false;

        Frame();
        Assert.DoesNotContain(Device.LastFrameCommands, c => ReferenceEquals(c.Target, target));
        // Render only files a request: the next Frame serves it although the camera is disabled,
        // and the frame after that must not repeat it.
        camera.Render();
        Frame();
        Assert.Contains(Device.LastFrameCommands, c => c.Kind == Kind.BeginView && ReferenceEquals(c.Target, target));
        Frame();
        Assert.DoesNotContain(Device.LastFrameCommands, c => ReferenceEquals(c.Target, target));
    }

    [Fact]
    public void RenderNow_WithoutARenderTexture_IsRefused()
    {
        var camera = new GameObject("c").AddComponent<Camera>();

        // TargetTexture is left unset. An immediate render needs a texture to draw into, so the
        // call throws instead of falling back to the screen.
        var ex = Assert.Throws<InvalidOperationException>(camera.RenderNow);

        Assert.Contains("none", ex.Message);
    }

    [Fact]
    public void ShadowCastingLight_RunsItsMaskBuffers_WithTheMaskAsTheCurrentTarget()
    {
        TestScenes.Camera(Color.Blue);
        var light = new GameObject("sun").AddComponent<Light>();
        light.Shadows = LightShadows.Soft;
        var shadowTex = ShaderPropertyIds.Get("_DirectionalShadowMap");
        var buffer = new CommandBuffer { Name = "Shadows" };
        // When the buffer runs, it stores whatever target is current at that moment in the global.
        // The global therefore tells afterwards which target the light event saw.
        buffer.SetGlobalTextureFromCurrentTarget(shadowTex);
        light.AddCommandBuffer(LightEvent.AfterScreenspaceMask, buffer);

        Frame();
        var mask = Assert.IsType<RenderTexture>(ShaderGlobals.Of(Runtime).GetTexture(shadowTex));
        Assert.Equal(RenderTextureFormat.R8, mask.Format);
        // The mask starts at one in all channels, and Single shows that it is cleared once.
        Assert.Equal(Vector4.One, Device.LastFrameCommands.Single(c => c.Kind == Kind.Clear && ReferenceEquals(c.Target, mask)).Color);

        // Globals outlive the frame, so the first mask has to be removed by hand; otherwise the
        // null check below would find it even though the buffer did not run.
        ShaderGlobals.Of(Runtime).SetTexture(shadowTex, null);
        QualitySettings.Of(Runtime).Shadows = ShadowQuality.Disable;
        Frame();
        Assert.Null(ShaderGlobals.Of(Runtime).GetTexture(shadowTex));

        light.RemoveAllCommandBuffers();
        Assert.Equal(0, light.CommandBufferCount);
    }

    [Fact]
    public void LineRenderer_DrawsItsRibbon_AndSkinnedRenderer_DrawsPosed()
    {
        TestScenes.Camera(Color.Blue);
        var line = new GameObject("wire").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.UnitX, new Vector3(2, 1, 0)]);
        var skinned = new GameObject("body").AddComponent<SkinnedMeshRenderer>();
        skinned.SharedMesh = TestScenes.TwoQuads();
        skinned.SharedMaterial = TestScenes.Unlit(Color.Red, "red");

        Frame();

        var draws = Device.LastFrameCommands.Where(c => c.Kind == Kind.DrawMesh).ToList();
        Assert.Equal(2, draws.Count);
        // The skinned mesh is drawn before the ribbon although the line was created first. It has
        // no bones assigned and is still recorded as skinned.
        Assert.True(draws[0].Skinned);
        Assert.Same(line.RibbonMesh, draws[1].Mesh);
        // Each line position gives two ribbon vertices, so 3 positions make 6.
        Assert.Equal(6, line.RibbonMesh!.VertexCount);
    }

    /// <summary>
    /// Writes one string per command, in recorded order. A draw reads like "DrawMesh source two
    /// quads/0 grey#0": kind, target, mesh and sub-mesh, material and pass. Pass null as the source
    /// when no intermediate image is expected.
    /// </summary>
    private static List<string> Describe(IReadOnlyList<RecordedRenderCommand> commands, RenderTexture? source)
    {
        // The order of the tests matters: null is the screen, then the source is matched by
        // reference, and only then does the R8 format name the silhouette. Other targets go by
        // their own name.
        string Name(RenderTexture? t) =>
            t is null ? "screen" : ReferenceEquals(t, source) ? "source" : t.Format == RenderTextureFormat.R8 ? "silhouette" : t.Name;

        var described = new List<string>();
        foreach (var c in commands)
        {
            var text = $"{c.Kind} {Name(c.Target)}";
            if (c.Kind == Kind.DrawMesh)
            {
                text += $" {c.Mesh!.Name}/{c.SubMesh} {c.Material!.Name}#{c.Pass}";
            }
            else if (c.Kind == Kind.Blit)
            {
                // The casts give null for anything that is not a render texture, so a plain
                // texture would also read as "screen" here.
                text += $" {Name(c.Texture as RenderTexture)}->{Name(c.Destination as RenderTexture)} {c.Material!.Name}#{c.Pass}";
            }

            described.Add(text);
        }

        return described;
    }
}
