namespace Services.Narrative.Dialog;

/// <summary>A line of a dialog's <see cref="DialogComponentBase.DialogLines"/>.</summary>
[Serializable]
public sealed class DialogLine : DialogLineBase
{
}
