namespace Engine.Tweens;

/// <summary>
/// A change of something over time, driven by the runtime's clock once per frame (after the updates and
/// coroutines): scaled time by default, unscaled with <see cref="TweenSettings.SetUpdate{T}"/>. A tween starts
/// playing when made; after its delay it reads its start value and runs its loops, then completes (and, unless
/// auto-kill is off, is killed). A tween made during a frame first advances in that frame's tween step, by the
/// frame's time. Callbacks run on the main thread inside the step; an exception in one is logged and the tween goes
/// on. Kill a tween to stop it where it is. Main thread only; advancing allocates nothing.
/// </summary>
public abstract class Tween
{
    // Frame times add up in double, so sixty steps of 1/60 s reach one second exactly.
    private double _delayElapsed;
    private double _position;
    private bool _started;

    protected Tween(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Runtime = runtime;
    }

    public Runtime Runtime { get; }

    /// <summary>The object the tween changes, for killing by target; null for free tweens.</summary>
    public object? Target { get; internal set; }

    /// <summary>An id of the caller's choice.</summary>
    public object? Id { get; internal set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; protected internal set; }

    /// <summary>Seconds before the tween starts.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 loops for ever. Default 1.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public Ease Ease { get; internal set; }

    /// <summary>Back overshoot or elastic amplitude; default 1.70158.</summary>
    public float Overshoot { get; internal set; } = EaseFunctions.DefaultOvershoot;

    /// <summary>A custom ease (from 0..1 time to eased fraction) that replaces <see cref="Ease"/> when set, such as a curve's evaluation.</summary>
    public Func<float, float>? CustomEase { get; internal set; }

    /// <summary>Elastic period as a fraction of a loop; 0 for the default 0.3.</summary>
    public float Period { get; internal set; }

    /// <summary>Advances on unscaled time, so it runs on while the time scale is 0.</summary>
    public bool IsUnscaled { get; internal set; }

    /// <summary>Killed as soon as it completes; default true. Otherwise it stays, complete, until killed.</summary>
    public bool AutoKill { get; internal set; } = true;

    /// <summary>False once killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True once every loop has run.</summary>
    public bool IsComplete { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Active, not paused and not complete.</summary>
    public bool IsPlaying => IsActive && !IsPaused && !IsComplete;

    /// <summary>Seconds played past the delay, over all loops.</summary>
    public float Elapsed => (float)_position;

    /// <summary>The sequence this tween is part of, or null.</summary>
    public Sequence? Sequence { get; internal set; }

    internal Action? OnCompleteCallback { get; set; }

    internal Action? OnKillCallback { get; set; }

    internal Action? OnUpdateCallback { get; set; }

    internal Action? OnStartCallback { get; set; }

    internal Action? OnStepCompleteCallback { get; set; }

    /// <summary>Length including the delay; a tween that loops for ever counts one loop.</summary>
    public float FullDuration => Delay + (Duration * (Loops < 0 ? 1 : Loops));

    /// <summary>Default ease of this kind of tween.</summary>
    protected virtual Ease DefaultEase => Ease.OutQuad;

    /// <summary>False for tweens that ease each part of their path instead of their whole time (punches, shakes).</summary>
    protected virtual bool EasesWhole => true;

    /// <summary>Stops the tween where it is (after completing it, with <paramref name="complete"/>). A tween inside a sequence is killed with its sequence.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (Sequence is not null)
        {
            Runtime.Log.Warning($"A tween inside a sequence is killed with its sequence, not alone (target '{Target}').");
            return;
        }

        if (complete)
        {
            Complete();
            if (!IsActive)
            {
                return;
            }
        }

        KillInternal();
    }

    /// <summary>Jumps to the end of the last loop and completes; does nothing for a tween that loops for ever.</summary>
    public void Complete()
    {
        if (!IsActive || IsComplete || Loops < 0)
        {
            return;
        }

        _delayElapsed = Delay;
        Goto(Duration * Loops);
    }

    /// <summary>
    /// Plays the tween again from before its start with the same settings and callbacks, as if just made: its start
    /// value is read again when its delay ends. Revives a killed tween, so an owner can keep one and reuse it without
    /// making a new one. Sequences and tweens inside them cannot restart.
    /// </summary>
    /// <exception cref="InvalidOperationException">The tween is a sequence or inside one.</exception>
    public void Restart()
    {
        if (Sequence is not null || !CanRestart)
        {
            throw new InvalidOperationException("A sequence or a tween inside one cannot restart.");
        }

        ThreadSafety.EnsureMainThread(Runtime);
        _delayElapsed = 0d;
        _position = 0d;
        _started = false;
        IsComplete = false;
        IsPaused = false;
        IsActive = true;
        OnRestart();
        if (!InRunner)
        {
            Tweens.RunnerOf(Runtime).Add(this);
        }
    }

    public void Pause() => IsPaused = true;

    public void Play() => IsPaused = false;

    /// <summary>A yield instruction that waits until the tween completes or is killed.</summary>
    public Lifecycle.CustomYieldInstruction WaitForCompletion() => new Lifecycle.WaitWhile(() => IsActive && !IsComplete);

    /// <summary>The tween reached its start (after its delay): read start values.</summary>
    protected abstract void Startup();

    /// <summary>Applies the tween at an eased fraction of one loop; <paramref name="loop"/> counts completed loops (for incremental loops).</summary>
    protected abstract void Apply(float eased, int loop);

    /// <summary>Whether <see cref="Restart"/> is allowed.</summary>
    protected virtual bool CanRestart => true;

    /// <summary>Set by the runner while the tween is in its list, so a restart adds it back only once.</summary>
    internal bool InRunner { get; set; }

    /// <summary>Restarted: forget what the last run read at its start.</summary>
    protected virtual void OnRestart()
    {
    }

    /// <summary>Killed: let go of children.</summary>
    protected virtual void OnKilled()
    {
    }

    /// <summary>Advances a tween the runner drives by <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        if (!IsActive || IsPaused || IsComplete)
        {
            return;
        }

        if (Target is EngineObject { IsDestroyed: true })
        {
            KillInternal();
            return;
        }

        double step = dt;
        if (_delayElapsed < Delay)
        {
            _delayElapsed += step;
            if (_delayElapsed < Delay)
            {
                return;
            }

            step = _delayElapsed - Delay;
            _delayElapsed = Delay;
        }

        GotoPosition(_position + step);
    }

    /// <summary>Puts the tween at <paramref name="position"/> seconds past its delay, as a sequence drives its children.</summary>
    internal void Goto(float position) => GotoPosition(position);

    private void GotoPosition(double position)
    {
        if (!IsActive)
        {
            return;
        }

        if (!_started)
        {
            _started = true;
            Invoke(OnStartCallback, "start");
            Startup();
        }

        var total = Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;
        var previous = _position;
        _position = Math.Clamp(position, 0d, total);
        if (total - _position < 1e-7)
        {
            _position = total;
        }

        if (Duration <= 0f)
        {
            Apply(Evaluate(1f), Math.Max(0, Loops - 1));
        }
        else
        {
            var loop = (int)Math.Floor(_position / Duration);
            var local = _position - ((double)loop * Duration);
            if (_position >= total)
            {
                loop = Loops - 1;
                local = Duration;
            }

            var t = (float)(local / Duration);
            if (LoopType == LoopType.Yoyo && loop % 2 == 1)
            {
                t = 1f - t;
            }

            Apply(Evaluate(t), LoopType == LoopType.Incremental ? loop : 0);
            if ((int)Math.Floor(previous / Duration) < (int)Math.Floor(_position / Duration))
            {
                Invoke(OnStepCompleteCallback, "step complete");
            }
        }

        Invoke(OnUpdateCallback, "update");
        if (_position >= total && !IsComplete)
        {
            IsComplete = true;
            Invoke(OnCompleteCallback, "complete");

            // A completion callback may have restarted the tween; then it plays on.
            if (AutoKill && Sequence is null && IsComplete)
            {
                KillInternal();
            }
        }
    }

    /// <summary>Rewinds a sequence child to before its start.</summary>
    internal void Rewind()
    {
        if (_started && IsActive)
        {
            _position = 0d;
            IsComplete = false;
            Apply(Evaluate(0f), 0);
        }
    }

    internal void KillInternal()
    {
        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        OnKilled();
        Invoke(OnKillCallback, "kill");
    }

    /// <summary>This tween's ease at <paramref name="t"/>.</summary>
    protected float EvaluateEase(float t) =>
        CustomEase is { } custom ? custom(Math.Clamp(t, 0f, 1f)) : EaseFunctions.Evaluate(Ease == Ease.Unset ? DefaultEase : Ease, t, Overshoot, Period);

    private float Evaluate(float t) => EasesWhole ? EvaluateEase(t) : t;

    private void Invoke(Action? callback, string what)
    {
        if (callback is null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Runtime.Log.Exception($"Exception in the {what} callback of a tween of '{Target}'", ex, Target as EngineObject);
        }
    }
}
