namespace Services.World;

/// <summary>A dialog line option that gives the camera focus settings of its line.</summary>
public interface DialogLineGetCameraProperties
{
    CameraFocusProperties GetCameraFocusProperties();
}
