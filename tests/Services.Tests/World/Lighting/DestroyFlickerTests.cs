/*
 * Checks that a destroy-after-time flicker plays its feedback once when the destroy time is set,
 * stops when its object is disabled, and plays again on re-enabling because the destroy time is
 * still set.
 */
using System.Numerics;
using Engine;
using Engine.Feedbacks;
using NetVariables;
using Services.Tests.Support;
using Services.World;

namespace Services.Tests.World.Lighting;

public sealed class DestroyFlickerTests : EngineTestBase
{
    public DestroyFlickerTests()
    {
        TestStartup.Create();
        Frame();
    }

    [Fact]
    public void TheFlicker_PlaysOnceWhenTheDestroyTimeIsSet_AndAgainAfterReenabling()
    {
        var go = new GameObject("crate");
        go.SetActive(false);
        var flicker = go.AddComponent<DestroyAfterTimeFlickerComponent>();
        // Only the flicker was added explicitly; this component and the FeedbackPlayer below must
        // have come along with it.
        var destroy = go.GetComponent<DestroyAfterTimeComponent>()!;
        // Enabling must not start the countdown by itself, or the count of 0 after three frames
        // would fail.
        destroy.SetDestroyTimeOnEnable = false;
        // Long enough that the object outlives the few frames run here.
        destroy.AfterTime = 100f;
        var counter = new Counter();
        go.GetComponent<FeedbackPlayer>()!.Feedbacks.Add(counter);
        go.SetActive(true);
        Frames(3);
        Assert.Equal(0, counter.Plays);

        destroy.StartDestroyedTime(false);
        Frames(3);
        Assert.Equal(1, counter.Plays);
        Assert.True(flicker.Running);

        go.SetActive(false);
        Assert.False(flicker.Running);
        go.SetActive(true);
        Frame();
        Assert.Equal(2, counter.Plays);
    }

    private sealed class Counter : Feedback
    {
        public int Plays;

        public override void Play(Vector3 position, float intensity) => Plays++;
    }
}
