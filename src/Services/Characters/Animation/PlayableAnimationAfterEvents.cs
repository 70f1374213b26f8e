using Foundation.Events.InspectorEvents;

namespace Services.Characters.Animation;

/// <summary>Runs designer events when the animation stops, the on-object ones on the model's networked object.</summary>
[Serializable]
public sealed class PlayableAnimationAfterEvents : PlayableAnimationOption, PlayableAnimationAfterPlayedInterface
{
    [TypeSelect]
    public List<InspectorEvent> Events = new();

    [TypeSelect]
    public List<InspectorEventObj> EventsOnObj = new();

    public void AfterAnim(PlayableAnimation anim, AnimatedModelBase model)
    {
        ArgumentNullException.ThrowIfNull(model);
        Events.InvokeAllEvents();
        EventsOnObj.InvokeAllEventsOnObj(model.NetObjectAtOrAbove());
    }
}
