/*
 * Calls the enter and exit callbacks of state behaviours directly, with no transition running, and
 * reads the resulting flags from the humanoid model that owns the animator. The callbacks receive
 * only the animator, a default state info and a number, so the animator is their way to the model.
 * Later tests send animation events through the model's TriggerTag to components on it or below
 * it. Since no animator decides the order here, each test must make its own enter and exit calls
 * in a sensible sequence.
 */
using CoreGame.Bodies;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Services.Characters.Animation;

namespace CoreGame.Tests.Bodies;

/// <summary>The state behaviours called as the animator calls them, on a humanoid model, and the tag components.</summary>
public sealed class AnimStateBehaviourTests : EngineTestBase
{
    private readonly AnimatedHumanoidModel _model;
    private readonly Animator _animator;

    /// <summary>
    /// xUnit builds a new instance for each test, so counts and flags set on this model do not
    /// carry over to the next one.
    /// </summary>
    public AnimStateBehaviourTests()
    {
        _model = AnimatedHumanoidModelBuilder.Build(null);
        _animator = _model.GetComponent<Animator>()!;
    }

    /// <summary>
    /// The count goes 1, 2 on the enters and back to 1 on the first exit, so aim stays on. The
    /// second exit brings 0 and the extra one must stay there: at -1 the next enter would only
    /// reach 0 and leave aim off.
    /// </summary>
    [Fact]
    public void TwoOverlappingAimStates_KeepAimOnUntilBothLeft_AndAnExtraExitStaysAtZero()
    {
        var first = new AnimState_EnableAimIK();
        var second = new AnimState_EnableAimIK();
        first.OnStateEnter(_animator, default, 0);
        second.OnStateEnter(_animator, default, 0);
        first.OnStateExit(_animator, default, 0);
        Assert.True(_model.AnimEnableAimIK);

        second.OnStateExit(_animator, default, 0);
        second.OnStateExit(_animator, default, 0);
        Assert.False(_model.AnimEnableAimIK);
        Assert.Equal(0, _model.AnimEnableAimIKCount);
    }

    /// <summary>
    /// The Offhand switch picks which count the state raises, so the main aim flag has to stay
    /// untouched.
    /// </summary>
    [Fact]
    public void TheOffhandAimState_CountsTheOffhandOnly()
    {
        var state = new AnimState_EnableAimIK { Offhand = true };
        state.OnStateEnter(_animator, default, 0);

        Assert.True(_model.AnimEnableOffhandAimIK);
        Assert.False(_model.AnimEnableAimIK);
    }

    /// <summary>
    /// With OnStateMachine set, entering a single state must change nothing. Only the machine's own
    /// enter and exit switch the IK, so moves between states inside the machine do not end it.
    /// </summary>
    [Fact]
    public void ADisableIKStateOnAMachine_HoldsFromEntryToExit()
    {
        var state = new AnimState_DisableIK { OnStateMachine = true, DisableIKType = DisableIKType.NoEffectors };
        state.OnStateEnter(_animator, default, 0);
        Assert.Equal(DisableIKType.Off, _model.AnimDisabledIKType);

        state.OnStateMachineEnter(_animator, 1);
        Assert.Equal(DisableIKType.NoEffectors, _model.AnimDisabledIKType);
        state.OnStateMachineExit(_animator, 1);
        Assert.Equal(DisableIKType.Off, _model.AnimDisabledIKType);
    }

    /// <summary>
    /// With RequireCancelAnimTrigger off, entering the state is enough to allow cancelling. Both
    /// exits must then clear what the enters set.
    /// </summary>
    [Fact]
    public void TorsoActionAndCancelableStates_SetTheirFlagsForTheirSpan()
    {
        var torso = new AnimState_DoingTorsoAction();
        var cancel = new AnimState_CancelableState { RequireCancelAnimTrigger = false };
        torso.OnStateEnter(_animator, default, 0);
        cancel.OnStateEnter(_animator, default, 0);
        Assert.True(_model.AnimDoingTorsoAction && _model.AnimInCancelableState && _model.AnimCanCancelAnimation);

        torso.OnStateExit(_animator, default, 0);
        cancel.OnStateExit(_animator, default, 0);
        Assert.False(_model.AnimDoingTorsoAction || _model.AnimInCancelableState || _model.AnimCanCancelAnimation);

        // Here the switch keeps its default: the state counts as cancelable, but entering it does
        // not yet permit the cancel.
        new AnimState_CancelableState().OnStateEnter(_animator, default, 0);
        Assert.True(_model.AnimInCancelableState);
        Assert.False(_model.AnimCanCancelAnimation);
    }

    [Fact]
    public void LeavingAnIFramesState_EndsTheIFrames()
    {
        // The i-frames are turned on first, otherwise the final check would pass without the
        // behaviour doing anything.
        _model.IFramesOn();
        new AnimState_DisableIFramesOnExit().OnStateExit(_animator, default, 0);

        Assert.False(_model.InAnimationIFrames);
    }

    /// <summary>
    /// The two behaviours look in opposite directions from the model: the charge listener sits on
    /// its parent, the melee tag listener on its child. Swapping that hierarchy would test nothing
    /// useful.
    /// </summary>
    [Fact]
    public void LeavingAChargeMachine_TellsTheChargerAbove_AndLeavingATagState_ClearsTheMeleeTagsBelow()
    {
        var character = new GameObject("Charger");
        ChargeListener charger = character.AddComponent<ChargeListener>();
        _model.Transform.SetParent(character.Transform, false);
        var blade = new GameObject("Blade");
        blade.Transform.SetParent(_model.Transform, false);
        MeleeTagListener tag = blade.AddComponent<MeleeTagListener>();

        // The charge behaviour reacts to leaving a whole state machine, while the melee one reacts
        // to leaving a single state.
        new AnimState_ChargeCanceled().OnStateMachineExit(_animator, 7);
        new AnimState_ClearMeleeAnimationTagOnExit().OnStateExit(_animator, default, 0);

        Assert.Equal(1, charger.Canceled);
        Assert.Equal(1, tag.Exited);
    }

    /// <summary>
    /// Both triggers are set and only Throw is listed for reset. No frame runs in between, so no
    /// transition can use up a trigger and GetBool shows just what the behaviour did.
    /// </summary>
    [Fact]
    public void LeavingAResetState_ResetsItsTriggersOnly()
    {
        AnimatorController controller = Asset.Create<AnimatorController>("Triggers");
        controller.Parameters =
        [
            new AnimatorControllerParameter { Name = "Throw", Type = AnimatorControllerParameterType.Trigger },
            new AnimatorControllerParameter { Name = "Reload", Type = AnimatorControllerParameterType.Trigger },
        ];
        controller.Layers.Add(new AnimatorControllerLayer { Name = "Base", DefaultState = "Idle", States = { new AnimatorState { Name = "Idle" } } });
        AnimatedHumanoidModel model = AnimatedHumanoidModelBuilder.Build(null, controller);
        Animator animator = model.Animator!;
        animator.SetTrigger("Throw");
        animator.SetTrigger("Reload");

        new AnimState_ResetTriggersOnExit { TriggersToReset = ["Throw"] }.OnStateExit(animator, default, 0);

        Assert.False(animator.GetBool("Throw"));
        Assert.True(animator.GetBool("Reload"));
    }

    /// <summary>
    /// The component's index is 3. Without the index switch three events give three runs. With it,
    /// one event of index 3 gives one run and an event of index 4 gives none.
    /// </summary>
    [Theory]
    [InlineData(false, 3, 3)]
    [InlineData(true, 3, 1)]
    [InlineData(true, 4, 0)]
    public void ATagComponent_ReactsToItsTag_AndWithTheIndexSwitch_ToItsIndexOnly(bool useIndex, int eventIndex, int expected)
    {
        RunEventOnAnimationTag tag = _model.GameObject.AddComponent<RunEventOnAnimationTag>();
        tag.Tag = "Swing";
        tag.UseTagIndexValue = useIndex;
        tag.Index = 3;
        int runs = 0;
        tag.Events.AddTarget(() => runs++);
        var tagged = new AnimationEvent { StringParameter = "Swing", IntParameter = eventIndex };

        _model.TriggerTag(tagged);
        // Only the row without the switch sends two more events, for a total of 3, which shows
        // that repeats within one frame are not merged.
        if (!useIndex)
        {
            _model.TriggerTag(tagged);
            _model.TriggerTag(tagged);
        }

        // The index matches but the tag name does not, so this event must add nothing in any row.
        _model.TriggerTag(new AnimationEvent { StringParameter = "Other", IntParameter = 3 });
        Assert.Equal(expected, runs);
    }

    [Fact]
    public void DisablingAPlayEffectTag_StopsItsParticles()
    {
        var holder = new GameObject("sparks");
        holder.Transform.SetParent(_model.Transform, false);
        ParticleSystem particles = holder.AddComponent<ParticleSystem>();
        PlayEffectOnAnimationTag tag = holder.AddComponent<PlayEffectOnAnimationTag>();
        tag.Tag = "Sparks";
        tag.Effect = particles;
        // The tag gets one frame to start before the first event reaches it.
        Frame();

        _model.TriggerTag(new AnimationEvent { StringParameter = "Sparks" });
        Assert.True(particles.IsPlaying);

        // Emission is what has to stop. The check leaves open whether particles already released
        // are still visible.
        tag.Enabled = false;
        Assert.False(particles.IsEmitting);
    }

    /// <summary>
    /// Counts the calls instead of setting a flag, so a second notification would fail the test
    /// too.
    /// </summary>
    private sealed class ChargeListener : Component, OnChargeAnimationCanceledInterface
    {
        public int Canceled { get; private set; }

        public void ChargeAttackCanceled() => Canceled++;
    }

    /// <summary>
    /// Implements the interface that the clear-tag behaviour notifies, and counts calls so that a
    /// repeated one shows up.
    /// </summary>
    private sealed class MeleeTagListener : Component, ClearMeleeAnimationTagOnExitStateInterface
    {
        public int Exited { get; private set; }

        public void ExitedAnimationState() => Exited++;
    }
}
