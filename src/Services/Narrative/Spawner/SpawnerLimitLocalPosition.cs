/*
 * Vetoes a spawner's pending position by converting it to that spawner's local space, then testing
 * per-axis limits and, once those pass, a distance band around the local origin.
 */
using System.Numerics;
using Engine;

namespace Services.Narrative.Spawner;

/// <summary>On a spawner or group: bounds candidates in the trying spawner's local space; a bound of 0 is off.</summary>
public sealed class SpawnerLimitLocalPosition : Component, SpawnerShouldCheckSpawnOptionsAtPositionInterface
{
    public float MinX;
    public float MaxX;
    public float MinY;
    public float MaxY;
    public float MinZ;
    public float MaxZ;
    public float MinDistanceFromCenter;
    /// <summary>
    /// A negative value refuses every position, since a length is never below 0.
    /// </summary>
    public float MaxDistanceFromCenter;

    public bool ShouldCheckSpawnOptions(SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(from);
        Vector3 local = from.Transform.InverseTransformPoint(from.NextSpawn.Position);
        if (!PositionLimits.Within(local, MinX, MaxX, MinY, MaxY, MinZ, MaxZ))
        {
            return false;
        }

        // Both ends are inclusive: with limits 2 and 5, a local offset of (3, 0, 4) has length 5
        // and passes.
        float distance = local.Length();
        return (MinDistanceFromCenter == 0f || distance >= MinDistanceFromCenter)
            && (MaxDistanceFromCenter == 0f || distance <= MaxDistanceFromCenter);
    }
}
