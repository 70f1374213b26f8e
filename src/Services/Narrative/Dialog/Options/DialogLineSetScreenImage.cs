namespace Services.Narrative.Dialog.Options;

/// <summary>The dialog popup shows this picture, named by its content path, for the line; loaded when the dialog opens.</summary>
[Serializable]
public sealed class DialogLineSetScreenImage : DialogLineOption
{
    public string? SpriteReference;
}
