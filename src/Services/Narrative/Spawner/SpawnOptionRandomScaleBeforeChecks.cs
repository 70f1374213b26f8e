using Engine;
using Foundation.Util.Maths;
using Range = Foundation.Util.Maths.Range;

namespace Services.Narrative.Spawner;

/// <summary>Draws the scale before the checks, so they and the creation use it; a saved object keeps the scale.</summary>
public sealed class SpawnOptionRandomScaleBeforeChecks : SpawnOptionModifierBase, SpawnOptionBeforeChecksInterface, SpawnOptionAfterPlacedInterface
{
    public bool NonUniformRandomScale;

    public Range RandomScale = new(1f, 1f);

    public void BeforeChecks(SpawnOption option, SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(from);
        from.NextSpawn.SetLocalScale = true;
        from.NextSpawn.LocalScale = RandomScales.Draw(NonUniformRandomScale, RandomScale);
    }

    public void AfterPlaced(GameObject obj, SpawnOption option, SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(obj);
        RandomScales.SaveScale(obj);
    }
}
