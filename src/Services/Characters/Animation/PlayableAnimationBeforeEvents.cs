using Foundation.Events.InspectorEvents;

namespace Services.Characters.Animation;

/// <summary>Runs designer events as the animation starts, the on-object ones on the model's networked object.</summary>
[Serializable]
public sealed class PlayableAnimationBeforeEvents : PlayableAnimationOption, PlayableAnimationBeforePlayedInterface
{
    [TypeSelect]
    public List<InspectorEvent> Events = new();

    [TypeSelect]
    public List<InspectorEventObj> EventsOnObj = new();

    public void BeforeAnim(PlayableAnimation anim, AnimatedModelBase model)
    {
        ArgumentNullException.ThrowIfNull(model);
        Events.InvokeAllEvents();
        EventsOnObj.InvokeAllEventsOnObj(model.NetObjectAtOrAbove());
    }
}
