/*
 * Checks how virtual cameras get their pose from bodies, aim targets and extensions, and how the
 * brain passes that pose to the shown camera. A test places cameras with the base helpers, adds
 * components to their game objects, and runs a frame, since poses change only then. Results are
 * read either from the virtual camera's transform or from `Camera`, often as a viewport point
 * whose X and Y are screen fractions and whose Z is depth. `ScriptedLook` stands in for player
 * input.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Physics;

namespace Engine.Tests.Cameras;

public sealed class VirtualCameraTests : RigTestBase
{
    [Theory]
    [InlineData(false, 0.5f, 0.5f)]
    [InlineData(false, 0.7f, 0.35f)]
    [InlineData(true, 0.5f, 0.5f)]
    [InlineData(true, 0.2f, 0.8f)]
    public void FramingBody_ShowsTheTargetAtItsScreenPositionAndDistance(bool orthographic, float screenX, float screenY)
    {
        Camera.Orthographic = orthographic;
        var target = Target("player", new Vector3(3f, 1f, 4f));
        var camera = Fixed("iso", Vector3.Zero, priority: 1);
        camera.Transform.EulerAngles = new Vector3(35f, -45f, 0f);
        camera.Follow = target;
        var framing = camera.GameObject.AddComponent<FramingBody>();
        framing.CameraDistance = 65f;
        framing.ScreenX = screenX;
        framing.ScreenY = screenY;

        Frame();

        // Projecting the target back through the real camera tests framing without repeating its
        // maths; depth equals the camera distance in both projections.
        var viewport = Camera.WorldToViewportPoint(target.Position);
        Assert.Equal(screenX, viewport.X, 1e-4f);
        Assert.Equal(screenY, viewport.Y, 1e-4f);
        Assert.Equal(65f, viewport.Z, 1e-3f);
    }

    [Fact]
    public void FramingBody_FollowOffsetIsInTheTargetsOwnSpace()
    {
        var target = Target("player", Vector3.Zero);
        // A yaw of 90 degrees turns the target's forward axis to world +X, so the offset (0, 2, 1)
        // becomes (1, 2, 0).
        target.EulerAngles = new Vector3(0f, 90f, 0f);
        var camera = Fixed("follow", Vector3.Zero, priority: 1);
        camera.Follow = target;
        var framing = camera.GameObject.AddComponent<FramingBody>();
        framing.FollowOffset = new Vector3(0f, 2f, 1f);

        Frame();

        AssertClose(new Vector3(1f, 2f, 0f), framing.TrackedPoint);
        Assert.Equal(new Vector3(0.5f, 0.5f, 10f), Camera.WorldToViewportPoint(framing.TrackedPoint), new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void Damping_LagsBehind_UntilThePreviousStateIsMarkedInvalid()
    {
        var target = Target("player", Vector3.Zero);
        var camera = Fixed("follow", Vector3.Zero, priority: 1);
        camera.Follow = target;
        var framing = camera.GameObject.AddComponent<FramingBody>();
        framing.Damping = new Vector3(1f, 1f, 1f);
        // The first frame has no earlier state to lag behind, so the camera goes straight to its
        // place despite the damping.
        Frame();
        AssertClose(new Vector3(0f, 0f, -10f), camera.Transform.Position);

        target.Position = new Vector3(10f, 0f, 0f);
        Frame(0.1);
        var lagging = camera.Transform.Position.X;
        // The full move is 10, so a value strictly inside shows that the camera has started but
        // not arrived.
        Assert.InRange(lagging, 1f, 9f);

        // Dropping the previous state makes the next frame skip damping and snap; that frame then
        // marks the state valid again.
        camera.PreviousStateIsValid = false;
        Frame(0.1);
        AssertClose(new Vector3(10f, 0f, -10f), camera.Transform.Position);
        Assert.True(camera.PreviousStateIsValid);
    }

    [Fact]
    public void TargetGroup_DolliesOutToFrameItsMembers_WithinTheDistanceLimits()
    {
        var group = new GameObject("group").AddComponent<CameraTargetGroup>();
        var left = Target("left", new Vector3(-20f, 0f, 0f));
        var right = Target("right", new Vector3(20f, 0f, 0f));
        // Equal weights put the centre at 0, and each member reaches 20 + 2 = 22 from it, too wide
        // for the minimum distance.
        group.AddMember(left, 1f, 2f);
        group.AddMember(right, 1f, 2f);
        var camera = Fixed("iso", Vector3.Zero, priority: 1);
        camera.Follow = group.Transform;
        var framing = camera.GameObject.AddComponent<FramingBody>();
        framing.MinimumDistance = 30f;
        framing.MaximumDistance = 500f;

        Frame();

        Assert.True(framing.CurrentDistance > 30f, $"dollied to {framing.CurrentDistance}");
        foreach (var member in new[] { left, right })
        {
            var v = Camera.WorldToViewportPoint(member.Position);
            Assert.InRange(v.X, 0.05f, 0.95f);
        }

        // The distance needed is more than 40, so the upper limit decides.
        framing.MaximumDistance = 40f;
        Frame();
        Assert.Equal(40f, framing.CurrentDistance, 1e-3f);

        // Members at -20 and -19 give a radius of only 0.5 + 2 = 2.5, so the lower limit of 30
        // decides.
        right.Position = new Vector3(-19f, 0f, 0f);
        Frame();
        Assert.Equal(30f, framing.CurrentDistance, 1e-3f);
    }

    [Fact]
    public void LookAround_TurnsByItsAxes_ReadsInput_AndPointsAlongADirection()
    {
        var parent = new GameObject("camera parent");
        // The rolled parent shows that the look angles apply in the parent's space and not in the
        // world's.
        parent.Transform.EulerAngles = new Vector3(0f, 0f, 30f);
        var camera = Fixed("third person", Vector3.Zero, priority: 1);
        camera.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var look = camera.GameObject.AddComponent<LookAroundBody>();
        var input = camera.GameObject.AddComponent<ScriptedLook>();
        look.Horizontal.Value = 90f;
        look.Vertical.Value = 20f;

        Frame();
        var expected = parent.Transform.Rotation * EngineMath.Euler(20f, 90f, 0f);
        AssertClose(Vector3.Transform(Vector3.UnitZ, expected), camera.Transform.Forward);

        // Input is added once per frame. Horizontal goes 90 + 10 = 100, while positive vertical
        // input lowers the angle: 20 - 5 = 15.
        input.Axes = new Vector2(10f, 5f);
        Frame();
        Assert.Equal(100f, look.Horizontal.Value, 1e-4f);
        Assert.Equal(15f, look.Vertical.Value, 1e-4f);
        // Inverted, the input raises the angle: 15 + 100 = 115, which is held at the limit of 70.
        look.Vertical.InvertInput = true;
        input.Axes = new Vector2(0f, 100f);
        Frame();
        Assert.Equal(70f, look.Vertical.Value, 1e-4f);

        var wanted = Vector3.Normalize(new Vector3(1f, -0.5f, -2f));
        // Solves for both axis values from a direction; the orientation built from them must give
        // that direction back, with no frame in between.
        look.PointAlong(wanted, Vector3.UnitY);
        AssertClose(wanted, Vector3.Transform(Vector3.UnitZ, look.Orientation(Vector3.UnitY)), 1e-4f);
        // The horizontal axis wraps instead of clamping: 190 - 360 = -170.
        look.Horizontal.Value = 190f;
        Assert.Equal(-170f, look.Horizontal.Value, 1e-4f);
    }

    [Fact]
    public void InheritPosition_StartsFromThePreviousCamerasPose()
    {
        // A cut shows the second camera's pose at once; a blend would mix in the first one's and
        // hide a wrong start.
        Brain.DefaultBlend = CameraBlendDefinition.Cut;
        var first = Fixed("first", new Vector3(1f, 2f, 3f), priority: 10, yaw: 60f);
        var second = Fixed("second", Vector3.Zero);
        second.InheritPosition = true;
        var look = second.GameObject.AddComponent<LookAroundBody>();
        // Makes the first camera live, so that there is a pose to inherit when the priorities
        // change.
        Frame();

        second.Priority = 20;
        Frame();

        AssertClose(new Vector3(1f, 2f, 3f), Camera.Transform.Position);
        // The look body must take over the yaw into its own axis, or it would turn the camera back
        // to its old angle.
        Assert.Equal(60f, look.Horizontal.Value, 1e-3f);
        AssertClose(first.Transform.Forward, Camera.Transform.Forward);
    }

    [Fact]
    public void LookAt_AimsTheCameraAtItsTarget()
    {
        var camera = Fixed("shot", new Vector3(0f, 5f, -5f), priority: 1);
        camera.LookAt = Target("speaker", new Vector3(0f, 0f, 5f));

        Frame();

        var v = Camera.WorldToViewportPoint(camera.LookAt.Position);
        Assert.Equal(0.5f, v.X, 1e-4f);
        Assert.Equal(0.5f, v.Y, 1e-4f);
    }

    [Fact]
    public void Collider_PullsTheCameraInFrontOfAWall()
    {
        var target = Target("player", Vector3.Zero);
        var camera = Fixed("third person", Vector3.Zero, priority: 1);
        camera.Follow = target;
        camera.GameObject.AddComponent<FramingBody>().CameraDistance = 10f;
        var collider = camera.GameObject.AddComponent<CameraCollider>();
        collider.Radius = 0.25f;
        var wall = new GameObject("wall") { Layer = 3 };
        // The wall is 1 thick, so its face towards the target is at -4.5; adding the 0.25 radius
        // puts the camera at -4.25.
        wall.Transform.Position = new Vector3(0f, 0f, -5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 10f, 1f);

        Frame();
        Assert.True(collider.IsColliding);
        Assert.Equal(-4.25f, Camera.Transform.Position.Z, 0.05f);

        // The mask now holds only layer 4 and the wall is on layer 3, so the camera returns to its
        // full distance.
        collider.CollideAgainst = 1 << 4;
        Frame();
        Assert.False(collider.IsColliding);
        Assert.Equal(-10f, Camera.Transform.Position.Z, 1e-3f);
    }

    [Fact]
    public void Noise_ShakesTheShownCameraOnly_AndNothingAtZeroGain()
    {
        var camera = Fixed("iso", new Vector3(0f, 10f, 0f), priority: 1);
        var noise = camera.GameObject.AddComponent<CameraNoise>();
        // No gain is set yet, and the noise must leave the camera exactly in place.
        Frame();
        Assert.Equal(new Vector3(0f, 10f, 0f), Camera.Transform.Position);

        noise.AmplitudeGain = 2f;
        noise.FrequencyGain = 3f;
        var moved = 0;
        for (var i = 0; i < 10; i++)
        {
            Frame();
            moved += Camera.Transform.Position != new Vector3(0f, 10f, 0f) ? 1 : 0;
            Assert.Equal(new Vector3(0f, 10f, 0f), camera.Transform.Position);
            // The bound scales with the amplitude gain of 2 and comes to 0.6.
            Assert.True(Vector3.Distance(Camera.Transform.Position, camera.Transform.Position) <= 0.2f * 2f * 1.5f);
        }

        // One frame in ten may land exactly on the rest position.
        Assert.True(moved >= 9, "the shake moves the camera every frame");
    }

    [Fact]
    public void WorldUpOverride_AlignsTheLookAroundInTheWorldFrame()
    {
        var up = new GameObject("gravity up");
        up.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        // The override replaces world up for the brain, and the world reference frame takes its up
        // axis from there.
        Brain.WorldUpOverride = up.Transform;
        var camera = Fixed("cam", Vector3.Zero, priority: 1);
        camera.GameObject.AddComponent<LookAroundBody>().ReferenceFrame = LookReferenceFrame.World;

        Frame();

        AssertClose(up.Transform.Up, Camera.Transform.Up, 1e-4f);
    }

    /// <summary>
    /// Sits on the camera's own game object, where the look body finds it. The same value is
    /// returned every frame until a test changes `Axes`.
    /// </summary>
    private sealed class ScriptedLook : Component, ICameraInputProvider
    {
        public Vector2 Axes { get; set; }

        public float GetAxisValue(int axis) => axis == 0 ? Axes.X : Axes.Y;
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Values within a tolerance count as equal, so no finer hash could keep equal values on
        /// equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
