using System.Numerics;
using Engine;
using Foundation.Util.Maths;
using Range = Foundation.Util.Maths.Range;

namespace Services.Narrative.Spawner;

/// <summary>Scales the placed object by one draw per axis (x, y, z in that order); a saved object keeps the scale.</summary>
public sealed class SpawnOptionRandomScaleSetAxis : SpawnOptionModifierBase, SpawnOptionAfterPlacedInterface
{
    public Range RandomScaleX = new(1f, 1f);
    public Range RandomScaleY = new(1f, 1f);
    public Range RandomScaleZ = new(1f, 1f);

    public void AfterPlaced(GameObject obj, SpawnOption option, SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(obj);
        float x = RandomScaleX.RandomInRange();
        float y = RandomScaleY.RandomInRange();
        float z = RandomScaleZ.RandomInRange();
        obj.Transform.LocalScale = new Vector3(x, y, z);
        RandomScales.SaveScale(obj);
    }
}
