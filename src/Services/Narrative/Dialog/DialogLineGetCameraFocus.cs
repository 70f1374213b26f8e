using Engine;

namespace Services.Narrative.Dialog;

/// <summary>What the camera focuses during the line; none keeps the camera's own choice.</summary>
public interface DialogLineGetCameraFocus
{
    Transform? GetCameraFocus();
}
