namespace Services.Narrative.Spawner;

/// <summary>Bounds the candidate's world position; a bound of exactly 0 is off.</summary>
public sealed class SpawnOptionLimitWorldPosition : SpawnOptionModifierBase, SpawnOptionShouldPlaceInterface
{
    public float MinX;
    public float MaxX;
    public float MinY;
    public float MaxY;
    public float MinZ;
    public float MaxZ;

    public bool ShouldPlace(SpawnOption option, SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(from);
        return PositionLimits.Within(from.NextSpawn.Position, MinX, MaxX, MinY, MaxY, MinZ, MaxZ);
    }
}
