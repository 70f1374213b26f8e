using Services.Narrative.Dialog;

namespace Services.NarrativeUi.Dialog;

/// <summary>A dialog line option: a cut-scene beat without the dialog screen, advanced after <see cref="Duration"/> seconds of saved-game time.</summary>
[Serializable]
public sealed class DialogLineCinematicPause : DialogLineOption
{
    public float Duration = 3f;
}
