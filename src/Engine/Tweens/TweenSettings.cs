namespace Engine.Tweens;

/// <summary>Fluent settings of a tween, each returning the tween. Set them right after making it, before it starts.</summary>
public static class TweenSettings
{
    /// <summary>The ease; <paramref name="overshootOrAmplitude"/> sets the back overshoot or elastic amplitude.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshootOrAmplitude = EaseFunctions.DefaultOvershoot, float period = 0f)
        where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Ease = ease;
        tween.CustomEase = null;
        tween.Overshoot = overshootOrAmplitude;
        tween.Period = period;
        return tween;
    }

    /// <summary>A custom ease: <paramref name="ease"/> maps time 0..1 to the eased fraction (a curve's evaluation, for example).</summary>
    public static T SetEase<T>(this T tween, Func<float, float> ease) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        ArgumentNullException.ThrowIfNull(ease);
        tween.CustomEase = ease;
        return tween;
    }

    /// <summary>A curve ease: the curve maps time 0..1 of each loop to the eased fraction (it may overshoot 1).</summary>
    public static T SetEase<T>(this T tween, Animation.AnimationCurve curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        return tween.SetEase(curve.Evaluate);
    }

    /// <summary>Seconds before the tween starts (on the tween's clock).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The delay is negative or not finite.</exception>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (!(seconds >= 0f) || !float.IsFinite(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be zero or more seconds.");
        }

        tween.Delay = seconds;
        return tween;
    }

    /// <summary>With <paramref name="unscaled"/> the tween runs on unscaled time and keeps going while the game is paused.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>Number of loops (-1 for ever) and how they follow each other.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = loopType;
        return tween;
    }

    public static T SetAutoKill<T>(this T tween, bool autoKill) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.AutoKill = autoKill;
        return tween;
    }

    /// <summary>The object the tween counts as changing, for <see cref="Tweens.Kill(object, bool)"/>.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Target = Tweens.TargetKey(target);
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Id = id;
        return tween;
    }

    /// <summary>Runs when the last loop ends.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.OnCompleteCallback = callback;
        return tween;
    }

    /// <summary>Runs when the tween is killed, by a call, by its target being destroyed, or by completing with auto-kill.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.OnKillCallback = callback;
        return tween;
    }

    /// <summary>Runs after every step that applied a value.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.OnUpdateCallback = callback;
        return tween;
    }

    /// <summary>Runs once, when the delay is over and the start values are read.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.OnStartCallback = callback;
        return tween;
    }

    /// <summary>Runs at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.OnStepCompleteCallback = callback;
        return tween;
    }
}
