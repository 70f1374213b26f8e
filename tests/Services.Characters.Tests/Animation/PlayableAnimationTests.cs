/*
 * Checks how a PlayableAnimation chooses its clip, and how its timed events, cancel options and
 * tag events act on the AnimatedGenericModel that plays it. The choice of clip is tested on the
 * asset alone, with the random generator seeded to a known draw. The other tests need a model, and
 * step frames only where time matters, since flags, tags and stops take effect within the call.
 * The designer events are also run on objects that lack what they need, to check the logged
 * errors.
 */
using Engine;
using Engine.Animation;
using Foundation.Events.InspectorEvents;
using Services.Characters.Animation;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Animation;

public sealed class PlayableAnimationTests : CharactersTestBase
{
    /// <summary>
    /// Both rows draw the clip that was played last, so the pick moves on by one: 1 becomes 2, and
    /// 2 wraps round to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    public void ARandomPickOfTheLastPlayedClip_TakesTheNextOne(int lastAndDrawn, int expected)
    {
        PlayableAnimation anim = ThreeClips(out AnimationClip[] clips);
        anim.LastPlayedClip = clips[lastAndDrawn];
        SeedSoTheNextDrawIs(lastAndDrawn, 3);

        Assert.Same(clips[expected], anim.GetClipOrRandom(-1));
        Assert.Same(clips[expected], anim.LastPlayedClip);
    }

    [Fact]
    public void AnIndexPastTheEnd_GivesTheLastClip_AndRecordsNothing()
    {
        PlayableAnimation anim = ThreeClips(out AnimationClip[] clips);
        anim.LastPlayedClip = clips[0];

        // Index 7 is brought down to 2, the last of three clips. LastPlayedClip keeps its old
        // value, so this request does not affect what the next random pick avoids.
        Assert.Same(clips[2], anim.GetClipOrRandom(7));
        Assert.Same(clips[0], anim.LastPlayedClip);
        Assert.Same(clips[1], anim.GetClipOrRandom(1));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(5)]
    public void WithoutRandomClips_ThePlainClipAlwaysPlays(int index)
    {
        AnimationClip clip = ModelRig.Hold("Plain", 1f);
        PlayableAnimation anim = ModelRig.Animation("plain", clip);

        Assert.Same(clip, anim.GetClipOrRandom(index));
        // With no random clips there is no index to draw, and -1 says so.
        Assert.Equal(-1, anim.GetRandomIndex(true));
    }

    [Fact]
    public void ATimedEvent_FiresOnceInTheFirstFrameAfterItIsDue()
    {
        AnimatedGenericModel model = ModelRig.Prop(ModelRig.Controller(AnimatedModelBase.FullBodyLayerName));
        var fired = new List<double>();
        PlayableAnimation anim = ModelRig.Animation("wave", ModelRig.Hold("Wave", 1f, 3f), a =>
            a.TimedEvents.Add(new PlayableAnimationTimedEvents { AtTime = 0.5f, Events = [new RecordEvent(() => fired.Add(Runtime.Time.Time))] }));
        // Moves the clock to about 0.3 s before the play, so an event timed from the start of the
        // game instead of the clip would fire too early and fail the range.
        Frames(3, 0.1);
        double start = Runtime.Time.Time;

        model.PlayPlayableAnimationClip(anim, -1, default, new CustomClipProperties { Layer = AnimationLayer.FullBody });
        Frames(30, 0.1);

        double at = Assert.Single(fired) - start;
        // In steps of 0.1 s an event due at 0.5 s fires in the frame at 0.6 s. Single also fails
        // if it fires again during the remaining frames.
        Assert.InRange(at, 0.55, 0.65);
    }

    [Fact]
    public void CancellableAnimation_WithoutATrigger_CanBeCancelledAtOnce_AndBothFlagsClearAfterTheClip()
    {
        AnimatedGenericModel model = ModelRig.Prop(ModelRig.Controller(AnimatedModelBase.FullBodyLayerName));
        var needsTrigger = ModelRig.Animation("parry", ModelRig.Hold("Parry", 1f), a => a.Options.Add(new CancellableAnimation()));
        var atOnce = ModelRig.Animation("feint", ModelRig.Hold("Feint", 1f), a => a.Options.Add(new CancellableAnimation { RequireCancelAnimTrigger = false }));
        var flags = new List<(bool, bool)>();
        var full = new CustomClipProperties { Layer = AnimationLayer.FullBody };

        model.PlayPlayableAnimationClip(needsTrigger, -1, default, full);
        flags.Add((model.AnimInCancelableState, model.AnimCanCancelAnimation));
        // Does by hand what a trigger in the clip would do: the first flag was already set by the
        // option, and this adds the second.
        model.SetAnimationAsCancelable();
        flags.Add((model.AnimInCancelableState, model.AnimCanCancelAnimation));
        model.PlayPlayableAnimationClip(atOnce, -1, default, full);
        flags.Add((model.AnimInCancelableState, model.AnimCanCancelAnimation));
        model.StopPlayableAnimation(0.1f);
        flags.Add((model.AnimInCancelableState, model.AnimCanCancelAnimation));

        Assert.Equal([(true, false), (true, true), (true, true), (false, false)], flags);
    }

    /// <summary>
    /// The sent index is ignored while useIndex is false, so 0 reaches a tag of index 3. When it is
    /// true, 3 matches and 2 does not; a different tag name fails whatever the index.
    /// </summary>
    [Theory]
    [InlineData("hit", 3, false, 0, true)]
    [InlineData("hit", 3, true, 3, true)]
    [InlineData("hit", 3, true, 2, false)]
    [InlineData("other", 3, false, 3, false)]
    public void TagEvents_ReachTheComponentsOfTheirTag_AndOfTheirIndexWhenItCounts(string tag, int index, bool useIndex, int sent, bool shown)
    {
        var root = new GameObject("Knight");
        // Kept inactive until the tag's fields are set and the model is added, so that everything
        // starts up together on activation, which also hides the sword.
        root.SetActive(false);
        var sword = new GameObject("Sword");
        sword.Transform.SetParent(root.Transform);
        EnableMeleeObjectAnimationTag melee = sword.AddComponent<EnableMeleeObjectAnimationTag>();
        (melee.Tag, melee.Index, melee.UseTagIndexValue) = ("hit", index, useIndex);
        AnimatedGenericModel model = root.AddComponent<AnimatedGenericModel>();
        root.SetActive(true);
        Assert.False(sword.ActiveSelf);

        model.TriggerTag(new Engine.Animation.AnimationEvent { StringParameter = tag, IntParameter = sent });

        Assert.Equal(shown, sword.ActiveSelf);
        Assert.Equal(shown, melee.triggered);
        model.ClearTag(new Engine.Animation.AnimationEvent { StringParameter = tag, IntParameter = sent });
        Assert.False(sword.ActiveSelf);
    }

    [Fact]
    public void DesignerEvents_PlayAndStopOnAnAnimatedProp_AndLogOnAnObjectWithoutOne()
    {
        AnimatedGenericModel model = ModelRig.Prop(ModelRig.Controller(AnimatedModelBase.FullBodyLayerName));
        model.GameObject.AddComponent<NetVariables.NetGameObjectSaved>();
        AnimatedGenericModelComponent holder = model.GameObject.AddComponent<AnimatedGenericModelComponent>();
        PlayableAnimation open = ModelRig.Animation("open", ModelRig.Hold("Open", 1f), a => a.ClipProperties.Layer = AnimationLayer.FullBody);
        var bare = new GameObject("Rock");
        ExpectError("Unable to play animation on Rock from event. Rock does not have a HasChildAnimatedModelInterface.");
        ExpectError("Unable to stop playable animation on Rock from event. Rock does not have a HasChildAnimatedModelInterface.");

        new EventObjPlayAnimation { Animation = open }.InvokeEventOnObject(model.GameObject);
        // The holder finds the model on its own object, and the clip is recorded without a frame
        // having to run.
        Assert.Same(open, holder.Model?.InPlayableAnimation);
        new EventObjStopPlayableAnimation().InvokeEventOnObject(model.GameObject);
        Assert.Null(model.InPlayableAnimation);
        new EventObjPlayAnimation { Animation = open }.InvokeEventOnObject(bare);
        new EventObjStopPlayableAnimation().InvokeEventOnObject(bare);
    }

    [Fact]
    public void AModelHolderWithoutAModel_LogsIt()
    {
        var prop = new GameObject("Crate");
        prop.AddComponent<NetVariables.NetGameObjectSaved>();
        ExpectError("No AnimatedModelBase under Crate (AnimatedGenericModelComponent)");

        Assert.Null(prop.AddComponent<AnimatedGenericModelComponent>().Model);
    }

    private static PlayableAnimation ThreeClips(out AnimationClip[] clips)
    {
        clips = [ModelRig.Hold("A", 1f), ModelRig.Hold("B", 2f), ModelRig.Hold("C", 3f)];
        // A lambda cannot capture an out parameter, so the array is passed on through a local.
        AnimationClip[] random = clips;
        // The plain clip differs from the three random ones, so a wrong fall back to it would show
        // in the tests.
        return ModelRig.Animation("emote", ModelRig.Hold("Plain", 0f), a => a.RandomClips.AddRange(random));
    }

    // Finds a seed whose first draw in [0, count) is the wanted index, and leaves the generator there.
    private void SeedSoTheNextDrawIs(int wanted, int count)
    {
        // The loop has no upper bound, so wanted must lie in 0 to count - 1; otherwise no seed
        // matches and the search does not stop.
        for (int seed = 1; ; seed++)
        {
            Runtime.Random.InitState(seed);
            if (Runtime.Random.Range(0, count) == wanted)
            {
                // The trial draw has already used up the first number, so the same seed is set
                // again for the code under test to draw it.
                Runtime.Random.InitState(seed);
                return;
            }
        }
    }

    /// <summary>
    /// Turns a delegate into an inspector event, so a test can note when the event runs; sendOnline
    /// has no effect here.
    /// </summary>
    [Serializable]
    private sealed class RecordEvent(Action record) : InspectorEvent
    {
        protected override void EventInvoked(bool sendOnline) => record();
    }
}
