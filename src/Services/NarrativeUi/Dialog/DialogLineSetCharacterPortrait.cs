using Services.Narrative.Dialog;

namespace Services.NarrativeUi.Dialog;

/// <summary>A dialog line option: the portrait shown beside the line, in place of the speaker's default.</summary>
[Serializable]
public sealed class DialogLineSetCharacterPortrait : DialogLineOption
{
    public DialogCharacterPortraitAsset? Portrait;
}
