/*
 * Takes a climber through mounting, climbing and leaving a ladder, as a player and as an AI
 * crossing a navigation link. Settled builds a rig and lets it come to rest, Mount puts the player
 * on the ladder without the trigger, and a test then sets move input and steps frames until the
 * climb ends. Loops that wait have a frame limit, so a climb that never ends fails an assertion
 * and does not hang. The AI tests start the crossing as a coroutine and read its result from a
 * callback.
 */
using System.Numerics;
using CoreGame.Behaviours.Ladders;
using Engine;
using NetVariables;
using Services.Characters.Animation;
using TypeDatas;

namespace CoreGame.Tests.Behaviours.Ladders;

/// <summary>A player on a ladder: mounting by trigger, where it is placed, climbing, and the dismounts at either end.</summary>
public sealed class LadderComponentTests : EngineTestBase
{
    public LadderComponentTests()
    {
        // The settings are registered once and stay loaded between tests. This has to happen
        // before the startup object below is made.
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        Frame();
    }

    /// <summary>
    /// The z part decides: 3 and 0.2 lead toward the ladder and mount, while 0, -0.2 and -3 do not.
    /// The sideways cases show that a small z part is enough even when most of the speed is along
    /// x.
    /// </summary>
    public static TheoryData<Vector3, bool> Approaches => new()
    {
        { new Vector3(0f, 0f, 3f), true },
        { new Vector3(3f, 0f, 0.2f), true },
        { Vector3.Zero, false },
        { new Vector3(0f, 0f, -3f), false },
        { new Vector3(3f, 0f, -0.2f), false },
    };

    [Theory]
    [MemberData(nameof(Approaches))]
    public void EnteringTheTrigger_MountsOnlyAPlayerWalkingTowardTheLadder(Vector3 velocity, bool mounts)
    {
        var rig = Settled();
        rig.Climber.Body.Velocity = velocity;

        // The handler is called directly, so the result depends on the velocity and not on when
        // physics reports an overlap.
        rig.Ladder.OnTriggerEnter(rig.Capsule);

        Assert.Equal(mounts, rig.Climb.IsClimbing);
        if (mounts)
        {
            Assert.Equal(1f, rig.Climb.LadderInput);
            Assert.Equal(1.75f, rig.Climber.Root.Transform.Position.Z, 3);
            // The capsule is off during the climb; the dismount tests check that it comes back on.
            Assert.False(rig.Capsule.Enabled);
        }
    }

    [Fact]
    public void EnteringNearTheTop_StartsDescending_NoHigherThanJustBelowTheTop()
    {
        var rig = Settled();
        rig.Climber.Root.Transform.Position = new Vector3(0f, 5f, 0f);
        // The body is moved along with the transform, so physics does not work from the old
        // position.
        rig.Climber.Body.Position = new Vector3(0f, 5f, 0f);
        rig.Climber.Body.Velocity = new Vector3(0f, 0f, 2f);

        rig.Ladder.OnTriggerEnter(rig.Capsule);

        Assert.True(rig.Climb.IsClimbing);
        Assert.Equal(-1f, rig.Climb.LadderInput);
        // The climber is put at least 0.3 below the top, with a tiny allowance for rounding.
        Assert.True(rig.Climber.Root.Transform.Position.Y <= LadderRig.Height - 0.3f + 1e-4f);
    }

    [Theory]
    [InlineData(false, 1f, true)]
    [InlineData(true, -1f, true)]
    [InlineData(true, 1f, false)]
    public void ForwardInput_Climbs_AndOnAFlippedLadderDescends_UntilTheTopDismount(bool flip, float forward, bool reachesTop)
    {
        var rig = Settled(ladder => ladder.FlipClimbInput = flip);
        Mount(rig);
        rig.Movement.MoveInputDirection.SetValueLocal(new Vector3(0f, 0f, forward));

        // Ends at the dismount or after 240 frames; in the second case the next assertion fails.
        for (int i = 0; i < 240 && rig.Climb.IsClimbing; i++)
        {
            Frame();
        }

        Assert.False(rig.Climb.IsClimbing);
        Assert.True(rig.Capsule.Enabled);
        // A height of 3 separates the two ends: with the flip, input 1 leads down and -1 leads up.
        Assert.Equal(reachesTop, rig.Climber.Root.Transform.Position.Y > 3f);
    }

    [Fact]
    public void ABottomThatDoesNotReachGround_DismountsAtTheBareMarker()
    {
        var rig = Settled(ladder =>
        {
            ladder.BottomReachesGround = false;
            // The marker is lifted to y = 2, so a dismount there can be told from one at ground
            // level. The climber starts above it, at y = 3.
            ladder.Bottom!.Transform.Position = new Vector3(0f, 2f, 2f);
        });
        rig.Climber.Root.Transform.Position = new Vector3(0f, 3f, 0f);
        rig.Climber.Body.Position = new Vector3(0f, 3f, 0f);
        Mount(rig);
        rig.Movement.MoveInputDirection.SetValueLocal(new Vector3(0f, 0f, -1f));

        for (int i = 0; i < 240 && rig.Climb.IsClimbing; i++)
        {
            Frame();
        }

        Assert.False(rig.Climb.IsClimbing);
        // Vectors are equal here when they lie within 0.2 of each other, as the body may move a
        // little after the dismount.
        Assert.Equal(rig.Ladder.StartPosition, rig.Climber.Root.Transform.Position, new Near(0.2f));
    }

    [Fact]
    public void WithinTheMountDelay_TheEndOfTheLadderDoesNotDismount()
    {
        var rig = Settled();
        rig.Climber.Root.Transform.Position = new Vector3(0f, 5f, 0f);
        rig.Climber.Body.Position = new Vector3(0f, 5f, 0f);
        Mount(rig);
        rig.Movement.MoveInputDirection.SetValueLocal(new Vector3(0f, 0f, 1f));

        // With the frame in Mount this is 7/60, about 0.12 seconds, and the climber must still be
        // on. Twelve more frames make about 0.32 seconds, by when the end of the ladder has let it
        // go.
        Frames(6, 1.0 / 60.0);
        Assert.True(rig.Climb.IsClimbing);
        Frames(12, 1.0 / 60.0);

        Assert.False(rig.Climb.IsClimbing);
    }

    [Fact]
    public void ALadderDestroyedUnderTheClimber_DismountsOnTheNextStep()
    {
        var rig = Settled();
        Mount(rig);

        // Takes the ladder away in mid-climb; the climber has to free itself and get its capsule
        // back without it.
        EngineObject.Destroy(rig.Ladder.GameObject);
        Frames(3);

        Assert.False(rig.Climb.IsClimbing);
        Assert.True(rig.Capsule.Enabled);
    }

    [Fact]
    public void TheTopDismountWithAnAnimation_ArcsOff_AndEndsTheClimbWhenItLands()
    {
        var rig = Settled(ladder => ladder.DismountLadderAnim = Asset.Create<PlayableAnimation>("hop off"));
        // The animation carries no clip here; the arc is what is tested.
        AllowError("Playable animation clip is null: hop off");
        rig.Climber.Root.Transform.Position = new Vector3(0f, 5f, 0f);
        rig.Climber.Body.Position = new Vector3(0f, 5f, 0f);
        Mount(rig);
        rig.Movement.MoveInputDirection.SetValueLocal(new Vector3(0f, 0f, 1f));
        for (int i = 0; i < 60 && !rig.Mover.IsFollowingTrajectory; i++)
        {
            Frame();
        }

        Assert.True(rig.Mover.IsFollowingTrajectory);
        // The climb goes on while the arc is followed and ends when the arc does, so both flags
        // are true here.
        Assert.True(rig.Climb.IsClimbing);
        Frames(10);
        Assert.True(rig.Climb.IsDismountingAlongArc);

        for (int i = 0; i < 60 && rig.Climb.IsClimbing; i++)
        {
            Frame();
        }

        Assert.False(rig.Climb.IsClimbing);
        Assert.False(rig.Mover.IsFollowingTrajectory);
        Assert.True(rig.Capsule.Enabled);
    }

    [Fact]
    public void AZeroLengthLadder_NeverPutsTheClimberAtNaN()
    {
        // Top and bottom coincide, so the ladder has no length and no direction. Dividing by that
        // length would give NaN, which the finite checks below would catch.
        var rig = Settled(ladder => ladder.Top!.Transform.Position = ladder.Bottom!.Transform.Position);
        Mount(rig);
        rig.Movement.MoveInputDirection.SetValueLocal(new Vector3(0f, 0f, 1f));

        Frames(30);

        Vector3 at = rig.Climber.Root.Transform.Position;
        Assert.True(float.IsFinite(at.X) && float.IsFinite(at.Y) && float.IsFinite(at.Z), at.ToString());
        Assert.False(rig.Climb.IsClimbing);
    }

    [Fact]
    public void AnAttackerSearchesAtTheFarEndOfTheLadder()
    {
        var rig = Settled();
        // Off the ladder the answer is the player's own position; once mounted it becomes the
        // ladder's end position.
        Assert.Equal(rig.Climber.Root.Transform.Position, rig.Climb.SetLastPositionForAttackerToSearch());
        Mount(rig);

        Assert.Equal(rig.Ladder.EndPosition, rig.Climb.SetLastPositionForAttackerToSearch());
    }

    [Fact]
    public void AnAICrossing_ClimbsToTheTop_AndReportsTheSnapToTheFarEnd()
    {
        var rig = new LadderRig(player: false);
        Frames(30);
        // Null means that the callback has not run yet, which differs from a reported failure.
        bool? snapped = null;

        rig.Ladder.StartCoroutine(rig.Ladder.CrossNavLinkRoutine(rig.Climber.Path, false, ok => snapped = ok));
        Assert.True(rig.Climb.IsClimbing);
        Assert.True(rig.Climb.IsClimbingUp);
        for (int i = 0; i < 300 && snapped is null; i++)
        {
            Frame();
        }

        Assert.True(snapped);
        Assert.False(rig.Climb.IsClimbing);
        // Allows 0.2 below the highest climbing position, which is itself 0.3 under the top.
        Assert.True(rig.Climber.Root.Transform.Position.Y >= LadderRig.Height - 0.3f - 0.2f, rig.Climber.Root.Transform.Position.ToString());
    }

    [Fact]
    public void AnAICrossing_ThatLosesItsLadder_ReportsFailure()
    {
        var rig = new LadderRig(player: false);
        Frames(30);
        bool? snapped = null;
        rig.Ladder.StartCoroutine(rig.Ladder.CrossNavLinkRoutine(rig.Climber.Path, false, ok => snapped = ok));
        Frames(5);

        // Ends the climb from outside the coroutine, which then has to notice the loss and report
        // it.
        rig.Climb.GetOffLadder(false);
        Frames(3);

        // Fails on null as well, so the crossing must have reported false and not just stayed
        // silent.
        Assert.False(snapped);
    }

    [Fact]
    public void AnAIWithoutAClimbingPart_IsWarnedAndDoesNotCross()
    {
        var rig = new LadderRig(player: false);
        var walker = new CoreGame.Tests.Behaviours.Trajectory.LedgeRig();
        Frames(10);
        bool? snapped = null;

        rig.Ladder.StartCoroutine(rig.Ladder.CrossNavLinkRoutine(walker.Path, false, ok => snapped = ok));

        // The callback is not run at all in this case: the warning is the one sign that the
        // crossing was refused.
        Assert.Null(snapped);
        Assert.True(LogSink.Contains("AI Jumper tried to climb a ladder, but dosen't have a ClimbLadder component!"));
    }

    // A received climb start carries a whole number: the edges of -1..1 are kept, one past them is held to the edge.
    [Theory]
    [InlineData(-1, -1f)]
    [InlineData(1, 1f)]
    [InlineData(-2, -1f)]
    [InlineData(2, 1f)]
    [InlineData(int.MaxValue, 1f)]
    public void AClimbStartsInput_IsHeldWithinOneEitherWay(int sent, float kept)
    {
        LadderRig rig = Settled();

        // Runs the start with a raw number, as a received one would. A value of 2 is held to 1 and
        // -2 to -1, and the largest int shows that the limit holds for extreme values too.
        rig.Ladder.StartClimbLadder.RunLocal(rig.Climb, sent);

        Assert.True(rig.Climb.IsClimbing);
        Assert.Equal(kept, rig.Climb.LadderInput);
    }

    /// <summary>
    /// Applies the ladder changes while the rig is built, then runs 30 frames so the climber is at
    /// rest before a test moves it.
    /// </summary>
    private LadderRig Settled(Action<LadderComponent>? setUp = null)
    {
        var rig = new LadderRig(setUp);
        Frames(30);
        return rig;
    }

    /// <summary>
    /// Starts the climb by its own call, so it works from wherever the test has placed the climber.
    /// The input 0 gives no direction of its own; tests set the move input afterwards. The last
    /// frame counts toward the mount delay.
    /// </summary>
    private void Mount(LadderRig rig)
    {
        rig.Climber.Body.Velocity = new Vector3(0f, 0f, 2f);
        rig.Ladder.StartClimbLadder.RunLocal(rig.Climb, 0);
        Assert.True(rig.Climb.IsClimbing);
        Frame();
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Values within the tolerance must share a hash code, and a constant is a simple way to
        /// meet that for near but unequal vectors.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
