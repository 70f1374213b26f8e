using System.Numerics;
using Engine.Physics;

namespace Services.Narrative.Spawner;

/// <summary>
/// Casts one ray from the candidate (offset by <see cref="StartOffset"/> in the candidate's frame) and accepts when it
/// hits something exactly when <see cref="IfHit"/> is set.
/// </summary>
public sealed class SpawnOptionDoRaycastCheckInDirection : SpawnOptionModifierBase, SpawnOptionShouldPlaceInterface
{
    public bool IfHit;

    public int Mask;

    public Vector3 StartOffset;

    /// <summary>The direction is turned by the candidate's rotation.</summary>
    public bool LocalRayDirection;

    public Vector3 RayDirection;

    public float MaxDist = 10f;

    public bool ShouldPlace(SpawnOption option, SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(from);
        NextSpawn next = from.NextSpawn;
        Vector3 origin = next.Position + Vector3.Transform(StartOffset, next.Rotation);
        Vector3 direction = LocalRayDirection ? Vector3.Transform(RayDirection, next.Rotation) : RayDirection;
        return Physics.Raycast(origin, direction, MaxDist, Mask) == IfHit;
    }
}
