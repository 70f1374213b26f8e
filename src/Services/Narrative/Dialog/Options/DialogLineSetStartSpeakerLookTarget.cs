using Engine;

namespace Services.Narrative.Dialog.Options;

/// <summary>While the line is current, a speaking character in the in-dialog state looks at <see cref="Target"/> instead of the player.</summary>
[Serializable]
public sealed class DialogLineSetStartSpeakerLookTarget : DialogLineOption
{
    public Transform? Target;
}
