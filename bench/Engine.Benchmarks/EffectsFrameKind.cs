namespace Engine.Benchmarks;

/// <summary>What an <see cref="EffectsFrameScene"/> holds besides its camera and boxes.</summary>
public enum EffectsFrameKind
{
    Floor,
    Particles,
    LightsAndVolumes,
}
