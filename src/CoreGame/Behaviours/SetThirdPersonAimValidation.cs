using Engine;

namespace CoreGame.Behaviours;

/// <summary>On a held object, seat or character: its own third-person aim cone (large characters need a longer minimum).</summary>
public class SetThirdPersonAimValidation : Component
{
    public bool ValidateCameraHitsFromEye = true;

    public float MaxAngleFromCameraForward = 89f;

    public float MinForwardDistanceFromEye = 0.25f;
}
