/*
 * Checks how post-process volumes are blended into one set of settings for a camera, and how a
 * frame uses the result. The constructor sets up a main camera with a PostProcessLayer; tests add
 * volumes with the Volume helper, then either ask PostProcessWorld for the blend directly or run a
 * frame and inspect the recorded commands. Blending starts from the neutral settings and moves
 * towards each volume by its weight, so expected values are interpolations from neutral.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.PostProcessing;

namespace Engine.Tests.Rendering.PostProcessing;

public sealed class PostProcessVolumeTests : EngineTestBase
{
    private readonly Camera _camera;

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets its own camera and
    /// layer.
    /// </summary>
    public PostProcessVolumeTests()
    {
        SceneRenderer.Install(Runtime);
        var go = new GameObject("camera") { Tag = Camera.MainCameraTag };
        _camera = go.AddComponent<Camera>();
        go.AddComponent<PostProcessLayer>();
    }

    private NullRenderDevice Device => ((NullGraphics)Runtime.Backends.Graphics).Recorder;

    /// <summary>
    /// Each volume pulls the result so far towards its own value. With both weights at 0.5, the
    /// dark one gives 0 to 0.4, then the light one moves 0.4 halfway to 0.2, giving 0.3. The
    /// opposite order would give 0.45.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.8f)]
    [InlineData(0.5f, 0f, 0.4f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.3f)]
    [InlineData(1f, 1f, 0.2f)]
    public void GlobalVolumes_BlendByWeight_LowestPriorityFirst(float darkWeight, float lightWeight, float expected)
    {
        Volume("dark", darkWeight, priority: 0f).Profile.AddSettings<Vignette>().Intensity = 0.8f;
        Volume("light", lightWeight, priority: 1f).Profile.AddSettings<Vignette>().Intensity = 0.2f;

        var blend = PostProcessWorld.Of(Runtime).BlendFor(_camera);

        Assert.Equal(expected, blend.VignetteIntensity, 5);
    }

    /// <summary>
    /// Each volume has full weight and is excluded by one reason only: an inactive setting, a
    /// disabled component, or a layer missing from the camera's mask.
    /// </summary>
    [Fact]
    public void InactiveSettings_DisabledVolumes_AndOtherLayers_LeaveTheBlendAlone()
    {
        var off = Volume("off", 1f, 0f).Profile.AddSettings<Bloom>();
        off.Intensity = 3f;
        off.Active = false;
        var disabled = Volume("disabled", 1f, 0f);
        disabled.Profile.AddSettings<ColorGrading>().Saturation = -100f;
        disabled.Enabled = false;
        var elsewhere = Volume("elsewhere", 1f, 0f);
        elsewhere.Profile.AddSettings<Vignette>().Intensity = 1f;
        elsewhere.GameObject.Layer = 5;
        // The mask has every bit set except that of layer 5.
        _camera.GetComponent<PostProcessLayer>()!.VolumeLayers = ~(1 << 5);

        var blend = PostProcessWorld.Of(Runtime).BlendFor(_camera);

        Assert.Equal(PostProcessSettings.Neutral, blend);
        Assert.True(blend.IsNeutral);
    }

    /// <summary>
    /// The weight is 1 - outside / 4, held at 0 beyond the blend distance: 2 units out gives 0.5,
    /// and 9 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(4f, 0f)]
    [InlineData(9f, 0f)]
    public void LocalVolume_FadesOutOverItsBlendDistance(float outside, float expectedWeight)
    {
        var local = Volume("room", 1f, 0f);
        local.IsGlobal = false;
        local.Bounds = new Bounds(Vector3.Zero, new Vector3(10f));
        local.BlendDistance = 4f;
        local.Profile.AddSettings<ColorGrading>().PostExposure = 2f;
        // The box is 10 wide around the origin, so its face lies at x = 5 and the camera stands
        // exactly the given distance outside it.
        _camera.Transform.Position = new Vector3(5f + outside, 0f, 0f);

        var blend = PostProcessWorld.Of(Runtime).BlendFor(_camera);

        Assert.Equal(2f * expectedWeight, blend.PostExposure, 5);
    }

    /// <summary>
    /// Each row holds position, yaw, scale, camera position and expected weight. The box reaches 5
    /// along x and 2 along y and z, so at x = 100 its face is at 105 and a camera at 107 is 2 of 4
    /// units out. In the last row the scaled box ends at z = 54; a blend distance scaled along with
    /// it would give 0.75 instead of 0.5.
    /// </summary>
    public static TheoryData<Vector3, float, float, Vector3, float> MovedVolumes => new()
    {
        // Moved away: its old place is outside, its new one inside.
        { new Vector3(100f, 0f, 0f), 0f, 1f, Vector3.Zero, 0f },
        { new Vector3(100f, 0f, 0f), 0f, 1f, new Vector3(104f, 0f, 0f), 1f },
        { new Vector3(100f, 0f, 0f), 0f, 1f, new Vector3(107f, 0f, 0f), 0.5f },
        // Turned a quarter round: the long side, 10 along its own x, now lies along the world's z.
        { Vector3.Zero, 90f, 1f, new Vector3(0f, 0f, 4.5f), 1f },
        { Vector3.Zero, 90f, 1f, new Vector3(4f, 0f, 0f), 0.5f },
        // Scaled twice over: the box is twice as large, the blend distance stays in world units.
        { new Vector3(0f, 0f, 50f), 0f, 2f, new Vector3(10f, 0f, 50f), 1f },
        { new Vector3(0f, 0f, 50f), 0f, 2f, new Vector3(0f, 0f, 56f), 0.5f },
    };

    [Theory]
    [MemberData(nameof(MovedVolumes))]
    public void LocalVolume_BoxFollowsItsObject_Moved_Turned_AndScaled(
        Vector3 position, float yaw, float scale, Vector3 cameraAt, float expectedWeight)
    {
        var local = Volume("room", 1f, 0f);
        local.IsGlobal = false;
        local.Bounds = new Bounds(Vector3.Zero, new Vector3(10f, 4f, 4f));
        local.BlendDistance = 4f;
        local.Profile.AddSettings<ColorGrading>().PostExposure = 2f;
        local.Transform.Position = position;
        local.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        local.Transform.LocalScale = new Vector3(scale);
        _camera.Transform.Position = cameraAt;

        var blend = PostProcessWorld.Of(Runtime).BlendFor(_camera);

        Assert.Equal(2f * expectedWeight, blend.PostExposure, 4);
    }

    [Fact]
    public void Profile_IsTheVolumesOwnCopy_WhileTheSharedProfileStays()
    {
        var shared = Asset.Create<PostProcessProfile>("shared");
        shared.AddSettings<Bloom>().Intensity = 1f;
        var a = Volume("a", 1f, 0f);
        var b = Volume("b", 1f, 0f);
        a.SharedProfile = shared;
        b.SharedProfile = shared;

        // Reading Profile makes the copy and puts it in place of the volume's shared profile, so
        // SharedProfile has to be assigned before this. Volume b never reads Profile and keeps the
        // original.
        Assert.True(a.Profile.TryGetSettings<Bloom>(out var own));
        own.Intensity = 5f;

        Assert.NotSame(shared, a.Profile);
        Assert.Same(a.Profile, a.SharedProfile);
        Assert.True(shared.TryGetSettings<Bloom>(out var original));
        Assert.Equal(1f, original.Intensity);
        Assert.Same(shared, b.SharedProfile);
        // A profile holds at most one settings object of a type, so adding a second Bloom throws.
        Assert.Throws<InvalidOperationException>(() => shared.AddSettings<Bloom>());
        Assert.True(shared.RemoveSettings<Bloom>());
        Assert.False(shared.HasSettings<Bloom>());
    }

    /// <summary>
    /// The camera's HDR switch decides the format of the intermediate target: half floats with it,
    /// 8 bits per channel without.
    /// </summary>
    [Theory]
    [InlineData(true, RenderTextureFormat.ARGBHalf)]
    [InlineData(false, RenderTextureFormat.ARGB32)]
    public void Frame_DrawsTheWorldIntoATarget_ThenPostProcessesItToTheScreen_WithTheBlend(bool hdr, RenderTextureFormat format)
    {
        _camera.AllowHDR = hdr;
        var volume = Volume("look", 0.5f, 0f);
        volume.Profile.AddSettings<Vignette>().Intensity = 1f;
        var grading = volume.Profile.AddSettings<ColorGrading>();
        grading.Contrast = 40f;
        grading.ColorFilter = new Vector3(1f, 0f, 0f);

        Frame();

        var commands = Device.LastFrameCommands;
        var post = Assert.Single(commands, c => c.Kind == RecordedRenderCommandKind.PostProcess);
        var view = commands.First(c => c.Kind == RecordedRenderCommandKind.BeginView);
        Assert.Equal(format, view.Target!.Format);
        // The texture the world was drawn into must be the very one that post-processing reads; a
        // null destination stands for the screen.
        Assert.Same(view.Target, post.Texture);
        Assert.Null(post.Destination);
        // At weight 0.5 each value lands halfway from neutral: contrast 0 to 40 gives 20, and the
        // white filter towards pure red gives (1, 0.5, 0.5).
        var expected = PostProcessSettings.Neutral;
        expected.VignetteIntensity = 0.5f;
        expected.Contrast = 20f;
        expected.ColorFilter = new Vector3(1f, 0.5f, 0.5f);
        Assert.Equal(expected, post.PostProcess);
    }

    [Fact]
    public void Frame_WithoutVolumesOrLayer_DrawsStraightToTheScreen()
    {
        Volume("look", 1f, 0f).Profile.AddSettings<Bloom>().Intensity = 1f;
        // The volume alone would have an effect; switching off the camera's layer must also remove
        // the intermediate target, not just the final pass.
        _camera.GetComponent<PostProcessLayer>()!.Enabled = false;

        Frame();

        var commands = Device.LastFrameCommands;
        Assert.DoesNotContain(commands, c => c.Kind == RecordedRenderCommandKind.PostProcess);
        Assert.Null(commands.First(c => c.Kind == RecordedRenderCommandKind.BeginView).Target);
    }

    /// <summary>
    /// Volumes made here act globally; tests of local ones turn IsGlobal off and set bounds
    /// themselves.
    /// </summary>
    private static PostProcessVolume Volume(string name, float weight, float priority)
    {
        var volume = new GameObject(name).AddComponent<PostProcessVolume>();
        volume.Weight = weight;
        volume.Priority = priority;
        return volume;
    }
}
