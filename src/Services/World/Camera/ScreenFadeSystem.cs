using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;
using GameSingletons;

namespace Services.World;

/// <summary>
/// Covers and uncovers the screen with a black full-screen cover or with a circle that closes on, or opens from,
/// a point of the world, and tweens the screen vignette's size. A fade is one tween sequence; any new fade kills
/// the running one and starts from its own start values. Main thread only.
/// </summary>
public sealed class ScreenFadeSystem : GameSingleton<ScreenFadeSystem>
{
    public const float RoomFadeDuration = 0.3f;

    public const float RoomFadePercent = 0.7f;

    /// <summary>The vignette size that means the default look.</summary>
    public const float DefaultVignetteSize = -1f;

    public static readonly int TransitionId = ShaderPropertyIds.Get("_Transition");
    public static readonly int InvertId = ShaderPropertyIds.Get("_Invert");
    public static readonly int ViewXId = ShaderPropertyIds.Get("_ViewX");
    public static readonly int ViewYId = ShaderPropertyIds.Get("_ViewY");
    public static readonly int SizeId = ShaderPropertyIds.Get("_Size");

    /// <summary>The full-screen cover; its alpha is the fade.</summary>
    public CanvasGroup? FullScreenFade;

    /// <summary>The circle cover, whose material draws the circle from "_Transition", "_Invert", "_ViewX" and "_ViewY".</summary>
    public Image? CircleFade;

    /// <summary>The vignette, whose material draws "_Size"; optional.</summary>
    public Image? Vignette;

    private Tween? vignetteTween;
    private Transform? currentFadeTarget;
    private CanvasScaler? canvasScaler;
    private Action? _clearSequence;
    private Action? _disableImages;
    private Material? _transitionOf;
    private Func<float>? _getTransition;
    private Action<float>? _setTransition;
    private CanvasGroup? _alphaOf;
    private Func<float>? _getAlpha;
    private Action<float>? _setAlpha;

    /// <summary>The running fade, or none.</summary>
    public Sequence? FadeSequence { get; private set; }

    /// <summary>True while either cover is showing.</summary>
    public bool IsFading => (IsAlive(FullScreenFade) && FullScreenFade.GameObject.ActiveInHierarchy)
        || (IsAlive(CircleFade) && CircleFade.GameObject.ActiveInHierarchy);

    /// <summary>The centre the circle was last given, in viewport units.</summary>
    public Vector2 CircleCentre { get; private set; } = new(0.5f, 0.5f);

    // Each part runs linearly so that the sequence's own ease shapes the whole fade.

    /// <summary>Covers the screen; it stays covered.</summary>
    public void FadeOut(FadeType type, float fadeTime, Transform? target, bool useRealTime)
    {
        var sequence = StartSequence(target);
        if (type == FadeType.Fade && IsAlive(FullScreenFade))
        {
            var cover = FullScreenFade;
            cover.Alpha = 0f;
            cover.GameObject.SetActive(true);
            sequence.Insert(0f, CoverTween(cover, 1f, fadeTime));
        }
        else if (IsCircle(type) && CircleMaterial() is { } material)
        {
            StartCircle(material, type, 0f);
            sequence.Insert(0f, CircleTween(material, 1f, fadeTime));
        }

        sequence.SetUpdate(useRealTime);
    }

    /// <summary>Uncovers the screen and hides the covers when done.</summary>
    public void FadeIn(FadeType type, float fadeTime, Transform? target, bool useRealTime)
    {
        var sequence = StartSequence(target);
        if (type == FadeType.Fade && IsAlive(FullScreenFade))
        {
            var cover = FullScreenFade;
            cover.Alpha = 1f;
            cover.GameObject.SetActive(true);
            sequence.Insert(0f, CoverTween(cover, 0f, fadeTime));
        }
        else if (IsCircle(type) && CircleMaterial() is { } material)
        {
            StartCircle(material, type, 1f);
            sequence.Insert(0f, CircleTween(material, 0f, fadeTime));
        }

        sequence.SetUpdate(useRealTime).OnComplete(_disableImages);
    }

    /// <summary>Covers with the kind <paramref name="fadeOut"/>, holds covered, then uncovers with the kind <paramref name="fadeIn"/>.</summary>
    public void FadeScreen(FadeType fadeIn, FadeType fadeOut, float fadeTime, float fadedDuration, Transform? target,
        Ease inEase, Ease outEase, bool useRealTime)
    {
        var sequence = StartSequence(target);
        if (fadeOut == FadeType.Fade && IsAlive(FullScreenFade))
        {
            var cover = FullScreenFade;
            cover.Alpha = 0f;
            cover.GameObject.SetActive(true);
            sequence.Insert(0f, CoverTween(cover, 1f, fadeTime));
            sequence.SetEase(inEase);
        }
        else if (IsCircle(fadeOut) && CircleMaterial() is { } material)
        {
            StartCircle(material, fadeOut, 0f);
            sequence.Insert(0f, CircleTween(material, 1f, fadeTime));
            sequence.SetEase(inEase);
        }

        sequence.InsertCallback(fadeTime, () => SetFadeInProperties(fadeIn));
        var uncoverAt = fadeTime + fadedDuration;
        if (fadeIn == FadeType.Fade && IsAlive(FullScreenFade))
        {
            var cover = FullScreenFade;
            sequence.Insert(uncoverAt, CoverTween(cover, 0f, fadeTime));
            sequence.SetEase(outEase);
        }
        else if (IsCircle(fadeIn) && CircleMaterial() is { } material)
        {
            sequence.Insert(uncoverAt, CircleTween(material, 0f, fadeTime));
            sequence.SetEase(outEase);
        }

        sequence.SetUpdate(useRealTime).OnComplete(_disableImages);
    }

    /// <summary>A short partial darkening, or with <paramref name="fadeIn"/> its undoing.</summary>
    public void RoomFade(bool fadeIn)
    {
        var sequence = StartSequence(currentFadeTarget, keepTarget: true);
        if (IsAlive(FullScreenFade))
        {
            var cover = FullScreenFade;
            cover.Alpha = fadeIn ? RoomFadePercent : 0f;
            cover.GameObject.SetActive(true);
            sequence.Insert(0f, CoverTween(cover, fadeIn ? 0f : RoomFadePercent, RoomFadeDuration));
        }

        sequence.SetEase(Ease.InQuad);
        if (fadeIn)
        {
            sequence.OnComplete(_disableImages);
        }
    }

    /// <summary>Tweens the vignette's size; <see cref="DefaultVignetteSize"/> is the default look.</summary>
    public void SetVignetteSize(float size, float tweenTime, Ease ease)
    {
        if (!IsAlive(Vignette) || Vignette.Material is not { } material)
        {
            return;
        }

        vignetteTween?.Kill();
        vignetteTween = Tweens.To(Runtime, () => material.GetFloat(SizeId), s => material.SetFloat(SizeId, s), size, MathF.Max(0f, tweenTime))
            .SetEase(ease);
    }

    public void SetDefaultVignette(float tweenTime, Ease ease) => SetVignetteSize(DefaultVignetteSize, tweenTime, ease);

    /// <summary>Hides both covers.</summary>
    public void DisableImages()
    {
        if (IsAlive(FullScreenFade))
        {
            FullScreenFade.GameObject.SetActive(false);
        }

        if (IsAlive(CircleFade))
        {
            CircleFade.GameObject.SetActive(false);
        }
    }

    /// <summary>Shows the cover of <paramref name="type"/> fully covering.</summary>
    public void SetFadeInProperties(FadeType type)
    {
        if (type == FadeType.Fade && IsAlive(FullScreenFade))
        {
            FullScreenFade.Alpha = 1f;
            FullScreenFade.GameObject.SetActive(true);
        }
        else if (IsCircle(type) && CircleMaterial() is { } material)
        {
            StartCircle(material, type, 1f);
        }
    }

    /// <summary>Centres the circle on the fade target's viewport point, or on the screen without one.</summary>
    public void SetMaterialViewPos(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        if (!material.HasProperty(ViewXId))
        {
            return;
        }

        var centre = new Vector2(0.5f, 0.5f);
        if (IsAlive(currentFadeTarget) && IsoCamRigCamera.Instance is { Cam: { } cam } && IsAlive(cam))
        {
            var view = cam.WorldToViewportPoint(currentFadeTarget.Position);
            var scale = Vector2.One;
            if (IsAlive(canvasScaler) && IsAlive(CircleFade) && CircleFade.RectTransform is { } rect)
            {
                var size = rect.Rect.Size;
                var reference = canvasScaler.ReferenceResolution;

                // A circle image without a size would divide by zero: keep that axis on the centre.
                scale = new Vector2(size.X > 0f ? reference.X / size.X : 0f, size.Y > 0f ? reference.Y / size.Y : 0f);
            }

            centre = ((new Vector2(view.X, view.Y) - new Vector2(0.5f)) * scale) + new Vector2(0.5f);
            if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Y))
            {
                centre = new Vector2(0.5f, 0.5f);
            }
        }

        CircleCentre = centre;
        material.SetFloat(ViewXId, centre.X);
        material.SetFloat(ViewYId, centre.Y);
    }

    protected override void Awake()
    {
        base.Awake();
        _clearSequence = () => FadeSequence = null;
        _disableImages = DisableImages;
        DisableImages();
        canvasScaler = GetComponentInParent<CanvasScaler>();
        if (IsAlive(CircleFade) && CircleFade.Material is { } circle)
        {
            CircleFade.Material = new Material(circle);
        }

        if (IsAlive(Vignette) && Vignette.Material is { } vignette)
        {
            Vignette.Material = new Material(vignette);
        }
    }

    protected override void OnDestroy()
    {
        FadeSequence?.Kill();
        vignetteTween?.Kill();
        base.OnDestroy();
    }

    protected override void LateUpdate()
    {
        if (IsFading && CircleMaterial() is { } material)
        {
            SetMaterialViewPos(material);
        }
    }

    private static bool IsCircle(FadeType type) => type is FadeType.CircleIn or FadeType.CircleOut;

    private Material? CircleMaterial() => IsAlive(CircleFade) ? CircleFade.Material : null;

    private Sequence StartSequence(Transform? target, bool keepTarget = false)
    {
        FadeSequence?.Kill();
        var sequence = Tweens.Sequence(Runtime);
        FadeSequence = sequence;
        sequence.OnComplete(_clearSequence);
        DisableImages();
        if (!keepTarget)
        {
            currentFadeTarget = target;
        }

        return sequence;
    }

    private void StartCircle(Material material, FadeType type, float transition)
    {
        material.SetFloat(TransitionId, transition);
        material.SetFloat(InvertId, type == FadeType.CircleIn ? 1f : 0f);
        CircleFade!.GameObject.SetActive(true);
        SetMaterialViewPos(material);
    }

    // The accessors are made once per cover and per circle material, not at every fade.
    private Tweener<float> CircleTween(Material material, float end, float fadeTime)
    {
        if (!ReferenceEquals(_transitionOf, material) || _getTransition is null || _setTransition is null)
        {
            _transitionOf = material;
            _getTransition = () => material.GetFloat(TransitionId);
            _setTransition = t => material.SetFloat(TransitionId, t);
        }

        return Tweens.To(Runtime, _getTransition, _setTransition, end, MathF.Max(0f, fadeTime)).SetEase(Ease.Linear);
    }

    private Tweener<float> CoverTween(CanvasGroup cover, float end, float fadeTime)
    {
        if (!ReferenceEquals(_alphaOf, cover) || _getAlpha is null || _setAlpha is null)
        {
            _alphaOf = cover;
            _getAlpha = () => cover.Alpha;
            _setAlpha = a => cover.Alpha = a;
        }

        return Tweens.To(Runtime, _getAlpha, _setAlpha, end, MathF.Max(0f, fadeTime)).SetEase(Ease.Linear);
    }
}
