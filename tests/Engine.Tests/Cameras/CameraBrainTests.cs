/*
 * Tests how CameraBrain picks a virtual camera and moves the real camera to it. The enabled
 * virtual camera with the highest priority wins; a change of winner starts a blend or a cut, and
 * each frame writes the resulting position and lens to the real camera. Most tests place fixed
 * cameras, run one frame to settle on the first, change a priority and then step frames to check
 * the position on the way. Brain, Camera and the Fixed and Frame helpers come from the base class.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Backends;
using Engine.Cameras;
using Engine.Rendering;

namespace Engine.Tests.Cameras;

public sealed class CameraBrainTests : RigTestBase
{
    /// <summary>
    /// Ten of these steps make up the 1 s blends used below.
    /// </summary>
    private const double Tick = 0.1;

    [Fact]
    public void RaisingPriority_BlendsToThatCameraOverTheBlendTime()
    {
        var a = Fixed("a", new Vector3(0f, 0f, 0f), priority: 10);
        var b = Fixed("b", new Vector3(10f, 0f, 0f), priority: 5);
        Brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.Linear, 1f);
        // The first camera chosen is taken over at once, with nothing to blend from.
        Frame(Tick);
        Assert.Same(a, Brain.ActiveVirtualCamera);
        Assert.False(Brain.IsBlending);

        b.Priority = 20;
        Frame(Tick);

        Assert.Same(b, Brain.ActiveVirtualCamera);
        Assert.True(Brain.IsBlending);
        Assert.Same(a, Brain.ActiveBlend!.FromCamera);
        // The frame that notices the switch starts the blend at weight 0, so the camera has not
        // moved yet.
        AssertClose(Vector3.Zero, Camera.Transform.Position);
        // Five more steps bring the linear blend to 0.5, halfway between x = 0 and x = 10.
        Frames(5, Tick);
        AssertClose(new Vector3(5f, 0f, 0f), Camera.Transform.Position);
        // The outgoing camera stays live for as long as the blend still needs its position.
        Assert.True(a.IsLive && b.IsLive);
        Frames(5, Tick);
        AssertClose(new Vector3(10f, 0f, 0f), Camera.Transform.Position);
        Assert.False(Brain.IsBlending);
        Assert.False(a.IsLive);
    }

    [Theory]
    [InlineData(CameraBlendStyle.EaseInOut, 0.25f, 0.15625f)]
    [InlineData(CameraBlendStyle.EaseIn, 0.5f, 0.25f)]
    [InlineData(CameraBlendStyle.EaseOut, 0.5f, 0.75f)]
    [InlineData(CameraBlendStyle.HardIn, 0.5f, 0.125f)]
    [InlineData(CameraBlendStyle.HardOut, 0.5f, 0.875f)]
    [InlineData(CameraBlendStyle.Linear, 0.3f, 0.3f)]
    public void BlendStyles_ShapeTheWeight(CameraBlendStyle style, float progress, float weight)
    {
        // Weight takes progress from 0 to 1, not seconds, so the blend time of 2 has no effect
        // here. EaseInOut at 0.25 matches 3p² - 2p³ = 0.1875 - 0.03125, and HardIn at 0.5 matches
        // p³ = 0.125.
        Assert.Equal(weight, new CameraBlendDefinition(style, 2f).Weight(progress), 1e-5f);
        Assert.Equal(1f, new CameraBlendDefinition(style, 2f).Weight(1f), 1e-5f);
    }

    [Fact]
    public void CustomBlend_FollowsItsCurve()
    {
        // The first key is flat and the middle one steep, which keeps the early part of the curve
        // below the straight line.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.5f, 4f, 4f), new Keyframe(1f, 1f));
        var blend = new CameraBlendDefinition(CameraBlendStyle.Custom, 3f, curve);

        Assert.Equal(0.5f, blend.Weight(0.5f), 1e-5f);
        Assert.True(blend.Weight(0.1f) < 0.1f, "a flat start eases in");
        // Progress beyond the end holds the final weight.
        Assert.Equal(1f, blend.Weight(2f), 1e-5f);
    }

    [Fact]
    public void CutAsked_ShowsTheNewCameraAtOnce_ByDefaultOrThroughTheOverride()
    {
        var a = Fixed("a", Vector3.Zero, priority: 10);
        var b = Fixed("b", new Vector3(0f, 5f, 0f), priority: 0);
        var c = Fixed("c", new Vector3(0f, 0f, 9f), priority: 0);
        Brain.DefaultBlend = CameraBlendDefinition.Cut;
        Frame(Tick);

        b.Priority = 20;
        Frame(Tick);
        AssertClose(b.Transform.Position, Camera.Transform.Position);
        Assert.False(Brain.IsBlending);

        var asked = new List<string>();
        // The default is now a 2 s blend, so an immediate jump to c can only come from the
        // override.
        Brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 2f);
        CameraBrain.BlendOverride = (from, to, defaultBlend, brain) =>
        {
            asked.Add(((VirtualCamera)from!).Name + ">" + to.Name + ":" + defaultBlend.Time);
            return CameraBlendDefinition.Cut;
        };
        c.Priority = 30;
        Frame(Tick);

        // The override is asked once for this switch and is given the outgoing camera, the
        // incoming one and the default blend.
        Assert.Equal(["b>c:2"], asked);
        AssertClose(c.Transform.Position, Camera.Transform.Position);
    }

    [Fact]
    public void SwitchDuringABlend_BlendsFromTheBlendInProgress()
    {
        var a = Fixed("a", Vector3.Zero, priority: 10);
        var b = Fixed("b", new Vector3(10f, 0f, 0f));
        var c = Fixed("c", new Vector3(0f, 10f, 0f));
        Brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.Linear, 1f);
        Frame(Tick);
        b.Priority = 20;
        // The first of the six frames starts the blend and the other five bring it to the middle,
        // where c interrupts it.
        Frames(6, Tick);

        c.Priority = 30;
        Frame(Tick);

        var blend = Brain.ActiveBlend!;
        // The new blend starts from the unfinished blend, not from a single camera, so FromCamera
        // is null. All three cameras are live because the inner blend still uses a and b.
        Assert.Null(blend.FromCamera);
        Assert.IsType<CameraBlend>(blend.From);
        Assert.True(a.IsLive && b.IsLive && c.IsLive);
        // Once the outer blend ends after 1 s, the inner one is no longer needed and a and b are
        // released.
        Frames(10, Tick);
        AssertClose(new Vector3(0f, 10f, 0f), Camera.Transform.Position);
        Assert.False(a.IsLive || b.IsLive);
    }

    [Fact]
    public void IgnoreTimeScale_KeepsBlendingWhileTheGameIsStopped()
    {
        var a = Fixed("a", Vector3.Zero, priority: 10);
        var b = Fixed("b", new Vector3(10f, 0f, 0f));
        Brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.Linear, 1f);
        Frame(Tick);
        Runtime.Time.TimeScale = 0f;
        b.Priority = 20;

        // With scaled time standing still, the switch to b happens but the blend stays at weight
        // 0.
        Frames(3, Tick);
        AssertClose(Vector3.Zero, Camera.Transform.Position);

        Brain.IgnoreTimeScale = true;
        // Five steps of unscaled time carry the blend that was already waiting to 0.5.
        Frames(5, Tick);
        AssertClose(new Vector3(5f, 0f, 0f), Camera.Transform.Position);
    }

    [Fact]
    public void UpdatedEvent_RunsAfterLateUpdateAndBeforeDrawing()
    {
        SceneRenderer.Install(Runtime);
        var graphics = (NullGraphics)Runtime.Backends.Graphics;
        var calls = Calls;
        new GameObject("late").AddComponent<LateRecorder>();
        var shot = Fixed("shot", new Vector3(1f, 2f, 3f), priority: 1);
        // The number of frames drawn is captured inside the event: 0 proves that drawing had not
        // yet happened, while the order of entries places LateUpdate earlier.
        CameraBrain.CameraUpdated += brain => calls.Add($"brain {brain.Name} frame {graphics.FramesDrawn}");

        Frame();

        Assert.Equal(["late", "brain main camera frame 0"], calls.Entries);
        Assert.Equal(1, graphics.FramesDrawn);
        // The frame was drawn from the position the brain had set in that same frame, not from the
        // previous one.
        Assert.Equal(shot.Transform.Position, graphics.LastCamera.Position);
    }

    [Fact]
    public void NoActiveCamera_LeavesTheCameraWhereItIs_AndDisablingTheLiveOneFallsBack()
    {
        Camera.Transform.Position = new Vector3(7f, 7f, 7f);
        Frame();
        // With no virtual camera to follow, the brain must leave a position set by hand alone.
        Assert.Null(Brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(7f, 7f, 7f), Camera.Transform.Position);

        Brain.DefaultBlend = CameraBlendDefinition.Cut;
        var low = Fixed("low", Vector3.One, priority: 1);
        var high = Fixed("high", new Vector3(2f, 2f, 2f), priority: 5);
        Frame();
        Assert.Same(high, Brain.ActiveVirtualCamera);

        // Deactivating the object takes its camera out of the choice although its priority is
        // still the highest.
        high.GameObject.SetActive(false);
        Frame();
        Assert.Same(low, Brain.ActiveVirtualCamera);
        AssertClose(Vector3.One, Camera.Transform.Position);
    }

    [Fact]
    public void EqualPriorities_TheCameraEnabledLastWins()
    {
        var first = Fixed("first", Vector3.Zero, priority: 3);
        var second = Fixed("second", Vector3.One, priority: 3);
        Frame();
        Assert.Same(second, Brain.ActiveVirtualCamera);

        // Enabling again makes this the most recently enabled of the two, which decides between
        // equal priorities.
        first.Enabled = false;
        first.Enabled = true;
        Frame();
        Assert.Same(first, Brain.ActiveVirtualCamera);
    }

    [Fact]
    public void Lens_IsAppliedToTheRealCamera()
    {
        var shot = Fixed("shot", Vector3.Zero, priority: 1);
        shot.Lens.FieldOfView = 50f;
        shot.Lens.NearClipPlane = 0.2f;
        shot.Lens.FarClipPlane = 300f;

        Frame();

        Assert.Equal((50f, 0.2f, 300f), (Camera.FieldOfView, Camera.NearClip, Camera.FarClip));
        // A field of view of 180 degrees is refused on assignment, before any frame could apply
        // it.
        Assert.Throws<ArgumentOutOfRangeException>(() => shot.Lens.FieldOfView = 180f);
    }

    private sealed class LateRecorder : Component
    {
        /// <summary>
        /// Writes to the runtime's shared CallRecorder, so its entry lands in the same list as the
        /// brain's event and their order can be compared.
        /// </summary>
        protected override void LateUpdate() => Runtime.GetOrCreateService(_ => new CallRecorder()).Add("late");
    }
}
