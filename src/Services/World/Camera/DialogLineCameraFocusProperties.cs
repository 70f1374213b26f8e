namespace Services.World;

/// <summary>A dialog line option: the focus settings used for the line's focus.</summary>
[Serializable]
public class DialogLineCameraFocusProperties
{
    public CameraFocusProperties Properties = new();
}
