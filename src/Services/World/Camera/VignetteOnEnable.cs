using Engine;
using Engine.Tweens;

namespace Services.World;

/// <summary>Narrows the screen vignette while it is enabled and returns it to the default when disabled.</summary>
public sealed class VignetteOnEnable : Component
{
    public float VignetteSize = 0.6f;

    public float EnableTime = 1f;

    public float DisableTime = 1f;

    public Ease EnableEase = Ease.OutQuad;

    public Ease DisableEase = Ease.InQuad;

    protected override void OnEnable() => ScreenFadeSystem.Instance?.SetVignetteSize(VignetteSize, EnableTime, EnableEase);

    protected override void OnDisable() => ScreenFadeSystem.Instance?.SetVignetteSize(ScreenFadeSystem.DefaultVignetteSize, DisableTime, DisableEase);
}
