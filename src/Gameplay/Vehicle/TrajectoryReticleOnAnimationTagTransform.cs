using Engine;

namespace Gameplay.Vehicle;

/// <summary>Names the point below a character where <see cref="TrajectoryReticleOnAnimationTag"/> lays its marker.</summary>
public class TrajectoryReticleOnAnimationTagTransform : Component
{
}
