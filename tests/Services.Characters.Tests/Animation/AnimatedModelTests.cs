/*
 * Runs AnimatedGenericModel on small rigs from ModelRig and checks which clip, layer and animator
 * state it uses, and when it lets go of them. A typical test builds a controller with chosen
 * layers, plays a PlayableAnimation and steps time with Frames, since the animator takes up a play
 * or stop only at its next update, while the model's own records change at once. One-shot clips
 * take the slots CustomClip0 and CustomClip1 in turn. Frame counts are chosen against clip lengths
 * and fades, so changing one means working out the other again.
 */
using Engine;
using Engine.Animation;
using Services.Characters.Animation;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Animation;

public sealed class AnimatedModelTests : CharactersTestBase
{
    private const string FullBody = AnimatedModelBase.FullBodyLayerName;

    /// <summary>
    /// Shared by the tests; variants are made using a with expression, which copies it, so one
    /// test's settings cannot reach another.
    /// </summary>
    private static readonly CustomClipProperties FullBodyClip = new() { Layer = AnimationLayer.FullBody };

    [Fact]
    public void Creation_FindsTheNamedLayersAndTheirDefaultStates_AndMakesAnOverrideController()
    {
        AnimatedGenericModel model = ModelRig.Prop(ModelRig.Controller("Base", AnimatedModelBase.TorsoLayerName, FullBody));

        // Layer numbers follow the order given to the controller: Base is 0, torso 1 and full body
        // 2. No locomotion layer was given, hence -1 here and the null hash below.
        Assert.Equal((2, 1, -1), (model.FullbodyActionLayer, model.TorsoActionLayer, model.LocomotionLayer));
        Assert.Equal(Animator.StringToHash(FullBody + ".Idle"), model.FullBodyLayerDefaultStateHash);
        Assert.Null(model.LocomotionLayerDefaultStateHash);
        Assert.Same(model.OverrideController, model.Animator!.RuntimeAnimatorController);
        Assert.False(model.Animator.LogWarnings);
        Assert.Equal(["Gate", "Hinge"], model.BoneTransforms.Select(b => b.GameObject.Name));
    }

    [Fact]
    public void TwoPlaysInARow_UseTheTwoSlots_AndTheSecondFadesOutOfTheFirstWithItsOwnFade()
    {
        AnimatedGenericModel model = ModelRig.Prop(ModelRig.Controller(FullBody));
        AnimationClip wave = ModelRig.Hold("Wave", 1f, 3f);
        AnimationClip bow = ModelRig.Hold("Bow", 2f, 3f);
        var started = new List<string>();
        model.Event_StartedPlayableAnimation.AddTarget(a => started.Add(a.Name));

        model.PlayPlayableAnimationClip(ModelRig.Animation("wave", wave), -1, default, FullBodyClip);
        // 20 frames of 0.02 s make 0.4 s, long enough for the first fade in to finish, so the
        // second play starts from a settled CustomClip0.
        Frames(20, 0.02);
        Assert.Equal("CustomClip0", model.StateName(0));
        PlayableAnimation bowing = ModelRig.Animation("bow", bow);
        string? seenNext = null;
        // The ??= keeps the first name seen, because TransitionToPlayableAnimationNext is null
        // again by the end of the test.
        model.Event_InPlayableAnimationChanged.AddTarget(() => seenNext ??= model.TransitionToPlayableAnimationNext?.Name);
        model.PlayPlayableAnimationClip(bowing, -1, default, FullBodyClip with { CrossFade = 0.4f });
        // 0.3 s into a fade of 0.4 s the transition must still be running; the ten frames further
        // on bring it to 0.5 s, when it must be over.
        Frames(15, 0.02);
        bool fadingAfterAThirdOfASecond = model.Animator!.IsInTransition(0);
        Frames(10, 0.02);

        Assert.True(fadingAfterAThirdOfASecond);
        Assert.False(model.Animator.IsInTransition(0));
        Assert.Equal("CustomClip1", model.StateName(0));
        Assert.Equal(["wave", "bow"], started);
        Assert.Equal("bow", seenNext);
        Assert.Null(model.TransitionToPlayableAnimationNext);
        Assert.Same(wave, model.OverrideController!["AnimationClipToOverrideAvatar0"]);
        Assert.Same(bow, model.OverrideController["AnimationClipToOverrideAvatar1"]);
        Assert.Equal(Animator.StringToHash("CustomClip1"), model.LastClipStateHash);
        // Bow holds the hinge at 2 and Wave at 1, so exactly 2 shows that nothing of the first
        // clip is still blended in.
        Assert.Equal(2f, model.Transform.Find("Hinge")!.LocalPosition.X);
    }

    [Fact]
    public void PlayingWhileInactive_WarnsAndLeavesTheModelIdle()
    {
        AnimatedGenericModel model = ModelRig.Prop(ModelRig.Controller(FullBody));
        model.GameObject.SetActive(false);

        Assert.Null(model.PlayPlayableAnimationClip(ModelRig.Animation("wave", ModelRig.Hold("Wave", 1f)), -1, default, FullBodyClip));

        Assert.True(LogSink.Contains("Animator is disabled, cant play animation: wave (PlayableAnimation) on Gate (AnimatedGenericModel)"));
        Assert.Null(model.InPlayableAnimation);
    }

    [Fact]
    public void ATorsoClip_OnAControllerWithoutTheTorsoLayer_PlaysOnTheFirstLayerWithTheState()
    {
        AnimatedGenericModel model = ModelRig.Prop(ModelRig.Controller("Base", "Other"));

        // With null properties the animation's own ClipProperties apply. They ask for the torso
        // layer, which this controller lacks, so the search falls back to layer 0, the first one
        // having a CustomClip0 state.
        Assert.NotNull(model.PlayPlayableAnimationClip(ModelRig.Animation("wave", ModelRig.Hold("Wave", 1f)), -1, default, null));
        Frames(15, 0.02);

        Assert.True(LogSink.Contains("Torso not found on Gate. Using first found CustomClip0 state."));
        Assert.Equal((0, "CustomClip0"), (model.LastPlayedCustomClipLayer, model.StateName(0)));
    }

    [Fact]
    public void ACustomExitClip_EndsShortlyBeforeItsEnd_AndFadesBackAtItsSpeed()
    {
        AnimatedGenericModel model = ModelRig.Prop(ModelRig.Controller(FullBody));
        var properties = FullBodyClip with { CustomExit = true, FadeAtSecondsRemaining = 0.3f, CrossFadeOut = 0.2f, ClipSpeedMultiplier = 2f };

        // A 4 s clip at speed 2: the state lasts 2 s, and is ended once more than 1.7 s of it have played.
        model.PlayPlayableAnimationClip(ModelRig.Animation("swing", ModelRig.Hold("Swing", 1f, 4f)), -1, default, properties);
        // 84 frames reach 1.68 s, just short of the 1.7 s limit, and four more reach 1.76 s, just
        // past it.
        Frames(84, 0.02);
        Assert.NotNull(model.InPlayableAnimation);
        Frames(4, 0.02);
        Assert.Null(model.InPlayableAnimation);
        // The records are already clear, but the fade is read one frame later, once the animator
        // has had an update to begin it.
        Frame(0.02);
        bool fading = model.Animator!.IsInTransition(0);
        // The clip ended at frame 85 at the earliest, so at most nine frames, 0.18 s, have passed
        // since. A fade lasting the full 0.2 s would still be running; at speed 2 it takes 0.1 s
        // and is done.
        Frames(5, 0.02);

        Assert.True(fading);
        Assert.Equal(("Idle", false), (model.StateName(0), model.Animator.IsInTransition(0)));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ALoopOrAManualExitClip_IsNeverEndedByTime(bool loop, bool manualExit)
    {
        AnimatedGenericModel model = ModelRig.Prop(ModelRig.Controller(FullBody));
        var properties = FullBodyClip with { CustomExit = true, Loop = loop, ManualExit = manualExit, FadeAtSecondsRemaining = 0.5f };

        model.PlayPlayableAnimationClip(ModelRig.Animation("hold", ModelRig.Hold("Hold", 1f, 1f, loop)), -1, default, properties);
        // Five seconds on a clip of one second goes far past the point, 0.5 s before the end,
        // where CustomExit alone would have stopped it.
        Frames(250, 0.02);

        Assert.NotNull(model.InPlayableAnimation);
        Assert.Equal(loop ? "CustomLoop0" : "CustomClip0", model.StateName(0));
    }

    [Fact]
    public void StoppingWithNoCustomStateCurrent_LeavesTheLayer_ButClearsTheRecordsAndRunsTheAfterOptions()
    {
        AnimatedGenericModel model = ModelRig.Prop(ModelRig.Controller(FullBody));
        // Without the trigger requirement the clip is cancellable from the moment it is played,
        // which gives the stop a flag to clear.
        PlayableAnimation anim = ModelRig.Animation("wave", ModelRig.Hold("Wave", 1f), a => a.Options.Add(new CancellableAnimation { RequireCancelAnimTrigger = false }));
        model.PlayPlayableAnimationClip(anim, -1, default, FullBodyClip);
        Assert.True(model.AnimCanCancelAnimation);

        // Before the animator's next update its layer still reports the default state, so the fade in goes on.
        model.StopPlayableAnimation(0.5f);
        Frames(15, 0.02);

        Assert.Equal((false, false, null, null), (model.AnimCanCancelAnimation, model.AnimInCancelableState, model.InPlayableAnimation,
            model.CurrentClipProperties));
        // The clip's state is still reached although the model has dropped its records, so an
        // empty InPlayableAnimation does not prove that the animator is back in Idle.
        Assert.Equal("CustomClip0", model.StateName(0));
    }

    [Fact]
    public void ExitedCustomClipState_EndsOnlyTheStateLastStarted()
    {
        AnimatedGenericModel model = ModelRig.Prop(ModelRig.Controller(FullBody));
        model.PlayPlayableAnimationClip(ModelRig.Animation("wave", ModelRig.Hold("Wave", 1f)), -1, default, FullBodyClip);
        // Played with no frame between, this takes the other slot, so the last started state is
        // now CustomClip1.
        model.PlayPlayableAnimationClip(ModelRig.Animation("bow", ModelRig.Hold("Bow", 1f)), -1, default, FullBodyClip);

        // Stands for the late exit of the replaced clip. Its hash is not that of the last started
        // state, so it must not wipe the records of bow.
        model.ExitedCustomClipState(Animator.StringToHash("CustomClip0"));
        Assert.Equal("bow", model.InPlayableAnimation?.Name);
        model.ExitedCustomClipState(Animator.StringToHash("CustomClip1"));
        Assert.Null(model.InPlayableAnimation);
    }

    [Fact]
    public void AOneShotClipThatTheControllerEnds_ClearsTheModelThroughTheExitHook()
    {
        AnimatedGenericModel model = ModelRig.Prop(ModelRig.Controller(FullBody));
        model.PlayPlayableAnimationClip(ModelRig.Animation("wave", ModelRig.Hold("Wave", 1f, 0.5f)), -1, default, FullBodyClip);

        // One second covers the clip of 0.5 s and the fade out. CustomExit is not set, so the
        // controller's own transition ends the state and the model learns of it by
        // ExitedCustomClipState.
        Frames(50, 0.02);

        Assert.Null(model.InPlayableAnimation);
        Assert.Equal("Idle", model.StateName(0));
    }

    [Fact]
    public void BonesOfOneName_TheLaterInTheHierarchyIsFound_AndAMissingOneIsLogged()
    {
        var root = new GameObject("Villager");
        root.SetActive(false);
        var first = new GameObject("Hand");
        first.Transform.SetParent(root.Transform);
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(root.Transform);
        var second = new GameObject("Hand");
        // Nested under Arm, which follows the first Hand, so this one comes later in the hierarchy
        // and wins the name.
        second.Transform.SetParent(arm.Transform);
        AnimatedGenericModel model = root.AddComponent<AnimatedGenericModel>();
        root.SetActive(true);
        ExpectError("No bone named 'Tail' exists under Villager!");

        Assert.Same(second.Transform, model.GetBoneFromName("Hand"));
        Assert.Null(model.GetBoneFromName("Tail"));
    }

    /// <summary>
    /// In each row the speed is zero or less; the clip length is zero in the first two and 2 s in
    /// the last, so both possible divisions by zero are covered.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 2f)]
    public void ASpeedOfZeroOrLessOrAClipWithoutLength_GivesFiniteFadesAndMovement(float speed, float clipLength)
    {
        AnimatedGenericModel model = ModelRig.Prop(ModelRig.Controller(FullBody));
        AnimationClip clip = Asset.Create<AnimationClip>("Lunge");
        clip.Length = clipLength;
        PlayableAnimation lunge = ModelRig.Animation("lunge", clip, a =>
            a.Options.Add(new OverrideMovementAnimation { MovementCurve = AnimationCurve.Linear(0f, 3f, 1f, 1f) }));
        var speeds = new List<float>();
        model.Event_SetMovementOverride.AddTarget(speeds.Add);

        model.PlayPlayableAnimationClip(lunge, -1, default, FullBodyClip with { ClipSpeedMultiplier = speed, CustomExit = true, CrossFadeOut = 0.2f });
        Frames(5, 0.02);
        // No frame runs after this call, and undoubled speeds stay at 3 or below, so the last
        // recorded speed can pass the range check only if the call itself raises the event again.
        model.SetMovementOverrideMultiplier(2f);

        Assert.NotEmpty(speeds);
        Assert.All(speeds, s => Assert.True(float.IsFinite(s), "speed " + s));

        // The curve runs at the speed really played (1), doubled by the multiplier.
        Assert.InRange(speeds[^1], 5.5f, 6f);
        Assert.Equal(1f, model.Animator!.GetFloat(AnimatedModelBase.CustomClipSpeedParameter));
        Assert.True(float.IsFinite(model.ClipProgress()));
    }

    [Fact]
    public void AControllerWithoutTheCustomStates_LogsAndPlaysNothing_ButKeepsTheRecordsUntilTheNextClear()
    {
        AnimatorController plain = Asset.Create<AnimatorController>("Plain");
        // The only state is Idle, so neither the torso layer nor the fallback search over the
        // layers can find a CustomClip0.
        plain.Layers.Add(new AnimatorControllerLayer { Name = "Base", DefaultState = "Idle", States = [new AnimatorState { Name = "Idle" }] });
        AnimatedGenericModel model = ModelRig.Prop(plain);
        ExpectError("No CustomClip0 state found on controller for Gate");

        Assert.Null(model.PlayPlayableAnimationClip(ModelRig.Animation("wave", ModelRig.Hold("Wave", 1f)), -1, default, null));

        Assert.True(LogSink.Contains("Torso not found on Gate."));
        // The clip properties are stored before the state is looked up, so a failed play leaves
        // them set while InPlayableAnimation stays empty. Code that asks whether something is
        // playing should read the latter.
        Assert.NotNull(model.CurrentClipProperties);
        Assert.Null(model.InPlayableAnimation);
        model.ClearVariables();
        Assert.Null(model.CurrentClipProperties);
    }

    [Fact]
    public void Rebind_ClearsThePlayingAnimationAndTheTags_AndTellsOfTheNewModel()
    {
        AnimatedGenericModel model = ModelRig.Prop(ModelRig.Controller(FullBody));
        var blade = new GameObject("Blade");
        blade.Transform.SetParent(model.Transform);
        EnableMeleeObjectAnimationTag tag = blade.AddComponent<EnableMeleeObjectAnimationTag>();
        tag.Tag = "slash";
        // Shows the blade first, so that Rebind has an active tag to clear.
        model.TriggerTag(new Engine.Animation.AnimationEvent { StringParameter = "slash" });
        Assert.True(blade.ActiveSelf);
        int updated = 0;
        model.Event_ModelUpdated.AddTarget(() => updated++);
        model.PlayPlayableAnimationClip(ModelRig.Animation("wave", ModelRig.Hold("Wave", 1f)), -1, default, FullBodyClip);

        model.Rebind();

        Assert.Equal((1, false), (updated, blade.ActiveSelf));
        Assert.Null(model.InPlayableAnimation);
        // The animator reports its state after an update, so one frame is run before the state is
        // read.
        Frame(0.02);
        Assert.Equal("Idle", model.StateName(0));
    }

    [Fact]
    public void AnEffectOnABone_WithoutTemplateOrWithAMissingBone_IsLogged()
    {
        AnimatedGenericModel model = ModelRig.Prop(ModelRig.Controller(FullBody));
        GameObject spark = GameObject.CreateDetached(Runtime, "Spark");
        ExpectError("No ParticlePrefab passed for animation event: Hinge on Gate (AnimatedGenericModel)");
        // A missing bone gives two errors, one from the bone lookup and one from the effect that
        // needed it, so three calls log four errors.
        ExpectError("No bone named 'Tail' exists under Gate!");
        ExpectError("Cant find BoneName Tail on Gate' for effect 'Spark'!");
        ExpectError("No bone name specified in animation event on 'Gate' for effect 'Spark'!");

        Assert.Null(model.PlayEffectOnBone(null, "Hinge", true));
        model.PlayEffectOnBone(spark, "Tail", true);
        model.PlayEffectOnBone(spark, "", false);
    }

    [Fact]
    public void AMovementCurve_DrivesTheSpeedEveryPhysicsStep_UntilTheClipLeavesItsState()
    {
        AnimatedGenericModel model = ModelRig.Prop(ModelRig.Controller(FullBody));
        PlayableAnimation lunge = ModelRig.Animation("lunge", ModelRig.Hold("Lunge", 1f, 1f), a =>
        {
            // Set on the animation itself, because the play call below passes null properties.
            a.ClipProperties.Layer = AnimationLayer.FullBody;
            a.Options.Add(new OverrideMovementAnimation { MovementCurve = AnimationCurve.Linear(0f, 2f, 1f, 4f) });
        });
        var speeds = new List<float>();
        model.Event_SetMovementOverride.AddTarget(speeds.Add);

        model.PlayPlayableAnimationClip(lunge, -1, default, null);
        // 25 frames are 0.5 s, the middle of the clip; the 40 after that bring the time to 1.3 s,
        // past its end.
        Frames(25, 0.02);
        bool drivingHalfway = model.AnimOverrideMovement;
        Frames(40, 0.02);

        Assert.True(drivingHalfway);
        Assert.True(speeds.Count > 20, "steps: " + speeds.Count);
        Assert.Equal(2f, speeds[0]);
        // The curve rises from 2 to 4 over the clip, so a speed above 3 shows that driving went on
        // past the middle; 4.2 leaves a little room over the curve's end.
        Assert.True(speeds.Max() > 3f && speeds.Max() <= 4.2f, "fastest " + speeds.Max());
        Assert.Equal((false, null), (model.AnimOverrideMovement, model.OverrideMovementCurve));
        Assert.Null(model.InPlayableAnimation);
    }

    [Fact]
    public void ProblemsWhenPlaying_AreLoggedAndNothingPlays()
    {
        AnimatedGenericModel model = ModelRig.Prop(ModelRig.Controller(FullBody));
        ExpectError("Trying to play null PlayableAnimation: Gate (AnimatedGenericModel)");
        ExpectError("Playable animation clip is null: empty (PlayableAnimation) on Gate (AnimatedGenericModel)");

        Assert.Null(model.PlayPlayableAnimationClip(null, -1, default, null));
        // A freshly created animation has no clip, so this passes the null check on the animation
        // and is stopped at the check on its clip.
        Assert.Null(model.PlayPlayableAnimationClip(Asset.Create<PlayableAnimation>("empty"), -1, default, null));
        Assert.Null(model.InPlayableAnimation);
    }
}
