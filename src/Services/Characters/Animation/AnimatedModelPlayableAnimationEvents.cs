using System.Globalization;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using Foundation.Events.InspectorEvents;
using Injection;
using Services.Effects.Audio;

namespace Services.Characters.Animation;

/// <summary>
/// Fires the timed events of the playing animation, each once, in the first frame after it is due; with the debug
/// switch on it also labels the model with the animation and its time. The model adds it on first need and enables
/// it only while an animation has timed events. Main thread only.
/// </summary>
public sealed class AnimatedModelPlayableAnimationEvents : ScriptInjectOnAwake
{
    // Filled by injection at creation.
    [Inject]
    public AnimatedModelBase Model { get; set; } = null!;

    /// <summary>Game time of the previous pass; 0 at first.</summary>
    public float lastCheckedTime { get; private set; }

    protected override void Update()
    {
        float now = (float)Runtime.Time.Time;
        if (Model is { InPlayableAnimation: { } anim })
        {
            if (AnimatedModelBase.showAnimationInfo)
            {
                string text = anim.Name + ":" + (now - Model.PlayableAnimationStartTime).ToString("F2", CultureInfo.InvariantCulture);
                DebugDraw.Of(Runtime).Label2D(Model.Transform.Position, text, color: Color.White);
            }

            FireDue(anim, now);
        }

        lastCheckedTime = now;
    }

    private void FireDue(PlayableAnimation anim, float now)
    {
        List<PlayableAnimationTimedEvents> timed = anim.TimedEvents;
        for (int i = 0; i < timed.Count; i++)
        {
            float due = Model.PlayableAnimationStartTime + timed[i].AtTime;
            // A frame landing exactly on the due time does not fire it (it is not past due), so the next one must.
            if (now > due && due >= lastCheckedTime)
            {
                if (timed[i].SoundEvent is { } sound)
                {
                    AudioEventSystem.PostEvent(sound, Model.GameObject);
                }

                timed[i].Events.InvokeAllEventsOnObj(Model.NetObjectAtOrAbove());
            }
        }
    }
}
