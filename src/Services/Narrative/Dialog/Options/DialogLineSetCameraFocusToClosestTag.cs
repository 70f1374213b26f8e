using Engine;
using NetVariables;

namespace Services.Narrative.Dialog.Options;

/// <summary>The camera focuses the object carrying <see cref="Tag"/> nearest to the players (an error when none does).</summary>
[Serializable]
public sealed class DialogLineSetCameraFocusToClosestTag : DialogLineOption, DialogLineGetCameraFocus
{
    public string? Tag;

    public Transform? GetCameraFocus() =>
        Tag is null ? null : TagsComponentBase.GetClosestObjectWithTagToPlayers(Tag, true)?.Transform;
}
