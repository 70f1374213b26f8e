using System.Numerics;
using Engine.Physics;
using Engine.Physics.Ragdolls;
using Engine.Timing;

namespace Engine.Tests.Physics.Ragdolls;

// At the world's own settings (one substep), as the game runs them.
public sealed class RagdollImpactTests : PhysicsTestBase
{
    // The game's explosion: 10,000 in force mode on every muscle, away from a blast above the body.
    private const float ExplosionForce = 10000f;

    private static readonly Vector3 Blast = new(0.3f, 2.4f, 0.2f);

    [Theory]
    [InlineData(1f)]
    [InlineData(0.1f)]
    public void AnExplosionOnARagdoll_NeverDrivesALimbThroughTheFloor(float floorThickness)
    {
        var result = Explode(floorThickness);

        // Less than the thinnest limb's radius, so no floor a limb can stand on is passed through.
        Assert.True(result.Deepest < 0.05f, $"a limb went {result.Deepest} m into the floor");
        Assert.True(result.LowestAtEnd > -0.05f, $"a limb ended {-result.LowestAtEnd} m under the floor's top");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(12)]
    public void TheSameExplosion_EndsTheSame_WhateverElseTheWorldHoldsFarAway(int farBoxes)
    {
        // Bodies that never touch the ragdoll change the order contacts are kept in, as another peer's or an earlier
        // scene's objects do.
        var plain = Explode(0.1f);
        var beside = Explode(0.1f, farBoxes: farBoxes);

        Assert.Equal(plain.Poses, beside.Poses);
    }

    [Fact]
    public void TheWorldTakesTheRagdollsSubsteps_OnlyWhileItsBodiesMove_AndSweepsThemOnlyWhileFast()
    {
        Floor();
        var ragdoll = RagdollBuilder.BuildFromHumanoid(TestHumanoid.Make(Vector3.Zero), new RagdollBuildOptions());
        Assert.All(ragdoll.Muscles, m => Assert.Equal(2f, m.Body.SweepAboveSpeed));

        Steps(1);
        var animated = World.Jitter.SubstepCount;
        ragdoll.Kill();
        Steps(1);
        var dead = World.Jitter.SubstepCount;
        var sweptFalling = ragdoll.Muscles.Count(m => m.Body.Body!.Jitter.EnableCcd);
        ragdoll.AddForce(new Vector3(0f, -5f, 0f), ForceMode.VelocityChange);
        Steps(1);
        var sweptThrown = ragdoll.Muscles.Count(m => m.Body.Body!.Jitter.EnableCcd);
        ragdoll.DisableRagdoll();
        Steps(1);

        Assert.Equal((1, 4, 1), (animated, dead, World.Jitter.SubstepCount));
        Assert.Equal((0, ragdoll.Muscles.Count), (sweptFalling, sweptThrown));
        Assert.Equal(1, World.Substeps);
        Assert.Throws<ArgumentOutOfRangeException>(() => ragdoll.Muscles[0].Body.SolverSubsteps = 17);
    }

    private sealed record Outcome(float Deepest, float LowestAtEnd, Vector3[] Poses);

    // Each run in its own runtime, as a new scene or another peer.
    private static Outcome Explode(float floorThickness, int farBoxes = 0)
    {
        var clock = new ManualClock();
        using var runtime = new Runtime(new RuntimeOptions { Clock = clock, Seed = 1234 });
        using var scope = runtime.Enter();
        Box("floor", new Vector3(0f, -floorThickness / 2f, 0f), new Vector3(40f, floorThickness, 40f));
        for (var i = 0; i < farBoxes; i++)
        {
            Box("far", new Vector3(500f + (i * 10f), 0f, 500f), Vector3.One);
        }

        var ragdoll = RagdollBuilder.BuildFromHumanoid(TestHumanoid.Make(Vector3.Zero), new RagdollBuildOptions());
        ragdoll.Kill();
        foreach (var muscle in ragdoll.Muscles)
        {
            var away = Vector3.Normalize(muscle.Body.Position - Blast);
            muscle.Hit(10f, ExplosionForce * away, muscle.Body.Position);
        }

        var colliders = new List<Collider>();
        ragdoll.GetComponentsInChildren(colliders);
        var deepest = 0f;
        var lowest = 0f;
        for (var i = 0; i < 150; i++)
        {
            clock.Advance(0.02);
            runtime.RunFrame();
            lowest = float.MaxValue;
            foreach (var collider in colliders)
            {
                lowest = MathF.Min(lowest, collider.Bounds.Min.Y);
            }

            deepest = MathF.Max(deepest, -lowest);
        }

        return new Outcome(deepest, lowest, ragdoll.Muscles.Select(m => m.Body.Position).ToArray());
    }
}
