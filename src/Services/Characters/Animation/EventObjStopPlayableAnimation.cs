using Engine;
using Foundation.Events.InspectorEvents;

namespace Services.Characters.Animation;

/// <summary>A designer event that stops the object's playable animation with a one-second fade, on this peer only.</summary>
[Serializable]
public sealed class EventObjStopPlayableAnimation : InspectorEventObj
{
    public const float FadeSeconds = 1f;

    protected override void EventInvokedOnObject(GameObject onObj, bool sendOnline)
    {
        ArgumentNullException.ThrowIfNull(onObj);
        if (onObj.GetComponent<HasChildAnimatedModelInterface>() is not { } holder)
        {
            CharactersLog.Of(onObj).Error("Unable to stop playable animation on " + onObj.Name + " from event. " + onObj.Name
                + " does not have a HasChildAnimatedModelInterface.", onObj);
            return;
        }

        holder.Model?.StopPlayableAnimation(FadeSeconds);
    }
}
