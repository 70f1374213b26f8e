/*
 * Checks the life cycle of particle systems and visual effects: when they count as playing,
 * emitting or alive, and how Stop, Clear and a zero time scale affect them and their children. The
 * System helper gives known numbers (2 s duration, 1 s lifetime, 10 particles per second), from
 * which each test's frame counts follow.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class ParticleSystemTests : EngineTestBase
{
    [Fact]
    public void NonLoopingSystem_PlaysItsDuration_ThenStopsOnceItsLastParticleDies()
    {
        var system = System("sparks", loop: false);

        Frames(60, 0.05); // 3 s: the 2 s of emission and one more
        // A system that runs out by itself keeps playing until its last particle is gone, although
        // emission ended at 2 s.
        Assert.True(system.IsPlaying);
        Assert.False(system.IsEmitting);
        Assert.True(system.ParticleCount > 0);

        Frames(30, 0.05); // past the last particle's 1 s life
        Assert.False(system.IsPlaying);
        Assert.True(system.IsStopped);
    }

    [Fact]
    public void StopEmitting_WithChildren_LetsParticlesLiveOn_StopEmittingAndClear_DropsThem()
    {
        var parent = System("trail", loop: true);
        var child = System("smoke", loop: true);
        child.Transform.SetParent(parent.Transform);
        Frames(10, 0.05);

        parent.Stop(withChildren: true);

        // After an explicit Stop, IsPlaying turns false at once even though particles remain;
        // IsAlive is what still reports them.
        Assert.False(child.IsPlaying);
        Assert.False(child.IsEmitting);
        Assert.True(child.ParticleCount > 0);
        Assert.True(parent.IsAlive());
        parent.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void StopWithoutChildren_LeavesTheChildPlaying_AndClearKeepsPlaying()
    {
        var parent = System("trail", loop: true);
        var child = System("smoke", loop: true);
        child.Transform.SetParent(parent.Transform);
        Frames(5, 0.05);

        parent.Stop(withChildren: false);
        // Clear reaches the children by default, so the child loses its particles, but it does not
        // stop them.
        parent.Clear();

        Assert.True(child.IsPlaying);
        Assert.Equal(0, child.ParticleCount);
        child.Play();
        Assert.True(child.IsPlaying);
    }

    [Fact]
    public void Emission_CountsTheRateOverTime_UpToTheCap_AndStopsWhilePaused()
    {
        var system = System("dust", loop: true);
        // A 5 s lifetime outlasts the whole test, so the count changes only through emission: one
        // particle per 0.1 s frame.
        system.StartLifetime = 5f;
        system.MaxParticles = 15;

        Frames(10, 0.1);
        Assert.Equal(10, system.ParticleCount);
        Runtime.Time.TimeScale = 0f;
        Frames(10, 0.1);
        Assert.Equal(10, system.ParticleCount);
        Runtime.Time.TimeScale = 1f;
        Frames(10, 0.1);
        // Another second would bring the count to 20; the cap holds it at 15.
        Assert.Equal(15, system.ParticleCount);
    }

    [Fact]
    public void VisualEffect_StaysAwake_UntilItsParticlesOutliveTheSpawn()
    {
        var effect = new GameObject("vfx").AddComponent<VisualEffect>();
        effect.ParticleLifetime = 0.5f;
        Frames(10, 0.1);
        Assert.True(effect.HasAnySystemAwake());

        effect.Stop();
        // The last particles live 0.5 s after the stop: at 0.4 s the effect is awake, at 0.6 s it
        // is not.
        Frames(4, 0.1);
        Assert.True(effect.HasAnySystemAwake());
        Frames(2, 0.1);
        Assert.False(effect.HasAnySystemAwake());

        effect.SpawnDuration = 0.2f;
        effect.Play();
        // Spawning ends at 0.2 s, so the last particle dies at about 0.7 s, between the checks at
        // 0.6 and 0.8 s.
        Frames(6, 0.1);
        Assert.True(effect.HasAnySystemAwake());
        Frames(2, 0.1);
        Assert.False(effect.HasAnySystemAwake());
    }

    private static ParticleSystem System(string name, bool loop)
    {
        var system = new GameObject(name).AddComponent<ParticleSystem>();
        system.Loop = loop;
        system.Duration = 2f;
        system.StartLifetime = 1f;
        system.RateOverTime = 10f;
        return system;
    }
}
