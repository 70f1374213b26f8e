namespace Services.Narrative.Dialog.Options;

/// <summary>The text becomes <see cref="WrittenResponse"/>, untranslated: a chosen response written differently from its button.</summary>
[Serializable]
public sealed class DialogLineSetWrittenResponse : DialogLineOption, DialogLineGetTextToWriteInterface
{
    public string? WrittenResponse;

    public string GetText(DialogLineBase line, string currentText) => WrittenResponse ?? "";
}
