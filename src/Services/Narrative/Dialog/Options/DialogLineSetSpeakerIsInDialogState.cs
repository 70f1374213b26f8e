namespace Services.Narrative.Dialog.Options;

/// <summary>Replaces the dialog's <see cref="DialogComponentBase.SetSpeakersToDialogAIState"/> for this line.</summary>
[Serializable]
public sealed class DialogLineSetSpeakerIsInDialogState : DialogLineOption
{
    public bool SetToDialogState = true;
}
