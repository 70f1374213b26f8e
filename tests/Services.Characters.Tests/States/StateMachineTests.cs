/*
 * Tests the AI state machine in a single runtime: which hooks a switch runs, in what order, and
 * which state is current afterwards. Machine builds a controller with three states, and the start
 * state is entered in the first frame. The states write their enter, exit and update calls to the
 * shared RecordingState.Calls, read here as Recorded, so a test can clear it once its preparation
 * is done. For the table test, Act prepares, clears and then switches, one frame follows, and
 * AddOutcome appends sub-state or goal results to the same list. The other tests cover reuse,
 * allocation, saving, nesting limits, naming and conditions.
 */
using Engine;
using NetVariables;
using Newtonsoft.Json.Linq;
using Services.Characters.States;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.States;

public sealed class StateMachineTests : CharactersTestBase
{
    private int _nextId = 900;

    public StateMachineTests()
    {
        Runtime.Content.AllowAssembly(typeof(PatrolState).Assembly);
        Runtime.Content.AllowAssembly(typeof(AIStateController).Assembly);
    }

    private static CallRecorder Recorded => RecordingState.Calls;

    /// <summary>
    /// Each row starts in PatrolState (the start state, entered at the first frame), acts, runs one frame and
    /// checks the hooks that ran and the state that is current.
    /// </summary>
    [Theory]
    [InlineData("same kind", "PatrolState", "update PatrolState")]
    [InlineData("empty", "", "exit PatrolState")]
    [InlineData("added", "MoveToTargetState", "exit PatrolState|enter MoveToTargetState|update MoveToTargetState")]
    [InlineData("abstract", "MeleeFightState", "exit PatrolState|enter MeleeFightState|update MeleeFightState")]
    [InlineData("abstract without component", "", "exit PatrolState")]
    [InlineData("throwing enter", "AttackState", "exit PatrolState|enter AttackState|entered event|update AttackState")]
    [InlineData("containing name", "AttackState", "exit PatrolState|enter AttackState|update AttackState")]
    [InlineData("containing name, wrong case", "PatrolState", "update PatrolState")]
    [InlineData("sub-states emptied on exit", "PatrolState", "exit ReloadAttackState|enter PatrolState|update PatrolState|sub none")]
    [InlineData("end goal", "PatrolState", "exit AttackState|enter PatrolState|update PatrolState|goal none")]
    [InlineData("end goal not current", "AttackState", "update AttackState|goal CheckToLoadCannonsComponent")]
    public void Switch_RunsTheHooksOfThePartsCases(string act, string expectedCurrent, string expectedCalls)
    {
        AIStateController controller = Machine();
        Frame();
        Assert.IsType<PatrolState>(controller.CurrentStateComponent);
        Act(act, controller);
        Frame();

        AddOutcome(act, controller);
        Assert.Equal(expectedCalls.Split('|'), Recorded.Entries);
        Assert.Equal(expectedCurrent, controller.CurrentStateComponent?.GetType().Name ?? "");
    }

    [Fact]
    public void AddedState_IsReusedWhenSwitchedAwayAndBack()
    {
        AIStateController controller = Machine();
        Frame();

        // Machine does not add MoveToTargetState, so the first switch creates the component and
        // the later one finds it.
        MoveToTargetState? first = controller.SwitchToStateLocal<MoveToTargetState>();
        controller.SwitchToStateLocal<PatrolState>();
        MoveToTargetState? again = controller.SwitchToStateLocal<MoveToTargetState>();

        Assert.NotNull(first);
        Assert.Same(first, again);
        Assert.Single(controller.GameObject.GetComponents<MoveToTargetState>());
    }

    [Fact]
    public void SwitchBetweenPresentStates_AllocatesNothing()
    {
        var quiet = new GameObject("quiet");
        quiet.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        quiet.AddComponent<NetGameObjectSaved>();
        AIStateController plain = quiet.AddComponent<AIStateController>();
        plain.StartState = quiet.AddComponent<QuietState>();
        quiet.AddComponent<OtherQuietState>();
        quiet.SetActive(true);
        Frame();

        // Ends in the state it starts from, so rounds can be repeated, and each call inside is a
        // real change of state; a switch to the current kind would run no hooks.
        void Round()
        {
            for (int i = 0; i < 50; i++)
            {
                plain.SwitchToStateLocal<OtherQuietState>();
                plain.SwitchToStateLocal<QuietState>();
            }
        }

        // A first round outside the measurement takes the one-time costs, such as compiling the
        // methods.
        Round();
        Assert.Equal(0, Allocations.Least(Round));
        Assert.IsType<QuietState>(plain.CurrentStateComponent);
    }

    [Fact]
    public void NoStartState_StaysWithoutAStateAfterTheFirstFrame()
    {
        AIStateController controller = Machine(start: false);
        Frame();
        // The second frame shows that no state is picked up late, even though a PatrolState
        // component is on the object.
        Frame();

        Assert.Null(controller.CurrentStateComponent);
        Assert.Empty(Recorded.Entries);
    }

    [Fact]
    public void StartStateOverride_ReplacesTheStartState()
    {
        AIStateController controller = Machine();
        AttackState attack = controller.GetComponent<AttackState>()!;
        controller.Event_StartStateOverride.AddTarget(() => attack);
        // The override is refreshed before the first frame, because that is when the start state
        // is entered.
        controller.Event_StartStateOverride.RefreshValue();
        Frame();

        Assert.Same(attack, controller.CurrentStateComponent);
    }

    [Fact]
    public void SavedState_IsEnteredOnLoad_NotTheStartState()
    {
        AIStateController controller = Machine();
        Frame();
        controller.SwitchToStateLocal<AttackState>();
        JObject form = controller.GetComponent<NetGameObjectSaved>()!.ToJObject(false);
        // The state is saved by its full type name, so a form saved before a state class is
        // renamed would load without a state.
        Assert.Contains(typeof(AttackState).FullName!, form.ToString(), StringComparison.Ordinal);
        EngineObject.DestroyImmediate(controller.GameObject);
        // Otherwise the first machine's own entry into PatrolState would fail the last check.
        Recorded.Clear();

        AIStateController copy = Machine();
        // Loaded before the copy's first frame, so the saved state is in place before the start
        // state would be entered.
        copy.GetComponent<NetGameObjectSaved>()!.LoadFromSerialized(form);
        Frame();

        Assert.IsType<AttackState>(copy.CurrentStateComponent);
        Assert.DoesNotContain("enter PatrolState", Recorded.Entries);
    }

    /// <summary>
    /// The inner switch runs completely before the outer goes on; the last entered state is recorded only when a
    /// refresh ends, so the inner one exits the state the outer one exited too.
    /// </summary>
    [Fact]
    public void SwitchInsideAnEnterHook_RunsAtOnce_InsideTheOuterSwitch()
    {
        AIStateController controller = Machine();
        Frame();
        controller.GetComponent<AttackState>()!.OnEnter = state => state.StateController.SwitchToStateLocal<MeleeFightState>();
        Recorded.Clear();

        AttackState? returned = controller.SwitchToStateLocal<AttackState>();

        // AttackState was entered, but MeleeFightState has replaced it by the time the outer call
        // returns, so the caller gets null and must allow for it.
        Assert.Null(returned);
        Assert.IsType<MeleeFightState>(controller.CurrentStateComponent);
        Assert.Equal(["exit PatrolState", "enter AttackState", "exit PatrolState", "enter MeleeFightState"], Recorded.Entries.Take(4));
    }

    [Fact]
    public void StatesThatSwitchToEachOtherOnEnter_StopAtTheCap_WithAnError()
    {
        ExpectError("State switches nested 16 deep on");
        AIStateController controller = Machine();
        // Each of the two switches to the other on entering, so without a cap one switch would
        // recurse until the stack overflows.
        controller.GameObject.AddComponent<PingState>();
        controller.GameObject.AddComponent<PongState>();
        Frame();

        controller.SwitchToStateLocal<PingState>();

        Assert.Equal(1, LogSink.CountContaining("State switches nested 16 deep on"));
        // Each nested refresh enters one state, so the enters of both kinds together equal the
        // cap. The expected messages spell the number 16 out, so they have to follow a change of
        // the constant.
        Assert.Equal(StateControllerBase<AIStateBase>.MaxNestedRefreshes, Recorded.Entries.Count(e => e is "enter PingState" or "enter PongState"));
        Assert.NotNull(controller.CurrentStateComponent);
    }

    [Fact]
    public void StateOfAKindThatIsNoState_IsRefused_AndTheMachineHasNoState()
    {
        ExpectError("Incorrect type assigned on");
        AIStateController controller = Machine();
        Frame();
        Recorded.Clear();

        // The refusal acts inside the setter: with no frame run, the value is null, PatrolState
        // has been exited and nothing was entered.
        controller.CurrentState.SetValueLocal(typeof(NotAState));

        Assert.Null(controller.CurrentState.Value);
        Assert.Null(controller.CurrentStateComponent);
        Assert.Equal(["exit PatrolState"], Recorded.Entries);
    }

    [Theory]
    [InlineData(typeof(MoveToTargetState), "MoveToTarget")]
    [InlineData(typeof(CheckToLoadCannonsComponent), "CheckToLoadCannons")]
    [InlineData(typeof(ReloadAttackState), "ReloadAttack")]
    [InlineData(typeof(AimSubState), "AimSub")]
    public void GetStateName_DropsStateAndForStatesComponent(Type kind, string expected)
    {
        AIStateController controller = Machine();
        // The cast below takes anything that is no StateBase for a sub-state, so a wrong row is
        // stopped here with a clear message.
        if (!kind.IsSubclassOf(typeof(StateBase)) && !kind.IsSubclassOf(typeof(AISubStateBase)))
        {
            throw new ArgumentException("no state kind", nameof(kind));
        }

        if (kind == typeof(CheckToLoadCannonsComponent))
        {
            controller.GameObject.AddComponent<AIGoalController>();
        }

        Component component = controller.GameObject.AddComponent(kind);
        string name = component is StateBase state ? state.GetStateName() : ((AISubStateBase)component).GetStateName();
        Assert.Equal(expected, name);
    }

    [Fact]
    public void Goals_AreListedPerKindWhileEnabled()
    {
        AIStateController first = Machine();
        AIStateController second = Machine();
        CheckToLoadCannonsComponent a = first.GameObject.AddComponent<CheckToLoadCannonsComponent>();
        CheckToLoadCannonsComponent b = second.GameObject.AddComponent<CheckToLoadCannonsComponent>();

        // The list is static and kept per goal kind, and the exact comparison also fixes its
        // order: the goal enabled first comes first.
        Assert.Equal([a, b], CheckToLoadCannonsComponent.AllActiveInstances);
        a.Enabled = false;
        Assert.Equal([b], CheckToLoadCannonsComponent.AllActiveInstances);
    }

    [Fact]
    public void Conditions_AnswerWhichStateAndGoalAreCurrent()
    {
        AIStateController controller = Machine();
        AIGoalController goals = controller.GameObject.AddComponent<AIGoalController>();
        CheckToLoadCannonsComponent goal = controller.GameObject.AddComponent<CheckToLoadCannonsComponent>();
        Frame();
        var inPatrol = new ConditionInAIState { AIState = controller.GetComponent<PatrolState>() };
        var inAttack = new ConditionInAIState { AIState = controller.GetComponent<AttackState>() };
        var inGoal = new ConditionInAIGoal { AIGoal = goal };

        // The goal component is present but not current, so its condition is false until the
        // switch below.
        Assert.Equal((true, false, false), (inPatrol.IsTrueOnObject(controller.GameObject),
            inAttack.IsTrueOnObject(controller.GameObject), inGoal.IsTrueOnObject(controller.GameObject)));
        goals.SwitchToStateLocal(goal);
        Assert.True(inGoal.IsTrueOnObject(controller.GameObject));
        // An object without a controller answers false rather than throwing.
        Assert.False(inPatrol.IsTrueOnObject(new GameObject("no machine")));
    }

    /// <summary>
    /// Runs in three steps: preparation for the rows that need it, a clear of the records, and the
    /// one action under test. Anything recorded before the clear stays out of the expected calls.
    /// </summary>
    private void Act(string act, AIStateController controller)
    {
        AIGoalController? goals = null;
        CheckToLoadCannonsComponent? goal = null;
        // The prefix matches both goal rows, which is why the null-forgiving uses of goal and
        // goals below hold. The machine goes to AttackState, so that a return to PatrolState can
        // be seen.
        if (act.StartsWith("end goal", StringComparison.Ordinal))
        {
            goals = controller.GameObject.AddComponent<AIGoalController>();
            goal = controller.GameObject.AddComponent<CheckToLoadCannonsComponent>();
            goals.SwitchToStateLocal(goal);
            controller.SwitchToStateLocal<AttackState>();
        }

        // Leaving CombatState has to exit its sub-state as well, so a sub-state must be running
        // first; CombatState itself has no entry in the expected calls.
        if (act == "sub-states emptied on exit")
        {
            CombatState combat = controller.GameObject.AddComponent<CombatState>();
            controller.SwitchToStateLocal(combat);
            combat.SwitchToSubStateLocal<ReloadAttackState>();
        }

        if (act == "abstract without component" || act == "throwing enter")
        {
            ExpectStateProblem(act);
        }

        Recorded.Clear();
        switch (act)
        {
            case "same kind":
                controller.SwitchToStateOnline<PatrolState>();
                break;
            case "empty":
                controller.SwitchToStateLocal(null);
                break;
            case "added":
                controller.SwitchToStateLocal<MoveToTargetState>();
                break;
            case "abstract":
                // An abstract kind stands for a component on the object that derives from it, here
                // MeleeFightState.
                controller.CurrentState.SetValueLocal(typeof(FightState));
                break;
            case "abstract without component":
                // No component on the object fits this kind, so PatrolState is exited and no state
                // follows.
                controller.CurrentState.SetValueLocal(typeof(UnusedAbstractState));
                break;
            case "throwing enter":
                AttackState attack = controller.GetComponent<AttackState>()!;
                // A throwing enter hook must not stop the switch: the entered event is still
                // raised, and the state stays current and is updated.
                attack.ThrowOnEnter = true;
                attack.Event_OnEnter.AddTarget(() => Recorded.Add("entered event"));
                controller.SwitchToStateLocal(attack);
                break;
            case "containing name":
                // "Attack" is part of the name AttackState; the search respects case, which is why
                // "attack" in the next case finds nothing and leaves PatrolState running.
                controller.SwitchToStateContainingName("Attack", false);
                break;
            case "containing name, wrong case":
                ExpectError("Cant find state containing name: attack");
                controller.SwitchToStateContainingName("attack", false);
                break;
            case "sub-states emptied on exit":
                controller.SwitchToStateLocal<PatrolState>();
                break;
            case "end goal":
                // Ending the current goal clears the goal machine and sends the state machine back
                // to PatrolState, its start state.
                goal!.EndGoal(false);
                break;
            case "end goal not current":
                goals!.GameObject.AddComponent<OtherGoalComponent>().EndGoal(false);
                break;
        }
    }

    /// <summary>
    /// A throwing hook is expected to log two texts; the abstract act passes through without
    /// announcing any.
    /// </summary>
    private void ExpectStateProblem(string act)
    {
        if (act == "throwing enter")
        {
            ExpectError("Error entering state on");
            ExpectError("enter failed in AttackState");
        }
    }

    private static void AddOutcome(string act, AIStateController controller)
    {
        if (act == "sub-states emptied on exit")
        {
            Recorded.Add("sub " + (controller.GetComponent<CombatState>()!.CurrentSubStateComponent?.GetType().Name ?? "none"));
        }

        if (act.StartsWith("end goal", StringComparison.Ordinal))
        {
            Recorded.Add("goal " + (controller.GetComponent<AIGoalController>()!.CurrentStateComponent?.GetType().Name ?? "none"));
        }
    }

    /// <summary>A saved object with an AI controller (start state Patrol unless <paramref name="start"/> is false) and three states.</summary>
    private AIStateController Machine(bool start = true)
    {
        var gameObject = new GameObject("ai");
        // Inactive until the start state is set, so the controller does not wake half built.
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        AIStateController controller = gameObject.AddComponent<AIStateController>();
        PatrolState patrol = gameObject.AddComponent<PatrolState>();
        gameObject.AddComponent<AttackState>();
        gameObject.AddComponent<MeleeFightState>();
        controller.StartState = start ? patrol : null;
        gameObject.SetActive(true);
        return controller;
    }
}

/// <summary>
/// Records nothing, so the allocation test measures the machine and not the recorder.
/// </summary>
public sealed class QuietState : AIStateBase
{
}

public sealed class OtherQuietState : AIStateBase
{
}

/// <summary>
/// Added to the object but never made current, so ending it must change neither the state nor the
/// goal that is running.
/// </summary>
public sealed class OtherGoalComponent : AIGoalBase<OtherGoalComponent>
{
}
