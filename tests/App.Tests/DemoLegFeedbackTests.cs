using App.Demo;
using App.Tests.Support;
using Engine;
using Engine.Input;
using Gameplay.Vehicle;
using Services.Effects.Pooled;

namespace App.Tests;

/// <summary>
/// The islands' Stompler's body: its stepped feet stamp dust onto the home island's sand with the stride and splash
/// on rock, its eye
/// blinks when a leg is hit, and its head sinks when it goes down.
/// </summary>
public sealed class DemoLegFeedbackTests : DataDirGameRuntimeTestBase
{
    public DemoLegFeedbackTests()
        : base("leg-feedback-demo-")
    {
    }

    [Fact]
    public void TheStomplersFeet_StampDustOnTheSand_WithTheStride_AndSplashOnRock()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        var asked = new List<string>();
        PooledEffectsUtils.Event_CanPlayEffect.AddTarget(e =>
        {
            asked.Add(e.Name);
            return true;
        });
        Frames(10);
        DemoLegFeedback feedback = StomplerDemoTests.Stompler().GetComponent<DemoLegFeedback>()!;
        Assert.Equal(6, feedback.Steps!.Legs.Count);

        Frames(200);

        Assert.True(feedback.Stamps > 0);
        Assert.Contains(DemoLegFeedback.DustName, asked);
        Assert.DoesNotContain(DemoLegFeedback.SplashName, asked);

        // A foot put down on the lookout's cliff splashes.
        Transform cliff = GameObject.Find(Runtime, "Lookout Cliff 13002")!.Transform;
        var top = new System.Numerics.Vector3(cliff.Position.X, cliff.Position.Y + (cliff.LocalScale.Y / 2f), cliff.Position.Z);
        feedback.StepEffects!.OnLegStep(feedback.Steps.Legs[0], top);
        Assert.Equal(DemoLegFeedback.SplashName, asked[^1]);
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

        Assert.Equal(raised - 3f, feedback.Head.Transform.LocalPosition.Y, 2);
    }
}
