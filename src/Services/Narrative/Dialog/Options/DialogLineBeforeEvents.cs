using Foundation.Events.InspectorEvents;

namespace Services.Narrative.Dialog.Options;

/// <summary>Runs designer events as the line plays: plain ones, then on the talked-to player, then on the speaker.</summary>
[Serializable]
public sealed class DialogLineBeforeEvents : DialogLineOption, DialogLineBeforeLineInterface
{
    [TypeSelect]
    public List<InspectorEvent> Events = new();

    [TypeSelect]
    public List<InspectorEventObj> EventsOnPlayer = new();

    [TypeSelect]
    public List<InspectorEventObj> EventsOnSpeaker = new();

    public void BeforeLine(DialogLineBase line, DialogComponentBase component) =>
        DialogLineEvents.Run(component, Events, EventsOnPlayer, EventsOnSpeaker);
}
