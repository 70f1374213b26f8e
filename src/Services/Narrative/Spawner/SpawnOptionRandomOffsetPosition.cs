using System.Numerics;
using Engine;
using Foundation.Util.Maths;
using Range = Foundation.Util.Maths.Range;

namespace Services.Narrative.Spawner;

/// <summary>Moves the placed object by a random offset (x, y, z drawn in that order) turned by its rotation.</summary>
public sealed class SpawnOptionRandomOffsetPosition : SpawnOptionModifierBase, SpawnOptionAfterPlacedInterface
{
    public Range RandomOffsetX = Range.Zero;
    public Range RandomOffsetY = Range.Zero;
    public Range RandomOffsetZ = Range.Zero;

    public void AfterPlaced(GameObject obj, SpawnOption option, SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(obj);
        float x = RandomOffsetX.RandomInRange();
        float y = RandomOffsetY.RandomInRange();
        float z = RandomOffsetZ.RandomInRange();
        obj.Transform.Position += obj.Transform.TransformDirection(new Vector3(x, y, z));
    }
}
