using System.Numerics;

namespace Services.Narrative.Spawner;

/// <summary>
/// Rejects surfaces steeper than <see cref="MinAngle"/> degrees from up (or from the direction away from the
/// spawner's centre); a candidate without a ray hit is accepted.
/// </summary>
public sealed class SpawnOptionMinAngleOfRaycastNormalToUp : SpawnOptionModifierBase, SpawnOptionShouldPlaceInterface
{
    public float MinAngle = 30f;

    public Vector3 UpDirection = Vector3.UnitY;

    public bool RadialUpFromSpawnerCenter;

    public bool ShouldPlace(SpawnOption option, SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(from);
        Vector3 n = from.NextSpawn.LastRaycastHit.Normal;
        if (n.LengthSquared() < 1e-10f)
        {
            return true;
        }

        Vector3 up = UpDirection;
        if (RadialUpFromSpawnerCenter)
        {
            Vector3 away = from.NextSpawn.Position - from.Transform.Position;
            up = away / away.Length();
        }

        return AngleDegrees(n, up) <= MinAngle;
    }

    private static float AngleDegrees(Vector3 a, Vector3 b)
    {
        float denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        float cos = Math.Clamp(Vector3.Dot(a, b) / denominator, -1f, 1f);
        return MathF.Acos(cos) * 57.29578f;
    }
}
