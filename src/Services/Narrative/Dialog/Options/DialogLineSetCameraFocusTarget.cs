using Engine;

namespace Services.Narrative.Dialog.Options;

/// <summary>The camera focuses <see cref="Target"/> during the line.</summary>
[Serializable]
public sealed class DialogLineSetCameraFocusTarget : DialogLineOption, DialogLineGetCameraFocus
{
    public Transform? Target;

    public Transform? GetCameraFocus() => Target;
}
