using Foundation.Events.InspectorEvents;

namespace Services.Effects.Screen;

/// <summary>A designer action that sets the screen-effect canvas's effect (none ends the current one).</summary>
public class EventSetScreenEffect : InspectorEvent
{
    public ScreenEffectBase? ScreenEffectPrefab;

    protected override void EventInvoked(bool sendOnline) =>
        ScreenEffectCanvas.Require(ScreenEffectPrefab)?.SetScreenEffect(ScreenEffectPrefab);
}
