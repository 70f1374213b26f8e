namespace Engine.Rendering;

/// <summary>
/// A visual-effect graph, modelled as far as game logic drives it: <see cref="Play"/> starts its spawners for
/// <see cref="SpawnDuration"/> seconds (0: until <see cref="Stop"/>), and its systems stay awake until
/// <see cref="ParticleLifetime"/> seconds after spawning ended, when the last particles are gone. Scaled game time.
/// Nothing is drawn. Main thread only.
/// </summary>
public sealed class VisualEffect : Component
{
    // When spawning ends (infinite while it runs until stopped); never played reads as long ago.
    private double _spawnEnd = double.NegativeInfinity;

    /// <summary>Whether it plays when enabled; true by default.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Seconds the spawners run after <see cref="Play"/>; 0 (the default) runs them until <see cref="Stop"/>.</summary>
    public float SpawnDuration { get; set; }

    /// <summary>Seconds particles live after spawning ends; 1 by default.</summary>
    public float ParticleLifetime { get; set; } = 1f;

    /// <summary>Whether its spawners run now.</summary>
    public bool IsSpawning => Runtime.Time.Time < _spawnEnd;

    /// <summary>Starts (or restarts) the spawners.</summary>
    public void Play() =>
        _spawnEnd = SpawnDuration > 0f ? Runtime.Time.Time + SpawnDuration : double.PositiveInfinity;

    /// <summary>Stops the spawners; the systems fall asleep once the particles there are gone.</summary>
    public void Stop() => _spawnEnd = Math.Min(_spawnEnd, Runtime.Time.Time);

    /// <summary>Drops every particle and stops, asleep at once.</summary>
    public void Reinit() => _spawnEnd = double.NegativeInfinity;

    /// <summary>Whether any system is awake: spawning, or with particles still alive.</summary>
    public bool HasAnySystemAwake() => Runtime.Time.Time < _spawnEnd + ParticleLifetime;

    protected override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => Reinit();
}
