using Engine;

namespace Services.Narrative.Dialog.Options;

/// <summary>Before the line, the characters in <see cref="Others"/> whose AI may be overridden go into its in-dialog state.</summary>
[Serializable]
public sealed class DialogLineSetOthersToInDialogState : DialogLineOption
{
    public List<GameObject?>? Others;
}
