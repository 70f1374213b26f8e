using NetVariables;

namespace Services.World;

/// <summary>On a dialog speaker: how the camera frames it while it speaks.</summary>
public class DialogSpeakerCameraPropertiesComponent : NetComponent
{
    public CameraFocusProperties SpeakerFocus = new() { Zoom = 0.8f };
}
