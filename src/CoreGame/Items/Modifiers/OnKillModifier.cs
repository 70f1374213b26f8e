/*
 * Passes the killed health through CanRunEffects, then hands the attacker's object to OwnerEvents,
 * the killed object to KilledEvents and nothing to Events, in that order.
 */
using Foundation.Events.InspectorEvents;
using Services.Characters;

namespace CoreGame.Items.Modifiers;

/// <summary>Runs designer events when a health the wearer damaged last dies.</summary>
public class OnKillModifier : KillModifierBase
{
    public List<InspectorEventObj>? OwnerEvents;
    public List<InspectorEventObj>? KilledEvents;
    public List<InspectorEvent>? Events;

    public override void RunEffects(HealthComponentBase killed)
    {
        if (!CanRunEffects(killed))
        {
            return;
        }

        OwnerEvents.InvokeAllEventsOnObj(attackerEvents?.GameObject);
        // A killed health that is no longer alive gives null here, so its GameObject is not read.
        KilledEvents.InvokeAllEventsOnObj(IsAlive(killed) ? killed.GameObject : null);
        Events.InvokeAllEvents();
    }
}
