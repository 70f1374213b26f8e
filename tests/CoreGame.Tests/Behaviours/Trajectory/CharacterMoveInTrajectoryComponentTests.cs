/*
 * Checks the arc formula by itself, then whole moves of a humanoid from start to landing. Mover
 * builds the character; a test starts a move with a callback that counts completions, steps frames
 * of a chosen length, and checks position, collider and physics. A move takes the collider and
 * physics away at its start and has to give them back however it ends.
 */
using System.Numerics;
using CoreGame.Behaviours.Trajectory;
using CoreGame.Tests.Bodies;
using Engine;

namespace CoreGame.Tests.Behaviours.Trajectory;

/// <summary>A humanoid carried along arcs: the arc's shape, when a move ends, and what a teleport or an inactive object does.</summary>
public sealed class CharacterMoveInTrajectoryComponentTests : EngineTestBase
{
    private static readonly Vector3 End = new(4f, 1f, 2f);

    /// <summary>
    /// Each row holds start, end, height, t and the expected point, which is the straight blend
    /// plus 4 * height * t * (1 - t) upwards. In the third row the blend at 0.5 is (2, 1, 0) and
    /// the arc adds 4 * 1.5 * 0.25 = 1.5, giving y = 2.5.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, float, Vector3> ArcPoints => new()
    {
        { Vector3.Zero, new Vector3(4f, 0f, 0f), 1f, 0f, Vector3.Zero },
        { Vector3.Zero, new Vector3(4f, 0f, 0f), 1f, 1f, new Vector3(4f, 0f, 0f) },
        { Vector3.Zero, new Vector3(4f, 2f, 0f), 1.5f, 0.5f, new Vector3(2f, 2.5f, 0f) },
        { new Vector3(1f, 5f, 1f), new Vector3(1f, 1f, 1f), 0f, 0.5f, new Vector3(1f, 3f, 1f) },
        { Vector3.Zero, new Vector3(0f, 0f, 2f), 2f, 0.25f, new Vector3(0f, 1.5f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(ArcPoints))]
    public void SampleParabola_IsTheStraightBlendRaisedByTheArc(Vector3 start, Vector3 end, float height, float t, Vector3 expected)
    {
        Vector3 point = CharacterMoveInTrajectoryComponent.SampleParabola(start, end, height, t);

        Assert.True(Vector3.Distance(expected, point) < 1e-5f, expected + " != " + point);
    }

    /// <summary>
    /// The count is the smallest number of frames whose sum reaches 0.5 seconds: 5 * 0.1 fits
    /// exactly, while 3 * 0.2 overshoots to 0.6 and must still land on End itself, not beyond it.
    /// </summary>
    [Theory]
    [InlineData(0.1, 5)]
    [InlineData(0.125, 4)]
    [InlineData(0.2, 3)]
    [InlineData(0.3, 2)]
    public void AHalfSecondMove_EndsAfterTheFrameThatReachesHalfASecond_ExactlyAtTheEnd(double frame, int frames)
    {
        var (mover, rig) = Mover();
        int done = 0;
        mover.StartTrajectoryCoroutine(End, 0.5f, 1f, null, () => done++);
        Assert.True(mover.IsFollowingTrajectory);
        // Collider and physics are off as soon as the call returns, before any frame has run.
        Assert.False(rig.Root.GetComponent<Engine.Physics.CapsuleCollider>()!.Enabled);
        Assert.True(rig.Body.IsKinematic);

        // Stops one frame short, to show that the move neither completes nor lands early.
        Frames(frames - 1, frame);
        Assert.True(mover.IsFollowingTrajectory);
        Assert.Equal(0, done);
        Assert.NotEqual(End, rig.Root.Transform.Position);

        Frame(frame);
        Assert.False(mover.IsFollowingTrajectory);
        Assert.Equal(1, done);
        Assert.Equal(End, rig.Root.Transform.Position);
        Assert.True(rig.Root.GetComponent<Engine.Physics.CapsuleCollider>()!.Enabled);
        Assert.False(rig.Body.IsKinematic);
    }

    [Fact]
    public void ATeleportDuringAMove_EndsItWithoutTheCompletion_AndGivesBackColliderAndPhysics()
    {
        var (mover, rig) = Mover();
        int done = 0;
        mover.StartTrajectoryCoroutine(End, 0.5f, 1f, null, () => done++);
        Frames(2, 0.1);

        rig.Humanoid.Teleport.RunLocal(new Vector3(-3f, 1f, 0f));
        // 0.2 of the 0.5 seconds had passed, so another 0.6 go well beyond the planned end: a move
        // that had survived the teleport would have landed on End and raised the count.
        Frames(6, 0.1);

        Assert.Equal(0, done);
        Assert.False(mover.IsFollowingTrajectory);
        // Physics acts on the body again after the teleport, so the position may shift a little
        // and is compared with a tolerance.
        Assert.Equal(new Vector3(-3f, 1f, 0f), rig.Root.Transform.Position, new VectorNear(0.2f));
        Assert.True(rig.Root.GetComponent<Engine.Physics.CapsuleCollider>()!.Enabled);
        Assert.False(rig.Body.IsKinematic);
    }

    /// <summary>
    /// None of these times can be divided by to get a usable progress. NaN needs its own row
    /// because each comparison with it is false, so a plain "time &lt;= 0" would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void AMoveWithoutDuration_LandsAtOnce_NeverAtNaN(float time)
    {
        var (mover, rig) = Mover();
        int done = 0;

        mover.StartTrajectoryCoroutine(End, time, 1f, null, () => done++);

        Assert.Equal(1, done);
        Assert.False(mover.IsFollowingTrajectory);
        Assert.Equal(End, rig.Root.Transform.Position);
        Assert.False(rig.Body.IsKinematic);
    }

    [Fact]
    public void AnInactiveCharacter_IsPutAtTheEndAndCompletesAtOnce()
    {
        var (mover, rig) = Mover();
        rig.Root.SetActive(false);
        int done = 0;

        // No coroutine can run on an inactive object, so the call returns null and does the
        // landing and the completion itself; callers cannot rely on getting a coroutine back.
        Assert.Null(mover.StartTrajectoryCoroutine(End, 0.5f, 1f, null, () => done++));

        Assert.Equal(1, done);
        Assert.Equal(End, rig.Root.Transform.Position);
    }

    private (CharacterMoveInTrajectoryComponent Mover, HumanoidRig Rig) Mover()
    {
        var rig = new HumanoidRig(addParts: root => root.AddComponent<CharacterMoveInTrajectoryComponent>());
        // Gives the new components one frame to start up before a test uses them.
        Frame();
        return (rig.Root.GetComponent<CharacterMoveInTrajectoryComponent>()!, rig);
    }

    private sealed class VectorNear(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors that count as equal here may differ in value, so one constant hash is the only
        /// one that fits them all.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
