/*
 * Checks the two-bone and look-at solvers, first by calling Update directly and then through a
 * RigLayer that solves them every frame. The direct tests compare bone positions or the head's
 * forward axis with plain geometry. The per-frame tests guard against build-up: a limit must be
 * measured from the rest or animated pose, not from the result of the previous frame.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Animation.IK;
using Engine.Animation.Procedural;
using static Engine.Tests.Animation.AnimationFixtures;

namespace Engine.Tests.Animation.IK;

public sealed class IKSolverTests : EngineTestBase
{
    // A straight arm along +X from the origin: upper 1 m, lower 0.8 m, bent slightly toward +Z.
    private static TwoBoneIKSolver Arm()
    {
        var shoulder = new GameObject("shoulder").Transform;
        var elbow = new GameObject("elbow").Transform;
        elbow.SetParent(shoulder, false);
        // The small Z offset here is undone at the hand, so the hand lies on the X axis while the
        // elbow already has a side to bend toward.
        elbow.LocalPosition = new Vector3(1f, 0f, 0.05f);
        var hand = new GameObject("hand").Transform;
        hand.SetParent(elbow, false);
        hand.LocalPosition = new Vector3(0.8f, 0f, -0.05f);
        return new TwoBoneIKSolver(shoulder, elbow, hand);
    }

    /// <summary>
    /// Two bones reach distances between the difference and the sum of their lengths, here about
    /// 0.2 to 1.8 m. These targets lie from about 0.54 to 1.7 m away, in front, below, behind and
    /// almost at full stretch.
    /// </summary>
    public static TheoryData<Vector3> Reachable => new()
    {
        new Vector3(1f, 0.5f, 0.3f),
        new Vector3(0.3f, -0.4f, 0.2f),
        new Vector3(-0.5f, 1f, 0.5f),
        new Vector3(0f, 0f, 1.7f),
    };

    [Theory]
    [MemberData(nameof(Reachable))]
    public void TwoBones_ReachAReachableTargetExactly_AndKeepTheirLengths(Vector3 target)
    {
        var arm = Arm();
        // Lengths are measured before solving, since the elbow offset makes them slightly longer
        // than 1 and 0.8.
        var upper = Vector3.Distance(arm.Upper.Position, arm.Middle.Position);
        var lower = Vector3.Distance(arm.Middle.Position, arm.End.Position);
        arm.IKPosition = target;
        // Many elbow positions fit one hand position; the pole picks the bend, so the elbow must
        // not end up on the -Z side.
        arm.PolePosition = new Vector3(0f, 0f, 5f);

        arm.Update();

        Assert.True(Vector3.Distance(target, arm.End.Position) < 1e-3f, $"the hand is at {arm.End.Position}");
        Assert.Equal(upper, Vector3.Distance(arm.Upper.Position, arm.Middle.Position), 1e-4f);
        Assert.Equal(lower, Vector3.Distance(arm.Middle.Position, arm.End.Position), 1e-4f);
        Assert.True(arm.Middle.Position.Z > -1e-3f, $"the elbow bends away from the pole: {arm.Middle.Position}");
    }

    [Fact]
    public void TwoBones_PointStraightAtAnUnreachableTarget()
    {
        var arm = Arm();
        // About 7 m away against a reach of 1.8 m, so the best answer is a straight arm with both
        // bones along the line to the target.
        var target = new Vector3(0f, 5f, 5f);
        arm.IKPosition = target;

        arm.Update();

        var toTarget = Vector3.Normalize(target - arm.Upper.Position);
        Assert.True(Vector3.Dot(Vector3.Normalize(arm.Middle.Position - arm.Upper.Position), toTarget) > 0.9999f);
        Assert.True(Vector3.Dot(Vector3.Normalize(arm.End.Position - arm.Middle.Position), toTarget) > 0.9999f);
    }

    [Fact]
    public void TwoBones_AtNoWeight_LeaveTheAnimatedPose()
    {
        var arm = Arm();
        var hand = arm.End.Position;
        arm.IKPosition = new Vector3(0f, 1f, 0f);
        arm.IKPositionWeight = 0f;

        arm.Update();

        Assert.Equal(hand, arm.End.Position);
        // A weight above 1 is refused when it is set, before any solving.
        Assert.Throws<ArgumentOutOfRangeException>(() => arm.IKPositionWeight = 2f);
    }

    /// <summary>
    /// Within the limit the head turns the full way, 30 for 30. Beyond it the turn stops at the
    /// limit: 120 gives 60, and -100 with a limit of 45 gives 45 to the other side.
    /// </summary>
    [Theory]
    [InlineData(30f, 60f, 30f)]
    [InlineData(120f, 60f, 60f)]
    [InlineData(-100f, 45f, 45f)]
    public void LookAt_TurnsTheHeadTowardTheTarget_WithinItsLimit(float targetYaw, float limit, float expected)
    {
        var head = new GameObject("head").Transform;
        var look = new LookAtIKSolver(head) { MaxAngle = limit };
        var yaw = targetYaw * MathF.PI / 180f;
        look.IKPosition = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * 3f;

        look.Update();

        var forward = head.TransformDirection(Vector3.UnitZ);
        // Rounding can push the dot product just past 1, where Acos returns NaN, hence the clamp.
        var turned = MathF.Acos(Math.Clamp(Vector3.Dot(forward, Vector3.UnitZ), -1f, 1f)) * 180f / MathF.PI;
        Assert.Equal(expected, turned, 0.05f);
        // The angle above has no sign, so the side of the turn is checked through X.
        Assert.Equal(MathF.Sign(targetYaw), MathF.Sign(forward.X));
        Assert.Equal(0f, forward.Y, 1e-4f);
    }

    [Fact]
    public void LookAt_FollowsItsTargetTransform()
    {
        var head = new GameObject("head").Transform;
        var target = new GameObject("target").Transform;
        target.Position = new Vector3(0f, 2f, 2f);
        var look = new LookAtIKSolver(head) { Target = target };

        look.Update();

        // Update copies the target's position into IKPosition, so a value set there by hand is
        // replaced while a Target is present.
        Assert.Equal(target.Position, look.IKPosition);
        Assert.True(Vector3.Dot(head.TransformDirection(Vector3.UnitZ), Vector3.Normalize(target.Position)) > 0.9999f);
    }

    /// <summary>
    /// Signed yaw in degrees, positive toward +X. Use it where the side of the turn matters;
    /// AngleFromZ gives the size alone, from 0 to 180.
    /// </summary>
    private static float YawOf(Transform head)
    {
        var forward = head.TransformDirection(Vector3.UnitZ);
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    private static float AngleFromZ(Transform head)
    {
        var forward = head.TransformDirection(Vector3.UnitZ);
        return MathF.Acos(Math.Clamp(Vector3.Dot(forward, Vector3.UnitZ), -1f, 1f)) * 180f / MathF.PI;
    }

    private static Vector3 AtYaw(float degrees, float distance = 3f)
    {
        var yaw = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw)) * distance;
    }

    [Theory]
    [InlineData(180f)]
    [InlineData(120f)]
    [InlineData(-100f)]
    public void LookAt_SolvedEveryFrame_TurnsNoFurtherThanItsLimitFromTheRestPose(float targetYaw)
    {
        var head = new GameObject("head").Transform;
        var look = new LookAtIKSolver(head) { MaxAngle = 45f, IKPosition = AtYaw(targetYaw) };
        // The rig layer runs the solver during each frame, so the test calls Frames and not
        // Update.
        new GameObject("rig").AddComponent<RigLayer>().Add(look);

        // No animation rewrites the head here. If each solve started from the last result, 30
        // frames would carry the head past 45 degrees to the target.
        Frames(30);

        // A target directly behind can be reached by either side, so the unsigned angle is
        // compared.
        Assert.Equal(45f, AngleFromZ(head), 0.05f);

        // At zero weight one frame must bring back the rest pose, not keep the last solved one.
        look.IKPositionWeight = 0f;
        Frame();

        Assert.Equal(0f, AngleFromZ(head), 0.05f);
    }

    [Fact]
    public void LookAt_SolvedEveryFrame_TurnsNoFurtherThanItsLimitFromTheAnimatedPose()
    {
        var clip = Asset.Create<AnimationClip>("Glance");
        clip.IsLooping = true;
        // The clip holds the head at 30 degrees of yaw. Its path is looked up below the animator's
        // object, so the child made later must be called Head.
        clip.SetCurve("Head", TransformProperty.LocalEulerY, AnimationCurve.Constant(0f, 1f, 30f));
        var animator = Rig(Controller(Layer("Base", State("Glance", clip))), "Body");
        var head = new GameObject("Head").Transform;
        head.SetParent(animator.Transform, false);
        var look = new LookAtIKSolver(head) { MaxAngle = 45f, IKPosition = AtYaw(170f) };
        animator.GameObject.AddComponent<RigLayer>().Add(look);

        Frames(30);

        // The target is 140 degrees from the animated 30, so the limit stops the head at 30 + 45 =
        // 75.
        Assert.Equal(75f, YawOf(head), 0.05f);

        look.IKPosition = AtYaw(-60f);
        Frames(2);

        // Now the target is 90 degrees to the other side: 30 - 45 = -15, measured from the
        // animated yaw and not from the earlier 75.
        Assert.Equal(-15f, YawOf(head), 0.05f);
    }
}
