using System.Numerics;
using Engine;

namespace Services.Narrative.Spawner;

/// <summary>Moves the placed object by an offset turned by its rotation (direction only, no scale).</summary>
public sealed class SpawnOptionOffsetPositionAfterPlaced : SpawnOptionModifierBase, SpawnOptionAfterPlacedInterface
{
    public Vector3 OffsetInLocalSpace;

    public void AfterPlaced(GameObject obj, SpawnOption option, SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.Transform.Position += obj.Transform.TransformDirection(OffsetInLocalSpace);
    }
}
