namespace Engine.Rendering;

/// <summary>
/// A particle emitter, modelled as far as game logic drives it: whether its emission runs and how many
/// particles it emits per second. Nothing is simulated or drawn yet.
/// </summary>
public sealed class ParticleSystem : Component
{
    private float _rateOverTime = 10f;

    /// <summary>Whether the emission module is on; default true.</summary>
    public bool EmissionEnabled { get; set; } = true;

    /// <summary>Particles per second while emission is on; zero or more.</summary>
    public float RateOverTime
    {
        get => _rateOverTime;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The emission rate must be zero or more.");
            }

            _rateOverTime = value;
        }
    }
}
