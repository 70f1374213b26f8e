using Engine;
using Foundation.Util.Maths;
using Range = Foundation.Util.Maths.Range;

namespace Services.Narrative.Spawner;

/// <summary>Turns the placed object randomly about its own y, x and z axes, in that order, for the chosen axes.</summary>
public sealed class SpawnOptionRandomAngle : SpawnOptionModifierBase, SpawnOptionAfterPlacedInterface
{
    public bool RandomYAngle;
    public Range RandomYAngleRange = new(-180f, 180f);
    public bool RandomXAngle;
    public Range RandomXAngleRange = new(-180f, 180f);
    public bool RandomZAngle;
    public Range RandomZAngleRange = new(-180f, 180f);

    public void AfterPlaced(GameObject obj, SpawnOption option, SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.Transform.Rotation = RandomAngles.Turn(obj.Transform.Rotation,
            RandomYAngle, RandomYAngleRange, RandomXAngle, RandomXAngleRange, RandomZAngle, RandomZAngleRange);
    }
}
