using System.Numerics;
using Engine;

namespace Services.Narrative.Spawner;

/// <summary>On a spawner or group: jitters every candidate by up to <see cref="RandomOffset"/> in its own frame.</summary>
public sealed class SpawnerRandomPositionOffset : Component, SpawnerBeforeCheckedPositionInterface
{
    public Vector3 RandomOffset;

    public void BeforeCheckPosition(SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(from);
        // Three draws always, so the sequence does not depend on which axes are in use.
        float x = Runtime.Random.Range(-RandomOffset.X, RandomOffset.X);
        float y = Runtime.Random.Range(-RandomOffset.Y, RandomOffset.Y);
        float z = Runtime.Random.Range(-RandomOffset.Z, RandomOffset.Z);
        NextSpawn next = from.NextSpawn;
        next.Position += Vector3.Transform(new Vector3(x, y, z), next.Rotation);
    }
}
