using System.Numerics;
using Engine;

namespace Foundation.Util.Interfaces;

/// <summary>
/// Where an icon, bubble or marker of the object is drawn: the world position of <see cref="IconPosition"/> plus
/// <see cref="PositionOffset"/>. Some consumers take the transform alone.
/// </summary>
public interface IconPositionInterface
{
    Transform IconPosition { get; }

    Vector3 PositionOffset { get; }
}
