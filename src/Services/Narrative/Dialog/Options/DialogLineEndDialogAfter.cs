namespace Services.Narrative.Dialog.Options;

/// <summary>The dialog ends after this line; with <see cref="GoToResponses"/> it skips the remaining lines to its responses.</summary>
[Serializable]
public sealed class DialogLineEndDialogAfter : DialogLineOption
{
    public bool GoToResponses;
}
