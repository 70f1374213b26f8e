using System.Numerics;
using Engine;

namespace Services.Narrative.Spawner;

/// <summary>Turns the placed object by fixed Euler angles about its own axes or the world's.</summary>
public sealed class SpawnOptionRotateAfterPlaced : SpawnOptionModifierBase, SpawnOptionAfterPlacedInterface
{
    public Vector3 Rotate;

    public Space Space = Space.Self;

    public void AfterPlaced(GameObject obj, SpawnOption option, SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.Transform.Rotate(Rotate, Space);
    }
}
