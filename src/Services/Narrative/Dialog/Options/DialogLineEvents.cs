/*
 * Gives the before-line and after-line event options one shared body, so both treat player and
 * speaker alike.
 */
using Foundation.Events.InspectorEvents;

namespace Services.Narrative.Dialog.Options;

/// <summary>The one order in which a line's event lists run.</summary>
internal static class DialogLineEvents
{
    public static void Run(DialogComponentBase component, List<InspectorEvent> events, List<InspectorEventObj> onPlayer,
        List<InspectorEventObj> onSpeaker)
    {
        ArgumentNullException.ThrowIfNull(component);
        events.InvokeAllEvents();
        onPlayer.InvokeAllEventsOnObj(component.TalkingToPlayer?.GameObject);
        // Speaker is read only here, so a change made by the earlier lists decides who receives
        // these.
        onSpeaker.InvokeAllEventsOnObj(component.Speaker);
    }
}
