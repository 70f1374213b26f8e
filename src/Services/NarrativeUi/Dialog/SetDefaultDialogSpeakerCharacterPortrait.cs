using Engine;

namespace Services.NarrativeUi.Dialog;

/// <summary>On a speaker: its portrait, and optionally the speech-box template of its lines.</summary>
public class SetDefaultDialogSpeakerCharacterPortrait : Component
{
    public DialogCharacterPortraitAsset? DefaultPortrait;

    public DialogDisplay? DisplayPrefab;
}
