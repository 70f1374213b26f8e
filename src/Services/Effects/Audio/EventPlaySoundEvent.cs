using Engine;
using Foundation.Events.InspectorEvents;

namespace Services.Effects.Audio;

/// <summary>A designer action that plays a sound event on <see cref="Owner"/>. Sounds are always local.</summary>
public class EventPlaySoundEvent : InspectorEvent
{
    public SoundEvent? SoundEvent;

    public GameObject? Owner;

    /// <summary>A sound played on an owner that is being destroyed dies with it: play it at the position instead.</summary>
    public bool PostAtPosition;

    public bool StopOtherSoundsOnOwner;

    /// <summary>Shown with <see cref="StopOtherSoundsOnOwner"/>: stop the owner's parents' sources too.</summary>
    public bool CheckParents;

    /// <summary>Shown with <see cref="StopOtherSoundsOnOwner"/>: stop the owner's children's sources too.</summary>
    public bool CheckChildren;

    protected override void EventInvoked(bool sendOnline)
    {
        var log = ServicesLogCategories.For(ServicesLogCategories.Effects);
        if (SoundEvent is null)
        {
            log.Error("No SoundEvent set for PlaySoundEvent");
            return;
        }

        if (!EngineObject.IsAlive(Owner))
        {
            log.Error("No Gameobject set for PlaySoundEvent");
            return;
        }

        SoundEventPlaying.PlayOn(SoundEvent, Owner, PostAtPosition, StopOtherSoundsOnOwner, CheckChildren, CheckParents);
    }
}
