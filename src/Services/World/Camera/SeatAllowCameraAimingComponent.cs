using NetVariables;

namespace Services.World;

/// <summary>Marks a seat in which a seated player keeps the camera's look offset.</summary>
public class SeatAllowCameraAimingComponent : NetComponent
{
}
