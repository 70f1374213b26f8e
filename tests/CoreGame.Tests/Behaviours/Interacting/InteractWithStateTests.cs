/*
 * Tests an AI that looks for interactables, walks to one and uses it. User builds the AI with its
 * search on or off, and Interactable builds a target whose Lever handler counts questions and
 * uses. With the search on, the finder picks the target; with it off, a test enters the interact
 * state and sets the target itself. Time moves in fixed steps through Frame and Frames, so the
 * results depend on a known number of frames.
 */
using System.Numerics;
using CoreGame.Behaviours.Interacting;
using CoreGame.Tests.Bodies;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using NetVariables;
using Services.Characters.Animation;
using Services.Input.Interaction;

namespace CoreGame.Tests.Behaviours.Interacting;

/// <summary>The interactable search and the interact state: the nearest target, waiting at a refusing one, and the failures.</summary>
public sealed class InteractWithStateTests : EngineTestBase
{
    private const double Step = 0.02;
    /// <summary>
    /// Raised for each interactable, so no two in a test share a network id.
    /// </summary>
    private int _nextId = 9900;

    public InteractWithStateTests()
    {
        AttackRig.World();
        new GameObject("queries").AddComponent<ASyncRaycastSystem>();
    }

    [Fact]
    public void TheNearestMarkedInteractable_IsWalkedToAndUsedOnce()
    {
        // One unit from the origin against six for the other, so the choice by distance is clear.
        // They lie on opposite sides, so the walk to one does not lead past the other.
        Lever near = Interactable("Near lever", new Vector3(1f, 0f, 0f));
        Lever far = Interactable("Far lever", new Vector3(-6f, 0f, 0f));
        AttackRig user = User(search: true);

        Frames(40, Step);

        InteractWithState state = user.Root.GetComponent<InteractWithState>()!;
        Assert.Same(near, state.Target.Value);
        Assert.True(state.DidInteract);
        // The 40 steps cover 0.8 seconds, which leaves frames after the first use in which a
        // repeat would show.
        Assert.Equal(1, near.Uses);
        Assert.Equal(0, far.Uses);
    }

    [Fact]
    public void ATargetThatRefuses_IsWaitedAt_AndRetriedEachFrameUntilItAccepts()
    {
        Lever lever = Interactable("Lever", new Vector3(1f, 0f, 0f));
        lever.Refuse = true;
        AttackRig user = User(search: false);
        // The state is entered before its target is set, as the search is off and nothing else
        // would supply one.
        InteractWithState state = user.AI.SwitchToStateLocal<InteractWithState>()!;
        state.Target.SetValueLocal(lever);

        Frames(10, Step);
        Assert.False(state.DidInteract);
        // At least one question per frame over ten frames, which tells repeated asking from a
        // single refused attempt.
        Assert.True(lever.Asked >= 10, "asked " + lever.Asked + " times");

        lever.Refuse = false;
        // One frame is enough, because the question is put again each frame and not after a pause.
        Frame(Step);
        Assert.True(state.DidInteract);
        Assert.Equal(1, lever.Uses);
    }

    [Fact]
    public void ATargetWithoutAnInteractable_IsAnError_AndTheAIGoesBackToItsStartState()
    {
        Lever lever = Interactable("Bare lever", new Vector3(1f, 0f, 0f), withInteractable: false);
        AttackRig user = User(search: false);
        InteractWithState state = user.AI.SwitchToStateLocal<InteractWithState>()!;
        // Declared before the step that raises it. The target and the marker exist here, but the
        // object carries no InteractableComponent.
        ExpectError(InteractWithState.NoInteractableError);

        state.Target.SetValueLocal(lever);
        Frame(Step);

        Assert.Same(user.AI.StartState, user.AI.CurrentStateComponent);
    }

    [Fact]
    public void AMarkerWithoutAHandler_IsSkippedWithAWarning()
    {
        GameObject box = Interactable("Crate", new Vector3(1f, 0f, 0f)).GameObject;
        // The object keeps its marker, so the search still finds it, but there is no handler to
        // give the state as a target.
        box.GetComponent<InteractableAIComponent>()!.InteractWith = null;
        AttackRig user = User(search: true);

        Frames(40, Step);

        Assert.IsNotType<InteractWithState>(user.AI.CurrentStateComponent);
        Assert.True(LogSink.Contains(FindInteractableAIComponent.NoHandlerWarning));
    }

    [Fact]
    public void ATargetWithAnAIAnimation_PlaysItOnTheUsersModelFirst_AndIsUsedOnlyOnceItHasEnded()
    {
        AnimatedLever lever = Interactable<AnimatedLever>("Crank", new Vector3(1f, 0f, 0f));
        lever.AIInteractAnimation = CharacterRig.Animation("crank");
        RecordingModel model = null!;
        AttackRig user = User(search: false, root =>
        {
            new GameObject("Hinge").Transform.SetParent(root.Transform, worldPositionStays: false);
            root.AddComponent<Engine.Animation.Animator>().RuntimeAnimatorController = CharacterRig.Controller();
            model = root.AddComponent<RecordingModel>();
        });
        InteractWithState state = user.AI.SwitchToStateLocal<InteractWithState>()!;
        state.Target.SetValueLocal(lever);

        // Three steps are 0.06 seconds, far less than the one-second clip: the animation has
        // started and the lever must still be unused.
        Frames(3, Step);
        Assert.Same(lever.AIInteractAnimation, Assert.Single(model.Played).Animation);
        Assert.NotNull(model.InPlayableAnimation);
        Assert.Equal(0, lever.Uses);

        // The one-second clip runs out, then the crank is turned, once.
        for (int i = 0; i < 150 && lever.Uses == 0; i++)
        {
            Frame(Step);
            // Checked after each frame, so a use that comes while the animation plays fails at
            // that frame. The loop's limit of 150 steps is three seconds, enough for the clip to
            // end.
            Assert.True(lever.Uses == 0 || model.InPlayableAnimation is null, "used while the animation played");
        }

        // A further 0.4 seconds in which a second use or a replay would show up in the counts.
        Frames(20, Step);
        Assert.Equal(1, lever.Uses);
        Assert.Single(model.Played);
    }

    [Fact]
    public void ATargetWithoutAnAIAnimation_WarnsWhenTheAnimationIsCalled_AndPlaysNothing()
    {
        Lever lever = Interactable("Plain lever", new Vector3(1f, 0f, 0f));
        AttackRig user = User(search: false);
        InteractWithState state = user.AI.SwitchToStateLocal<InteractWithState>()!;
        state.Target.SetValueLocal(lever);

        // Called directly, past the state's own steps, to reach the case of a handler that offers
        // no animation.
        state.DoInteractAnimation.RunLocal();

        Assert.True(LogSink.Contains(InteractWithState.NoAnimationWarning + lever));
    }

    // The user's reach is far shorter than where the bodies meet: only the touch can use the target.
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ATargetMarkedForTouch_IsUsedTheMomentTheUserTouchesIt_FromBeyondItsReach(bool onTouch, int uses)
    {
        // Both cases share size, place and speed; the handler's type is the one difference, so it
        // alone decides whether the touch counts.
        Lever lever = onTouch ? Interactable<TouchLever>("Plate", new Vector3(4f, 0f, 0f)) : Interactable("Plate", new Vector3(4f, 0f, 0f));
        // The box reaches one unit to each side, so its near face is at x = 3. With a radius of
        // 0.4 the user touches it at about x = 2.6, some 1.4 from the centre and far outside the
        // reach of 0.1.
        lever.GetComponent<BoxCollider>()!.Size = new Vector3(2f, 2f, 2f);
        AttackRig user = User(search: false, root =>
        {
            root.AddComponent<SphereCollider>().Radius = 0.4f;
            root.AddComponent<Rigidbody>().UseGravity = false;
        });
        InteractWithState state = user.AI.SwitchToStateLocal<InteractWithState>()!;
        state.InteractDistance = 0.1f;
        state.Target.SetValueLocal(lever);
        Frame(Step);

        // Set after a frame in the state. At 5 units a second the 40 steps allow up to four units
        // of travel, enough to meet the box.
        user.Root.GetComponent<Rigidbody>()!.Velocity = new Vector3(5f, 0f, 0f);
        Frames(40, Step);

        Assert.Equal(uses, lever.Uses);
        // Shows that the user was still more than one unit away, so the use cannot have come from
        // being within reach.
        Assert.True(Vector3.Distance(user.Root.Transform.Position, InteractableComponent.GetInteractPosition(lever)) > 1f);
    }

    // The warning comes when the answer fills the 500-hit buffer, not one hit before.
    [Theory]
    [InlineData(499, false)]
    [InlineData(500, true)]
    public void AnAnswerFillingTheBuffer_IsWarnedOf(int colliders, bool warns)
    {
        ColliderScatter.Around(Vector3.Zero, colliders, 8f);
        User(search: true);

        Frames(40, Step);

        // The text includes the count 500, so the warning must report a full buffer and not just
        // appear.
        Assert.Equal(warns, LogSink.Contains(FindInteractableAIComponent.BufferFullWarning + "500 in "));
    }

    /// <summary>
    /// Adds the interact state and the finder before a test's own parts. The finder is added in
    /// both cases and just switched, so tests with the search off differ in nothing else.
    /// </summary>
    private static AttackRig User(bool search, Action<GameObject>? addParts = null) => new(root =>
    {
        root.AddComponent<InteractWithState>();
        FindInteractableAIComponent finder = root.AddComponent<FindInteractableAIComponent>();
        finder.Enabled = search;
        addParts?.Invoke(root);
    }, name: "User");

    private Lever Interactable(string name, Vector3 at, bool withInteractable = true) => Interactable<Lever>(name, at, withInteractable);

    private T Interactable<T>(string name, Vector3 at, bool withInteractable = true) where T : Lever
    {
        var root = new GameObject(name);
        // Held inactive until the handler and the marker's link to it are set, so the parts start
        // complete.
        root.SetActive(false);
        // Has to precede the next line, since the id is meant for the network object created next.
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        root.AddComponent<NetGameObjectSaved>();
        root.Transform.Position = at;
        root.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        if (withInteractable)
        {
            root.AddComponent<InteractableComponent>();
        }

        T lever = root.AddComponent<T>();
        root.AddComponent<InteractableAIComponent>().InteractWith = lever;
        root.SetActive(true);
        return lever;
    }

    /// <summary>A handler that counts its uses and the questions put to it, and refuses while asked to.</summary>
    private class Lever : NetComponent, CanInteractInterface
    {
        public bool Refuse;

        public int Uses { get; private set; }

        public int Asked { get; private set; }

        public GameObject gameObject => GameObject;

        public Transform transform => Transform;

        public bool CanInteract(NetComponent from)
        {
            // Counted before the answer, so refusals are included and a test can see how often it
            // was asked.
            Asked++;
            return !Refuse;
        }

        public void OnInteract(NetComponent from) => Uses++;
    }

    private sealed class AnimatedLever : Lever, PlayAIAnimationDuringInteractInterface
    {
        public PlayableAnimation? AIInteractAnimation { get; set; }
    }

    /// <summary>
    /// Adds no members: implementing the interface is what marks the handler for use on touch.
    /// </summary>
    private sealed class TouchLever : Lever, AIInteractOnCollideInterface
    {
    }
}
