namespace Services.Narrative.Dialog.Options;

/// <summary>Before the line, the speaker the dialog started with speaks again.</summary>
[Serializable]
public sealed class DialogLineSetSpeakerToStartSpeaker : DialogLineOption, DialogLineBeforeEventsLineInterface
{
    public void BeforeEventsLine(DialogLineBase line, DialogComponentBase component)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.Speaker = component.StartSpeaker;
    }
}
