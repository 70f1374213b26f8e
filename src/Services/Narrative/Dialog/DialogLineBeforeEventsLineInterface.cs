namespace Services.Narrative.Dialog;

/// <summary>Called first when the line or response is about to be played; speaker changes happen here.</summary>
public interface DialogLineBeforeEventsLineInterface
{
    void BeforeEventsLine(DialogLineBase line, DialogComponentBase component);
}
