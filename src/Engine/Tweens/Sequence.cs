namespace Engine.Tweens;

/// <summary>
/// A timeline of tweens and callbacks played as one tween: appended one after another, joined to run with the last
/// one, or inserted at a time. Each child starts (reads its start value) when the timeline reaches it; the
/// sequence's ease shapes the whole timeline (linear by default). Children belong to the sequence: they are driven,
/// completed and killed with it. Build a sequence before it starts, in the frame it was made.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(Tween Tween, float Start)> _children = new();
    private readonly List<(float Time, Action Callback)> _callbacks = new();
    private float _lastInsert;
    private float _lastPosition = -1f;

    internal Sequence(Runtime runtime)
        : base(runtime)
    {
    }

    /// <summary>The tweens of the timeline with their start times.</summary>
    public IReadOnlyList<(Tween Tween, float Start)> Children => _children;

    protected override Ease DefaultEase => Ease.Linear;

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Adds <paramref name="tween"/> at the start time of the tween added last.</summary>
    public Sequence Join(Tween tween) => Insert(_lastInsert, tween);

    /// <summary>Adds <paramref name="tween"/> starting at <paramref name="time"/> seconds into the timeline.</summary>
    /// <exception cref="ArgumentException">The tween already belongs to a sequence, is this sequence, or has started.</exception>
    public Sequence Insert(float time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (ReferenceEquals(tween, this) || tween.Sequence is not null || !tween.IsActive || tween.Elapsed > 0f)
        {
            throw new ArgumentException("Only a fresh tween that belongs to no sequence can be added to one.", nameof(tween));
        }

        Tweens.RunnerOf(Runtime).Remove(tween);
        tween.Sequence = this;
        if (tween.Loops < 0)
        {
            tween.Loops = 1;
        }

        time = MathF.Max(0f, time);
        _children.Add((tween, time));
        _lastInsert = time;
        Duration = MathF.Max(Duration, time + tween.FullDuration);
        return this;
    }

    /// <summary>Adds an empty stretch at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        _lastInsert = Duration;
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Runs <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Runs <paramref name="callback"/> when the timeline passes <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        time = MathF.Max(0f, time);
        _callbacks.Add((time, callback));
        Duration = MathF.Max(Duration, time);
        return this;
    }

    protected override bool CanRestart => false;

    protected override void Startup()
    {
    }

    protected override void Apply(float eased, int loop)
    {
        var position = eased * Duration;
        if (position < _lastPosition && LoopType != LoopType.Yoyo)
        {
            _lastPosition = -1f;
        }

        for (var i = 0; i < _children.Count; i++)
        {
            var (tween, start) = _children[i];
            var local = position - start - tween.Delay;
            if (local >= 0f)
            {
                tween.Goto(local);
            }
            else
            {
                tween.Rewind();
            }
        }

        for (var i = 0; i < _callbacks.Count; i++)
        {
            var (time, callback) = _callbacks[i];
            if (time <= position && (time > _lastPosition || (_lastPosition < 0f && time <= 0f)))
            {
                try
                {
                    callback();
                }
                catch (Exception ex)
                {
                    Runtime.Log.Exception("Exception in a sequence callback", ex, Target as EngineObject);
                }
            }
        }

        _lastPosition = position;
    }

    protected override void OnKilled()
    {
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].Tween.KillInternal();
        }
    }
}
