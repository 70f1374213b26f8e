namespace Engine.Rendering;

/// <summary>
/// A particle emitter, modelled as far as game logic drives it: while it plays it emits
/// <see cref="RateOverTime"/> particles per second (with emission on) for <see cref="Duration"/> seconds, or forever
/// when it loops; each particle lives <see cref="StartLifetime"/> seconds. A system that ended its duration or was told
/// to stop emitting stays alive until its last particle is gone. Time is the scaled game time unless
/// <see cref="UseUnscaledTime"/>. Particles are counted, not drawn. Main thread only.
/// </summary>
public sealed class ParticleSystem : Component
{
    private readonly List<ParticleSystem> _family = new();
    private float _rateOverTime = 10f;
    private float[] _births = [];
    private int _oldest;
    private double _emitCarry;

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

    /// <summary>Seconds one cycle of emission lasts; 5 by default.</summary>
    public float Duration { get; set => field = Positive(value, nameof(Duration)); } = 5f;

    /// <summary>Whether emission starts over after each <see cref="Duration"/>; true by default.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Seconds a particle lives; 5 by default.</summary>
    public float StartLifetime { get; set => field = Positive(value, nameof(StartLifetime)); } = 5f;

    /// <summary>Most particles alive at once; further ones are not emitted. 1000 by default.</summary>
    public int MaxParticles
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            field = value;
            ClearOwn();
            _births = [];
        }
    } = 1000;

    /// <summary>Whether it starts playing when enabled; true by default.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Whether it runs on the unscaled clock; false by default.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>True from <see cref="Play"/> until it is stopped, or until a non-looping system's particles are all gone.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Whether it emits now: playing, within its duration (or looping) and not told to stop emitting.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>Not playing and without particles.</summary>
    public bool IsStopped => !IsPlaying && ParticleCount == 0;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount { get; private set; }

    /// <summary>Seconds into the current cycle.</summary>
    public float Time { get; private set; }

    /// <summary>Starts playing (from the start of a cycle when it was not playing), with the systems below it by default.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var system in Family(withChildren))
        {
            system.PlayOwn();
        }
    }

    /// <summary>
    /// Stops playing, with the systems below it by default; <see cref="ParticleSystemStopBehavior.StopEmitting"/> lets
    /// the particles there live out their life.
    /// </summary>
    public void Stop(bool withChildren = true, ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting)
    {
        foreach (var system in Family(withChildren))
        {
            system.IsPlaying = false;
            system.IsEmitting = false;
            if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear)
            {
                system.ClearOwn();
            }
        }
    }

    /// <summary>Removes every particle, with the systems below it by default; playing goes on.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var system in Family(withChildren))
        {
            system.ClearOwn();
        }
    }

    /// <summary>Whether it or, by default, a system below it is playing or still has particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        foreach (var system in Family(withChildren))
        {
            if (system.IsPlaying || system.ParticleCount > 0)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Advances by <paramref name="seconds"/>: ages particles out, then emits.</summary>
    internal void Simulate(double seconds, double now)
    {
        AgeOut(now);
        if (!IsPlaying)
        {
            return;
        }

        Time += (float)seconds;
        if (IsEmitting && EmissionEnabled)
        {
            _emitCarry += RateOverTime * seconds;
            var births = (int)_emitCarry;
            _emitCarry -= births;
            for (var i = 0; i < births; i++)
            {
                Emit(now);
            }
        }

        if (Time >= Duration)
        {
            if (Loop)
            {
                Time -= Duration;
            }
            else
            {
                Time = Duration;
                IsEmitting = false;
            }
        }

        if (!Loop && !IsEmitting && ParticleCount == 0)
        {
            IsPlaying = false;
        }
    }

    protected override void OnEnable()
    {
        ParticleWorld.Of(Runtime).Systems.Add(this);
        if (PlayOnAwake && !IsPlaying)
        {
            PlayOwn();
        }
    }

    protected override void OnDisable() => ParticleWorld.Of(Runtime).Systems.Remove(this);

    private void PlayOwn()
    {
        if (IsPlaying)
        {
            return;
        }

        IsPlaying = true;
        IsEmitting = true;
        Time = 0f;
        _emitCarry = 0;
    }

    private void Emit(double now)
    {
        if (ParticleCount >= MaxParticles)
        {
            return;
        }

        if (_births.Length != MaxParticles)
        {
            _births = new float[MaxParticles];
        }

        _births[(_oldest + ParticleCount) % _births.Length] = (float)now;
        ParticleCount++;
    }

    private void AgeOut(double now)
    {
        while (ParticleCount > 0 && now - _births[_oldest] > StartLifetime)
        {
            _oldest = (_oldest + 1) % _births.Length;
            ParticleCount--;
        }
    }

    private void ClearOwn()
    {
        ParticleCount = 0;
        _oldest = 0;
    }

    private List<ParticleSystem> Family(bool withChildren)
    {
        _family.Clear();
        if (withChildren)
        {
            GetComponentsInChildren(_family, includeInactive: true);
        }
        else
        {
            _family.Add(this);
        }

        return _family;
    }

    private static float Positive(float value, string name) => ArgumentChecks.Positive(value, name + " must be above 0.", name);
}
