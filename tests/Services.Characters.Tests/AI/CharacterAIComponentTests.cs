/*
 * Exercises a character AI's decisions about looking, moving, seeing, attacking and switching
 * state. The tests build characters with the base class's AI helper, whose callback adds
 * components or settings to the object, and often run a frame so that the start state is current
 * before they ask anything. Requests such as a look direction are queued and take effect in a
 * later frame, while navigation limits are applied within the call. Expected values follow from
 * the positions chosen and from the defaults the tests rely on, a field of view of 90 degrees and
 * a sight distance of 10.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using Services.Characters.AI;
using Services.Characters.Animation;
using Services.Characters.BasicAI;
using Services.Characters.States;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.AI;

public sealed class CharacterAIComponentTests : CharacterAITestBase
{
    /// <summary>
    /// With priorities 1 and 0 the first request stays; with 0 and 1 the second replaces it. At 2
    /// and 2 the second wins as well, so a new request replaces the waiting one unless its priority
    /// is lower.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 1, 1)]
    [InlineData(2, 2, 1)]
    public void LookRequests_TheHigherPriorityWins_AndAmongEqualsTheLater(int firstPriority, int secondPriority, int winner)
    {
        CharacterAIComponent ai = AI("looker", new Vector3(1f, 0f, 1f));
        Vector3[] directions = [Vector3.UnitX, -Vector3.UnitX];

        ai.LookAtDirection(directions[0], firstPriority, null, 4f);
        ai.LookAtDirection(directions[1], secondPriority, null, 4f);
        Frame(Step);

        // The look position is the winning direction times the requested distance of 4, relative
        // to the character.
        AssertNear(directions[winner] * 4f, ai.Character.CharacterLocalLookPosition);
        // The frame used up the request, so nothing waits for the next one.
        Assert.Null(ai.NextCharacterLocalLookPosition);
    }

    /// <summary>
    /// With no mover there is no movement to look along, so the body direction stands in. Its
    /// length is then a fixed 10, and the distance of 3 passed in plays no part.
    /// </summary>
    [Fact]
    public void LookTowardsMoveDirection_WithoutAMover_QueuesTheBodyDirectionTimesTen()
    {
        CharacterAIComponent ai = AI("looker", new Vector3(1f, 0f, 1f), mover: false);

        ai.LookTowardsMoveDirection(5, null, 3f);

        Assert.Equal(5, ai.nextLookPositionPriority);
        AssertNear(ai.Character.DesiredBodyDirection * 10f, ai.NextCharacterLocalLookPosition!.Value);
    }

    [Fact]
    public void LookTowardsMoveDirection_Seated_LooksAlongItsOwnHorizontalForward_WhateverItsVelocity()
    {
        var seat = new GameObject("saddle");
        // The seat is inactive while it is put together, and the id is set before the net object
        // is added, so both components are in place when the object becomes active.
        seat.SetActive(false);
        NetVariables.NetGameObjectSaved.SetNextNewObjID(3900);
        seat.AddComponent<NetVariables.NetGameObjectSaved>();
        TestSeat saddle = seat.AddComponent<TestSeat>();
        seat.SetActive(true);
        CharacterAIComponent ai = AI("rider", new Vector3(1f, 0f, 1f), go =>
        {
            go.AddComponent<TestSeatable>();
            go.AddComponent<Rigidbody>().UseGravity = false;
        });
        ai.GetComponent<TestSeatable>()!.InSeat.SetValueLocal(saddle);
        // The yaw turns the rider a quarter turn and the pitch of 0.3 tilts its forward off the
        // horizontal, so a result that kept the vertical part would fail.
        ai.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0.3f, 0f);
        Vector3 forward = ai.Transform.Forward;

        ai.LookTowardsMoveDirection(0, null, 2f);

        // The forward is flattened and then normalised, so the look position is exactly 2 away,
        // the distance asked for, however steep the pitch.
        AssertNear(Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z)) * 2f, ai.NextCharacterLocalLookPosition!.Value);
    }

    /// <summary>
    /// Half of 90 is 45 degrees to either side of the look direction: 44 and -44 pass, 46 fails,
    /// and 180 is straight behind.
    /// </summary>
    [Theory]
    [InlineData(44f, true)]
    [InlineData(46f, false)]
    [InlineData(-44f, true)]
    [InlineData(180f, false)]
    public void IsPositionWithinFOV_OfNinety_AcceptsStrictlyWithinHalfTheAngle(float degrees, bool inside)
    {
        CharacterAIComponent ai = AI("looker", new Vector3(2f, 0f, 2f));
        ai.Character.CharacterLocalLookPosition = Vector3.UnitZ * 5f;
        float radians = degrees * MathF.PI / 180f;
        // The angle is measured from +Z, the look direction, towards +X. For 44 degrees the offset
        // is about (2.08, 0, 2.16), at eye height and 3 away.
        Vector3 point = ai.Character.GetEyePosition() + (new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians)) * 3f);

        Assert.Equal(inside, ai.IsPositionWithinFOV(point));
        // The eye position itself gives a direction of zero length, which has no angle; it has to
        // count as in view.
        Assert.True(ai.IsPositionWithinFOV(ai.Character.GetEyePosition()));
    }

    /// <summary>
    /// The start circle of radius 10 around the origin cuts x = 30 down to 10. The pen, centred at
    /// 2 with radius 2, reaches only to x = 4, so with bounds the result is 4.
    /// </summary>
    [Theory]
    [InlineData(false, 10f, 0f)]
    [InlineData(true, 4f, 0f)]
    public void NewNavMeshDestination_MovesOntoTheStartCircle_ThenIntoTheBounds(bool withBounds, float expectedX, float expectedZ)
    {
        CharacterAIComponent ai = AI("guard", new Vector3(0f, 0f, 0f), go =>
        {
            go.GetComponent<CharacterAIComponent>()!.LimitNavigationToStartDistance = 10f;
        });
        if (withBounds)
        {
            ai.LimitNavigationToBounds = Bounds(new Vector3(2f, 0f, 0f), 2f);
        }

        ai.NewNavMeshDestination(new Vector3(30f, 0f, 0f));

        AssertNear(new Vector3(expectedX, 0f, expectedZ), ai.NavMeshDestination);
    }

    /// <summary>Asking to ignore the limits always passes; a state that ignores bounds gives way to bounds that always apply.</summary>
    [Theory]
    [InlineData(true, false, false, 30f)]
    [InlineData(true, false, true, 30f)]
    [InlineData(false, true, false, 30f)]
    [InlineData(false, true, true, 4f)]
    [InlineData(false, false, false, 4f)]
    public void NewNavMeshDestination_IgnoringLimits_AgainstBoundsThatAlwaysApply(bool ignoreLimits, bool stateIgnores,
        bool alwaysUseBounds, float expectedX)
    {
        // The first row pair asks to ignore limits, the second pair leaves that to the state, and
        // the last row has neither. A 30 means the destination passed untouched, a 4 that it was
        // pulled to the pen's edge.
        CharacterAIComponent ai = AI("guard", new Vector3(1f, 0f, 0f), startState: typeof(GuardTestState));
        ai.GetComponent<GuardTestState>()!.IgnoreAllAIBounds = stateIgnores;
        AIBoundsBase bounds = Bounds(new Vector3(2f, 0f, 0f), 2f);
        bounds.AlwaysUseBounds = alwaysUseBounds;
        ai.LimitNavigationToBounds = bounds;
        // The state's IgnoreAllAIBounds counts through the current state, so the start state has
        // to be entered before the destination is set.
        Frame(Step);

        ai.NewNavMeshDestination(new Vector3(30f, 0f, 0f), ignoreLimits);

        AssertNear(new Vector3(expectedX, 0f, 0f), ai.NavMeshDestination);
    }

    /// <summary>
    /// The destination keeps its zero value, and both arrival checks stay false, so a character
    /// that cannot move is not taken for one that has arrived.
    /// </summary>
    [Fact]
    public void WithoutAMover_DestinationsAreIgnored_AndTheQueriesAnswerNothing()
    {
        CharacterAIComponent ai = AI("statue", new Vector3(1f, 0f, 0f), mover: false);

        ai.NewNavMeshDestination(new Vector3(5f, 0f, 0f));

        Assert.Equal(Vector3.Zero, ai.NavMeshDestination);
        Assert.False(ai.NavMeshReachedDestination);
        Assert.Equal(0f, ai.NavMeshEndReachedDistance);
        Assert.False(ai.RemainingDistanceIsWithinEndDistance());
    }

    /// <summary>
    /// Three situations are tried in turn on one character: a current state that allows some kinds,
    /// a current goal, and neither.
    /// </summary>
    [Fact]
    public void ShouldOverride_FollowsTheCurrentState_TheCurrentKindAlways_AndNothingWhileAGoalIsCurrent()
    {
        CharacterAIComponent ai = AI("guard", new Vector3(1f, 0f, 0f), go =>
        {
            go.AddComponent<FleeTestState>();
            go.AddComponent<FightTestState>();
            go.AddComponent<AIGoalController>();
            go.AddComponent<GuardGoal>();
        }, startState: typeof(GuardTestState));
        // The guard state allows only the flee state to replace it. Its own kind passes below
        // without being in this list.
        ai.GetComponent<GuardTestState>()!.Allowed.Add(typeof(FleeTestState));
        Frame(Step);

        Assert.True(ai.ShouldOverrideCurrentStateWithStateType<FleeTestState>());
        Assert.False(ai.ShouldOverrideCurrentStateWithStateType<FightTestState>());
        Assert.True(ai.ShouldOverrideCurrentStateWithStateType<GuardTestState>());
        Assert.False(ai.ShouldOverrideCurrentStateWithStateType(null));

        // With a goal current even the kinds accepted a moment ago are refused, including the
        // current state's own.
        ai.GetComponent<AIGoalController>()!.SwitchToStateLocal<GuardGoal>();
        Assert.False(ai.ShouldOverrideCurrentStateWithStateType<FleeTestState>());
        Assert.False(ai.ShouldOverrideCurrentStateWithStateType<GuardTestState>());

        // Both the goal and the state have to be cleared: with neither current, nothing is left to
        // refuse the fight state that the guard turned down above.
        ai.GetComponent<AIGoalController>()!.SwitchToStateLocal(null);
        ai.SwitchToStateLocal(null);
        Assert.True(ai.ShouldOverrideCurrentStateWithStateType<FightTestState>());
    }

    /// <summary>
    /// The looker stands at z = 1 facing +Z. The character ahead is 5 away, the hidden one about
    /// 6.7 away and 27 degrees to the side, so both are within range and angle; the one behind
    /// fails on angle alone.
    /// </summary>
    [Fact]
    public void FieldOfViewSearch_FindsEachCharacterInViewOnce_NeverItself_AndNothingBehindOrHidden()
    {
        CharacterAIComponent ai = AI("looker", new Vector3(0f, 0f, 1f), go => Ball(go, 0.5f));
        ai.Character.CharacterLocalLookPosition = Vector3.UnitZ * 5f;
        CharacterComponentBase ahead = AI("ahead", new Vector3(0f, 0f, 6f), go =>
        {
            Ball(go, 0.5f);
            // A second collider on a child makes the overlap meet this character twice, yet it may
            // be listed only once.
            var child = new GameObject("arm");
            child.Transform.SetParent(go.Transform, false);
            child.AddComponent<SphereCollider>().Radius = 0.3f;
        }).Character;
        AI("behind", new Vector3(0f, 0f, -4f), go => Ball(go, 0.5f));
        AI("hidden", new Vector3(3f, 0f, 7f), go => Ball(go, 0.5f));
        var wall = new GameObject("wall");
        // The line from the looker to the hidden character passes x = 1.8 at z = 4.6 and crosses
        // this thin post, which blocks the view without covering the character ahead.
        wall.Transform.Position = new Vector3(1.8f, 0f, 4.8f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 3f, 0.3f);
        Frame(Step);

        var found = new List<CharacterComponentBase>();
        ai.GetCharactersWithinFieldOfView(found);
        Assert.Equal([ahead], found);

        // Without the sight check the hidden character counts too. The list still holds the
        // earlier result, so a count of 2 instead of 3 also shows that it is cleared first.
        ai.GetCharactersWithinFieldOfView(found, checkCanSee: false);
        Assert.Equal(2, found.Count);

        // NoSightRaycasts has the same effect as leaving out the check, here for a call that asks
        // for it by default.
        ai.NoSightRaycasts = true;
        Assert.Equal(2, ai.GetCharactersWithinFieldOfView(found).Count);
    }

    [Fact]
    public void NoTargetAll_StopsAttacks_AndBothSightSearches_TheAsynchronousOneAnsweringAtOnce()
    {
        CharacterAIComponent ai = AI("looker", new Vector3(0f, 0f, 1f), go => Ball(go, 0.5f));
        CharacterAIComponent other = AI("other", new Vector3(0f, 0f, 4f), go => Ball(go, 0.5f));
        Frame(Step);
        Assert.True(ai.CheckCanAttackTarget(other.GameObject, true));
        // -1 means that no answer has come yet, which keeps it apart from an answer of zero hits.
        int hits = -1;
        ai.DoOverlapSphereWithinSightRangeAsync(result => hits = result.hitCount);
        // The normal search only starts here; its callback runs in a later frame.
        Assert.Equal(-1, hits);
        Settle();
        Assert.Equal(2, hits);

        AISystem.NoTargetAll.SetValueLocal(true);
        // There is no Settle after this search, so the 0 below can only come from a callback that
        // ran inside the call. Callers must be ready for their callback to run before the method
        // returns.
        hits = -1;
        ai.DoOverlapSphereWithinSightRangeAsync(result => hits = result.hitCount);

        Assert.Equal(0, hits);
        Assert.False(ai.CheckCanAttackTarget(other.GameObject, true));
        Assert.Empty(ai.GetCharactersWithinFieldOfView(checkCanSee: false));
    }

    [Fact]
    public void CheckCanAttackTarget_AsksTheAttackersVetoes_ThenTheTargets()
    {
        CharacterAIComponent ai = AI("hunter", new Vector3(0f, 0f, 1f));
        CharacterAIComponent prey = AI("prey", new Vector3(0f, 0f, 4f));
        CharacterAIComponent shy = AI("shy", new Vector3(0f, 0f, 6f), go => go.AddComponent<AttackVeto>());
        // The hunter's veto names the prey, while the shy character carries a veto of its own. An
        // attack thus has to be refused from either side.
        ai.GameObject.AddComponent<AttackVeto>().Refused = prey.GameObject;

        Assert.False(ai.CheckCanAttackTarget(prey.GameObject, true));
        Assert.False(ai.CheckCanAttackTarget(shy.GameObject, false));
        // The AI may not attack itself; the pattern turns that refusal into the true that the
        // assertion expects.
        Assert.True(ai.CheckCanAttackTarget(ai.GameObject, false) is false);
    }

    [Fact]
    public void Teams_EnemiesAndMates_AndTheClosestPlayerEnemyWithinSight()
    {
        Team sheep = Team("sheep");
        // The enmity is entered on the wolves' side alone, which is enough for a wolf to see the
        // sheep as enemies.
        Team wolves = Team("wolves", t => t.EnemyTeams.Add(sheep));
        CharacterAIComponent ai = AI("wolf", new Vector3(0f, 0f, 1f), go => Member(wolves, go));
        CharacterComponentBase near = AI("near sheep", new Vector3(0f, 0f, 9f), go =>
        {
            Member(sheep, go);
            go.AddComponent<NetVariables.PlayerComponent>();
        }).Character;
        CharacterComponentBase far = AI("far sheep", new Vector3(0f, 0f, 30f), go =>
        {
            Member(sheep, go);
            go.AddComponent<NetVariables.PlayerComponent>();
        }).Character;
        // The pup is the closest of all, 1 away, but it is a team mate and has no player
        // component.
        CharacterComponentBase pup = AI("pup", new Vector3(0f, 0f, 2f), go => Member(wolves, go)).Character;

        Assert.True(ai.IsEnemy(near));
        Assert.False(ai.IsEnemy(pup));
        Assert.True(ai.IsTeamMate(pup));
        // The near sheep is 8 away and so within the sight distance of 10; the far one is 29 away.
        Assert.Same(near, ai.GetClosestPlayerEnemy(true));
        // At z = 40 the near sheep is 39 away. Nobody is then within sight, and without the sight
        // limit the far sheep at 29 is the closest.
        near.GameObject.Transform.Position = new Vector3(0f, 0f, 40f);
        Assert.Null(ai.GetClosestPlayerEnemy(true));
        Assert.Same(far, ai.GetClosestPlayerEnemy(false));
    }

    [Fact]
    public void SeatedRider_SeesWithTheVehiclesFieldOfView_WhileTheSeatLendsIt()
    {
        CharacterAIComponent vehicle = AI("cart", new Vector3(5f, 0f, 5f), go =>
        {
            go.AddComponent<TestSeat>();
            go.AddComponent<SetAIToSeatRiderAIComponent>();
        });
        // Each value differs from the rider's own 90, 10 and false, so the comparison shows whose
        // values are in use.
        vehicle.FOV = 200f;
        vehicle.SightDist = 40f;
        vehicle.NoSightRaycasts = true;
        CharacterAIComponent rider = AI("driver", new Vector3(0f, 0f, 1f), go => go.AddComponent<TestSeatable>());
        Frame(Step);

        rider.GetComponent<TestSeatable>()!.InSeat.SetValueLocal(vehicle.GetComponent<TestSeat>());
        Assert.Same(vehicle.GetComponent<SetAIToSeatRiderAIComponent>(), rider.CurrentlyControlledBySeatAI);
        Assert.Equal((200f, 40f, true), (rider.GetFOV(), rider.GetSightDistance(), rider.GetNoSightRaycasts()));

        // The rider stays seated here. Only the lending ends, and the getters return to the
        // rider's own values at once.
        vehicle.GetComponent<SetAIToSeatRiderAIComponent>()!.SetRiderFOVAndSight = false;
        Assert.Equal((90f, 10f, false), (rider.GetFOV(), rider.GetSightDistance(), rider.GetNoSightRaycasts()));

        rider.GetComponent<TestSeatable>()!.InSeat.SetValueLocal(null);
        Assert.Null(rider.CurrentlyControlledBySeatAI);
    }

    /// <summary>
    /// The switches take effect within the event call, so no frame is needed between an event and
    /// its check.
    /// </summary>
    [Fact]
    public void DesignerEvents_SwitchTheState_ByReference_ByName_AndBackToTheStart()
    {
        CharacterAIComponent ai = AI("guard", new Vector3(1f, 0f, 0f), go => go.AddComponent<FleeTestState>(),
            startState: typeof(GuardTestState));
        Frame(Step);

        new EventObjSwitchToState { ToState = ai.GetComponent<FleeTestState>() }.InvokeEventOnObject(ai.GameObject);
        Assert.IsType<FleeTestState>(ai.CurrentStateComponent);
        new EventObjSwitchToStartState().InvokeEventOnObject(ai.GameObject);
        Assert.IsType<GuardTestState>(ai.CurrentStateComponent);
        // The text is only a part of the type name FightTestState, so the state is found by a
        // partial match.
        new EventObjSwitchToStateName { ContainsStateName = "FightTest" }.InvokeEventOnObject(ai.GameObject);
        Assert.IsType<FightTestState>(ai.CurrentStateComponent);
    }

    [Fact]
    public void ShowAIInfo_DrawsTheStateName_AndTheBoundsLabel()
    {
        CharacterAIComponent ai = AI("guard", new Vector3(1f, 0f, 0f), startState: typeof(GuardTestState));
        ai.LimitNavigationToBounds = Bounds(new Vector3(2f, 0f, 0f), 2f);
        ai.ShowAIInfo = true;
        Frame(Step);

        // Takes both the finished frame's items and those collected since, so the check does not
        // depend on which of the two lists holds the labels.
        List<string?> labels = Engine.Rendering.Debugging.DebugDraw.Of(Runtime).LastFrameItems
            .Concat(Engine.Rendering.Debugging.DebugDraw.Of(Runtime).Items).Select(item => item.Text).ToList();
        // The label is the state's type name without its State ending, and the bounds label ends
        // with the name of the pen's object.
        Assert.Contains("GuardTest", labels);
        Assert.Contains("Bounds: pen", labels);
    }

    /// <summary>A cancellable clip is stopped by a state change only once it has played longer than 0.2 seconds.</summary>
    [Theory]
    [InlineData(0.1, true)]
    [InlineData(0.5, false)]
    public void StateChange_StopsACancellableClip_OnlyWhenItIsOlderThanAMoment(double age, bool stillPlaying)
    {
        AnimatedGenericModel model = ModelRig.Prop(ModelRig.Controller(AnimatedModelBase.FullBodyLayerName), "Body");
        CharacterAIComponent ai = AI("dancer", new Vector3(1f, 0f, 0f), go =>
        {
            model.Transform.SetParent(go.Transform, false);
            go.AddComponent<AnimatedGenericModelComponent>();
            go.AddComponent<FleeTestState>();
        }, startState: typeof(GuardTestState));
        // The guard state must be current before the clip starts, so that the switch below is the
        // only state change the clip meets.
        Frame(Step);
        PlayableAnimation dance = ModelRig.Animation("dance", ModelRig.Hold("Dance", 1f, 5f), a =>
        {
            a.ClipProperties.Layer = AnimationLayer.FullBody;
            a.ClipProperties.CancelOnStateChange = true;
        });
        model.PlayPlayableAnimationClip(dance, -1, default, null);
        Assert.Same(dance, model.InPlayableAnimation);

        // This one frame makes the clip 0.1 or 0.5 seconds old, on either side of the 0.2 limit.
        Frame(age);
        ai.SwitchToStateLocal<FleeTestState>();

        Assert.Equal(stillPlaying, model.InPlayableAnimation is not null);
    }

    /// <summary>
    /// The partner stands straight along -Z from the character, at a right angle to the requested
    /// +X. Even a priority of 1000 must not turn the look away from the clip's target.
    /// </summary>
    [Fact]
    public void ClipLookTarget_OverridesEveryStateRequest()
    {
        AnimatedGenericModel model = ModelRig.Prop(ModelRig.Controller(AnimatedModelBase.FullBodyLayerName), "Body");
        CharacterAIComponent ai = AI("dancer", new Vector3(1f, 0f, 0f), go =>
        {
            model.Transform.SetParent(go.Transform, false);
            go.AddComponent<AnimatedGenericModelComponent>();
        });
        var partner = new GameObject("partner");
        partner.Transform.Position = new Vector3(1f, 0f, -6f);
        model.CustomClipLookProperties.LookAtTarget = partner.Transform;
        // The look already points along -Z, so one frame is enough and no turning time enters the
        // result.
        ai.Character.CharacterLocalLookPosition = new Vector3(0f, 0f, -7f);

        ai.LookAtDirection(Vector3.UnitX, 1000);
        Frame(Step);

        Vector3 look = ai.Character.CharacterLocalLookPosition;
        // The height is left out of the check; only the direction on the ground matters here.
        Assert.True(look.Z < -5f && MathF.Abs(look.X) < 0.01f, "looks along " + look);
    }

    private static void Ball(GameObject go, float radius) => go.AddComponent<SphereCollider>().Radius = radius;

    /// <summary>
    /// The shape is left at its default, which takes the scale as a radius: a centre of 2 and a
    /// radius of 2 end at x = 4. The object's name also appears in the bounds label.
    /// </summary>
    private static AIBounds Bounds(Vector3 center, float radius)
    {
        var go = new GameObject("pen");
        go.Transform.Position = center;
        go.Transform.LocalScale = new Vector3(radius);
        return go.AddComponent<AIBounds>();
    }
}
