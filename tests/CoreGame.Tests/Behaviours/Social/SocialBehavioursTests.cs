/*
 * Checks following, lures, talking, staring, death and attack-target rules on AIs placed around
 * Home. BehaviourWorld supplies the surroundings and builds both the AIs and the plain characters
 * they react to; Follower and Talker wrap it with quick search settings. A test either steps
 * frames until a component acts by itself, or turns its search off and triggers the step directly,
 * then reads the AI's current state. Parts are added inside the callbacks given to the world, so
 * they are in place when the builder returns.
 */
using System.Numerics;
using CoreGame.Behaviours.Scared;
using CoreGame.Behaviours.Search;
using CoreGame.Behaviours.Social;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Foundation.Events.InspectorEvents;
using Foundation.Util.AsyncRaycast;
using NetVariables;
using Services.Characters.AI;
using Services.Characters.BasicAI;

namespace CoreGame.Tests.Behaviours.Social;

/// <summary>Following and its lures, talking in turns, staring, the dead state and the attack-target switch.</summary>
public sealed class SocialBehavioursTests : EngineTestBase
{
    private static readonly Vector3 Home = new(20f, 0f, 20f);

    private readonly BehaviourWorld _world;

    public SocialBehavioursTests() => _world = new BehaviourWorld();

    /// <summary>
    /// Following starts at the sum of both distances, 2 + 3 = 5, with 5 itself included, but ends
    /// only under 2. The gap keeps an AI near one limit from switching back and forth.
    /// </summary>
    [Theory]
    [InlineData(4f, false)]
    [InlineData(5f, true)]
    [InlineData(7f, true)]
    public void StopUnderTwoWithABufferOfThree_StartsFollowingOnlyFromFive_AndStopsUnderTwo(float away, bool follows)
    {
        AttackRig dog = Follower(Home, f =>
        {
            f.StopFollowingUnderDistance = 2f;
            f.StopFollowingUnderDistanceBuffer = 3f;
        });
        CoreCharacterComponent owner = _world.Someone(Home + new Vector3(0f, 0f, away), "Owner", _world.Villagers);

        Frames(10);

        Assert.Equal(follows, dog.AI.IsCurrentState<FollowState>());
        if (!follows)
        {
            // Nothing was started at 4 units, so there is no following whose end could be checked.
            return;
        }

        Assert.Same(owner, dog.AI.GetComponent<FollowState>()!.Following.Value);
        // 1.5 is under the stop distance of 2, so a single frame has to end the following and
        // bring back the stationary state.
        owner.Transform.Position = Home + new Vector3(0f, 0f, 1.5f);
        Frame();
        Assert.IsType<StationaryState>(dog.AI.CurrentStateComponent);
    }

    /// <summary>
    /// GetInSeatOverride allows the seat search by itself (last row).
    /// GetInSeatOverrideIfFollowingIsSeated allows it only while the followed character sits, so
    /// the second row passes and the third, with a standing owner, does not.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, false)]
    [InlineData(false, true, true, true)]
    [InlineData(false, true, false, false)]
    [InlineData(true, false, false, true)]
    public void ASeatSearch_InterruptsFollowing_OnlyWhenASeatOptionAllowsIt(bool always, bool ifSeated, bool followedSeated, bool allowed)
    {
        // The search is off, so the following begins only with the FollowCharacter call below,
        // after both options are set.
        AttackRig dog = Follower(Home, f => f.DoSearch = false);
        CoreCharacterComponent owner = _world.Someone(Home + new Vector3(0f, 0f, 5f), "Owner", _world.Villagers,
            root => root.AddComponent<SeatableCharacterComponent>());
        var chair = new GameObject("Chair");
        MainSeatComponent seat = chair.AddComponent<MainSeatComponent>();
        Frame();
        FollowState follow = dog.AI.GetComponent<FollowState>()!;
        follow.GetInSeatOverride = always;
        follow.GetInSeatOverrideIfFollowingIsSeated = ifSeated;
        dog.Root.GetComponent<FollowCharactersComponent>()!.FollowCharacter.RunLocal(owner);
        if (followedSeated)
        {
            // Sets the seat reference directly; the answer depends on whether the followed
            // character has a seat, not on how it got there.
            owner.GetComponent<SeatableCharacterComponent>()!.InSeat.SetValueLocal(seat);
        }

        Assert.Equal(allowed, follow.ShouldBeOverridenWithStateType(typeof(GetInSeatState)));
        // The seat options restrict only the seat search: being scared interrupts following in all
        // four rows.
        Assert.True(follow.ShouldBeOverridenWithStateType(typeof(ScaredState)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALure_MakesAFollowerFollowItsCarrier_ButADeadOneStaysDown(bool dead)
    {
        AttackRig dog = Follower(Home, f => f.DoSearch = false, root =>
        {
            root.AddComponent<CoreHealthComponent>().CurrentHealth.Value = 10f;
            root.AddComponent<DeadState>();
        });
        CoreCharacterComponent owner = _world.Someone(Home + new Vector3(0.5f, 0f, 0f), "Owner", _world.Villagers, root =>
        {
            var treat = new GameObject("Treat");
            treat.Transform.SetParent(root.Transform, false);
            // The lure sits on a child of the owner, yet it is the owner who has to be followed.
            // The dog is 0.5 units away, well within the radius of 2.
            treat.AddComponent<EmitFollowParent>().Radius = 2f;
        });
        Frame();
        if (dead)
        {
            // Sets both the health flag and the state, as the refusal has to hold for an AI that
            // is fully dead.
            dog.Root.GetComponent<CoreHealthComponent>()!.IsDead.SetValueLocal(true);
            dog.AI.SwitchToStateLocal<DeadState>();
        }

        // Lures the dog in two ways, by the emitter's radius and by an event sent straight to it,
        // so a dead dog has to withstand both.
        owner.GetComponentInChildren<EmitFollowParent>()!.Emit();
        new EventObjFollowCharacter { Target = owner }.InvokeEventOnObject(dog.Root);

        Assert.Equal(!dead, dog.AI.IsCurrentState<FollowState>());
    }

    [Fact]
    public void ALureThatFillsItsBuffer_Warns_AndStillLuresAllHundred()
    {
        var pack = new List<AttackRig>();
        for (int i = 0; i < SearchBehavioursStateSize; i++)
        {
            // Lays the pack out in a 10 by 10 grid with 0.2 between neighbours: number 37 gets
            // column 7 and row 3, so x + 1.4 and z + 0.6.
            pack.Add(Follower(Home + new Vector3((i % 10) * 0.2f, 0f, (i / 10) * 0.2f), f => f.DoSearch = false));
        }

        CoreCharacterComponent owner = _world.Someone(Home + new Vector3(1f, 5f, 1f), "Owner", _world.Villagers, root =>
        {
            var treat = new GameObject("Treat");
            treat.Transform.SetParent(root.Transform, false);
            // Cancels the owner's height of 5, which puts the lure at ground level among the pack.
            // The farthest dog is about 1.4 units away, so the radius of 6 takes in all of them.
            treat.Transform.LocalPosition = new Vector3(0f, -5f, 0f);
            EmitFollowParent lure = treat.AddComponent<EmitFollowParent>();
            lure.Radius = 6f;
            // Even with emitting on update off, the lure has to reach the pack within the one
            // frame below.
            lure.EmitOnUpdate = false;
        });
        Frame();

        Assert.All(pack, dog => Assert.True(dog.AI.IsCurrentState<FollowState>()));
        // Exactly 100 hits already count as a full buffer: the warning appears although no dog was
        // left out.
        Assert.Contains(LogSink.Snapshot(), e => e.Message.Contains(EmitFollowParent.LimitWarning + SearchBehavioursStateSize, StringComparison.Ordinal));
    }

    [Fact]
    public void TwoVillagersThatSeeEachOther_BothTalk_TheStarterFirst_AndAThirdNeverJoins()
    {
        AttackRig first = Talker(Home, "First");
        // Stands 3 units ahead of First and is turned by half a turn, so that the two face each
        // other.
        AttackRig second = Talker(Home + new Vector3(0f, 0f, 3f), "Second", Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        Frames(30);

        TalkToNPCState a = first.AI.GetComponent<TalkToNPCState>()!;
        TalkToNPCState b = second.AI.GetComponent<TalkToNPCState>()!;
        Assert.True(a.IsCurrentActiveState() && b.IsCurrentActiveState());
        Assert.Same(second.Root, a.TalkingTo.Value!.GameObject);
        Assert.Same(first.Root, b.TalkingTo.Value!.GameObject);
        // The turn flags must be opposite, so that the two neither talk at once nor both wait.
        // Which of them has the turn is left open.
        Assert.NotEqual(a.TalkNext.Value, b.TalkNext.Value);

        // Third stands about 2.2 units from First, nearer than Second at 3, so it stays out
        // because the pair is taken and not because of distance.
        AttackRig third = Talker(Home + new Vector3(1f, 0f, -2f), "Third");
        Frames(60);
        Assert.IsType<StationaryState>(third.AI.CurrentStateComponent);
        Assert.Same(second.Root, a.TalkingTo.Value!.GameObject);
    }

    [Fact]
    public void AStarerFasterThanItsMaxSpeed_StopsStaring_UntilItSlowsDown()
    {
        // Assigned inside the callback, which has to run before AI returns; the null is never
        // read.
        Rigidbody body = null!;
        AttackRig owl = _world.AI(Home, root =>
        {
            body = root.AddComponent<Rigidbody>();
            body.UseGravity = false;
            // Without gravity and as a kinematic body, the owl has only the speed that the test
            // gives it.
            body.IsKinematic = true;
            StareAtWhenInFOVAIComponent stare = root.AddComponent<StareAtWhenInFOVAIComponent>();
            stare.MaxMovingSpeed = 2f;
            stare.PlayersOnly = false;
            stare.TimeBetween = 0.05f;
        }, "Owl");
        CoreCharacterComponent walker = _world.Someone(Home + new Vector3(0f, 0f, 4f), "Walker");
        StareAtWhenInFOVAIComponent stare = owl.Root.GetComponent<StareAtWhenInFOVAIComponent>()!;
        Frames(10);
        Assert.Same(walker, stare.StaringAt);

        // A speed of 3 is over the limit of 2 and must clear the target; 1 is under it and must
        // bring the same walker back.
        body.Velocity = new Vector3(3f, 0f, 0f);
        Frames(10);
        Assert.Null(stare.StaringAt);

        body.Velocity = new Vector3(1f, 0f, 0f);
        Frames(10);
        Assert.Same(walker, stare.StaringAt);
    }

    [Fact]
    public void AStarerWithoutTheQueryService_WaitsQuietly_AndStaresOnceTheServiceIsThere()
    {
        // Removes the service that the world has set up, and relies on it being there.
        // DestroyImmediate makes it vanish before the owl's first frame.
        EngineObject.DestroyImmediate(ASyncRaycastSystem.Instance!.GameObject);
        AttackRig owl = _world.AI(Home, root =>
        {
            StareAtWhenInFOVAIComponent stare = root.AddComponent<StareAtWhenInFOVAIComponent>();
            stare.PlayersOnly = false;
            stare.TimeBetween = 0.05f;
        }, "Owl");
        CoreCharacterComponent walker = _world.Someone(Home + new Vector3(0f, 0f, 4f), "Walker");
        StareAtWhenInFOVAIComponent stare = owl.Root.GetComponent<StareAtWhenInFOVAIComponent>()!;
        Frames(10);
        Assert.Null(stare.StaringAt);

        // The owl was built without a service, so it has to look for one again later instead of
        // settling for what it found at its start.
        new GameObject("queries").AddComponent<ASyncRaycastSystem>();
        Frames(10);
        Assert.Same(walker, stare.StaringAt);
    }

    [Fact]
    public void ADeadAI_CannotBeSwitchedByDecidingComponents_AndCanOnceRevived()
    {
        AttackRig deer = _world.AI(Home, root =>
        {
            root.AddComponent<CoreHealthComponent>().CurrentHealth.Value = 10f;
            root.AddComponent<DeadState>();
        }, "Deer");
        Frame();
        CoreHealthComponent health = deer.Root.GetComponent<CoreHealthComponent>()!;
        health.IsDead.SetValueLocal(true);
        deer.AI.SwitchToStateLocal<DeadState>();

        Assert.False(deer.AI.ShouldOverrideCurrentStateWithStateType<ScaredState>());
        Assert.False(deer.AI.ShouldOverrideCurrentStateWithStateType<SearchState>());

        // Only the flag is cleared and the test makes no state change, so reviving alone has to
        // make the AI switchable again.
        health.IsDead.SetValueLocal(false);
        Assert.True(deer.AI.ShouldOverrideCurrentStateWithStateType<ScaredState>());
    }

    /// <summary>
    /// The default has to decide both with the conditions as created and with an empty list. The
    /// false row matters most: an empty list must not pass as "all conditions hold".
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutConditionsOrTargets_BeingAnAttackTarget_IsTheDefault(bool defaultCanTarget)
    {
        AttackRig guard = _world.AI(Home);
        CoreCharacterComponent post = _world.Someone(Home + Vector3.UnitZ, "Post", addParts: root =>
            root.AddComponent<SetCanBeAttackTargetComponent>().DefaultCanTarget = defaultCanTarget);
        Frame();

        Assert.Equal(defaultCanTarget, guard.AI.CheckCanAttackTarget(post.GameObject, true));

        post.GetComponent<SetCanBeAttackTargetComponent>()!.CanTarget.ConditionsOnObj = new List<ConditionOrConditionOnGameObject>();
        Assert.Equal(defaultCanTarget, guard.AI.CheckCanAttackTarget(post.GameObject, true));
    }

    /// <summary>
    /// Must equal the number of hits the lure's buffer holds: it sets the size of the pack and is
    /// part of the expected warning.
    /// </summary>
    private const int SearchBehavioursStateSize = 100;

    private AttackRig Follower(Vector3 at, Action<FollowCharactersComponent> setUp, Action<GameObject>? addParts = null) =>
        _world.AI(at, root =>
        {
            // Extra parts go on before the follow component, so health and the dead state are
            // already there when it is added. setUp comes last and can override the values above
            // it.
            addParts?.Invoke(root);
            FollowCharactersComponent follow = root.AddComponent<FollowCharactersComponent>();
            follow.TimeBetweenSearch = 0.05f;
            follow.SetRange = 20f;
            follow.SetFOV = 360f;
            setUp(follow);
        }, "Dog");

    private AttackRig Talker(Vector3 at, string name, Quaternion? facing = null) =>
        _world.AI(at, root =>
        {
            root.Transform.Rotation = facing ?? Quaternion.Identity;
            TalkToNPCsComponent talk = root.AddComponent<TalkToNPCsComponent>();
            talk.TimeBetweenSearch = 0.05f;
            // No waiting before a talk, so that a pair forms within the 30 frames the test allows.
            talk.WaitToTalkTime = 0f;
            talk.FindFOV = 360f;
        }, name);

    /// <summary>
    /// Takes the place of the game's seat state within this class, since a nested type wins the
    /// name lookup. FollowState cannot refer to this private type, so it has to recognise it by
    /// something other than type identity, such as its name; keep the name as it is.
    /// </summary>
    private sealed class GetInSeatState : CharacterStateBase
    {
    }
}
