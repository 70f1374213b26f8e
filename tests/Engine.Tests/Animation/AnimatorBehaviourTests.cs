/*
 * Checks when an animator calls the behaviours attached to its states and sub-state machines. Each
 * test builds a controller from the shared fixtures, rigs an animator with it and steps Update by
 * hand with fixed times. The recorders write to the one _log list, so the order of calls across
 * states can be compared as a whole. Two small behaviours at the end throw or start another state
 * from inside a callback, to see how the update copes.
 */
using Engine.Animation;
using static Engine.Tests.Animation.AnimationFixtures;

namespace Engine.Tests.Animation;

public sealed class AnimatorBehaviourTests : EngineTestBase
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test, so the list starts
    /// empty.
    /// </summary>
    private readonly List<string> _log = new();

    private StateRecorder Recorder(string label, bool updates = false) => new() { Label = label, Log = _log, RecordUpdates = updates };

    [Fact]
    public void EnterUpdateExit_ComeInPlayingOrder_TheExitSeeingTheNextStateAsCurrent()
    {
        // The 0.2 s blend is longer than one 0.1 s step, so both states are updated during the
        // second and third Update; A exits in the fourth.
        var a = State("A", Hold("ClipA", 0f, loop: true), To("B", 0.2f, When("Go", AnimatorConditionMode.If)));
        a.Behaviours.Add(Recorder("a", updates: true));
        var b = State("B", Hold("ClipB", 1f, loop: true));
        b.Behaviours.Add(Recorder("b", updates: true));
        var controller = Controller(Layer("Base", a, b));
        controller.Parameters.Add(Parameter("Go", AnimatorControllerParameterType.Trigger));
        var animator = Rig(controller);

        animator.Update(0.1f);
        animator.SetTrigger("Go");
        animator.Update(0.1f);
        animator.Update(0.1f);
        animator.Update(0.1f);

        Assert.Equal(
            new[]
            {
                "a:enter A", "a:update A",
                "b:enter B", "a:update A", "b:update B",
                "a:update A", "b:update B",
                "a:exit A (now B)", "b:update B",
            },
            _log);
    }

    /// <summary>
    /// Fading a state into itself gives a second enter before the first exit. The exit reports A as
    /// current, so the name alone can't tell a behaviour which of the two copies ended.
    /// </summary>
    [Fact]
    public void SelfCrossFade_EntersTheNewCopyBeforeTheOldOneExits_WhileTheStateStaysCurrent()
    {
        var a = State("A", Hold("ClipA", 0f, loop: true));
        a.Behaviours.Add(Recorder("a"));
        var animator = Rig(Controller(Layer("Base", a)));
        animator.Update(0.1f);

        animator.CrossFadeInFixedTime("A", 0.1f, 0, 0f);
        animator.Update(0.05f);
        animator.Update(0.05f);

        Assert.Equal(new[] { "a:enter A", "a:enter A", "a:exit A (now A)" }, _log);
    }

    [Fact]
    public void SubStateMachine_BehavioursHearItsStates_AndTheMovesInAndOut()
    {
        var layer = Layer(
            "Base",
            State("Outside", null, To("Sub1", 0f, When("In", AnimatorConditionMode.If))),
            new AnimatorState { Name = "Sub1", Machine = "Attacks", Transitions = [To("Sub2", 0f, When("Next", AnimatorConditionMode.If))] },
            new AnimatorState { Name = "Sub2", Machine = "Attacks", Transitions = [To("Outside", 0f, When("Out", AnimatorConditionMode.If))] });
        // The recorder sits on the machine, not on its states. It hears Sub1 and Sub2 enter and
        // exit, while Outside, which lies beyond the machine, adds no entry of its own.
        layer.Machines.Add(new AnimatorSubStateMachine { Path = "Attacks", Behaviours = [Recorder("m")] });
        var controller = Controller(layer);
        controller.Parameters.AddRange([Parameter("In", AnimatorControllerParameterType.Trigger), Parameter("Next", AnimatorControllerParameterType.Trigger), Parameter("Out", AnimatorControllerParameterType.Trigger)]);
        var animator = Rig(controller);
        animator.Update(0.1f);

        foreach (var trigger in new[] { "In", "Next", "Out" })
        {
            animator.SetTrigger(trigger);
            animator.Update(0.1f);
        }

        // The machine is entered before its first state and left after its last one. Going from
        // Sub1 to Sub2 stays inside it, so no machine call comes between. Even with a zero
        // duration the new state enters before the old one exits.
        Assert.Equal(
            new[]
            {
                "m:machine-enter", "m:enter Sub1",
                "m:enter Sub2", "m:exit Sub1 (now Sub2)",
                "m:exit Sub2 (now Outside)", "m:machine-exit",
            },
            _log);
        // The full path runs layer, machine, state, so a state inside a machine hashes differently
        // from one directly on the layer.
        Assert.Equal(Animator.StringToHash("Base.Attacks.Sub2"), StateHashOf(controller, "Sub2"));
    }

    [Fact]
    public void EachAnimator_GetsItsOwnCopy_StartingFromTheDesignerValues()
    {
        var prototype = Recorder("shared");
        var a = State("A", null);
        a.Behaviours.Add(prototype);
        var controller = Controller(Layer("Base", a));
        var first = Rig(controller, "First");
        var second = Rig(controller, "Second");

        first.Update(0.1f);
        second.Update(0.1f);
        second.Update(0.1f);

        // The controller's own instance is never called. The animators' copies keep its label and
        // still write to the same list, which is why both entries show up there.
        Assert.Equal(0, prototype.Calls);
        Assert.Equal(new[] { "shared:enter A", "shared:enter A" }, _log);
    }

    [Fact]
    public void AThrowingBehaviour_IsLoggedNamingTheObject_AndTheUpdateGoesOn()
    {
        var a = State("A", Hold("ClipA", 5f));
        a.Behaviours.Add(new Throwing());
        a.Behaviours.Add(Recorder("after"));
        var animator = Rig(Controller(Layer("Base", a)), "Crate");

        // The expected error is declared before the update that logs it.
        ExpectError("Throwing.OnStateEnter on the animator of 'Crate'");
        animator.Update(0.1f);

        Assert.Equal(new[] { "after:enter A" }, _log);
        // The exception costs only that one callback: the next behaviour still runs and the clip
        // still moves the hinge to 5.
        Assert.Equal(5f, animator.HingeX());
    }

    [Fact]
    public void ABehaviourThatPlaysAnotherState_HasItCarriedOutAtTheNextUpdate()
    {
        var a = State("A", Hold("ClipA", 0f));
        a.Behaviours.Add(new PlayOnEnter { Target = "B" });
        var animator = Rig(Controller(Layer("Base", a, State("B", Hold("ClipB", 3f)))));

        animator.Update(0.1f);
        // Play was called while A was being entered, yet this update still finishes with A's pose;
        // B's value of 3 appears one update later.
        Assert.Equal(0f, animator.HingeX());
        animator.Update(0.1f);

        Assert.Equal(3f, animator.HingeX());
    }

    private static int StateHashOf(AnimatorController controller, string name) =>
        controller.Definition.Layers[0].States.Single(s => s.Name == name).FullPathHash;

    private sealed class Throwing : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
            throw new InvalidOperationException("broken behaviour");
    }

    private sealed class PlayOnEnter : StateMachineBehaviour
    {
        public string Target = "";

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
            animator.Play(Target, layerIndex, 0f);
    }
}
