/*
 * Builds small animator controllers in code and lets engine frames drive them, so state
 * behaviours, effect tags and the movement override curve are checked through real transitions.
 * Controller supplies one full-body layer whose state 0 is a looping Idle, plus four triggers, and
 * a test adds or alters states through a callback before the model or rig is built from it. The
 * test then sets a trigger or sends a tag event, steps frames of a known length and reads the
 * flags on the model. Frame counts are chosen to land inside or beyond a transition, so changing a
 * duration means recounting them.
 */
using CoreGame.Bodies;
using Engine;
using Engine.Animation;
using Services.Characters.Animation;
using Services.Effects.Pooled;

namespace CoreGame.Tests.Bodies;

/// <summary>State behaviours run by a real animator through its transitions, and the pooled effect tag.</summary>
public sealed class AnimStateAnimatorTests : EngineTestBase
{
    /// <summary>
    /// In a self transition Guard is left and entered at once, so an exit that cleared the type
    /// unconditionally would switch IK back on while Guard still plays.
    /// </summary>
    [Fact]
    public void ASelfTransitionOfADisableIKState_KeepsIKOff_AndLeavingForAnotherStateSwitchesItOn()
    {
        AnimatedHumanoidModel model = Model(layer =>
        {
            layer.States.Add(new AnimatorState
            {
                Name = "Guard",
                Clip = Clip("Guard", 1f, loop: true),
                Behaviours = { new AnimState_DisableIK { DisableIKType = DisableIKType.NoEffectors } },
                Transitions =
                {
                    new AnimatorStateTransition { To = "Guard", CanTransitionToSelf = true, Duration = 0.1f, Conditions = { Trigger("Again") } },
                    new AnimatorStateTransition { To = "Idle", Duration = 0.1f, Conditions = { Trigger("Leave") } },
                },
            });
        });
        Animator animator = model.Animator!;
        animator.Play("Guard", 0);
        Frames(3);
        Assert.Equal(DisableIKType.NoEffectors, model.AnimDisabledIKType);

        animator.SetTrigger("Again");
        Frames(20);
        Assert.Equal(DisableIKType.NoEffectors, model.AnimDisabledIKType);

        // Nothing in Idle claims the IK, so this exit must release it. The hash reads -1 once no
        // state holds IK off.
        animator.SetTrigger("Leave");
        Frames(20);
        Assert.Equal(DisableIKType.Off, model.AnimDisabledIKType);
        Assert.Equal(-1, model.IKDisabledByStateHash);
    }

    /// <summary>
    /// Both rows expect the override during the entry transition. They differ only while Dash
    /// blends back to Idle: with IncludeExitTransition the flag lasts until that blend ends,
    /// without it the flag drops as the blend begins.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AnOverrideWithoutItsExitTransition_EndsAsTheExitStarts_ButHoldsThroughTheEntry(bool includeExit, bool duringExit)
    {
        AnimatedHumanoidModel model = Model(layer =>
        {
            layer.States[0].Transitions.Add(new AnimatorStateTransition { To = "Dash", Duration = 0.3f, Conditions = { Trigger("Go") } });
            layer.States.Add(new AnimatorState
            {
                Name = "Dash",
                Clip = Clip("Dash", 1f, loop: true),
                Behaviours = { new AnimState_OverrideMovement { IncludeExitTransition = includeExit } },
                Transitions = { new AnimatorStateTransition { To = "Idle", Duration = 0.3f, Conditions = { Trigger("Stop") } } },
            });
        });
        Animator animator = model.Animator!;
        Frame();
        animator.SetTrigger("Go");
        // Three frames of 0.05 s make 0.15 s, about half of the 0.3 s transition. The
        // IsInTransition check guards that timing, as the flag would prove nothing about the entry
        // once the blend was over.
        Frames(3, 0.05);
        Assert.True(animator.IsInTransition(0));
        Assert.True(model.AnimOverrideMovement);
        // Another 0.5 s finishes the entry, so Stop starts from a settled Dash.
        Frames(10, 0.05);

        animator.SetTrigger("Stop");
        Frames(3, 0.05);
        Assert.True(animator.IsInTransition(0));
        Assert.Equal(duringExit, model.AnimOverrideMovement);
        Frames(10, 0.05);
        Assert.False(model.AnimOverrideMovement);
    }

    /// <summary>
    /// Three positions give three effects, and a second tag in the same frame adds none. With no
    /// positions the tag still spawns one.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 3)]
    [InlineData(3, 2, 3)]
    [InlineData(0, 2, 1)]
    public void AnEffectTag_SpawnsOnePerPosition_OncePerFrameHoweverManyTagsCome(int positions, int triggers, int spawned)
    {
        AnimatedHumanoidModel model = Model(null);
        var template = new GameObject("Spark");
        // The template is switched off before the counter is added, so the counter's OnEnable does
        // not run on the template itself and only spawned effects are counted.
        template.SetActive(false);
        template.AddComponent<SpawnCounter>();
        var tagObject = new GameObject("Tag");
        tagObject.Transform.SetParent(model.Transform, false);
        CreateEffectOnAnimationTag tag = tagObject.AddComponent<CreateEffectOnAnimationTag>();
        tag.Tag = "Spark";
        tag.EffectPrefab = template;
        tag.AtPositions = Enumerable.Range(0, positions).Select(i =>
        {
            var at = new GameObject("At" + i);
            at.Transform.Position = new System.Numerics.Vector3(i + 1f, 0f, 0f);
            return at.Transform;
        }).ToArray();
        Frame();

        for (int i = 0; i < triggers; i++)
        {
            model.TriggerTag(new AnimationEvent { StringParameter = "Spark" });
        }

        // A full frame passes before counting, so a spawn made later than the trigger call is
        // included.
        Frame();
        Assert.Equal(spawned, Calls.Count("spawned"));
    }

    /// <summary>
    /// The clip stands at about 0.7 s when first read: 2 + 12 frames of 0.05 s. With the end event
    /// at 0.5 the linear curve has already reached its end, 10. With the event at 0 there is no
    /// span to scale by, so plain time gives 0.7 * 10 = 7.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 10f)]
    [InlineData(0f, 7f)]
    public void TheMovementCurve_FollowsTheClipToItsEndEvent_AndAnEndEventAtZeroUsesThePlainTime(float endEventTime, float speedAtClipTime07)
    {
        AnimationClip clip = Clip("Dodge", 1f, loop: true);
        clip.AddEvent(new AnimationEvent { FunctionName = "DisableOverrideMovement", Time = endEventTime });
        var rig = new HumanoidRig(Controller(layer => layer.States[0].Clip = clip), kinematic: true);
        Frames(2, 0.05);
        rig.Humanoid.SetMovementOverrideSpeed(AnimationCurve.Linear(0f, 0f, 1f, 10f));

        Frames(12, 0.05);
        Assert.Equal(speedAtClipTime07, rig.Humanoid.PlayingAnimationOverrideMoveSpeed, 0);
        // The clip is now near 1.3 s, past its own length. The finite check matters for the row
        // with the event at 0, where dividing by the event time would give infinity or NaN.
        Frames(12, 0.05);
        float end = rig.Humanoid.PlayingAnimationOverrideMoveSpeed;
        Assert.True(float.IsFinite(end) && end >= 9.9f, $"the curve ended at {end}");
        // The clip loops, yet the speed must hold its end value and not start again from 0.
        Frames(12, 0.05);
        Assert.Equal(end, rig.Humanoid.PlayingAnimationOverrideMoveSpeed);
    }

    private AnimatedHumanoidModel Model(Action<AnimatorControllerLayer>? addStates) =>
        AnimatedHumanoidModelBuilder.Build(null, Controller(addStates));

    /// <summary>
    /// Idle goes in before the callback runs, so callers can rely on States[0] being Idle and can
    /// add transitions to it or replace its clip.
    /// </summary>
    private static AnimatorController Controller(Action<AnimatorControllerLayer>? addStates)
    {
        AnimatorController controller = Asset.Create<AnimatorController>("Behaviour controller");
        controller.Parameters =
        [
            new AnimatorControllerParameter { Name = "Again", Type = AnimatorControllerParameterType.Trigger },
            new AnimatorControllerParameter { Name = "Leave", Type = AnimatorControllerParameterType.Trigger },
            new AnimatorControllerParameter { Name = "Go", Type = AnimatorControllerParameterType.Trigger },
            new AnimatorControllerParameter { Name = "Stop", Type = AnimatorControllerParameterType.Trigger },
        ];
        var layer = new AnimatorControllerLayer { Name = AnimatedModelBase.FullBodyLayerName, DefaultState = "Idle" };
        layer.States.Add(new AnimatorState { Name = "Idle", Clip = Clip("Idle", 1f, loop: true) });
        addStates?.Invoke(layer);
        controller.Layers.Add(layer);
        return controller;
    }

    private static AnimatorCondition Trigger(string name) => new() { Parameter = name, Mode = AnimatorConditionMode.If };

    /// <summary>
    /// The constant curve holds the hips at X = 0, which gives the clip something to play without
    /// moving the body.
    /// </summary>
    private static AnimationClip Clip(string name, float length, bool loop)
    {
        AnimationClip clip = Asset.Create<AnimationClip>(name);
        clip.IsLooping = loop;
        clip.Length = length;
        clip.SetCurve("hips", TransformProperty.LocalPositionX, AnimationCurve.Constant(0f, length, 0f));
        return clip;
    }

    /// <summary>
    /// Each enable adds one "spawned" entry to the runtime's recorder, which is created on first
    /// use. That makes spawns done inside the tag component countable from the test.
    /// </summary>
    private sealed class SpawnCounter : Component, NoOnScreenCheckForEffectInterface
    {
        protected override void OnEnable() => Runtime.GetOrCreateService(_ => new CallRecorder()).Add("spawned");
    }
}
