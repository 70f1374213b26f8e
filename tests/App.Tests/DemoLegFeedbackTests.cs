/*
 * Exercises the Stompler's foot, eye and head feedback in the running game. One test records the
 * names of requested effects, one follows a pooled puff out and back and measures what later
 * stamps allocate, and one damages legs through the helpers of StomplerDemoTests. Direct OnLegStep
 * calls put a foot on a chosen spot without waiting for the stride, whose own steps go on whenever
 * frames are stepped.
 */
using App.Tests.Support;
using CoreGame.Behaviours.LegSteps;
using Engine;
using Engine.Animation.Procedural;
using Engine.Input;
using Foundation.Util.Pooling;
using Gameplay.Vehicle;
using Gameplay.Vehicle.Deck;
using Services.Effects.Pooled;

namespace App.Tests;

/// <summary>
/// The islands' Stompler's body: its stepped feet stamp dust onto the home island's sand with the stride and splash
/// on rock, its eye
/// blinks when a leg is hit, and its head sinks when it goes down.
/// </summary>
public sealed class DemoLegFeedbackTests : DataDirGameRuntimeTestBase
{
    // A little over a puff's lifetime at the tests' 60 frames a second.
    private const int SunkFrames = (int)(DemoLegFeedbackPuff.Lifetime * 60) + 10;

    public DemoLegFeedbackTests()
        : base("leg-feedback-demo-", "--dev-tools")
    {
    }

    [Fact]
    public void TheStomplersFeet_StampDustOnTheSand_WithTheStride_AndSplashOnRock()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        var asked = new List<string>();
        PooledEffectsUtils.Event_CanPlayEffect.AddTarget(e =>
        {
            // Answering true lets the effect play, so the hook records names without holding
            // anything back.
            asked.Add(e.Name);
            return true;
        });
        Frames(10);
        DemoLegFeedback feedback = StomplerDemoTests.Stompler().GetComponent<DemoLegFeedback>()!;
        Assert.Equal(6, feedback.Steps!.Legs.Count);

        Frames(200);

        Assert.True(feedback.Stamps > 0);
        Assert.Contains(DemoLegFeedback.DustName, asked);
        // Checked before the stamp on the cliff below, which adds the splash's name to the same
        // list.
        Assert.DoesNotContain(DemoLegFeedback.SplashName, asked);

        // A foot put down on the lookout's cliff splashes.
        Transform cliff = GameObject.Find(Runtime, "Lookout Cliff 13002")!.Transform;
        // The top is the centre plus half the height scale: a centre at 2 with a scale of 6 gives
        // 5.
        var top = new System.Numerics.Vector3(cliff.Position.X, cliff.Position.Y + (cliff.LocalScale.Y / 2f), cliff.Position.Z);
        feedback.StepEffects!.OnLegStep(feedback.Steps.Legs[0], top);
        Assert.Equal(DemoLegFeedback.SplashName, asked[^1]);
    }

    [Fact]
    public void APuff_GoesBackToThePoolOnceSunk_SoLaterStampsReuseItWithoutAllocating()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        DemoLegFeedback feedback = StomplerDemoTests.Stompler().GetComponent<DemoLegFeedback>()!;
        LegStepper_CreateEffectOnStepEvent steps = feedback.StepEffects!;
        ProceduralLeg leg = feedback.Steps!.Legs[0];
        steps.OnLegStep(leg, leg.EndBone.Position);
        GameObject puff = steps.LastEffect!;
        Assert.NotNull(puff);

        Frames(SunkFrames);
        Assert.True(puff.GetComponent<PooledInstanceBase>()!.IsPooled, "the puff stayed out after it sank away");

        // The stride's own stamps share the pool; the least of a few stamps leaves out the runtime's odd bytes.
        long least = long.MaxValue;
        // One stamp without allocation is enough, so the loop stops as soon as least reaches 0.
        // Frames are stepped outside the measured span, so what they allocate does not count.
        for (int i = 0; i < 3 && least > 0; i++)
        {
            Frames(SunkFrames);
            long before = GC.GetAllocatedBytesForCurrentThread();
            steps.OnLegStep(leg, leg.EndBone.Position);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.NotNull(steps.LastEffect);
        }

        Assert.Equal(0, least);
    }

    [Fact]
    public void AHitLeg_BlinksTheEye_AndGoingDown_SinksTheHead()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        var input = (ScriptedInputDevice)Runtime.Backends.Input;
        Frames(10);
        StomplerComponent stompler = StomplerDemoTests.Stompler();
        DemoLegFeedback feedback = stompler.GetComponent<DemoLegFeedback>()!;
        Frames(100);
        float raised = feedback.Head!.Transform.LocalPosition.Y;
        bool blinked = false;

        // The helper steps frames through the routine it is given. This one goes a frame at a time
        // and looks at the eye after each, because a blink could be over before the helper
        // returns.
        StomplerDemoTests.HitWithTheDamageKey(input, stompler.LegHealthComponents[0]!, stompler, n =>
        {
            for (int i = 0; i < n; i++)
            {
                Frames(1);
                blinked |= feedback.Eye!.lastIndex >= 0;
            }
        });
        Assert.True(blinked, "the eye never blinked");

        StomplerDemoTests.HitWithTheDamageKey(input, stompler.LegHealthComponents[1]!, stompler, Frames);
        StomplerDemoTests.HitWithTheDamageKey(input, stompler.LegHealthComponents[2]!, stompler, Frames);
        Assert.True(stompler.IsDown);
        Frames(120);

        // The head must end 3 units below the height read before the first hit, compared to two
        // decimals.
        Assert.Equal(raised - 3f, feedback.Head.Transform.LocalPosition.Y, 2);
    }
}
