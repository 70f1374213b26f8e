using Engine;

namespace Services.Narrative.Dialog.Options;

/// <summary>A look target carried with the line for displays of higher layers.</summary>
[Serializable]
public sealed class DialogLineSetActiveSpeakerLookTarget : DialogLineOption
{
    public Transform? Target;
}
