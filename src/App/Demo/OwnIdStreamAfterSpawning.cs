using Engine;
using NetVariables;
using Services.Narrative.Spawner;

namespace App.Demo;

/// <summary>
/// A spawner's run leaves every peer's stream of new saved-object ids on the spawner's seed, so that the ids of what
/// it made follow from the seed. Afterwards every peer stands on the same stream, and the objects peers then make for
/// themselves outside a shared call (a joining guest's own data) would take the same ids on different peers. The
/// palms are scenery and make no saved objects, so this hands its peer a stream of its own again once they stand.
/// </summary>
public sealed class OwnIdStreamAfterSpawning : Component, AfterSpawnerRanInterface
{
    public void AfterSpawnerRan() => OnlineMethodBase.OverrideLastOnlineSeed(Runtime.Seed == 0 ? 1 : Runtime.Seed);
}
