namespace Services.Narrative.Dialog.Options;

/// <summary>The display keeps the previous line's text while this one is shown.</summary>
[Serializable]
public sealed class DialogLineDontClearLastLine : DialogLineOption
{
}
