using System.Numerics;

namespace Services.Characters;

/// <summary>Answers where the surface below a point lies, for characters that move over any surface.</summary>
public interface PathfindingSurfacePositionInterface
{
    bool TryGetSurfacePosition(Vector3 position, out Vector3 surfacePosition);
}
