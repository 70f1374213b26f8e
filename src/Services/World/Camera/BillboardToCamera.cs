using Engine;

namespace Services.World;

/// <summary>Marks an object that the icon and billboard code turns to the camera.</summary>
public class BillboardToCamera : Component
{
}
