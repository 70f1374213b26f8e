using System.Numerics;

namespace Services.Narrative.Spawner;

/// <summary>
/// Bounds the candidate in the spawner's local space (its scale applies): each bound that is not exactly 0 rejects a
/// coordinate beyond it, then the local distance from the spawner's origin is bounded the same way.
/// </summary>
public sealed class SpawnOptionLimitLocalPosition : SpawnOptionModifierBase, SpawnOptionShouldPlaceInterface
{
    public float MinX;
    public float MaxX;
    public float MinY;
    public float MaxY;
    public float MinZ;
    public float MaxZ;
    public float MinDistanceFromCenter;
    public float MaxDistanceFromCenter;

    public bool ShouldPlace(SpawnOption option, SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(from);
        Vector3 local = from.Transform.InverseTransformPoint(from.NextSpawn.Position);
        if (!PositionLimits.Within(local, MinX, MaxX, MinY, MaxY, MinZ, MaxZ))
        {
            return false;
        }

        float distance = local.Length();
        return (MinDistanceFromCenter == 0f || distance >= MinDistanceFromCenter)
            && (MaxDistanceFromCenter == 0f || distance <= MaxDistanceFromCenter);
    }
}
