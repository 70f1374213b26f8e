/*
 * When its event fires, plays or stops the assigned particle system together with its child
 * systems, as the Enabled flag says.
 */
using Engine.Rendering;
using Foundation.Events.InspectorEvents;

namespace Services.Effects.Pooled;

/// <summary>A designer action that starts a particle system or stops it emitting.</summary>
public class EventToggleParticleSystem : InspectorEvent
{
    public ParticleSystem? ParticleSystem;

    public bool Enabled = true;

    protected override void EventInvoked(bool sendOnline)
    {
        if (ParticleSystem is null)
        {
            return;
        }

        if (Enabled)
        {
            ParticleSystem.Play(true);
        }
        else
        {
            // Only emission ends; particles already alive play out their lifetime.
            ParticleSystem.Stop(true, ParticleSystemStopBehavior.StopEmitting);
        }
    }
}
