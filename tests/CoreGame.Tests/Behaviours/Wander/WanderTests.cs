/*
 * Covers two wandering states: WanderState, which draws random goals round a centre, and
 * WanderPointState, which picks among placed markers. The helpers build an AttackRig with the
 * state on it, and the tests then run a frame and switch the AI to that state. Waits are measured
 * in saved game time, which the tests set by hand through AttackRig.SetGameTime, so a frame alone
 * brings no goal due. Assertions use ranges where the code draws at random and exact values where
 * it does not.
 */
using System.Numerics;
using CoreGame.Behaviours.Wander;
using Engine;
using Engine.Diagnostics;
using Engine.Physics;
using NetVariables;

namespace CoreGame.Tests.Behaviours.Wander;

/// <summary>Wandering in an area (its goals and the wait fix) and between wander points (order, sight and restarts).</summary>
public sealed class WanderTests : EngineTestBase
{
    private const double Step = 0.02;
    /// <summary>
    /// Handed out one by one, so the markers within a test get different IDs.
    /// </summary>
    private int _nextId = 9700;

    public WanderTests() => AttackRig.World();

    [Fact]
    public void AShortestWaitBelowOneSecond_IsRaisedToOne_AtTheFirstFrame_WithAWarning()
    {
        // Only the lower wait is under one second: 0.5 becomes 1 and the upper 3 stays as it was.
        WanderState state = Wanderer(s => s.NextWanderRandom = new Vector2(0.5f, 3f));

        Frame(Step);

        Assert.Equal(new Vector2(1f, 3f), state.NextWanderRandom);
        // Compares just the start of the message, so whatever follows the constant may vary.
        Assert.Contains(LogSink.Snapshot(), e => e.Level == LogLevel.Warning
            && e.Message.StartsWith(WanderState.ShortMinimumWarning, StringComparison.Ordinal));
    }

    [Fact]
    public void AlwaysAtTheMaximum_EveryGoalLiesHalfTheAreaFromTheCentre_AtItsHeight()
    {
        WanderState state = Wanderer(s =>
        {
            s.RandomWanderArea = 4f;
            s.NextWanderAreaAlwaysMaxDistance = true;
        }, new Vector3(3f, 1.5f, -2f));
        Frame(Step);
        state.CharacterAI.SwitchToStateLocal(state);
        Vector3 centre = state.WanderStartPos;
        Assert.Equal(new Vector3(3f, 1.5f, -2f), centre);

        // The direction is random, so twenty draws are checked. The distance is fixed at half the
        // area, 4 / 2 = 2, and the tolerance covers float rounding.
        for (int i = 0; i < 20; i++)
        {
            state.NewWanderPosition.RunLocal();
            Vector3 offset = state.GoalPosition - centre;
            Assert.Equal(0f, offset.Y);
            Assert.InRange(new Vector2(offset.X, offset.Z).Length(), 2f - 1e-4f, 2f + 1e-4f);
        }
    }

    [Fact]
    public void TheNextGoal_IsDueBetweenTheTwoWaitsOfSavedGameTime_AndIsDrawnByTheAuthority()
    {
        WanderState state = Wanderer(s => s.NextWanderRandom = new Vector2(2f, 3f));
        // The time is set before the switch because the due time is counted from it: 10 plus a
        // wait of 2 to 3 gives 12 to 13.
        AttackRig.SetGameTime(10d);
        Frame(Step);
        state.CharacterAI.SwitchToStateLocal(state);
        Assert.InRange(state.NextPositionTime, 12f, 13f);
        Vector3 first = state.GoalPosition;

        // 13.5 lies past the latest possible due time of 13, so one frame must draw a new goal.
        // The next is then due at 13.5 plus 2 to 3.
        AttackRig.SetGameTime(13.5d);
        Frame(Step);

        Assert.NotEqual(first, state.GoalPosition);
        Assert.InRange(state.NextPositionTime, 15.5f, 16.5f);
    }

    [Fact]
    public void WanderPoints_AreVisitedNearestFirst_AndOnceAllAreUsedTheListStartsOver()
    {
        WanderPointState state = PointWanderer();
        WanderPointComponent near = Point(new Vector3(0f, 0f, 3f));
        WanderPointComponent far = Point(new Vector3(0f, 0f, -6f));
        Frame(Step);
        state.CharacterAI.SwitchToStateLocal(state);
        Assert.Same(near, state.CurrentGoal.Value);

        // The visit is simulated: the point is marked as used and the goal cleared, so the search
        // has to choose again without any walking.
        state.usedPoints.Add(near);
        state.CurrentGoal.SetValueLocal(null);
        state.FindNewPoint();
        Assert.Same(far, state.CurrentGoal.Value);

        state.usedPoints.Add(far);
        state.CurrentGoal.SetValueLocal(null);
        // With both points used, the search empties the list and takes the nearest again. The stop
        // time is one second after the time set here, 20 + 1 = 21.
        AttackRig.SetGameTime(20d);
        state.FindNewPoint();
        Assert.Same(near, state.CurrentGoal.Value);
        Assert.Empty(state.usedPoints);
        Assert.Equal(21d, state.stopTime, 6);
    }

    [Fact]
    public void AWanderPointBehindAWall_IsTakenWithoutSight_WhenNoneIsVisible()
    {
        WanderPointState state = PointWanderer(seeThroughWalls: false);
        WanderPointComponent hidden = Point(new Vector3(0f, 1f, 6f));
        var wall = new GameObject("wall");
        // The wall is half a unit thick and stands midway between the visitor at the origin and
        // the point at Z 6, so it blocks the line of sight.
        wall.Transform.Position = new Vector3(0f, 1f, 3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.5f);
        Frames(2, Step);

        state.CharacterAI.SwitchToStateLocal(state);

        Assert.Same(hidden, state.CurrentGoal.Value);
    }

    [Fact]
    public void WithoutAnyWanderPoint_TheSearchRepeatsOncePerSecondOfGameTime()
    {
        WanderPointState state = PointWanderer();
        AttackRig.SetGameTime(5d);
        Frame(Step);
        state.CharacterAI.SwitchToStateLocal(state);
        Frame(Step);
        Assert.Null(state.CurrentGoal.Value);
        // The failed search at 5 sets the next one a second later; the small margin allows for
        // time added by the frames.
        Assert.InRange(state.nextPatrolFind, 6d, 6.1d);

        WanderPointComponent late = Point(new Vector3(2f, 0f, 0f));
        // The new point exists, but 5.5 is before the next search is due, so the goal must remain
        // null. At 6.1 the search runs and finds it.
        AttackRig.SetGameTime(5.5d);
        Frame(Step);
        Assert.Null(state.CurrentGoal.Value);

        AttackRig.SetGameTime(6.1d);
        Frame(Step);
        Assert.Same(late, state.CurrentGoal.Value);
    }

    /// <summary>
    /// The state is assigned inside the callback, which has to run within the AttackRig constructor
    /// for the return value to be set. The wanted settings are applied there too, before the first
    /// frame.
    /// </summary>
    private static WanderState Wanderer(Action<WanderState> setUp, Vector3? at = null)
    {
        WanderState state = null!;
        _ = new AttackRig(root =>
        {
            state = root.AddComponent<WanderState>();
            setUp(state);
        }, at, "Wanderer");
        return state;
    }

    private static WanderPointState PointWanderer(bool seeThroughWalls = true)
    {
        WanderPointState state = null!;
        var rig = new AttackRig(root => state = root.AddComponent<WanderPointState>(), name: "Visitor");
        // NoSightRaycasts set to true lets points count without a line of sight; the wall test
        // passes false to have sight checked.
        rig.AI.NoSightRaycasts = seeThroughWalls;
        return state;
    }

    /// <summary>
    /// The marker is placed and given its ID while inactive, so it already has its final position
    /// when it wakes.
    /// </summary>
    private WanderPointComponent Point(Vector3 at)
    {
        var point = new GameObject("Wander point " + at);
        point.SetActive(false);
        point.Transform.Position = at;
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        point.AddComponent<NetGameObjectSaved>();
        WanderPointComponent marker = point.AddComponent<WanderPointComponent>();
        point.SetActive(true);
        return marker;
    }
}
