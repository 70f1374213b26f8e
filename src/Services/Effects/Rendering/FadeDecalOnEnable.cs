using Engine.Rendering;
using Foundation.Util.Pooling;
using Injection;

namespace Services.Effects.Rendering;

/// <summary>
/// Fades a decal out on game time, <see cref="FadeAfterTime"/> after it is enabled, then gives it back to its pool;
/// a pooled decal comes back opaque.
/// </summary>
public class FadeDecalOnEnable : ScriptInjectOnAwake
{
    /// <summary>Seconds of the fade. Default 1.</summary>
    public float FadeDuration = 1f;

    /// <summary>Seconds before the fade begins. Default 0.</summary>
    public float FadeAfterTime;

    private float fadeTime;

    [Inject(InjectFrom.Children)]
    public Decal? decal { get; set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        fadeTime = (float)Runtime.Time.Time + FadeAfterTime;
    }

    protected override void Update()
    {
        var now = (float)Runtime.Time.Time;
        if (now < fadeTime)
        {
            return;
        }

        var alpha = FadeDuration <= 0f ? 0f : 1f - ((now - fadeTime) / FadeDuration);
        if (alpha <= 0f)
        {
            GameObjectPoolingSystem.PoolOrDestroy(GameObject);
            return;
        }

        SetDecalAlpha(alpha);
    }

    protected override void OnDisable() => SetDecalAlpha(1f);

    private void SetDecalAlpha(float alpha)
    {
        if (decal is { } d && !d.IsDestroyed)
        {
            d.SetColor(new ColorF(d.Color.R, d.Color.G, d.Color.B, alpha));
        }
    }
}
