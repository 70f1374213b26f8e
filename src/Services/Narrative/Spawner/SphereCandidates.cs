using System.Numerics;
using Engine;

namespace Services.Narrative.Spawner;

/// <summary>The turn the sphere shapes give their candidates.</summary>
internal static class SphereCandidates
{
    /// <summary>The rotation that turns world up onto the direction from <paramref name="centre"/> to <paramref name="position"/>.</summary>
    public static Quaternion UpAwayFrom(Vector3 centre, Vector3 position)
    {
        Vector3 offset = position - centre;
        float length = offset.Length();
        Vector3 direction = length > 0.00001f ? offset / length : Vector3.Zero;
        return QuaternionMath.FromToRotation(Vector3.UnitY, direction);
    }
}
