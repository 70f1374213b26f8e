using Engine;
using Engine.Rendering;
using Engine.Tweens;

namespace Gameplay.Vehicle;

/// <summary>
/// Fades its 2D sprite shape in or out over <see cref="FadeTime"/>, from whatever alpha it shows now, so a fade
/// reversed halfway carries on from there; a finished fade-out deactivates the object. Designer actions call
/// <see cref="SetVisible"/>. Local presentation. Main thread only.
/// </summary>
public class Shape2DFader : Component
{
    /// <summary>Seconds of one fade.</summary>
    public float FadeTime = 1f;

    public SpriteShapeRenderer? shape2D;

    /// <summary>The running fade, or null.</summary>
    public Tweener<float>? tween;

    public float currentTweenAlpha;

    private bool _fading;
    private Func<float>? _getAlpha;
    private Action<float>? _setAlpha;
    private Action? _fadedIn;
    private Action? _fadedOut;

    /// <summary>Fades in (<paramref name="value"/> true) or out from the current alpha.</summary>
    public void SetVisible(bool value)
    {
        GameObject.SetActive(true);
        currentTweenAlpha = IsAlive(shape2D) ? shape2D.Color.A / 255f : currentTweenAlpha;
        tween?.Kill();
        float seconds = float.IsFinite(FadeTime) ? MathF.Max(0f, FadeTime) : 0f;
        tween = Tweens.To(Runtime, _getAlpha ??= () => currentTweenAlpha, _setAlpha ??= alpha => currentTweenAlpha = alpha,
                value ? 1f : 0f, seconds)
            .OnComplete(value ? _fadedIn ??= ApplyAlpha : _fadedOut ??= FadedOut);
        _fading = true;
    }

    protected override void Awake() => shape2D = GetComponent<SpriteShapeRenderer>();

    protected override void Update()
    {
        if (_fading)
        {
            ApplyAlpha();
        }
    }

    protected override void OnDestroy() => tween?.Kill();

    private void ApplyAlpha()
    {
        if (!IsAlive(shape2D))
        {
            return;
        }

        Color colour = shape2D.Color;
        float alpha = Math.Clamp(currentTweenAlpha, 0f, 1f);
        shape2D.Color = colour.WithAlpha((byte)MathF.Round(alpha * 255f));
    }

    private void FadedOut()
    {
        ApplyAlpha();
        tween = null;
        GameObject.SetActive(false);
    }
}
