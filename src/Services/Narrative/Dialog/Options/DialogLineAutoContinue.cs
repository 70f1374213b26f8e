namespace Services.Narrative.Dialog.Options;

/// <summary>The display continues by itself once the line is written out.</summary>
[Serializable]
public sealed class DialogLineAutoContinue : DialogLineOption, DialogLineAutoContinueInterface
{
}
