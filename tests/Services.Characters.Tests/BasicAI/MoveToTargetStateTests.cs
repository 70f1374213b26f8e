/*
 * Checks on a single peer how MoveToTargetState reaches, keeps, refuses and leaves a target, and
 * how EventObjMoveToTarget starts such a move. Most tests build a character with Walker, switch it
 * to the move state, give a target through RunLocal and then step frames. What the call changes at
 * once is asserted before the next frame, what the state decides while running after it.
 * IdleTestState is the start state throughout, so finding it as the current state means that the
 * move was left or never began.
 */
using System.Numerics;
using Engine;
using Foundation.Events.InspectorEvents;
using Services.Characters.AI;
using Services.Characters.BasicAI;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.BasicAI;

public sealed class MoveToTargetStateTests : CharacterAITestBase
{
    [Fact]
    public void Arrival_IsReportedOnce_UntilANewTarget()
    {
        CharacterAIComponent ai = Walker(new Vector3(1f, 0f, 1f));
        MoveToTargetState state = ai.SwitchToStateLocal<MoveToTargetState>()!;
        int arrivals = 0;
        // Subscribed before the first target is given, so no arrival can be missed.
        state.Event_ReachedDestination.AddTarget(() => arrivals++);

        state.NewPositionTarget.RunLocal(new Vector3(4f, 0f, 1f), default);
        // The way is 3 units, and the frames left over after it are needed too: a state that
        // reported on each frame at the target would count past 1.
        Frames(60, Step);
        Assert.Equal(1, arrivals);
        Assert.True(state.HasReachedDestination);
        Assert.Same(state, ai.CurrentStateComponent);

        state.NewPositionTarget.RunLocal(new Vector3(1f, 0f, 1f), default);
        // No frame lies between the call and this check, so the new target itself must clear the
        // flag.
        Assert.False(state.HasReachedDestination);
        Frames(60, Step);
        Assert.Equal(2, arrivals);
        AssertNear(new Vector3(1f, 0f, 1f), ai.Transform.Position, 0.6f);
    }

    /// <summary>Within the reach distance the arrival counts though the mover is still outside its end distance.</summary>
    [Theory]
    [InlineData(2f, true)]
    [InlineData(1f, false)]
    [InlineData(0f, false)]
    public void ReachOnWithinDistance_CountsArrivalCloserThanIt(float reachWithin, bool reached)
    {
        // The target is 1.5 units away. A reach of 2 covers that, a reach of 1 does not, and the
        // row with 0 shows that the mover by itself does not count as arrived at this distance.
        CharacterAIComponent ai = AI("walker", new Vector3(1f, 0f, 1f), startState: typeof(IdleTestState));
        MoveToTargetState state = ai.SwitchToStateLocal<MoveToTargetState>()!;

        state.NewPositionTarget.RunLocal(new Vector3(2.5f, 0f, 1f), new MoveToTargetProperties { ReachOnWithinDistance = reachWithin });
        Frame(Step);

        Assert.Equal(reached, state.HasReachedDestination);
    }

    [Fact]
    public void ReturnToStartStateOnReached_SendsEveryPeerBack_AndStayingFacesTheTargetsForward()
    {
        CharacterAIComponent ai = Walker(new Vector3(1f, 0f, 1f));
        var post = new GameObject("post");
        post.Transform.Position = new Vector3(4f, 0f, 1f);
        // A quarter turn about the vertical axis, so that facing along the post differs from the
        // direction of an unrotated object.
        post.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        MoveToTargetState state = ai.SwitchToStateLocal<MoveToTargetState>()!;

        // With default properties the character stays in the state after arriving. It then looks
        // along the post's forward direction and no longer lets its look position be overridden.
        state.NewTarget.RunLocal(post.Transform, default);
        Frames(60, Step);
        Assert.Same(state, ai.CurrentStateComponent);
        Assert.False(state.AllowLookPositionOverride());
        AssertNear(post.Transform.Forward * 10f, ai.Character.CharacterLocalLookPosition, 0.01f);

        // The same post again, now already within reach, so five frames are enough to arrive and
        // go back. The new order lifts the block on look overrides at once.
        state.NewTarget.RunLocal(post.Transform, new MoveToTargetProperties { ReturnToStartStateOnReached = true });
        Assert.True(state.AllowLookPositionOverride());
        Frames(5, Step);
        Assert.IsType<IdleTestState>(ai.CurrentStateComponent);
        // Leaving the state clears the target.
        Assert.Null(state.Target);
    }

    [Fact]
    public void WithoutTargets_TheStateSendsTheCharacterToItsStartState_AndANullTargetIsAnError()
    {
        CharacterAIComponent ai = Walker(new Vector3(1f, 0f, 1f));
        MoveToTargetState state = ai.SwitchToStateLocal<MoveToTargetState>()!;
        ExpectError("Given new move to target transform is null: walker (MoveToTargetState)");

        // The null is reported during the call. The state is then left with neither a transform
        // nor a position to go to, and one frame later the character is back in its start state.
        state.NewTarget.RunLocal(null, default);
        Frame(Step);

        Assert.IsType<IdleTestState>(ai.CurrentStateComponent);
    }

    [Fact]
    public void ShouldExitState_WithConditionsButNoAnswers_IsNeverConsulted()
    {
        CharacterAIComponent ai = Walker(new Vector3(1f, 0f, 1f));
        MoveToTargetState state = ai.SwitchToStateLocal<MoveToTargetState>()!;
        state.ShouldExitState.ConditionsOnObj = [new FixedCondition { Holds = true }];
        // At 29 units away the target cannot be reached within these few frames, so an arrival
        // cannot be mistaken for an exit through the conditions.
        state.NewPositionTarget.RunLocal(new Vector3(30f, 0f, 1f), default);
        Frames(3, Step);
        Assert.Same(state, ai.CurrentStateComponent);

        // The condition held all along; only with a handler that answers true does the state get
        // left, on the next frame.
        state.ShouldExitState.AddTarget(_ => true);
        Frame(Step);
        Assert.IsType<IdleTestState>(ai.CurrentStateComponent);
    }

    [Theory]
    [InlineData(typeof(FleeTestState), false, true, false, true)]
    [InlineData(typeof(FleeTestState), true, false, true, false)]
    [InlineData(typeof(FightTestState), true, false, false, true)]
    [InlineData(typeof(TalkTestState), false, false, true, true)]
    [InlineData(typeof(IdleTestState), true, true, true, false)]
    public void ReactionStates_ReplaceTheMove_OnlyWhereItsPropertiesAllow(Type kind, bool attack, bool scared, bool dialog, bool overrides)
    {
        // Each reaction depends on its own flag. The two flee rows invert all three flags, and the
        // result follows the scared one; the fight and talk rows set just the flag they need. The
        // idle row allows everything and is still refused, as it is none of the three kinds.
        CharacterAIComponent ai = Walker(new Vector3(1f, 0f, 1f));
        MoveToTargetState state = ai.SwitchToStateLocal<MoveToTargetState>()!;
        state.NewPositionTarget.RunLocal(new Vector3(9f, 0f, 1f), new MoveToTargetProperties
        {
            AllowAttackOverride = attack,
            AllowScaredOverride = scared,
            AllowDialogStateOverride = dialog,
            Walk = true,
        });

        Assert.Equal(overrides, ai.ShouldOverrideCurrentStateWithStateType(kind));
        // Follows from Walk being true in the properties.
        Assert.False(state.ShouldRun);
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void NewPositionTarget_NotFinite_IsDropped_KeepingTheOldTarget(float x, float z)
    {
        CharacterAIComponent ai = Walker(new Vector3(1f, 0f, 1f));
        MoveToTargetState state = ai.SwitchToStateLocal<MoveToTargetState>()!;
        state.NewPositionTarget.RunLocal(new Vector3(9f, 0f, 1f), default);
        // The text stops at the bracket because the coordinates after it differ from row to row.
        ExpectError("NetVar: Dropped NewPositionTarget of walker (MoveToTargetState) to <");

        state.NewPositionTarget.RunLocal(new Vector3(x, 0f, z), default);
        Frame(Step);

        // The target and the destination handed to pathfinding are both checked, since a bad value
        // could get through to one without the other.
        Assert.Equal(new Vector3(9f, 0f, 1f), state.PositionTarget);
        Assert.Equal(new Vector3(9f, 0f, 1f), ai.NavMeshDestination);
    }

    [Fact]
    public void DesignerEvent_FindsTheTaggedTarget_AddsAnAI_AndStartsTheMove()
    {
        var post = new GameObject("marked post");
        // Kept inactive until the id, the tag and the position are in place, so that the post
        // becomes active complete.
        post.SetActive(false);
        NetVariables.NetGameObjectSaved.SetNextNewObjID(3950);
        post.AddComponent<NetVariables.NetGameObjectSaved>();
        post.AddComponent<NetVariables.TagsComponent>().Tags.Add("Post");
        post.Transform.Position = new Vector3(6f, 0f, 1f);
        post.SetActive(true);
        CharacterAIComponent ai = AI("walker", new Vector3(1f, 0f, 1f), go => go.AddComponent<TestAIWalker>(),
            startState: typeof(IdleTestState));
        var send = new EventObjMoveToTarget { TargetTag = "Post" };

        // Only the tag is given. The event looks up the object, switches the character to the move
        // state within this call, and keeps the found transform in its own Target.
        send.InvokeEventOnObject(ai.GameObject);

        MoveToTargetState state = Assert.IsType<MoveToTargetState>(ai.CurrentStateComponent);
        Assert.Same(post.Transform, state.Target);
        Assert.Same(post.Transform, send.Target);
    }

    [Theory]
    [InlineData("", "No Target or TargetTag set for MoveToTarget Event - walker")]
    [InlineData("Nowhere", "No Target found for MoveToTarget Event with Tag Nowhere: walker")]
    public void DesignerEvent_WithoutATarget_LogsAndStops(string tag, string error)
    {
        CharacterAIComponent ai = AI("walker", new Vector3(1f, 0f, 1f), startState: typeof(IdleTestState));
        // One frame first, so that the character is in its start state when the event fails and
        // the last check shows that it was left there.
        Frame(Step);
        ExpectError(error);

        new EventObjMoveToTarget { TargetTag = tag }.InvokeEventOnObject(ai.GameObject);

        Assert.IsType<IdleTestState>(ai.CurrentStateComponent);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DesignerEvent_OnACharacterWithoutAnAI_AddsOne_OrSaysSo(bool addAI)
    {
        // Built by hand, because this character must not have a CharacterAIComponent before the
        // event runs. It does get pathfinding, which an added one needs to head for the post.
        var walker = new GameObject("walker");
        walker.SetActive(false);
        NetVariables.NetGameObjectSaved.SetNextNewObjID(3960);
        walker.AddComponent<NetVariables.NetGameObjectSaved>();
        walker.AddComponent<TestCharacter>();
        walker.AddComponent<CharacterBasicPathfindingComponent>();
        walker.SetActive(true);
        var post = new GameObject("post");
        post.Transform.Position = new Vector3(6f, 0f, 1f);
        if (!addAI)
        {
            // The error belongs to the refusing case only; with AddAI set, the event has to
            // succeed without it.
            ExpectError("No AI on obj: walker");
        }

        new EventObjMoveToTarget { Target = post.Transform, AddAI = addAI }.InvokeEventOnObject(walker);
        Frame(Step);

        CharacterAIComponent? ai = walker.GetComponent<CharacterAIComponent>();
        Assert.Equal(addAI, ai is not null);
        if (ai is not null)
        {
            Assert.Same(post.Transform, Assert.IsType<MoveToTargetState>(ai.CurrentStateComponent).Target);
            // The destination shows that the added component is really driving the pathfinding,
            // beyond just holding the target.
            Assert.Equal(new Vector3(6f, 0f, 1f), ai.NavMeshDestination);
        }
    }

    /// <summary>
    /// The end distance of 0.5 is what the 0.6 tolerances in the position checks rest on.
    /// </summary>
    private CharacterAIComponent Walker(Vector3 position) =>
        AI("walker", position, go =>
        {
            go.GetComponent<CharacterBasicPathfindingComponent>()!.SetEndReachedDistance = 0.5f;
            go.AddComponent<TestAIWalker>();
        }, startState: typeof(IdleTestState));
}
