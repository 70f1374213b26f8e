/*
 * Checks when an animator leaves a state and what it plays next: conditions, triggers, exit times,
 * any-state transitions, blend lengths, speed and direct Play calls. Tests build a small
 * controller, rig it, set parameters and then call Update, since a parameter change shows in the
 * current state after the next update. Clips hold or ramp a hinge value, so HingeX reveals which
 * clip is posed and how far it has run, while the state info gives the name and normalised time.
 */
using Engine.Animation;
using static Engine.Tests.Animation.AnimationFixtures;

namespace Engine.Tests.Animation;

public sealed class AnimatorTransitionTests : EngineTestBase
{
    /// <summary>
    /// A holds the hinge at 0 and B at 10, so the pose tells them apart. Without a back transition
    /// B has no way out, and a test that reaches B stays there.
    /// </summary>
    private static AnimatorController TwoStates(AnimatorControllerParameter parameter, AnimatorStateTransition toB, AnimatorStateTransition? back = null)
    {
        var a = State("A", Hold("ClipA", 0f, loop: true), toB);
        var b = back is null ? State("B", Hold("ClipB", 10f, loop: true)) : State("B", Hold("ClipB", 10f, loop: true), back);
        var controller = Controller(Layer("Base", a, b));
        controller.Parameters.Add(parameter);
        return controller;
    }

    /// <summary>
    /// State info carries a hash of the name, so StateNames turns it back into text for readable
    /// assertions. It looks at layer 0, the one layer these controllers have.
    /// </summary>
    private static string CurrentName(Animator animator) => StateNames.Of(animator.GetCurrentAnimatorStateInfo(0).ShortNameHash);

    /// <summary>
    /// Each row gives a parameter type, a condition mode, its threshold and the call that makes the
    /// condition true. The mode and threshold must fit the call: Greater 0.5 is met by 0.75, Less
    /// 0.5 by 0.25.
    /// </summary>
    public static TheoryData<AnimatorControllerParameterType, AnimatorConditionMode, float, Action<Animator>> ConditionCases() => new()
    {
        { AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, a => a.SetBool("P", true) },
        { AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, a => a.SetBool("P", false) },
        { AnimatorControllerParameterType.Trigger, AnimatorConditionMode.If, 0f, a => a.SetTrigger("P") },
        { AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, a => a.SetFloat("P", 0.75f) },
        { AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.5f, a => a.SetFloat("P", 0.25f) },
        { AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 3f, a => a.SetInteger("P", 3) },
        { AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 0f, a => a.SetInteger("P", 2) },
        { AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 1f, a => a.SetInteger("P", 2) },
        { AnimatorControllerParameterType.Int, AnimatorConditionMode.Less, 1f, a => a.SetInteger("P", 0) },
    };

    [Theory]
    [MemberData(nameof(ConditionCases))]
    public void Condition_HoldsOnlyOnceTheParameterMeetsIt(
        AnimatorControllerParameterType type, AnimatorConditionMode mode, float threshold, Action<Animator> meet)
    {
        // The starting value must fail the condition, or A would be left before meet runs. The
        // branches below adjust the default for modes that a false or zero value would already
        // satisfy.
        var parameter = Parameter("P", type);
        if (mode == AnimatorConditionMode.IfNot || (type == AnimatorControllerParameterType.Int && mode == AnimatorConditionMode.NotEqual))
        {
            parameter.DefaultBool = true;
        }

        if (type == AnimatorControllerParameterType.Float && mode == AnimatorConditionMode.Less)
        {
            // 0 would already be below the threshold of 0.5, so the parameter starts at 1.
            parameter.DefaultFloat = 1f;
        }

        if (type == AnimatorControllerParameterType.Int && mode == AnimatorConditionMode.Less)
        {
            // Starts at 5 because 0 would already be below the threshold of 1.
            parameter.DefaultInt = 5;
        }

        var animator = Rig(TwoStates(parameter, To("B", 0f, When("P", mode, threshold))));
        // Two updates with the condition unmet show that A is not left merely because time passes.
        animator.Update(0.1f);
        animator.Update(0.1f);
        Assert.Equal("A", CurrentName(animator));

        meet(animator);
        animator.Update(0.1f);

        Assert.Equal("B", CurrentName(animator));
        // The same update that changes state also poses the hinge from B, with no frame left on
        // A's value.
        Assert.Equal(10f, animator.HingeX());
    }

    [Fact]
    public void Trigger_StaysSetUntilATransitionUsesIt_ThenIsCleared()
    {
        // Both directions wait on the same trigger, so one that survived its first use would send
        // the animator from B straight back to A on the next update.
        var animator = Rig(TwoStates(Parameter("Go", AnimatorControllerParameterType.Trigger), To("B", 0f, When("Go", AnimatorConditionMode.If)), To("A", 0f, When("Go", AnimatorConditionMode.If))));
        animator.SetTrigger("Go");
        // GetBool also reads a trigger, which lets the test see it pending before the update and
        // cleared after it.
        Assert.True(animator.GetBool("Go"));

        animator.Update(0.1f);
        Assert.Equal("B", CurrentName(animator));
        Assert.False(animator.GetBool("Go"));
        animator.Update(0.1f);
        Assert.Equal("B", CurrentName(animator));

        animator.SetTrigger("Go");
        // Resetting before the update withdraws the request, so B's transition finds nothing to
        // use.
        animator.ResetTrigger("Go");
        animator.Update(0.1f);
        Assert.Equal("B", CurrentName(animator));
    }

    [Theory]
    [InlineData(0.75f, 0.2f, false)]
    [InlineData(0.75f, 0.25f, true)]
    [InlineData(0.6f, 0.05f, false)]
    [InlineData(1.5f, 0.75f, false)]
    [InlineData(1.5f, 1f, true)]
    public void ExitTime_BelowOneIsTriedEachLoopAsItPasses_FromOneOnOnceReached(float exitTime, float played, bool left)
    {
        // With no conditions, exit time alone decides. The first update plays to 0.5 and the
        // second adds the row's time: 0.5 + 0.2 = 0.7 misses 0.75, while 0.5 + 0.25 reaches it
        // exactly and leaves. An exit time of 1.5 is not tried at 0.5 in the first loop; 1.25 is
        // too early and 1.5 leaves.
        var transition = new AnimatorStateTransition { To = "B", HasExitTime = true, ExitTime = exitTime, Duration = 0f };
        var animator = Rig(TwoStates(Parameter("Unused", AnimatorControllerParameterType.Bool), transition));
        animator.Update(0.5f);

        animator.Update(played);

        Assert.Equal(left ? "B" : "A", CurrentName(animator));
    }

    [Fact]
    public void ExitTimeBelowOne_WithAConditionFalseAtThatMoment_WaitsForTheNextLoop()
    {
        var transition = new AnimatorStateTransition
        {
            To = "B",
            HasExitTime = true,
            ExitTime = 0.5f,
            Duration = 0f,
            Conditions = [When("Go", AnimatorConditionMode.If)],
        };
        var animator = Rig(TwoStates(Parameter("Go", AnimatorControllerParameterType.Bool), transition));
        // This update passes 0.5 while Go is false, so the chance in the first loop is lost.
        animator.Update(0.6f);
        animator.SetBool("Go", true);
        // Time is now 0.9. Go is true, but the exit point is behind and is not tried late.
        animator.Update(0.3f);
        Assert.Equal("A", CurrentName(animator));

        // Time goes from 0.9 to 1.6 and passes 1.5, the same exit point in the second loop, this
        // time with Go true.
        animator.Update(0.7f);

        Assert.Equal("B", CurrentName(animator));
    }

    [Fact]
    public void AnyState_IsTriedFirst_AndSkipsTheCurrentStateUnlessAllowed()
    {
        // A's own transition to C and the any-state transition to B share one condition, so the
        // state reached shows which was tried first.
        var a = State("A", Hold("ClipA", 0f, loop: true), To("C", 0f, When("Go", AnimatorConditionMode.If)));
        var layer = Layer("Base", a, State("B", Hold("ClipB", 10f, loop: true)), State("C", Hold("ClipC", 20f, loop: true)));
        layer.AnyStateTransitions.Add(To("B", 0f, When("Go", AnimatorConditionMode.If)));
        var controller = Controller(layer);
        controller.Parameters.Add(Parameter("Go", AnimatorControllerParameterType.Bool));
        var recorder = new StateRecorder { Label = "B" };
        // Index 1 is B. The recorder logs its entries, which the state name alone could not count.
        layer.States[1].Behaviours.Add(recorder);
        var animator = Rig(controller);

        animator.SetBool("Go", true);
        // Go stays true through three updates. If the any-state transition could target the state
        // already playing, B would be entered again and the log would hold more than one line.
        animator.Update(0.1f);
        animator.Update(0.1f);
        animator.Update(0.1f);

        Assert.Equal("B", CurrentName(animator));
        Assert.Equal(new[] { "B:enter B" }, recorder.Log);
    }

    [Fact]
    public void NormalisedDuration_IsAShareOfTheSourceStatesLength_AndTheOffsetStartsTheDestination()
    {
        // Without a fixed duration, 0.5 means half of A's 2 s, so the blend takes 1 s. The offset
        // is a share of B: 0.25 of 4 s starts it at 1 s.
        var transition = new AnimatorStateTransition { To = "B", Duration = 0.5f, HasFixedDuration = false, Offset = 0.25f, Conditions = [When("Go", AnimatorConditionMode.If)] };
        var a = State("A", Hold("ClipA", 0f, length: 2f, loop: true), transition);
        var controller = Controller(Layer("Base", a, State("B", Ramp("ClipB", 0f, 4f, length: 4f))));
        controller.Parameters.Add(Parameter("Go", AnimatorControllerParameterType.Bool));
        var animator = Rig(controller);
        animator.SetBool("Go", true);
        // A zero-length update starts the transition without advancing time, so B's offset can be
        // read untouched.
        animator.Update(0f);

        Assert.Equal(0.25f, animator.GetNextAnimatorStateInfo(0).NormalizedTime);
        animator.Update(0.5f);
        Assert.True(animator.IsInTransition(0));
        // Two updates of 0.5 s make up the 1 s blend, so it ends here and B alone sets the pose.
        animator.Update(0.5f);
        Assert.False(animator.IsInTransition(0));
        // 1 s of the 4 s ramp from its quarter point: 1 + 1.
        Assert.Equal(2f, animator.HingeX(), 1e-4f);
    }

    [Fact]
    public void SpeedParameter_ScalesPlayback_AndTheReportedLength()
    {
        var state = State("A", Ramp("ClipA", 0f, 2f, length: 2f));
        state.SpeedParameter = "Speed";
        // Speed and parameter multiply: 0.5 × 4 = 2. A quarter second therefore plays 0.5 s of the
        // 2 s clip, which is normalised time 0.25 and hinge 0.5, and the reported length shrinks
        // to 2 / 2 = 1 s. The info still lists the two factors separately.
        state.Speed = 0.5f;
        var controller = Controller(Layer("Base", state));
        controller.Parameters.Add(new AnimatorControllerParameter { Name = "Speed", Type = AnimatorControllerParameterType.Float, DefaultFloat = 4f });
        var animator = Rig(controller);

        animator.Update(0.25f);

        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal((0.25f, 1f, 0.5f, 4f), (info.NormalizedTime, info.Length, info.Speed, info.SpeedMultiplier));
        Assert.Equal(0.5f, animator.HingeX(), 1e-5f);
        Assert.Equal(4f, animator.GetFloat("Speed"));
    }

    [Fact]
    public void Play_SwitchesAtOnce_KeepsTheTimeOfAPlayingState_OrStartsWhereAsked()
    {
        var controller = Controller(Layer("Base", State("A", Ramp("ClipA", 0f, 1f)), State("B", Ramp("ClipB", 10f, 20f))));
        var animator = Rig(controller);
        animator.Update(0.5f);

        // A is already playing and no time is given, so it goes on from 0.5 instead of restarting.
        animator.Play("A");
        animator.Update(0.1f);
        Assert.Equal(0.6f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 1e-5f);

        // B starts halfway and runs 0.1 further: 0.6 of the ramp from 10 to 20 is 16.
        animator.Play("B", 0, 0.5f);
        animator.Update(0.1f);
        Assert.Equal(16f, animator.HingeX(), 1e-4f);

        // A state can also be named by the hash of its layer and state path, here with -1 in place
        // of a layer index. The explicit time 0 puts A at its start, and the zero-length update
        // poses it there.
        animator.Play(Animator.StringToHash("Base.A"), -1, 0f);
        animator.Update(0f);
        Assert.Equal(0f, animator.HingeX(), 1e-4f);
    }

    [Fact]
    public void MissingStatesAndParameters_AreWarnings_WrongLayersErrors_AndNothingChanges()
    {
        var controller = Controller(Layer("Base", State("A", Hold("ClipA", 1f))));
        controller.Parameters.Add(Parameter("Flag", AnimatorControllerParameterType.Bool));
        var animator = Rig(controller);

        // These three calls log warnings and return without throwing, so a missing name does not
        // stop the caller.
        animator.Play("Nowhere");
        animator.SetFloat("Flag", 2f);
        animator.SetBool("Missing", true);
        // The two messages belong to the CrossFadeInFixedTime call on layer 3 and the
        // IsInTransition call on layer 5, which also has to answer false.
        ExpectErrors("has no layer 3", "has no layer 5");
        animator.CrossFadeInFixedTime("A", 0.2f, 3);
        Assert.False(animator.IsInTransition(5));
        animator.Update(0.1f);

        var warnings = LogSink.Snapshot().Where(e => e.Level == Engine.Diagnostics.LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Contains(warnings, m => m.Contains("has no state", StringComparison.Ordinal));
        Assert.Contains(warnings, m => m.Contains("'Flag' as a Bool, not a Float", StringComparison.Ordinal));
        Assert.Contains(warnings, m => m.Contains("no parameter 'Missing'", StringComparison.Ordinal));
        // The mismatched SetFloat passed 2, yet the Bool was not converted to true.
        Assert.False(animator.GetBool("Flag"));

        animator.LogWarnings = false;
        // The sink still holds the earlier warnings, so the check compares counts before and after
        // the silenced call.
        var count = LogSink.Snapshot().Count;
        animator.Play("Nowhere");
        Assert.Equal(count, LogSink.Snapshot().Count);
    }
}
