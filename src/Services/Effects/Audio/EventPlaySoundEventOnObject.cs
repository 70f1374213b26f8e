using Engine;
using Foundation.Events.InspectorEvents;

namespace Services.Effects.Audio;

/// <summary>A designer action that plays a sound event on the object it runs on. Sounds are always local.</summary>
public class EventPlaySoundEventOnObject : InspectorEventObj
{
    public SoundEvent? SoundEvent;

    /// <summary>A sound played on an object that is being destroyed dies with it: play it at the position instead.</summary>
    public bool PostAtPosition;

    public bool StopOtherSoundsOnOwner;

    /// <summary>Shown with <see cref="StopOtherSoundsOnOwner"/>: stop the object's parents' sources too.</summary>
    public bool CheckParents;

    /// <summary>Shown with <see cref="StopOtherSoundsOnOwner"/>: stop the object's children's sources too.</summary>
    public bool CheckChildren;

    protected override void EventInvokedOnObject(GameObject onObj, bool sendOnline)
    {
        if (SoundEvent is null)
        {
            ServicesLogCategories.For(ServicesLogCategories.Effects).Error("No SoundEvent set for PlaySoundEvent");
            return;
        }

        if (EngineObject.IsAlive(onObj))
        {
            SoundEventPlaying.PlayOn(SoundEvent, onObj, PostAtPosition, StopOtherSoundsOnOwner, CheckChildren, CheckParents);
        }
    }
}
