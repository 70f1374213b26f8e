/*
 * Follows cross fades step by step on one layer with two states. A holds the hinge at x = 0 and B
 * holds it at 10, so x divided by 10 is B's share of the blend. Requests such as CrossFade and
 * Play are only queued; the next Update carries them out and advances the blend. A recorder on A
 * logs when it is left, and a receiver on the animator's object collects B's event.
 */
using Engine.Animation;
using static Engine.Tests.Animation.AnimationFixtures;

namespace Engine.Tests.Animation;

public sealed class AnimatorCrossFadeTests : EngineTestBase
{
    /// <summary>
    /// Attached to state A, so its log tells when A is really left, as opposed to when a fade away
    /// from it begins.
    /// </summary>
    private readonly StateRecorder _exitA = new() { Label = "A" };
    private readonly Animator _animator;
    private readonly HitReceiver _receiver;

    public AnimatorCrossFadeTests()
    {
        var a = Hold("ClipA", 0f, loop: true);
        var b = Hold("ClipB", 10f);
        // B's event lies a quarter second into its clip, so a start offset beyond that point skips
        // it.
        b.AddEvent(new AnimationEvent { FunctionName = "OnHit", Time = 0.25f, FloatParameter = 2.5f });
        var stateA = State("A", a);
        stateA.Behaviours.Add(_exitA);
        var controller = Controller(Layer("Base Layer", stateA, State("B", b)));
        _animator = Rig(controller);
        _receiver = _animator.GameObject.AddComponent<HitReceiver>();
    }

    [Fact]
    public void CrossFadeInFixedTime_BlendsOverExactlyTheTimeAsked_ExitsOnce_AndCallsTheEventAtItsClipTime()
    {
        _animator.Update(0.125f);
        _animator.CrossFadeInFixedTime(Animator.StringToHash("B"), 0.5f, 0, 0f);
        // The request is still pending here: no transition exists until an Update has run.
        Assert.False(_animator.IsInTransition(0));

        // Steps of 0.125 s are exact in binary, so the floats can be compared without tolerance.
        // The 0.5 s fade takes four steps, giving 2.5, 5, 7.5 and 10. The event comes on the
        // second step, at clip time 0.25, while A's exit waits for the fourth, when the fade
        // completes.
        var seen = new List<(bool InTransition, float X, int Exits, int Hits)>();
        for (var i = 0; i < 6; i++)
        {
            _animator.Update(0.125f);
            seen.Add((_animator.IsInTransition(0), _animator.HingeX(), _exitA.Log.Count(l => l.StartsWith("A:exit", StringComparison.Ordinal)), _receiver.Hits.Count));
        }

        Assert.Equal(
            new[] { (true, 2.5f, 0, 0), (true, 5f, 0, 1), (true, 7.5f, 0, 1), (false, 10f, 1, 1), (false, 10f, 1, 1), (false, 10f, 1, 1) },
            seen);
        Assert.Equal(new[] { 2.5f }, _receiver.Hits);
        Assert.Contains("A:exit A (now B)", _exitA.Log);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.B"));
    }

    [Fact]
    public void DuringTheFade_BothStatesAreReported_WithTheNextOneFromItsOffset()
    {
        _animator.Update(0f);
        _animator.CrossFadeInFixedTime("B", 1f, 0, fixedTimeOffset: 0.5f);
        _animator.Update(0.25f);

        var current = _animator.GetCurrentAnimatorStateInfo(0);
        var next = _animator.GetNextAnimatorStateInfo(0);
        Assert.Equal(Animator.StringToHash("A"), current.ShortNameHash);
        Assert.Equal(Animator.StringToHash("Base Layer.B"), next.FullPathHash);
        // B starts at 0.5 s and has run for 0.25 s of its one-second clip, hence 0.75.
        Assert.Equal(0.75f, next.NormalizedTime, 1e-5f);
        var clips = new List<AnimatorClipInfo>();
        _animator.GetCurrentAnimatorClipInfo(0, clips);
        Assert.Equal("ClipA", Assert.Single(clips).Clip.Name);
        // A quarter of the one-second fade has passed, so A keeps a weight of 1 - 0.25. That it
        // equals the normalized time above is coincidence.
        Assert.Equal(0.75f, clips[0].Weight, 1e-5f);
        // The event at 0.25 s lies before the offset, so it never fires.
        Assert.Empty(_receiver.Hits);
    }

    [Fact]
    public void OnlyTheLastRequestBeforeAnUpdate_IsCarriedOut()
    {
        _animator.Update(0f);
        _animator.CrossFadeInFixedTime("B", 0.5f, 0);
        // Replaces the pending fade to B; had both been kept, the layer would now be in
        // transition.
        _animator.Play("A", 0);
        _animator.Update(0.1f);

        Assert.False(_animator.IsInTransition(0));
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
    }

    [Fact]
    public void CrossFade_IsAFractionOfTheCurrentStatesLength()
    {
        _animator.Update(0f);
        // The 0.5 is a fraction of A's length. A lasts one second, so the fade takes 0.5 s and is
        // half done after the first 0.25 s.
        _animator.CrossFade("B", 0.5f, 0, 0f);
        _animator.Update(0.25f);
        Assert.True(_animator.IsInTransition(0));
        Assert.Equal(5f, _animator.HingeX(), 1e-4f);

        _animator.Update(0.25f);

        Assert.False(_animator.IsInTransition(0));
        Assert.Equal(10f, _animator.HingeX(), 1e-4f);
    }

    [Fact]
    public void CrossFadeToTheStateItIsHeadingFor_ChangesNothing_ToAnotherInterrupts()
    {
        _animator.Update(0f);
        _animator.CrossFadeInFixedTime("B", 1f, 0);
        _animator.Update(0.5f);
        // Repeating the request must not restart the fade: 0.5 s and 0.25 s add up to 0.75, giving
        // x = 7.5.
        _animator.CrossFadeInFixedTime("B", 1f, 0);
        _animator.Update(0.25f);
        Assert.Equal(7.5f, _animator.HingeX(), 1e-4f);

        _animator.CrossFadeInFixedTime("A", 1f, 0);
        _animator.Update(0.25f);

        // The blend it was heading for became the source: B fades to A, and A left at once.
        Assert.Equal(Animator.StringToHash("B"), _animator.GetCurrentAnimatorStateInfo(0).ShortNameHash);
        Assert.Equal(Animator.StringToHash("A"), _animator.GetNextAnimatorStateInfo(0).ShortNameHash);
        // B counts as the full source, so x is 10 × 0.75 = 7.5. Fading from the frozen mix would
        // have given 7.5 × 0.75 = 5.625.
        Assert.Equal(7.5f, _animator.HingeX(), 1e-4f);
        Assert.Equal(1, _exitA.Log.Count(l => l.StartsWith("A:exit", StringComparison.Ordinal)));
    }

    public sealed class HitReceiver : Component
    {
        public List<float> Hits { get; } = new();

        private void OnHit(float strength) => Hits.Add(strength);
    }
}
