using Engine.Tweens;
using Foundation.Events.InspectorEvents;

namespace Services.World;

/// <summary>A designer event that tweens the screen vignette to a size or back to the default.</summary>
public class EventSetVignetteSize : InspectorEvent
{
    public float FadeTime = 1f;

    public float VignetteSize = ScreenFadeSystem.DefaultVignetteSize;

    public bool SetDefault;

    protected override void EventInvoked(bool sendOnline) =>
        ScreenFadeSystem.Instance?.SetVignetteSize(SetDefault ? ScreenFadeSystem.DefaultVignetteSize : VignetteSize, FadeTime, Ease.OutQuad);
}
