using Engine;
using Foundation.Util.Maths;
using Range = Foundation.Util.Maths.Range;

namespace Services.Narrative.Spawner;

/// <summary>Scales the placed object randomly (one draw, or three for x, y, z); a saved object keeps the scale.</summary>
public sealed class SpawnOptionRandomScale : SpawnOptionModifierBase, SpawnOptionAfterPlacedInterface
{
    public bool NonUniformRandomScale;

    public Range RandomScale = new(1f, 1f);

    public void AfterPlaced(GameObject obj, SpawnOption option, SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.Transform.LocalScale = RandomScales.Draw(NonUniformRandomScale, RandomScale);
        RandomScales.SaveScale(obj);
    }
}
