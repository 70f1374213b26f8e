namespace Engine.Tweens;

/// <summary>
/// A tween of one value through a getter and a setter: from the value read at its start (or a given start) to an
/// end value. Incremental loops keep adding the change.
/// </summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T>? _snap;
    private T _end;
    private T _start = default!; // read at start-up
    private bool _hasStart;

    internal Tweener(Runtime runtime, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, Func<T, T>? snap)
        : base(runtime)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _lerp = lerp;
        _snap = snap;
        Duration = duration;
    }

    /// <summary>The value the tween started from (or will start from, when given with <see cref="From"/>).</summary>
    public T StartValue => _start;

    public T EndValue => _end;

    /// <summary>Whether values are rounded to whole numbers.</summary>
    public bool Snapping { get; private set; }

    /// <summary>Starts from <paramref name="start"/> instead of the current value, and applies it at once.</summary>
    public Tweener<T> From(T start)
    {
        _start = start;
        _hasStart = true;
        Set(start);
        return this;
    }

    /// <summary>Rounds every applied value to whole numbers (where the value type has a rounding).</summary>
    public Tweener<T> SetSnapping(bool snapping)
    {
        Snapping = snapping && _snap is not null;
        return this;
    }

    /// <summary>Changes the end value; with <paramref name="restart"/> the start is read again now.</summary>
    public Tweener<T> ChangeEndValue(T end, bool restart = false)
    {
        _end = end;
        if (restart)
        {
            _start = _getter();
            _hasStart = true;
        }

        return this;
    }

    /// <summary>
    /// Plays the tween again towards <paramref name="end"/> over <paramref name="duration"/> seconds, keeping its other
    /// settings and callbacks; the start is read again at its start unless <see cref="From"/> gives it after this.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The duration is negative or not finite.</exception>
    public Tweener<T> Restart(T end, float duration)
    {
        if (!(duration >= 0f) || !float.IsFinite(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be zero or more seconds.");
        }

        Restart();
        _end = end;
        Duration = duration;
        return this;
    }

    protected override void OnRestart() => _hasStart = false;

    protected override void Startup()
    {
        if (!_hasStart)
        {
            _start = _getter();
            _hasStart = true;
        }
    }

    protected override void Apply(float eased, int loop) => Set(_lerp(_start, _end, eased + loop));

    private void Set(T value) => _setter(Snapping && _snap is not null ? _snap(value) : value);
}
