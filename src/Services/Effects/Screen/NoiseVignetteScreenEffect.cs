using Engine;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;

namespace Services.Effects.Screen;

/// <summary>
/// A vignette image whose material float <see cref="PropertyName"/> is tweened to <see cref="InValue"/> on fade-in
/// and to <see cref="OutValue"/> on fade-out; it starts invisible, fades in at most once, and its object is destroyed
/// when the fade-out ends, completed or killed.
/// </summary>
public class NoiseVignetteScreenEffect : ScreenEffectBase
{
    public Image? VignetteImage;

    public float InValue;

    public float OutValue;

    /// <summary>Seconds of the fade-in. Default 1.</summary>
    public float InTime = 1f;

    /// <summary>Seconds of the fade-out. Default 1.</summary>
    public float OutTime = 1f;

    public Ease InEase = Ease.OutQuad;

    public Ease OutEase = Ease.InQuad;

    /// <summary>The material float that is tweened. Default "_DistanceAdjust".</summary>
    public string PropertyName = "_DistanceAdjust";

    private Tweener<float>? tweenIn;
    private Tweener<float>? tweenOut;
    private Material? materialInstance;
    private int _propertyId;

    /// <summary>The effect's own copy of the image's material.</summary>
    public Material? MaterialInstance => materialInstance;

    /// <summary>The current value of the tweened float.</summary>
    public float Value => materialInstance?.GetFloat(_propertyId) ?? 0f;

    protected override void Awake()
    {
        _propertyId = Shader.PropertyToId(PropertyName);
        var source = VignetteImage?.Material;
        materialInstance = source is null ? new Material { Name = "Vignette" } : new Material(source);
        if (VignetteImage is not null)
        {
            VignetteImage.Material = materialInstance;
        }

        materialInstance.SetFloat(_propertyId, OutValue);
    }

    public override void FadeInEffect()
    {
        if (tweenIn is not null || tweenOut is not null || materialInstance is null)
        {
            return;
        }

        tweenIn = Tweens.To(Runtime, GetValue, SetValue, InValue, InTime).SetEase(InEase).SetTarget(this);
    }

    public override void FadeOutEffect()
    {
        if (tweenOut is not null || materialInstance is null)
        {
            return;
        }

        if (tweenIn is { IsActive: true })
        {
            tweenIn.Kill();
        }

        // Killed or completed, the fade-out is the effect's end: a killed one must not leave the overlay behind.
        tweenOut = Tweens.To(Runtime, GetValue, SetValue, OutValue, OutTime).SetEase(OutEase).SetTarget(this)
            .OnKill(DestroyEffect);
    }

    protected override void OnDestroy()
    {
        tweenIn?.Kill();
        if (materialInstance is not null)
        {
            Destroy(materialInstance);
        }
    }

    private float GetValue() => materialInstance?.GetFloat(_propertyId) ?? 0f;

    private void SetValue(float value) => materialInstance?.SetFloat(_propertyId, value);

    private void DestroyEffect()
    {
        if (!GameObject.IsDestroyed)
        {
            Destroy(GameObject);
        }
    }
}
