using Services.Narrative.Dialog;

namespace Services.NarrativeUi.Dialog;

/// <summary>A dialog line option: the dialog screen leaves the camera's focus as it is for the line.</summary>
[Serializable]
public sealed class DialogLineKeepCurrentCameraFocus : DialogLineOption
{
}
