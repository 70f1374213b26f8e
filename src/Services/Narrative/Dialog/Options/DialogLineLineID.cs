namespace Services.Narrative.Dialog.Options;

/// <summary>Names the line, so dialogs can start at it.</summary>
[Serializable]
public sealed class DialogLineLineID : DialogLineOption
{
    public string? LineID;
}
