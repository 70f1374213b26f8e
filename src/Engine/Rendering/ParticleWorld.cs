/*
 * Particle systems join this list when enabled and leave it when disabled; each RunStage pass
 * calls Simulate on those listed.
 */
using Engine.Lifecycle;

namespace Engine.Rendering;

/// <summary>The enabled particle systems of one runtime, advanced once a frame at the animation stage.</summary>
public sealed class ParticleWorld : IFrameSystem
{
    private readonly Runtime _runtime;

    private ParticleWorld(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Systems.Add(FrameStage.Animation, this);
    }

    public List<ParticleSystem> Systems { get; } = new();

    public static ParticleWorld Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static rt => new ParticleWorld(rt));
    }

    public void RunStage(FrameStage stage)
    {
        var time = _runtime.Time;
        // An update callback may enable a system mid-pass, which appends to this list: foreach
        // would throw, while indexing reaches the newcomer in the same pass.
        for (var i = 0; i < Systems.Count; i++)
        {
            var system = Systems[i];
            // The clock must match the one that stamps births in Emit, since a particle's age is
            // now minus its birth.
            if (system.UseUnscaledTime)
            {
                system.Simulate(time.UnscaledDeltaTime, time.UnscaledTime);
            }
            else
            {
                system.Simulate(time.DeltaTime, time.Time);
            }
        }
    }
}
