/*
 * Renders silhouette highlights through a recording render device and inspects the commands
 * instead of pixels. Objects are queued in HighlightNext, or IsHighlightableNext for the other
 * effect; a frame moves the queue into the highlighted list, draws those renderers into an R8
 * target and blends that over the camera image with a blit. The constructor installs the scene
 * renderer and a camera, and Add attaches an effect to that one camera. Device shows only the last
 * frame's commands, so assertions must follow the frame they concern.
 */
using System.Numerics;
using Engine;
using Engine.Backends;
using Engine.Rendering;
using Services.Effects.Rendering;
using TestSupport.Rendering;
using Kind = Engine.Backends.RecordedRenderCommandKind;

namespace Services.Tests.Effects.Rendering;

public sealed class SilhouetteHighlightTests : EngineTestBase
{
    private static readonly int MainTexId = Shader.PropertyToId("_MainTex");
    private static readonly int MainTexStId = Shader.PropertyToId("_MainTex_ST");
    private static readonly int RealTimeId = Shader.PropertyToId("_RealTimeSinceStartup");

    private readonly Camera _camera;

    public SilhouetteHighlightTests()
    {
        SceneRenderer.Install(Runtime);
        _camera = TestScenes.Camera(Color.Blue);
    }

    /// <summary>
    /// The cast holds only while the runtime uses the null graphics backend, whose recorder keeps
    /// the commands.
    /// </summary>
    private NullRenderDevice Device => ((NullGraphics)Runtime.Backends.Graphics).Recorder;

    [Fact]
    public void AnAddedObject_IsDrawnIntoAnR8Silhouette_AndCompositedThroughPass2()
    {
        var highlight = Add<RenderHighlight>(new Vector4(0f, 1f, 0f, 1f));
        var quads = Quads("crate");
        highlight.HighlightNext.Add(quads.GameObject);

        Frame();

        // The queue lasts one frame: its entries move to isHighlightedList and it is left empty.
        Assert.Empty(highlight.HighlightNext);
        Assert.Equal([quads], highlight.isHighlightedList);
        var draw = Assert.Single(highlight.DrawCommand!.Commands.ToArray());
        Assert.Equal((RenderCommandKind.DrawMesh, 0, SilhouetteHighlightBase.SilhouettePass), (draw.Kind, draw.SubMesh, draw.Pass));
        Assert.Same(highlight.DrawMaterial, draw.Material);
        var commands = Device.LastFrameCommands;
        var clear = commands.Single(c => c.Kind == Kind.Clear && c.Target is { Format: RenderTextureFormat.R8 });
        // The silhouette starts as opaque black, so only the drawn objects leave a mark in it.
        Assert.Equal((new Vector4(0, 0, 0, 1), 2), (clear.Color, clear.Count));
        Assert.Equal(0, clear.Target!.DepthBits);
        var blit = commands.Single(c => c.Kind == Kind.Blit);
        Assert.Equal((highlight.DrawMaterial, SilhouetteHighlightBase.CompositePass), (blit.Material, blit.Pass));
        Assert.Equal(new Vector4(0f, 1f, 0f, 1f), highlight.DrawMaterial!.GetColor(Material.MainColorId));
        // The temporary silhouette target must be handed back by the end of the frame, or each
        // frame would hold on to another one.
        Assert.Equal(0, RenderTargets.Of(Runtime).InUseCount);
    }

    /// <summary>
    /// The two rows reach the same result from opposite sides: an object queued while the effect is
    /// off, and the effect on with nothing queued.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void WhenSwitchedOffOrGivenNothing_TheImagePassesThroughWithoutATarget(bool enabled, bool addObject)
    {
        var highlight = Add<RenderHighlight>(Vector4.One);
        RenderHighlightSettings.Enabled = enabled;
        if (addObject)
        {
            highlight.HighlightNext.Add(Quads("crate").GameObject);
        }

        Frame();

        // The queue is emptied even when the effect is off, so objects do not pile up and appear
        // once it is switched on.
        Assert.Empty(highlight.HighlightNext);
        Assert.Empty(highlight.isHighlightedList);
        var commands = Device.LastFrameCommands;
        Assert.DoesNotContain(commands, c => c.Target is { Format: RenderTextureFormat.R8 });
        var blit = commands.Single(c => c.Kind == Kind.Blit);
        // A blit without a material is a plain copy, so the image still reaches its destination
        // unchanged.
        Assert.Null(blit.Material);
    }

    [Fact]
    public void IgnoreMarkers_ReachOneLevelBelowTheMarkedObject()
    {
        var highlight = Add<RenderHighlight>(Vector4.One);
        var root = Quads("root");
        var child = Quads("child");
        child.Transform.SetParent(root.Transform, false);
        var grandchild = Quads("grandchild");
        grandchild.Transform.SetParent(child.Transform, false);
        var marked = new GameObject("marked");
        // Kept inactive until the marker is added and its ApplyToChildren is set, so that the
        // marker is fully configured when it becomes active.
        marked.SetActive(false);
        marked.Transform.SetParent(root.Transform, false);
        // Moves child from root to marked, making the chain root, marked, child, grandchild. The
        // marker covers marked and child, and grandchild is highlighted again.
        child.Transform.SetParent(marked.Transform, false);
        marked.AddComponent<RenderHighlightIgnore>().ApplyToChildren = true;
        marked.SetActive(true);
        highlight.HighlightNext.Add(root.GameObject);

        Frame();

        Assert.Equal([root, grandchild], highlight.isHighlightedList);
    }

    [Fact]
    public void AMeshTexture_GoesInTheBlockWithItsTiling_AndASkinnedOneWithoutTexture_DrawsWhite()
    {
        var highlight = Add<RenderHighlight>(Vector4.One);
        var texture = new Texture2D(2, 2);
        var tiled = TestScenes.Unlit(Color.Gray, "tiled");
        tiled.MainTexture = texture;
        tiled.MainTextureScale = new Vector2(2f, 2f);
        tiled.MainTextureOffset = new Vector2(0.5f, 0f);
        // Two material slots are filled, yet the expected command list holds a single DrawMesh for
        // this object.
        var quads = TestScenes.Draw(TestScenes.TwoQuads(), tiled, tiled);
        var skinned = new GameObject("skinned").AddComponent<SkinnedMeshRenderer>();
        skinned.SharedMesh = TestScenes.TwoQuads();
        skinned.SharedMaterial = TestScenes.Unlit(Color.Gray, "plain");
        var sparks = new GameObject("sparks").AddComponent<ParticleSystemRenderer>();
        sparks.SharedMaterial = TestScenes.Unlit(Color.Gray, "sparks");
        highlight.HighlightNext.Add(quads.GameObject);
        highlight.HighlightNext.Add(skinned.GameObject);
        // The particle renderer is queued like the others but must add no command.
        highlight.HighlightNext.Add(sparks.GameObject);

        Frame();

        var commands = highlight.DrawCommand!.Commands.ToArray();
        // The first command is the mesh, which carries its texture in its own property block. The
        // other three belong to the skinned renderer: DrawRenderer takes no block, so texture and
        // tiling are set as globals just before it.
        Assert.Equal(
            [RenderCommandKind.DrawMesh, RenderCommandKind.SetGlobalTexture, RenderCommandKind.SetGlobalVector, RenderCommandKind.DrawRenderer],
            commands.Select(c => c.Kind));
        Assert.Same(texture, commands[0].Properties!.GetTexture(MainTexId));
        // The vector packs the scale in x and y and the offset in z and w: (2, 2) and (0.5, 0).
        Assert.Equal(new Vector4(2f, 2f, 0.5f, 0f), commands[0].Properties!.GetVector(MainTexStId));
        // White and the neutral tiling (1, 1, 0, 0) have to be set explicitly, since a global
        // would otherwise keep the value of an earlier draw.
        Assert.Same(Texture2D.WhiteTexture, commands[1].Texture);
        Assert.Equal(new Vector4(1f, 1f, 0f, 0f), commands[2].Value);
        Assert.Same(skinned, commands[3].Renderer);
    }

    [Fact]
    public void TheCompositeTime_IsATenthOfRealTime_ForTheHighlight_AndZeroForTheCanHighlight()
    {
        var highlight = Add<RenderHighlight>(Vector4.One);
        var can = Add<RenderCanHighlight>(Vector4.One);
        Assert.Same(highlight, RenderHighlight.Instance);
        Assert.Same(can, RenderCanHighlight.Instance);
        // Passes the time still missing, which brings the real-time clock to about 50 seconds; the
        // later zero-length frame renders without moving it on.
        Frame(50.0 - Runtime.Time.RealtimeSinceStartup);
        highlight.HighlightNext.Add(Quads("a").GameObject);
        can.IsHighlightableNext.Add(Quads("b").GameObject);

        Frame(0.0);

        // A tenth of 50 is 5, and the tolerance of 0.01 allows the clock to be off by 0.1 seconds.
        Assert.Equal(5f, highlight.DrawMaterial!.GetFloat(RealTimeId), 0.01f);
        Assert.Equal(0f, can.DrawMaterial!.GetFloat(RealTimeId));
    }

    [Fact]
    public void WithoutAMaterial_TheComponentLogsAndStaysOff()
    {
        ExpectError("Highlight component without a highlight material on camera");
        // Added directly instead of through Add, which would assign a material. The expected error
        // is announced first, so that it is not taken for a failure.
        var highlight = _camera.GameObject.AddComponent<RenderHighlight>();
        highlight.HighlightNext.Add(Quads("crate").GameObject);

        Frame();

        Assert.False(highlight.Enabled);
        Assert.DoesNotContain(Device.LastFrameCommands, c => c.Target is { Format: RenderTextureFormat.R8 });
    }

    private T Add<T>(Vector4 color) where T : SilhouetteHighlightBase
    {
        var component = _camera.GameObject.AddComponent<T>();
        // The material has to be set before the next frame, because a component without one
        // disables itself.
        component.highlightMaterial = HighlightShaders.CreateMaterial("highlight");
        component.Color = color;
        return component;
    }

    private static MeshRenderer Quads(string name)
    {
        var mesh = TestScenes.TwoQuads();
        mesh.Name = name;
        return TestScenes.Draw(mesh, TestScenes.Unlit(Color.Gray, name));
    }
}
