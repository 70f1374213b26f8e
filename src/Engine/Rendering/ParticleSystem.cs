using System.Numerics;
using Engine.Animation;
using Engine.Randomness;

namespace Engine.Rendering;

/// <summary>
/// A particle emitter: while it plays it emits <see cref="RateOverTime"/> particles per second (with emission on) and
/// its <see cref="Bursts"/> for <see cref="Duration"/> seconds, or forever when it loops; each particle lives
/// <see cref="StartLifetime"/> seconds, leaving along the cone of <see cref="ShapeAngle"/> around the forward axis at
/// <see cref="StartSpeed"/>, pulled by gravity times <see cref="GravityModifier"/> and carried besides by
/// <see cref="VelocityOverLifetime"/>. A system that ended its duration or was told to stop emitting stays alive until
/// its last particle is gone. Time is the scaled game time unless <see cref="UseUnscaledTime"/>. A
/// <see cref="ParticleSystemRenderer"/> on the object draws the particles. Random choices draw from the system's own
/// generator, never the runtime's, so effects do not change what the game draws. Main thread only; simulating
/// allocates nothing.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Gravity the modifier scales, world units per second squared.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private readonly List<ParticleSystem> _family = new();
    private float _rateOverTime = 10f;
    private Particle[] _particles = [];
    private double[] _births = [];
    private double _emitCarry;
    private EngineRandom? _random;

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
            _particles = [];
            _births = [];
        }
    } = 1000;

    /// <summary>Speed of a new particle, world units per second; 5 by default.</summary>
    public float StartSpeed { get; set; } = 5f;

    /// <summary>Size of a new particle, world units; 1 by default.</summary>
    public float StartSize { get; set; } = 1f;

    /// <summary>Colour of a new particle; white by default.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Full angle of the cone new particles leave in, around the forward axis; 0 (straight ahead) to 180, 0 by default.</summary>
    public float ShapeAngle
    {
        get;
        set => field = value >= 0f && value <= 180f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The cone angle is 0 to 180 degrees.");
    }

    /// <summary>Factor on <see cref="Gravity"/> for every particle; 0 by default.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Space the particles move in; <see cref="ParticleSimulationSpace.Local"/> by default.</summary>
    public ParticleSimulationSpace SimulationSpace { get; set; } = ParticleSimulationSpace.Local;

    /// <summary>Velocity added to each particle's own, in the simulation space; zero by default.</summary>
    public Vector3 VelocityOverLifetime { get; set; }

    /// <summary>Whether <see cref="VelocityOverLifetime"/> is applied; true by default.</summary>
    public bool VelocityOverLifetimeEnabled { get; set; } = true;

    /// <summary>Factor on <see cref="VelocityOverLifetime"/> over a particle's life (0 to 1); null for 1.</summary>
    public AnimationCurve? VelocityOverLifetimeCurve { get; set; }

    /// <summary>The bursts of each cycle; a frame that spans several cycles of a looping system fires those of each.</summary>
    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Called every step with the live particles; see <see cref="ParticleUpdateCallback"/>. Null by default.</summary>
    public ParticleUpdateCallback? UpdateCallback { get; set; }

    /// <summary>Schedules a job over the live particles every step; see <see cref="ParticleJobScheduleCallback"/>. Null by default.</summary>
    public ParticleJobScheduleCallback? UpdateJob { get; set; }

    /// <summary>Seed of the system's own generator (directions, burst counts); taken at its first emission.</summary>
    public int RandomSeed { get; set; } = 1;

    /// <summary>The live particles in emission order; valid until the next step or change.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, ParticleCount);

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

    /// <summary>Copies the live particles into <paramref name="destination"/>; returns how many it copied.</summary>
    public int GetParticles(Span<Particle> destination)
    {
        var count = Math.Min(destination.Length, ParticleCount);
        Particles[..count].CopyTo(destination);
        return count;
    }

    /// <summary>Replaces the live particles with <paramref name="particles"/> (up to <see cref="MaxParticles"/>); ones with no time left die at the next step.</summary>
    public void SetParticles(ReadOnlySpan<Particle> particles)
    {
        EnsureStorage();
        var count = Math.Min(particles.Length, MaxParticles);
        var now = Now;
        for (var i = 0; i < count; i++)
        {
            _particles[i] = particles[i];
            _births[i] = now - (particles[i].StartLifetime - particles[i].RemainingLifetime);
        }

        ParticleCount = count;
    }

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not (up to <see cref="MaxParticles"/>).</summary>
    public void Emit(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var now = Now;
        for (var i = 0; i < count; i++)
        {
            EmitOne(now);
        }
    }

    /// <summary>Advances by <paramref name="seconds"/>: ages particles out and moves them, runs the callback, then emits.</summary>
    internal void Simulate(double seconds, double now)
    {
        Move((float)seconds, now);
        RunCallback((float)seconds);
        RunJob((float)seconds);
        if (!IsPlaying)
        {
            return;
        }

        var emitting = IsEmitting && EmissionEnabled;
        if (emitting)
        {
            _emitCarry += RateOverTime * seconds;
            var births = (int)_emitCarry;
            _emitCarry -= births;
            for (var i = 0; i < births; i++)
            {
                EmitOne(now);
            }
        }

        AdvanceCycles(Time + seconds, emitting, now);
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

    private double Now => UseUnscaledTime ? Runtime.Time.UnscaledTime : Runtime.Time.Time;

    private void EnsureStorage()
    {
        if (_particles.Length != MaxParticles)
        {
            _particles = new Particle[MaxParticles];
            _births = new double[MaxParticles];
        }
    }

    private void EmitOne(double now)
    {
        if (ParticleCount >= MaxParticles)
        {
            return;
        }

        EnsureStorage();
        var random = _random ??= new EngineRandom(RandomSeed);
        var direction = ConeDirection(random);
        var world = SimulationSpace == ParticleSimulationSpace.World;
        _particles[ParticleCount] = new Particle
        {
            Position = world ? Transform.Position : Vector3.Zero,
            Velocity = (world ? Vector3.Transform(direction, Transform.Rotation) : direction) * StartSpeed,
            Size = StartSize,
            Color = StartColor,
            StartLifetime = StartLifetime,
            RemainingLifetime = StartLifetime,
        };
        _births[ParticleCount] = now;
        ParticleCount++;
    }

    // A unit direction inside the cone around +Z, spread evenly over the cone's cap.
    private Vector3 ConeDirection(EngineRandom random)
    {
        if (ShapeAngle <= 0f)
        {
            return Vector3.UnitZ;
        }

        var cosMax = MathF.Cos(ShapeAngle * (MathF.PI / 360f));
        var z = random.Range(cosMax, 1f);
        var around = random.Range(0f, 2f * MathF.PI);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(around), r * MathF.Sin(around), z);
    }

    // Drops the particles whose life is over, keeping the order, and moves the rest.
    private void Move(float dt, double now)
    {
        var pull = Gravity * GravityModifier * dt;
        var extra = VelocityOverLifetimeEnabled ? VelocityOverLifetime : Vector3.Zero;
        var kept = 0;
        for (var i = 0; i < ParticleCount; i++)
        {
            var age = now - _births[i];
            ref var p = ref _particles[i];
            if (age > p.StartLifetime)
            {
                continue;
            }

            p.RemainingLifetime = (float)(p.StartLifetime - age);
            p.Velocity += pull;
            var carried = extra;
            if (VelocityOverLifetimeCurve is { } curve && p.StartLifetime > 0f)
            {
                carried *= curve.Evaluate((float)(age / p.StartLifetime));
            }

            p.Position += (p.Velocity + carried) * dt;
            _particles[kept] = p;
            _births[kept] = _births[i];
            kept++;
        }

        ParticleCount = kept;
    }

    private void RunCallback(float dt)
    {
        if (UpdateCallback is not { } callback || ParticleCount == 0)
        {
            return;
        }

        try
        {
            callback(this, _particles.AsSpan(0, ParticleCount), dt);
        }
        catch (Exception ex)
        {
            Runtime.Log.Exception($"Exception in the particle update callback of '{Name}'", ex, this);
        }
    }

    private void RunJob(float dt)
    {
        if (UpdateJob is not { } schedule || ParticleCount == 0)
        {
            return;
        }

        try
        {
            schedule(this, new ParticleJobData(_particles, ParticleCount), dt).Complete();
        }
        catch (Exception ex)
        {
            Runtime.Log.Exception($"Exception in the particle update job of '{Name}'", ex, this);
        }
    }

    // Moves the cycle time to `end` seconds past the current cycle's start. A looping system's frame may span several
    // cycles (a hitch); each one passed fires its bursts, so the count per second does not depend on the frame rate.
    private void AdvanceCycles(double end, bool emitting, double now)
    {
        var before = Time;
        if (end < Duration)
        {
            Time = (float)end;
            if (emitting)
            {
                FireBursts(before, Time, now);
            }

            return;
        }

        if (emitting)
        {
            FireBursts(before, Duration, now);
        }

        if (!Loop)
        {
            Time = Duration;
            IsEmitting = false;
            return;
        }

        var wraps = Math.Floor(end / Duration);
        Time = (float)(end - (wraps * Duration));
        if (Time < 0f || Time >= Duration)
        {
            Time = 0f;
        }

        if (!emitting)
        {
            return;
        }

        // The cycles wholly inside the frame; once the system is full further ones could emit nothing.
        for (var cycle = 1d; cycle < wraps && ParticleCount < MaxParticles; cycle++)
        {
            FireBursts(0f, Duration, now);
        }

        FireBursts(0f, Time, now);
    }

    // Bursts due in [from, to) of the cycle.
    private void FireBursts(float from, float to, double now)
    {
        for (var b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            for (var k = 0; k < burst.Cycles; k++)
            {
                var at = burst.Time + (k * burst.RepeatInterval);
                if (at >= to)
                {
                    break;
                }

                if (at >= from)
                {
                    var random = _random ??= new EngineRandom(RandomSeed);
                    var count = (int)MathF.Round(burst.Count.Evaluate(Duration > 0f ? at / Duration : 0f, random));
                    for (var i = 0; i < count; i++)
                    {
                        EmitOne(now);
                    }
                }
            }
        }
    }

    private void ClearOwn() => ParticleCount = 0;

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
