/*
 * Checks when clip events fire, in what order, and how they reach methods on the animator's
 * object. Play builds a one-state animator with a Receiver, whose methods write a line into the
 * shared call list; the tests then advance time by hand and compare that list. An event names its
 * method as a string, and the method's signature decides which parameter it is given. Missing
 * receivers and exceptions are logged as errors and do not stop the events that follow.
 */
using Engine.Animation;
using Engine.Rendering;
using static Engine.Tests.Animation.AnimationFixtures;

namespace Engine.Tests.Animation;

public sealed class AnimatorEventTests : EngineTestBase
{
    /// <summary>
    /// One list for all receivers in a test, so it also records the order of calls across
    /// components and states.
    /// </summary>
    private readonly List<string> _calls = new();

    private Animator Play(AnimationClip clip, float speed = 1f)
    {
        var state = State("A", clip);
        state.Speed = speed;
        var animator = Rig(Controller(Layer("Base", state)));
        // Replaces the receiver's own list, so this must come before the first Update.
        animator.GameObject.AddComponent<Receiver>().Calls = _calls;
        return animator;
    }

    /// <summary>
    /// Builds an event without a payload, for methods that take nothing or where the parameter
    /// doesn't matter.
    /// </summary>
    private static AnimationEvent At(float time, string function) => new() { Time = time, FunctionName = function };

    [Fact]
    public void Receivers_GetTheParameterTheirSignatureAsks()
    {
        var clip = Hold("Clip", 0f);
        var material = Asset.Create<Material>("Glow");
        clip.AddEvent(new AnimationEvent { Time = 0.1f, FunctionName = "Text", StringParameter = "hello" });
        clip.AddEvent(new AnimationEvent { Time = 0.2f, FunctionName = "Number", IntParameter = 7 });
        clip.AddEvent(new AnimationEvent { Time = 0.3f, FunctionName = "Amount", FloatParameter = 1.5f });
        clip.AddEvent(new AnimationEvent { Time = 0.4f, FunctionName = "Thing", ObjectReferenceParameter = material });
        // A clip is no Material, yet the method is still called, with null in place of the wrong
        // object. That is the "Thing none" entry.
        clip.AddEvent(new AnimationEvent { Time = 0.5f, FunctionName = "Thing", ObjectReferenceParameter = Hold("NotAMaterial", 0f) });
        clip.AddEvent(new AnimationEvent { Time = 0.6f, FunctionName = "Whole", StringParameter = "s", IntParameter = 2 });
        clip.AddEvent(At(0.7f, "Plain"));
        // Receiver has this method both without arguments and with an AnimationEvent; the one
        // taking the event is chosen.
        clip.AddEvent(At(0.8f, "Overloaded"));
        var animator = Play(clip);

        // The clip lasts one second, so this single step passes all eight events, and they must
        // come out in order of time.
        animator.Update(1f);

        Assert.Equal(
            new[] { "Text hello", "Number 7", "Amount 1.5", "Thing Glow", "Thing none", "Whole s 2", "Plain", "Overloaded event" },
            _calls);
    }

    [Fact]
    public void EveryComponentWithTheMethod_IsCalled_AndOneWithoutAnyReceiverIsAnError()
    {
        var clip = Hold("Clip", 0f);
        clip.AddEvent(At(0.5f, "Plain"));
        clip.AddEvent(At(0.6f, "Nobody"));
        var animator = Play(clip);
        // A second Receiver on the same object writes to the same list, so one Plain event yields
        // two entries.
        animator.GameObject.AddComponent<Receiver>().Calls = _calls;

        // Nobody is a method no component has, and Door is the name Rig gave the object.
        ExpectError("Animation event 'Nobody' of clip 'Clip' has no receiver on 'Door'");
        animator.Update(1f);

        Assert.Equal(new[] { "Plain", "Plain" }, _calls);
    }

    [Fact]
    public void EventsOfAStretch_FireOnce_IncludingOneAtTheStartOnTheFirstUpdate_AndNotAgainPastTheEnd()
    {
        var clip = Hold("Clip", 0f);
        clip.AddEvent(At(0f, "Plain"));
        clip.AddEvent(new AnimationEvent { Time = 1f, FunctionName = "Number", IntParameter = 1 });
        var animator = Play(clip);

        // The three steps cover 0 to 0.5, 0.5 to 1, and beyond the end. A step includes its end
        // point, and the first one its start too, so the events at 0 and 1 each fire once. The
        // clip doesn't loop, so the third step adds nothing.
        animator.Update(0.5f);
        animator.Update(0.5f);
        animator.Update(0.5f);

        Assert.Equal(new[] { "Plain", "Number 1" }, _calls);
    }

    [Fact]
    public void ALoopingClip_FiresEachLoopPassed_EvenSeveralInOneUpdate()
    {
        var clip = Hold("Clip", 0f, length: 1f, loop: true);
        clip.AddEvent(new AnimationEvent { Time = 0.5f, FunctionName = "Number", IntParameter = 1 });
        var animator = Play(clip);

        animator.Update(0.75f);
        Assert.Single(_calls);
        // Runs from 0.75 to 1.25 and so stops short of the next event, at 1.5.
        animator.Update(0.5f);
        Assert.Single(_calls);

        // From 1.25 to 4.25 loops: 1.5, 2.5 and 3.5.
        animator.Update(3f);

        Assert.Equal(4, _calls.Count);
    }

    [Fact]
    public void PlayingBackwards_FiresInReverseOrder()
    {
        var clip = Hold("Clip", 0f, length: 1f, loop: true);
        clip.AddEvent(new AnimationEvent { Time = 0.25f, FunctionName = "Number", IntParameter = 1 });
        clip.AddEvent(new AnimationEvent { Time = 0.75f, FunctionName = "Number", IntParameter = 2 });
        var animator = Play(clip, speed: -1f);

        // Time runs from 0 to -0.9, which in the looping clip means from 1 down to 0.1. The event
        // at 0.75 is therefore passed before the one at 0.25.
        animator.Update(0.9f);

        Assert.Equal(new[] { "Number 2", "Number 1" }, _calls);
    }

    [Fact]
    public void BothStatesOfATransition_FireTheirEvents()
    {
        var a = Hold("ClipA", 0f, loop: true);
        a.AddEvent(new AnimationEvent { Time = 0.3f, FunctionName = "Number", IntParameter = 1 });
        var b = Hold("ClipB", 0f);
        b.AddEvent(new AnimationEvent { Time = 0.1f, FunctionName = "Number", IntParameter = 2 });
        var animator = Rig(Controller(Layer("Base", State("A", a), State("B", b))));
        animator.GameObject.AddComponent<Receiver>().Calls = _calls;
        animator.Update(0.2f);
        animator.CrossFadeInFixedTime("B", 1f, 0);

        // A goes from 0.2 to 0.4 and passes its event at 0.3; B goes from 0 to 0.2 and passes the
        // one at 0.1. The state being left fires first, although its event has the later clip
        // time.
        animator.Update(0.2f);

        Assert.Equal(new[] { "Number 1", "Number 2" }, _calls);
    }

    [Fact]
    public void AThrowingReceiver_IsLogged_AndTheNextEventsStillRun()
    {
        var clip = Hold("Clip", 0f);
        clip.AddEvent(At(0.2f, "Explode"));
        clip.AddEvent(At(0.4f, "Plain"));
        var animator = Play(clip);

        // The exception is caught per event: Update returns normally and goes on to Plain at 0.4
        // s.
        ExpectError("Exception in animation event 'Explode' of clip 'Clip'");
        animator.Update(1f);

        Assert.Equal(new[] { "Plain" }, _calls);
    }

    /// <summary>
    /// Its methods are looked up by name from the strings in the events, so renaming one breaks
    /// tests without a compile error. Public and private methods are mixed because both must be
    /// found.
    /// </summary>
    public sealed class Receiver : Component
    {
        public List<string> Calls { get; set; } = new();

        public void Text(string value) => Calls.Add("Text " + value);

        /// <summary>
        /// Formatted invariantly, since a culture with a decimal comma would print "1,5" and fail
        /// the comparison.
        /// </summary>
        public void Amount(float value) => Calls.Add(FormattableString.Invariant($"Amount {value}"));

        public void Thing(Material? material) => Calls.Add("Thing " + (material?.Name ?? "none"));

        public void Whole(AnimationEvent e) => Calls.Add($"Whole {e.StringParameter} {e.IntParameter}");

        public void Overloaded() => Calls.Add("Overloaded plain");

        public void Overloaded(AnimationEvent e) => Calls.Add("Overloaded event");

        public void Explode() => throw new InvalidOperationException("boom");

        private void Number(int value) => Calls.Add("Number " + value);

        private void Plain() => Calls.Add("Plain");
    }
}
