/*
 * Checks which patrol point a PatrolState aims at and when it moves on, using lists of points
 * spaced four units apart. Most tests get a state and its list from Patroller, enter the state
 * through the character's AI, then set the saved-game clock and run frames of 0.02 seconds
 * separately. The two clocks are independent here: waits and give-ups are tested by moving game
 * time, while frames just give the state a chance to react. The direction tests skip the state
 * machine and call GetNextPointOnline directly.
 */
using System.Numerics;
using CoreGame.Behaviours.Attack;
using CoreGame.Behaviours.Patrol;
using Engine;
using Engine.Rendering.Debugging;
using Foundation.Events.InspectorEvents;

namespace CoreGame.Tests.Behaviours.Patrol;

/// <summary>The patrol state's choice of points, its waits and give-ups on saved-game time, and its label.</summary>
public sealed class PatrolStateTests : EngineTestBase
{
    private const double Step = 0.02;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the world is set up again
    /// before every one.
    /// </summary>
    public PatrolStateTests() => AttackRig.World();

    /// <summary>
    /// Row by row: from the last of three points the state turns to 1, or stays at 2 when turning
    /// is off. A loop of four wraps from 0 back to 3, or from 3 on to 0. A single point stays the
    /// target, yet the direction still flips. Going backwards at point 0 turns forward to 1.
    /// </summary>
    [Theory]
    [InlineData(3, false, false, true, 2, 1, true)]
    [InlineData(3, false, false, false, 2, 2, false)]
    [InlineData(4, true, true, true, 0, 3, true)]
    [InlineData(4, true, false, true, 3, 0, false)]
    [InlineData(1, false, false, true, 0, 0, true)]
    [InlineData(3, false, true, true, 0, 1, false)]
    public void TheNextPoint_FollowsTheListsOrder_TurningOrStayingAtTheEnds(int count, bool loop, bool backwards, bool goBack,
        int from, int expected, bool expectedBackwards)
    {
        (PatrolState state, PatrolPointListComponent list) = Patroller(count, new Vector3(50f, 0f, 50f), l => l.Loop = loop);
        state.GoBackOnReachedEndOfNonLoop = goBack;
        state.GoBackwards = backwards;
        // The starting target is planted by hand because the state is not entered, so one call
        // makes exactly one step from a known index.
        state.TargetPatrolPoint.SetValueLocal(list.PatrolPoints[from]);

        state.GetNextPointOnline();

        Assert.Same(list.PatrolPoints[expected], state.TargetPatrolPoint.Value);
        Assert.Equal(expectedBackwards, state.GoBackwards);
    }

    /// <summary>
    /// GoBackwards is left alone, so the wrap from point 0 to point 3 has to come from the list's
    /// ForceDirection and Reverse, not from the state's own direction.
    /// </summary>
    [Fact]
    public void AForcedReverseLoop_StepsBackWhateverTheDirection()
    {
        (PatrolState state, PatrolPointListComponent list) = Patroller(4, new Vector3(50f, 0f, 50f), l =>
        {
            l.Loop = true;
            l.ForceDirection = true;
            l.Reverse = true;
        });
        state.TargetPatrolPoint.SetValueLocal(list.PatrolPoints[0]);

        state.GetNextPointOnline();

        Assert.Same(list.PatrolPoints[3], state.TargetPatrolPoint.Value);
    }

    /// <summary>
    /// With no points to choose from, the target falls back to the patroller's own transform
    /// instead of null, so code that reads the target still has a position.
    /// </summary>
    [Fact]
    public void AnEmptyList_TargetsTheStatesOwnTransform()
    {
        (PatrolState state, _) = Patroller(0, Vector3.Zero);
        Enter(state);
        Frame(Step);
        Assert.Same(state.Transform, state.TargetPatrolPoint.Value);
    }

    /// <summary>
    /// Point 0 lies on the patroller, inside the reach distance of 0.5, and the wait is zero. A
    /// single frame therefore has to choose point 0, count it as reached and move on to point 1 at
    /// x = 4, clearing reachedDestination again.
    /// </summary>
    [Fact]
    public void WithNoWait_ReachingAPoint_ChoosesTheNextInTheSameStep()
    {
        (PatrolState state, PatrolPointListComponent list) = Patroller(3, Vector3.Zero);
        state.WaitAtPatrolPointsTime = 0f;
        AttackRig.SetGameTime(10d);
        Enter(state);

        Frame(Step);

        Assert.Same(list.PatrolPoints[1], state.TargetPatrolPoint.Value);
        Assert.False(state.reachedDestination);
    }

    /// <summary>
    /// The point is about 71 units away, so a few short frames do not bring the patroller to it.
    /// Chosen at game time 10 with a limit of 5, it must still be the target at 14.9 and be
    /// replaced by the next one at 15.1.
    /// </summary>
    [Fact]
    public void AnUnreachedPoint_IsGivenUpFiveSecondsOfGameTimeAfterItWasChosen()
    {
        (PatrolState state, PatrolPointListComponent list) = Patroller(3, new Vector3(50f, 0f, 50f));
        // Begins at index 0 by list order instead of by distance.
        state.StartAtClosestPoint = false;
        state.MaxTimeGoingToPoint = 5f;
        AttackRig.SetGameTime(10d);
        Enter(state);
        Frame(Step);
        Assert.Same(list.PatrolPoints[0], state.TargetPatrolPoint.Value);

        AttackRig.SetGameTime(14.9d);
        Frame(Step);
        Assert.Same(list.PatrolPoints[0], state.TargetPatrolPoint.Value);

        AttackRig.SetGameTime(15.1d);
        Frame(Step);
        Assert.Same(list.PatrolPoints[1], state.TargetPatrolPoint.Value);
    }

    /// <summary>
    /// Guards the moment of choice being recorded for the first point too. Were it left at zero, a
    /// clock of 100 would already be past the limit of 5 and the state would skip to point 1 on its
    /// next step.
    /// </summary>
    [Fact]
    public void TheFirstNearestPoint_IsNotGivenUpAtOnce_WhenTheGameHasRunLongerThanTheLimit()
    {
        (PatrolState state, PatrolPointListComponent list) = Patroller(3, new Vector3(50f, 0f, 50f));
        state.MaxTimeGoingToPoint = 5f;
        AttackRig.SetGameTime(100d);
        Enter(state);

        Frames(3, Step);

        Assert.Same(list.PatrolPoints[0], state.TargetPatrolPoint.Value);
    }

    /// <summary>
    /// Game time moves a whole second per frame, so the wait of 0.1 is over almost at once and just
    /// the condition keeps the patroller at point 0. Standing there for twenty frames must count as
    /// one arrival. Once the condition lets go, one frame is enough to leave.
    /// </summary>
    [Fact]
    public void APointThatHoldsThePatroller_KeepsItThere_AndRaisesItsReachedEventOncePerArrival()
    {
        (PatrolState state, PatrolPointListComponent list) = Patroller(3, Vector3.Zero);
        var hold = new Hold { Holds = true };
        PatrolPointOptions options = list.PatrolPoints[0]!.GameObject.AddComponent<PatrolPointOptions>();
        options.CanGoToNextPatrolPoint.Add(hold);
        int reached = 0;
        options.PatrolPointReached.AddTarget(() => reached++);
        state.WaitAtPatrolPointsTime = 0.1f;
        AttackRig.SetGameTime(10d);
        Enter(state);

        for (int i = 0; i < 20; i++)
        {
            AttackRig.SetGameTime(10d + i);
            Frame(Step);
        }

        Assert.Same(list.PatrolPoints[0], state.TargetPatrolPoint.Value);
        Assert.Equal(1, reached);

        hold.Holds = false;
        AttackRig.SetGameTime(40d);
        Frame(Step);
        Assert.Same(list.PatrolPoints[1], state.TargetPatrolPoint.Value);
    }

    [Fact]
    public void TheDebugDisplay_NamesTheTargetPoint()
    {
        (PatrolState state, _) = Patroller(3, new Vector3(50f, 0f, 50f));
        state.CharacterAI.ShowAIInfo = true;
        Enter(state);
        Frames(2, Step);

        // Both item collections are searched, so the check does not depend on which of them holds
        // the label after the second frame.
        DebugDraw draw = DebugDraw.Of(Runtime);
        Assert.Contains(draw.LastFrameItems.Concat(draw.Items), item => item.Text == PatrolState.LabelPrefix + "Point 0");
    }

    /// <summary>
    /// Without a tag the list at distance 2 wins. With the tag it is passed over for the one at
    /// distance 8, so the tag filters before distance decides. Neither list needs points to be
    /// found.
    /// </summary>
    [Fact]
    public void TheNearestListWithTheTag_IsFound_WhenAsked()
    {
        PatrolPointListComponent near = List(0, new Vector3(2f, 0f, 0f), "near");
        PatrolPointListComponent tagged = List(0, new Vector3(8f, 0f, 0f), "tagged");
        tagged.GameObject.AddComponent<NetVariables.TagsComponent>().Tags.Add("Guards");

        Assert.Same(near, PatrolState.FindNearestList(Vector3.Zero, null));
        Assert.Same(tagged, PatrolState.FindNearestList(Vector3.Zero, "Guards"));
    }

    [Fact]
    public void AStagesRoute_TakesOverFromItsNearestPoint_RefusingOverrides_UntilItIsCleared()
    {
        (PatrolState state, PatrolPointListComponent first) = Patroller(3, new Vector3(50f, 0f, 50f));
        PatrolPointListComponent route = List(3, new Vector3(-20f, 0f, 5f), "stage route");
        Enter(state);
        Frame(Step);
        Assert.Same(first.PatrolPoints[0], state.TargetPatrolPoint.Value);

        // The route's points lie at x = -20, -16 and -12, so taking over from the nearest means
        // starting at the last index, not at 0. The true passed here is what makes the state
        // refuse the attack below.
        state.UsePatrolRoute(route.GameObject, true);
        Frame(Step);

        // Point 2 at x = -12 is the new route's nearest to the origin.
        Assert.Same(route.PatrolPoints[2], state.TargetPatrolPoint.Value);
        Assert.False(state.ShouldBeOverridenWithStateType(typeof(AttackState)));

        // Clearing leaves the state active without a list, and the frame that follows shows it can
        // run like that.
        state.UsePatrolRoute(null, false);
        Frame(Step);
        Assert.Null(state.PatrolPointList);
        Assert.True(state.ShouldBeOverridenWithStateType(typeof(AttackState)));
    }

    private static void Enter(PatrolState state) => state.CharacterAI.SwitchToStateLocal(state);

    /// <summary>A patroller standing at the origin and a list of points at x = 0, 4, 8 ... offset by <paramref name="listAt"/>.</summary>
    private static (PatrolState State, PatrolPointListComponent List) Patroller(int count, Vector3 listAt,
        Action<PatrolPointListComponent>? setUp = null)
    {
        // The list is built and adjusted before the rig, so its points and loop settings are
        // complete when the state receives it.
        PatrolPointListComponent list = List(count, listAt, "route");
        setUp?.Invoke(list);
        // Filled in by the callback, which has to run inside the AttackRig constructor, since the
        // value is copied into the returned tuple straight afterwards.
        PatrolState state = null!;
        _ = new AttackRig(root =>
        {
            state = root.AddComponent<PatrolState>();
            state.PatrolPointList = list;
            state.ReachOnWithinDistance = 0.5f;
        }, name: "Patroller");
        return (state, list);
    }

    /// <summary>
    /// Builds a named root with its points as children. The tests rely on PatrolPoints[i] being the
    /// child "Point i", so the children must be created in index order.
    /// </summary>
    private static PatrolPointListComponent List(int count, Vector3 at, string name)
    {
        var root = new GameObject(name);
        root.Transform.Position = at;
        root.AddComponent<NetVariables.NetGameObject>();
        for (int i = 0; i < count; i++)
        {
            var point = new GameObject("Point " + i);
            // Parented without keeping the world position, then placed locally, so moving the root
            // moves the points. With the root at x = 50, point 2 ends up at x = 58.
            point.Transform.SetParent(root.Transform, false);
            point.Transform.LocalPosition = new Vector3(4f * i, 0f, 0f);
        }

        PatrolPointListComponent list = root.AddComponent<PatrolPointListComponent>();
        // Has to come after the loop, because the list is gathered from the children that exist at
        // this moment. A count of zero gives an empty list.
        list.UpdatePointsFromChildren();
        return list;
    }

    private sealed class Hold : InspectorCondition
    {
        public bool Holds;

        /// <summary>
        /// The result is inverted because the condition answers whether the patroller may go on:
        /// holding means the check fails.
        /// </summary>
        protected override bool CheckCondition() => !Holds;
    }
}
