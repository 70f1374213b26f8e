namespace Services.Narrative.Dialog.Options;

/// <summary>The display shows no speaker name or portrait for this line.</summary>
[Serializable]
public sealed class DialogLineHideSpeakerDetails : DialogLineOption
{
}
