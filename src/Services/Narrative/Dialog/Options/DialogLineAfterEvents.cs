using Foundation.Events.InspectorEvents;

namespace Services.Narrative.Dialog.Options;

/// <summary>Runs designer events after the line: plain ones, then on the talked-to player, then on the speaker.</summary>
[Serializable]
public sealed class DialogLineAfterEvents : DialogLineOption, DialogLineAfterLineInterface
{
    [TypeSelect]
    public List<InspectorEvent> Events = new();

    [TypeSelect]
    public List<InspectorEventObj> EventsOnPlayer = new();

    [TypeSelect]
    public List<InspectorEventObj> EventsOnSpeaker = new();

    public void AfterLine(DialogLineBase line, DialogComponentBase component) =>
        DialogLineEvents.Run(component, Events, EventsOnPlayer, EventsOnSpeaker);
}
