using System.Numerics;

namespace Services.Narrative.Spawner;

/// <summary>Moves the candidate by an offset turned by its rotation, before the checks see it.</summary>
public sealed class SpawnOptionOffsetPositionBeforeChecks : SpawnOptionModifierBase, SpawnOptionBeforeChecksInterface
{
    public Vector3 Offset;

    public void BeforeChecks(SpawnOption option, SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(from);
        NextSpawn next = from.NextSpawn;
        next.Position += Vector3.Transform(Offset, next.Rotation);
    }
}
