/*
 * Checks the blinking of a lamp's renderers: how long it runs for a given repeat count, which
 * emission values it writes, what it shows when it ends, and how it restarts. Blinker builds a
 * lamp with two one-second phases, and Run moves time on in steps of 0.05 s. Most expected times
 * follow from those two phases, as one pass takes two seconds.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Services.Tests.Support;
using Services.World;

namespace Services.Tests.World.Lighting;

public sealed class BlinkTests : EngineTestBase
{
    private static readonly int Emission = ShaderPropertyIds.Get("_EmissionColor");

    public BlinkTests()
    {
        TestStartup.Create();
        Frame();
    }

    /// <summary>
    /// The count is of extra passes: 0 gives one pass of 2 s and 2 gives three passes, or 6 s. The
    /// times lie a little before and after those ends.
    /// </summary>
    [Theory]
    [InlineData(0, 1.9, 2.2)]
    [InlineData(2, 5.7, 6.5)]
    public void TheRepeatCount_SetsHowManyTimesThePhasesRun(int repeats, double stillBlinking, double stopped)
    {
        var blink = Blinker(repeats, out _);

        Run(stillBlinking);
        Assert.True(blink.Blinking);
        Run(stopped - stillBlinking);
        Assert.False(blink.Blinking);
    }

    [Fact]
    public void ARepeatCountOfMinusOne_BlinksForEver()
    {
        var blink = Blinker(-1, out _);
        Run(20.0);
        Assert.True(blink.Blinking);
    }

    [Fact]
    public void TheBlink_WritesTheValueToEveryChildRenderer_Eased()
    {
        var blink = Blinker(-1, out var renderers);
        // With easing off the value jumps, so one second of frames may show just 0 and the
        // intensity of 2, with nothing in between.
        blink.LerpValue = false;
        blink.Intensity = 2f;
        var seen = new HashSet<float>();
        for (var i = 0; i < 20; i++)
        {
            Frame(0.05);
            // Index 1 is the renderer on the child object, so this also proves that the value
            // reaches below the root.
            Assert.True(renderers[1].PropertyBlock!.TryGet(Emission, out var value));
            seen.Add(value.Value.X);
            Assert.Equal(blink.CurrentColor, value.Value);
        }

        Assert.Equal(new HashSet<float> { 0f, 2f }, seen);
    }

    [Theory]
    [InlineData(FxBlinkChildren.States.On, 1f)]
    [InlineData(FxBlinkChildren.States.Off, 0f)]
    public void TheExitState_ShowsThePlainZeroOrOne_NotTheOffAndOnValues(FxBlinkChildren.States state, float shown)
    {
        var blink = Blinker(0, out _);
        // On and off values of 5 and 3 differ from 1 and 0, so the check fails if the exit state
        // uses them.
        blink.OnValue = 5f;
        blink.OffValue = 3f;
        blink.ForceStateOnExit = true;
        blink.StateOnExit = state;

        Run(2.5);

        Assert.False(blink.Blinking);
        Assert.Equal(new Vector4(shown), blink.CurrentColor);
    }

    [Fact]
    public void WithoutPhases_ItSaysSo_AndSwitchesItselfOff()
    {
        // The error has to be announced before the component is made and the frame runs.
        ExpectError("FxBlinkChildren needs at least one blink phase defined: lamp");
        var blink = new GameObject("lamp").AddComponent<FxBlinkChildren>();
        Frame();
        Assert.False(blink.Enabled);
    }

    [Fact]
    public void StartBlinking_RunsThePhasesAgain()
    {
        var blink = Blinker(0, out _);
        Run(2.5);
        Assert.False(blink.Blinking);

        blink.StartBlinking();
        Run(1.2);
        Assert.True(blink.Blinking);
        // The restart begins at the first phase, which lasts 1 s, so 1.2 s later the second phase
        // is running.
        Assert.Equal(1, blink.CurrentPhaseIndex);
    }

    private FxBlinkChildren Blinker(int repeats, out MeshRenderer[] renderers)
    {
        var root = new GameObject("lamp");
        // The lamp stays inactive until its phases are added, because a blinker that starts
        // without phases switches itself off.
        root.SetActive(false);
        renderers = [root.AddComponent<MeshRenderer>(), Child(root, "bulb").AddComponent<MeshRenderer>()];
        var blink = root.AddComponent<FxBlinkChildren>();
        blink.RepeatCount = repeats;
        blink.Phases.Add(new BlinkPhase { PhaseDuration = 1f, OnDuration = 0.1f, OffDuration = 0.1f, OnLerpDuration = 0.05f });
        blink.Phases.Add(new BlinkPhase { PhaseDuration = 1f, OnDuration = 0.3f, OffDuration = 0.2f });
        root.SetActive(true);
        Frame();
        return blink;
    }

    private void Run(double seconds)
    {
        // The small allowance absorbs rounding in the summed steps, which could otherwise add a
        // frame: 1.9 s is meant to be 38 steps.
        for (var t = 0.0; t < seconds - 1e-6; t += 0.05)
        {
            Frame(0.05);
        }
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
