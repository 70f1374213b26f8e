using Engine.Lifecycle;

namespace Engine.Tweens;

/// <summary>
/// Advances the tweens of one runtime once per frame, at the animation stage (after the updates and coroutines,
/// before the late updates). Tweens made while it runs start in the next frame. Allocates nothing per frame.
/// </summary>
internal sealed class TweenRunner : IFrameSystem
{
    private readonly Runtime _runtime;
    private readonly List<Tween> _tweens = new();
    private bool _running;

    public TweenRunner(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Systems.Add(FrameStage.Animation, this, order: -100);
    }

    /// <summary>The tweens the runner drives (not those inside sequences), killed ones included until the next step.</summary>
    public IReadOnlyList<Tween> Tweens => _tweens;

    public void Add(Tween tween)
    {
        tween.InRunner = true;
        _tweens.Add(tween);
    }

    public void Remove(Tween tween)
    {
        var i = _tweens.IndexOf(tween);
        if (i < 0)
        {
            return;
        }

        tween.InRunner = false;

        if (_running)
        {
            // Emptied slots are dropped after the step, so the running loop's indices stay valid.
            _tweens[i] = null!;
        }
        else
        {
            _tweens.RemoveAt(i);
        }
    }

    public void RunStage(FrameStage stage)
    {
        var time = _runtime.Time;
        var scaled = time.DeltaTime;
        var unscaled = time.UnscaledDeltaTime;
        var count = _tweens.Count;
        _running = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var tween = _tweens[i];
                if (tween is { IsActive: true })
                {
                    tween.Step(tween.IsUnscaled ? unscaled : scaled);
                }
            }
        }
        finally
        {
            _running = false;
            Compact();
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var tween = _tweens[read];
            if (tween is { IsActive: true, Sequence: null })
            {
                _tweens[write++] = tween;
            }
            else if (tween is not null)
            {
                tween.InRunner = false;
            }
        }

        _tweens.RemoveRange(write, _tweens.Count - write);
    }
}
