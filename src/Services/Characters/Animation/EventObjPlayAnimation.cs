/*
 * Finds the animated model through a holder component on the target object and has it play the
 * chosen animation; an object without such a holder logs an error and plays nothing.
 */
using Engine;
using Foundation.Events.InspectorEvents;

namespace Services.Characters.Animation;

/// <summary>A designer event that plays <see cref="Animation"/> on the object's animated model, on this peer only.</summary>
[Serializable]
public sealed class EventObjPlayAnimation : InspectorEventObj
{
    public PlayableAnimation? Animation;

    protected override void EventInvokedOnObject(GameObject onObj, bool sendOnline)
    {
        ArgumentNullException.ThrowIfNull(onObj);
        if (onObj.GetComponent<HasChildAnimatedModelInterface>() is not { } holder)
        {
            CharactersLog.Of(onObj).Error("Unable to play animation on " + onObj.Name + " from event. " + onObj.Name
                + " does not have a HasChildAnimatedModelInterface.", onObj);
            return;
        }

        // A holder whose model is null is skipped without a log entry, and sendOnline is not read
        // here.
        holder.Model?.PlayPlayableAnimationClip(Animation, -1, default, null);
    }
}
