using System.Numerics;

namespace Services.Narrative.Dialog.Options;

/// <summary>The display places the dialog box at this screen position (0 to 1 on each axis) for the line.</summary>
[Serializable]
public sealed class DialogLineSetScreenPosition : DialogLineOption
{
    public Vector2 ScreenPosition = new(0.5f, 0.5f);
}
