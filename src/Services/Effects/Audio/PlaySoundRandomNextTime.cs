using Engine;
using Range = Foundation.Util.Maths.Range;

namespace Services.Effects.Audio;

/// <summary>Posts its sound event on this object again and again, at intervals drawn from <see cref="TimeUntilNextEvent"/>.</summary>
public class PlaySoundRandomNextTime : Component
{
    public Services.Effects.Audio.SoundEvent? SoundEvent;

    /// <summary>Seconds of game time between two posts; default 5 to 5.</summary>
    public Range TimeUntilNextEvent = new(5f, 5f);

    /// <summary>The game time of the next post.</summary>
    public double nextEventTime;

    protected override void OnEnable() => nextEventTime = Runtime.Time.Time + TimeUntilNextEvent.RandomInRange();

    protected override void Update()
    {
        double now = Runtime.Time.Time;
        if (nextEventTime >= now)
        {
            return;
        }

        nextEventTime = now + TimeUntilNextEvent.RandomInRange();
        AudioEventSystem.PostEventAndCheckIfShouldBe2d(SoundEvent, GameObject);
    }
}
