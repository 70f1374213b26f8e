/*
 * Checks the feedback a player sees and feels: damage, shots and explosions, camera impulses, and
 * effects that play when an object is enabled. Small recording feedbacks go into the slots under
 * test and note their name or intensity in a list, which the test then compares. Impulses are
 * instead read back from the runtime's shared impulse store after one short frame. Many objects
 * are built inactive and activated last, as activation is what makes their components look around
 * or play.
 */
using System.Numerics;
using Engine;
using Engine.Cameras;
using Engine.Feedbacks;
using Engine.Rendering;
using NetVariables;
using Services.Tests.World.Support;
using Services.World;

namespace Services.Tests.World.Lighting;

public sealed class CameraFeedbackTests : CameraTestBase
{
    /// <summary>
    /// Filled by Recorder with the intensity of each play. The test framework makes a new instance
    /// for each case, so it starts empty.
    /// </summary>
    private readonly List<float> _played = new();

    /// <summary>
    /// The upper bounds belong to the smaller size: 10 is still small and 30 still medium, while
    /// 10.5 and 30.5 move up. Zero and negative amounts play nothing.
    /// </summary>
    [Theory]
    [InlineData(30f, "medium")]
    [InlineData(30.5f, "large")]
    [InlineData(10f, "small")]
    [InlineData(10.5f, "medium")]
    [InlineData(0f, "")]
    [InlineData(-5f, "")]
    public void Damage_PlaysTheFeedbackOfItsSize(float amount, string expected)
    {
        var feedback = PlayerFeedback(LocalPlayer(Vector3.Zero), out var played);

        feedback.DamageDone(new DamageInfo { Amount = amount });

        Assert.Equal(expected, string.Join(",", played));
    }

    [Theory]
    [InlineData(ShootFeedbackType.Small, false, "shoot small")]
    [InlineData(ShootFeedbackType.Medium, false, "shoot medium")]
    [InlineData(ShootFeedbackType.Big, true, "shoot big")]
    [InlineData(ShootFeedbackType.None, false, "")]
    public void AShotOfEitherHand_PlaysTheGunsFeedbackSize(ShootFeedbackType size, bool offhand, string expected)
    {
        var player = LocalPlayer(Vector3.Zero);
        var main = player.GameObject.AddComponent<StandInMainHand>();
        var off = player.GameObject.AddComponent<StandInOffhand>();
        // Both hands share this interface, so the same steps test either one. The big case uses
        // the offhand, which shows that the feedback listens to both.
        ShotFeedbackHandInterface hand = offhand ? off : main;
        ((ObjectVariable)hand.HeldItem).SetValueLocal(new StandInGun(size));
        var feedback = PlayerFeedback(player, out var played);
        // The shot slots are filled after the feedback has gone active, which works because the
        // slot is read later, when a shot arrives.
        feedback.ShootSmall = Named(feedback.GameObject, "shoot small", played);
        feedback.ShootMedium = Named(feedback.GameObject, "shoot medium", played);
        feedback.ShootBig = Named(feedback.GameObject, "shoot big", played);

        // Raises the event that follows a shot without calling the networked method itself, so no
        // gun has to fire.
        hand.ShootGunFromPosition.Event_AfterCalled.Invoke(Vector3.Zero, Vector3.UnitZ, Vector3.Zero);

        Assert.Equal(expected, string.Join(",", played));
    }

    [Fact]
    public void AGunsOwnFeedback_PlaysFromThePool_AndGoesBackAfterFiveSecondsOfRealTime()
    {
        var pool = new GameObject("pool").AddComponent<Foundation.Util.Pooling.GameObjectPoolingSystem>();
        var template = new GameObject("gun feedback");
        // An inactive template does not wake, so its counting step is added on the copies and not
        // on the template.
        template.SetActive(false);
        template.AddComponent<FeedbackPlayer>();
        template.AddComponent<CountingFeedback>();
        var player = LocalPlayer(Vector3.Zero);
        var main = player.GameObject.AddComponent<StandInMainHand>();
        ((ObjectVariable)main.HeldItem).SetValueLocal(new StandInGun(ShootFeedbackType.Big) { Custom = template });
        var feedback = PlayerFeedback(player, out var played);
        feedback.ShootBig = Named(feedback.GameObject, "shoot big", played);

        main.ShootGunFromPosition.Event_AfterCalled.Invoke(Vector3.Zero, Vector3.UnitZ, Vector3.Zero);

        // The pooled copy played once and the big slot stayed silent, so a gun's own feedback
        // replaces the one for its size.
        Assert.Equal(1, Runtime.GetOrCreateService(_ => new PlayCount()).Count);
        Assert.Empty(played);
        // The search includes inactive objects and matches the start of the name, so it still
        // finds the copy if its name has a suffix.
        var shown = feedback.GameObject.GetComponentsInChildren<FeedbackPlayer>(true).Single(f => f.GameObject.Name.StartsWith("gun feedback", StringComparison.Ordinal));
        Assert.True(shown.GameObject.ActiveSelf);
        // With game time stopped, only real time can end the five seconds.
        Time.TimeScale = 0f;
        // 45 steps of 0.1 s make 4.5 s, just short of the limit, and the 10 below take it to 5.5
        // s.
        Frames(45, 0.1);
        Assert.True(shown.GameObject.ActiveSelf);
        Frames(10, 0.1);
        Assert.True(Foundation.Util.Pooling.GameObjectPoolingSystem.IsPooled(shown.GameObject));
        Assert.False(shown.GameObject.ActiveSelf);
        GC.KeepAlive(pool);
    }

    [Fact]
    public void AnExplosionPushingThePlayer_PlaysTheExplosionFeedback()
    {
        var player = LocalPlayer(Vector3.Zero);
        // The body must be on the player before the feedback is made below, and one that already
        // exists is reused.
        var body = player.GetComponent<RigidbodyComponent>() ?? player.GameObject.AddComponent<RigidbodyComponent>();
        PlayerFeedback(player, out var played);

        body.Event_Explosion.Invoke(default);

        Assert.Equal("explosion", string.Join(",", played));
    }

    [Fact]
    public void WithoutALocalPlayerAbove_ItSaysSo()
    {
        ExpectError("PlayerFxFeedback needs a local player above it: feedback");
        // There is no player above this object, and adding the component to an active object is
        // enough to raise the error, without a frame.
        new GameObject("feedback").AddComponent<PlayerFxFeedback>();
    }

    [Fact]
    public void ARandomImpulseOnlyAlongZ_ShakesAlongTheCamerasForwardAxis()
    {
        var forward = MainCameraFacing(new Vector3(30f, 45f, 0f));
        // With X and Y left out, the random direction can only be forward or backward along the
        // camera's Z axis.
        var step = new FxFeedbackCamRigImpulseRandom { IncludeX = false, IncludeY = false, IncludeZ = true, ShakeIntensity = 2f };
        Play(step, Vector3.Zero);

        var push = CameraImpulses.Of(Runtime).GetImpulseAt(Vector3.Zero);
        Assert.Equal(2f, push.Length(), 3);
        // The cross product vanishes for parallel and for opposite vectors, so either sign of the
        // random push passes.
        Assert.True(Vector3.Cross(push, forward).Length() < 1e-3f, push + " is not along " + forward);
    }

    [Fact]
    public void ALocalImpulse_TurnsItsVelocityIntoWorldSpace_AndAConstantIntensityIgnoresThePlayers()
    {
        var forward = MainCameraFacing(new Vector3(0f, 90f, 0f));
        var step = new FxFeedbackCamRigImpulseLocal { Velocity = new Vector3(0f, 0f, 1f) };
        // Constant intensity ignores the 5 passed to Play, so the push keeps the velocity's length
        // of 1 and does not grow to 5.
        step.Timing.ConstantIntensity = true;
        Play(step, Vector3.Zero, intensity: 5f);

        var push = CameraImpulses.Of(Runtime).GetImpulseAt(Vector3.Zero);
        // A yaw of 90 degrees turns the camera's forward axis towards world X, so a push along
        // local Z has to arrive there.
        Assert.Equal(forward.X, push.X, 3);
        Assert.Equal(1f, push.Length(), 3);
    }

    [Fact]
    public void ARelativeImpulse_PointsAtTheFocus_AndHasNoVelocityAtTheFocusItself()
    {
        var focus = CameraWorldFocusPosition.Instance!.Transform.Position;
        Play(new FxFeedbackCamRigImpulseRelative { Intensity = 3f }, focus);
        // Played at the focus there is no direction to point in, so the push is zero, yet the
        // impulse is still registered and counted.
        Assert.Equal(Vector3.Zero, CameraImpulses.Of(Runtime).GetImpulseAt(focus));
        Assert.Equal(1, CameraImpulses.Of(Runtime).ActiveCount);

        // The first impulse lasts longer than the frame that was run, so it is removed before the
        // second one is measured.
        CameraImpulses.Of(Runtime).Clear();
        var from = focus + new Vector3(10f, 0f, 0f);
        Play(new FxFeedbackCamRigImpulseRelative { Intensity = 3f, ReverseDirection = true }, from);
        var push = CameraImpulses.Of(Runtime).GetImpulseAt(from);
        // From 10 units along +X the focus lies towards -X, and reversing gives +X. The length is
        // the intensity of 3, so the distance of 10 does not scale it.
        Assert.Equal(3f, push.X, 3);
    }

    [Fact]
    public void AnUnscaledStep_MakesTheImpulsesIgnoreTheTimeScale_AndStopCanClearThem()
    {
        var step = new FxFeedbackCamRigImpulseLocal { Velocity = Vector3.UnitX, ClearImpulseOnStop = true };
        step.Timing.TimescaleMode = TimescaleMode.Unscaled;
        Play(step, Vector3.Zero);
        // The setting of one step ends up on the runtime's shared impulse store, so it covers more
        // than that step's own impulse.
        Assert.True(CameraImpulses.Of(Runtime).IgnoreTimeScale);

        // Stop empties the store here because the step was made with ClearImpulseOnStop.
        step.Stop(Vector3.Zero, 1f);
        Assert.Equal(0, CameraImpulses.Of(Runtime).ActiveCount);
    }

    /// <summary>
    /// The curve falls evenly from 1 to 0.5 over its length. A distance of 25 gives 0.75, which is
    /// its midpoint, so it ends at 50, and 60 lies beyond it and plays nothing.
    /// </summary>
    [Theory]
    [InlineData(60f, false, 0f)]
    [InlineData(25f, true, 0.75f)]
    [InlineData(0f, true, 1f)]
    public void FeedbackOnEnabled_FallsOffWithDistanceFromTheCameraTarget(float distance, bool plays, float intensity)
    {
        var holder = new GameObject("blast");
        holder.SetActive(false);
        // The distance is measured from the point the camera targets, so the object is placed
        // relative to that and not to the world origin.
        holder.Transform.Position = Iso.GetTargetPosition() + new Vector3(distance, 0f, 0f);
        var player = holder.AddComponent<FeedbackPlayer>();
        player.Feedbacks.Add(new Recorder(_played, "blast"));
        var onEnabled = holder.AddComponent<PlayFxFeedbackOnEnabled>();
        onEnabled.Feedback = player;
        onEnabled.IntensityFallOff = new Engine.Animation.AnimationCurve(
            new Engine.Animation.Keyframe(0f, 1f, -0.5f, -0.5f), new Engine.Animation.Keyframe(1f, 0.5f, -0.5f, -0.5f));

        // Activation triggers the play, so the position, the feedback and the curve all have to be
        // set before this line.
        holder.SetActive(true);

        Assert.Equal(plays ? 1 : 0, _played.Count);
        if (plays)
        {
            Assert.Equal(intensity, _played[0], 2);
        }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void FeedbackOnEnabledIfLocalPlayer_PlaysOnlyOnALocalPlayer(bool local, int plays)
    {
        var player = local ? LocalPlayer(Vector3.Zero) : OtherPlayer(Vector3.Zero);
        var child = new GameObject("muzzle");
        child.SetActive(false);
        // The component decides by the player above it, so the parent is set while the child is
        // still inactive.
        child.Transform.SetParent(player.Transform, false);
        child.AddComponent<FeedbackPlayer>().Feedbacks.Add(new Recorder(_played, "muzzle"));
        child.AddComponent<PlayFxFeedbackOnEnabledIfLocalPlayer>();

        child.SetActive(true);

        Assert.Equal(plays, _played.Count);
    }

    [Fact]
    public void FeedbackOnEnabledIfLocalPlayer_WithoutAFeedbackPlayer_Warns()
    {
        // The object is active from the start, so adding the component enables it at once and the
        // warning is logged without a frame.
        new GameObject("bare").AddComponent<PlayFxFeedbackOnEnabledIfLocalPlayer>();
        Assert.True(LogSink.Contains("No feedback found to enable if local player: bare"));
    }

    /// <summary>
    /// Plays one step at a point and runs a short frame so that its impulse can be read. The step
    /// is called directly with the given intensity, after its player has been initialised with it.
    /// </summary>
    private void Play(Feedback step, Vector3 at, float intensity = 1f)
    {
        var holder = new GameObject("shaker");
        var player = holder.AddComponent<FeedbackPlayer>();
        if (step is FxFeedbackCamRigImpulse impulse)
        {
            // A flat push for a second, so the displacement is the velocity itself.
            impulse.m_ImpulseDefinition = new CameraImpulseDefinition { AttackTime = 0f, SustainTime = 1f, DecayTime = 0f, Shape = ImpulseShape.Bump };
        }

        player.Feedbacks.Add(step);
        player.Initialization();
        step.Play(at, intensity);
        // At 0.05 s the impulse is still well inside its sustain time of one second.
        Frame(0.05);
    }

    // The rig turns the camera again on the next frame: the impulse is made with the facing set here.
    private Vector3 MainCameraFacing(Vector3 euler)
    {
        // Uses the rig's main camera if there is one, and otherwise makes a camera with the tag
        // that Camera.Main looks for.
        var camera = Camera.Main;
        if (camera is null)
        {
            var go = new GameObject("main camera") { Tag = Camera.MainCameraTag };
            camera = go.AddComponent<Camera>();
        }

        camera.Transform.Rotation = EngineMath.Euler(euler);
        return camera.Transform.Forward;
    }

    /// <summary>
    /// Builds a feedback below the player with a recorder in each damage slot. The recorders add to
    /// the same list that the caller gets back, so plays show up there as they happen.
    /// </summary>
    private PlayerFxFeedback PlayerFeedback(PlayerComponent player, out List<string> played)
    {
        var names = new List<string>();
        played = names;
        var child = new GameObject("player feedback");
        // The child is parented and its slots are filled before it wakes, since the feedback
        // reports an error when it finds no local player above it.
        child.SetActive(false);
        child.Transform.SetParent(player.Transform, false);
        var feedback = child.AddComponent<PlayerFxFeedback>();
        feedback.DamageSmall = Named(child, "small", names);
        feedback.DamageMedium = Named(child, "medium", names);
        feedback.DamageLarge = Named(child, "large", names);
        feedback.DamageExplosion = Named(child, "explosion", names);
        child.SetActive(true);
        return feedback;
    }

    /// <summary>
    /// Makes a feedback player on its own child object whose single step writes the name to the
    /// list, so a test can tell which slot played.
    /// </summary>
    private static FeedbackPlayer Named(GameObject parent, string name, List<string> played)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var player = go.AddComponent<FeedbackPlayer>();
        player.Feedbacks.Add(new NameRecorder(played, name));
        return player;
    }

    private sealed class StandInMainHand : Component, MainHandShotFeedbackInterface
    {
        public OnlineMethod<Vector3, Vector3, Vector3> ShootGunFromPosition { get; } = new();

        public NetVariableValueBase HeldItem { get; } = new ObjectVariable(null);
    }

    private sealed class StandInOffhand : Component, OffhandShotFeedbackInterface
    {
        public OnlineMethod<Vector3, Vector3, Vector3> ShootGunFromPosition { get; } = new();

        public NetVariableValueBase HeldItem { get; } = new ObjectVariable(null);
    }

    /// <summary>
    /// Without Custom the gun offers no feedback of its own, and the one for its size is used.
    /// </summary>
    private sealed record StandInGun(ShootFeedbackType Feedback) : ShotFeedbackItemInterface
    {
        public GameObject? Custom { get; init; }

        public GameObject? CustomFeedback => Custom;
    }

    /// <summary>
    /// Kept as a runtime service so that steps on pooled copies, which a test cannot reach
    /// beforehand, all count in one place.
    /// </summary>
    private sealed class PlayCount
    {
        public int Count;
    }

    // Gives each copy of a template its own counting step.
    private sealed class CountingFeedback : Component
    {
        protected override void Awake() => GetComponent<FeedbackPlayer>()!.Feedbacks.Add(new RuntimeCounter());
    }

    private sealed class RuntimeCounter : Feedback
    {
        /// <summary>
        /// Finds the counter through the runtime, as the step is created in Awake and is handed no
        /// list to write to.
        /// </summary>
        public override void Play(Vector3 position, float intensity) => RuntimeOf().GetOrCreateService(_ => new PlayCount()).Count++;
    }

    /// <summary>
    /// Notes the intensity it was played with, for tests that check strength as well as the number
    /// of plays.
    /// </summary>
    private sealed class Recorder(List<float> played, string label) : Feedback
    {
        public override void Play(Vector3 position, float intensity)
        {
            Label = label;
            played.Add(intensity);
        }
    }

    /// <summary>
    /// Ignores position and intensity, because its tests ask only which feedback played and in what
    /// order.
    /// </summary>
    private sealed class NameRecorder(List<string> played, string name) : Feedback
    {
        public override void Play(Vector3 position, float intensity) => played.Add(name);
    }
}
