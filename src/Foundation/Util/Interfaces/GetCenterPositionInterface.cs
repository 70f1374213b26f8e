using System.Numerics;

namespace Foundation.Util.Interfaces;

/// <summary>
/// The world position that stands for the object as a target (aiming, targeting, markers), in place of its
/// transform's position.
/// </summary>
public interface GetCenterPositionInterface : EngineComponentInterface
{
    Vector3 GetCenterPosition();
}
