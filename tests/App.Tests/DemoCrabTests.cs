/*
 * Checks the beach crab's gait in the started game by watching its leg animator for 180 frames.
 * Finished steps are counted through the StepCompleted event, while a poll after each frame
 * records how many legs are in mid-step. The asserts then judge the totals, the peak and the
 * ground under the feet.
 */
using App.Tests.Support;
using CoreGame.Bodies;
using Engine;
using Gameplay.Vehicle.Creatures;

namespace App.Tests;

/// <summary>The game's own start-up: the crab on the beach scuttles on procedural legs that step on the sand.</summary>
public sealed class DemoCrabTests : DataDirGameRuntimeTestBase
{
    public DemoCrabTests()
        : base("stompler-crab-")
    {
    }

    [Fact]
    public void TheBeachCrab_StepsOneLegAtATime_WithItsFeetOnTheSand()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions { Headless = true }));
        Frames(10);
        GameObject crab = GameObject.Find(Runtime, "Beach Crab 8210")!;
        Assert.NotNull(crab.GetComponent<DemoCrab>());
        HovercraftLegsAnimator legs = crab.GetComponent<HovercraftLegsAnimator>()!;
        int steps = 0;
        int mostStepping = 0;
        legs.StepCompleted += (_, _) => steps++;

        for (int i = 0; i < 180; i++)
        {
            Frames(1);
            int stepping = 0;
            foreach (HovercraftLeg? leg in legs.Legs)
            {
                // A null leg counts as not stepping here, but it fails the ground check at the
                // end.
                stepping += leg is { IsStepping: true } ? 1 : 0;
            }

            mostStepping = Math.Max(mostStepping, stepping);
        }

        Assert.Equal(6, legs.Legs.Count);
        Assert.True(steps >= 6, "steps: " + steps);
        // The peak must be exactly 1: two legs in the air together would give 2.
        Assert.Equal(1, mostStepping);
        Assert.True(legs.Legs.TrueForAll(l => l is { HasGround: true }), "every foot on the sand");
    }
}
