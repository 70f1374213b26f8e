using Engine.Backends;

namespace Engine.Audio;

// Where the clip is, a start after a delay, and volume fades; all on the source's own audio clock.
public sealed partial class AudioSource
{
    private double _delayLeft;
    private bool _delayed;
    private double _startAt;
    private float _fadeTarget;
    private float _fadeRate;
    private bool _stopAfterFade;

    /// <summary>
    /// Seconds into the clip <see cref="Play"/> started, 0 when it plays nothing. Setting it while playing jumps
    /// there; while stopped, the next <see cref="Play"/> starts there. Wrapped into the clip's length.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The value is negative or not finite.</exception>
    public float Time
    {
        get => _hasMain ? (float)_main.Elapsed : 0f;
        set
        {
            ThreadSafety.EnsureMainThread(Runtime);
            ArgumentChecks.NonNegative(value, "The time must be finite and not negative.");
            if (Clip is not { Samples: not null } clip || clip.Length <= 0f)
            {
                return;
            }

            _startAt = value % clip.Length;
            if (_hasMain)
            {
                StopMain();
                StartMainAt(clip);
            }
        }
    }

    /// <summary>Whether a <see cref="PlayDelayed"/> is waiting to start.</summary>
    public bool IsWaitingToPlay => _delayed;

    /// <summary>Whether a volume fade is running.</summary>
    public bool IsFading => _fadeRate > 0f;

    /// <summary>
    /// Starts the clip like <see cref="Play"/> after <paramref name="delaySeconds"/> of the source's audio time (real
    /// time at the source's pitch); the source counts as playing meanwhile. A later call waits afresh; <see cref="Stop"/>
    /// cancels it.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The delay is negative or not finite.</exception>
    public void PlayDelayed(float delaySeconds)
    {
        ThreadSafety.EnsureMainThread(Runtime);
        ArgumentChecks.NonNegative(delaySeconds, "The delay must be finite and not negative.");
        if (delaySeconds == 0f)
        {
            Play();
            return;
        }

        if (!CanStart(Clip))
        {
            return;
        }

        _delayLeft = delaySeconds;
        _delayed = true;
        World.SetPlaying(this, true);
    }

    /// <summary>Moves <see cref="Volume"/> to <paramref name="target"/> (0..1) evenly over <paramref name="seconds"/> of real time; 0 seconds sets it at once.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A number is not finite, or the time is negative.</exception>
    public void FadeVolume(float target, float seconds)
    {
        ThreadSafety.EnsureMainThread(Runtime);
        var to = Math.Clamp(Finite(target, nameof(target)), 0f, 1f);
        ArgumentChecks.NonNegative(seconds, "The fade time must be finite and not negative.");
        _stopAfterFade = false;
        if (seconds == 0f || !IsPlaying)
        {
            Volume = to;
            _fadeRate = 0f;
            return;
        }

        _fadeTarget = to;
        _fadeRate = MathF.Max(MathF.Abs(to - Volume) / seconds, 1e-6f);
    }

    /// <summary>Fades to silence over <paramref name="seconds"/>, then stops and puts the volume back as it was.</summary>
    public void FadeOut(float seconds)
    {
        var volume = Volume;
        FadeVolume(0f, seconds);
        if (IsFading)
        {
            _stopAfterFade = true;
            _fadeTarget = 0f;
            _restoreVolume = volume;
        }
        else
        {
            Stop();
            Volume = volume;
        }
    }

    private float _restoreVolume;

    /// <summary>Before the voices advance: counts down a delayed start and moves a fade on.</summary>
    private void AdvanceTiming(in AudioMix mix)
    {
        if (_delayed)
        {
            _delayLeft -= mix.DeltaSeconds * Math.Clamp(Pitch, MinPitch, MaxPitch);
            if (_delayLeft <= 0)
            {
                _delayed = false;
                Play();
            }
        }

        if (_fadeRate > 0f)
        {
            Volume = EngineMath.MoveTowards(Volume, _fadeTarget, _fadeRate * (float)mix.DeltaSeconds);
            if (Volume == _fadeTarget)
            {
                _fadeRate = 0f;
                if (_stopAfterFade)
                {
                    // The world takes the source off its playing list once this advance reports nothing plays.
                    _stopAfterFade = false;
                    StopVoices();
                    Volume = _restoreVolume;
                }
            }
        }
    }

    private void StartMainAt(AudioClip clip)
    {
        var offset = _startAt;
        _startAt = 0;
        if (offset <= 0 || clip.Samples is not { } samples)
        {
            _main = World.Start(this, clip, 1f, Loop);
            _hasMain = true;
            return;
        }

        // The rest of the clip is played once, and a loop goes on from its start.
        var frame = Math.Min((int)Math.Round(offset * samples.SampleRate), samples.FrameCount - 1);
        _main = World.Start(this, clip, 1f, loop: false, frame);
        _main.Elapsed = offset;
        _hasMain = true;
    }

    private void CancelTiming()
    {
        _delayed = false;
        if (_stopAfterFade)
        {
            _stopAfterFade = false;
            _fadeRate = 0f;
            Volume = _restoreVolume;
        }
    }
}
