using NetVariables;

namespace Services.World;

/// <summary>On a character or a seat: the factor on the camera's default distance while a local player uses it.</summary>
public class SetLocalCameraDistanceComponent : NetComponent
{
    /// <summary>Factor on the default camera distance; 1.25 by default.</summary>
    public float CameraDistanceMultiplier = 1.25f;
}
