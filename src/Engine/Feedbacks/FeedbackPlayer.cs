using System.Numerics;

namespace Engine.Feedbacks;

/// <summary>
/// Plays a list of <see cref="Feedback"/>s as one: each after its own delay on its own clock, all with the player's
/// position and intensity. It is playing from <see cref="PlayFeedbacks()"/> until every active feedback has played
/// and lasted its duration, then raises <see cref="Completed"/>. Stopping (or disabling the player) stops every
/// feedback and drops those still waiting. A feedback that throws is logged and the others go on. Main thread only;
/// a play allocates nothing once the player has played a list of that length.
/// </summary>
public sealed class FeedbackPlayer : Component
{
    private bool[] _played = [];
    private int _count;
    private double _scaled;
    private double _unscaled;
    private Vector3 _position;
    private float _intensity;

    /// <summary>The feedbacks in play order; a change takes effect at the next play.</summary>
    public List<Feedback> Feedbacks { get; } = new();

    /// <summary>Factor on the intensity of every play; 0 or more, 1 by default.</summary>
    public float FeedbacksIntensity
    {
        get;
        set => field = ArgumentChecks.NonNegative(value, "A feedback player's intensity is 0 or more.");
    } = 1f;

    /// <summary>From a play until every feedback has finished or the player is stopped.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Whether <see cref="Initialization"/> has run.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Seconds from a play to the end of its longest feedback (delay plus duration, each on its clock).</summary>
    public float TotalDuration
    {
        get
        {
            var total = 0f;
            for (var i = 0; i < Feedbacks.Count; i++)
            {
                if (Feedbacks[i] is { Active: true } f)
                {
                    total = MathF.Max(total, f.Timing.InitialDelay + f.Duration);
                }
            }

            return total;
        }
    }

    /// <summary>Raised when a play starts, before the first feedback plays.</summary>
    public event Action? Played;

    /// <summary>Raised when every feedback of a play has finished.</summary>
    public event Action? Completed;

    /// <summary>Raised when a play is stopped before it finished.</summary>
    public event Action? Stopped;

    /// <summary>Raised when <see cref="RestartFeedbacks"/> starts the play again.</summary>
    public event Action? Restarted;

    /// <summary>Binds every feedback to this player; runs once, and by the first play when not called before.</summary>
    public void Initialization()
    {
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        for (var i = 0; i < Feedbacks.Count; i++)
        {
            Guard(Feedbacks[i], static (f, p) => f.Initialize(p), "initialising");
        }
    }

    /// <summary>Plays at the player's position with intensity 1 (times <see cref="FeedbacksIntensity"/>).</summary>
    public void PlayFeedbacks() => PlayFeedbacks(Transform.Position);

    /// <summary>
    /// Plays at <paramref name="position"/> with <paramref name="intensity"/> times <see cref="FeedbacksIntensity"/>;
    /// a play already running is stopped first. Feedbacks without a delay play at once. Nothing while disabled.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The intensity is negative or not finite.</exception>
    public void PlayFeedbacks(Vector3 position, float intensity = 1f)
    {
        if (!(intensity >= 0f) || !float.IsFinite(intensity))
        {
            throw new ArgumentOutOfRangeException(nameof(intensity), intensity, "A feedback intensity is finite and 0 or more.");
        }

        if (!IsActiveAndEnabled)
        {
            return;
        }

        Initialization();
        if (IsPlaying)
        {
            StopAll();
        }

        _position = position;
        _intensity = intensity * FeedbacksIntensity;
        _count = Feedbacks.Count;
        if (_played.Length < _count)
        {
            _played = new bool[_count];
        }

        Array.Clear(_played, 0, _count);
        _scaled = 0;
        _unscaled = 0;
        IsPlaying = true;
        Played?.Invoke();
        Advance();
    }

    /// <summary>Stops every feedback and drops those still waiting; raises <see cref="Stopped"/> when a play was running.</summary>
    public void StopFeedbacks()
    {
        if (!IsPlaying)
        {
            return;
        }

        StopAll();
        Stopped?.Invoke();
    }

    /// <summary>Stops the play and starts it again at the same position and intensity.</summary>
    public void RestartFeedbacks()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        var position = IsPlaying ? _position : Transform.Position;
        var intensity = IsPlaying && FeedbacksIntensity > 0f ? _intensity / FeedbacksIntensity : 1f;
        StopAll();
        Restarted?.Invoke();
        PlayFeedbacks(position, intensity);
    }

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        _scaled += Runtime.Time.DeltaTime;
        _unscaled += Runtime.Time.UnscaledDeltaTime;
        Advance();
    }

    protected override void OnDisable() => StopFeedbacks();

    // Plays the feedbacks whose delay is over and completes the play once every one has lasted its duration.
    private void Advance()
    {
        var finished = true;
        for (var i = 0; i < _count && i < Feedbacks.Count; i++)
        {
            var f = Feedbacks[i];
            if (!f.Active)
            {
                continue;
            }

            var clock = f.Timing.IsUnscaled ? _unscaled : _scaled;
            if (!_played[i] && clock >= f.Timing.InitialDelay)
            {
                _played[i] = true;
                PlayOne(f);
                if (!IsPlaying)
                {
                    return;
                }
            }

            finished &= _played[i] && clock >= f.Timing.InitialDelay + f.Duration;
        }

        if (finished)
        {
            IsPlaying = false;
            Completed?.Invoke();
        }
    }

    private void PlayOne(Feedback f)
    {
        try
        {
            f.Play(_position, _intensity);
        }
        catch (Exception ex)
        {
            Runtime.Log.Exception($"Exception playing feedback '{f.Label}' ({f.GetType().Name}) of player '{Name}'", ex, this);
        }
    }

    private void StopAll()
    {
        IsPlaying = false;
        for (var i = 0; i < _count && i < Feedbacks.Count; i++)
        {
            if (_played[i])
            {
                Guard(Feedbacks[i], static (f, p) => f.Stop(p._position, p._intensity), "stopping");
            }
        }
    }

    private void Guard(Feedback f, Action<Feedback, FeedbackPlayer> call, string what)
    {
        try
        {
            call(f, this);
        }
        catch (Exception ex)
        {
            Runtime.Log.Exception($"Exception {what} feedback '{f.Label}' ({f.GetType().Name}) of player '{Name}'", ex, this);
        }
    }
}
