using Engine;

namespace Services.Effects.Audio;

/// <summary>What the two designer actions share once they have an event and a live object.</summary>
internal static class SoundEventPlaying
{
    public static void PlayOn(SoundEvent soundEvent, GameObject owner, bool atPosition, bool stopOthers, bool children, bool parents)
    {
        if (!owner.ActiveInHierarchy)
        {
            return;
        }

        if (stopOthers)
        {
            AudioEventSystem.StopEventsOnObject(owner, children, parents);
        }

        if (atPosition)
        {
            AudioEventSystem.PostEventAtPositionAndCheckIfShouldBe2d(soundEvent, owner, owner.Transform.Position);
        }
        else
        {
            AudioEventSystem.PostEventAndCheckIfShouldBe2d(soundEvent, owner);
        }
    }
}
