using NetVariables;

namespace Services.Narrative.Dialog.Options;

/// <summary>Before the line, the object carrying <see cref="Tag"/> nearest to the players speaks (none when there is none).</summary>
[Serializable]
public sealed class DialogLineSetSpeakerToObjectWithTag : DialogLineOption, DialogLineBeforeEventsLineInterface, DialogLineAfterLineInterface
{
    public string? Tag;

    public bool BackToStartingSpeakerAfter;

    public void BeforeEventsLine(DialogLineBase line, DialogComponentBase component)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.Speaker = Tag is null ? null : TagsComponentBase.GetClosestObjectWithTagToPlayers(Tag, true)?.GameObject;
    }

    public void AfterLine(DialogLineBase line, DialogComponentBase component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (BackToStartingSpeakerAfter)
        {
            component.Speaker = component.StartSpeaker;
        }
    }
}
