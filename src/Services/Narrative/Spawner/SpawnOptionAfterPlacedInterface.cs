using Engine;

namespace Services.Narrative.Spawner;

/// <summary>Runs after an option's object was created, posed, scaled and marked.</summary>
public interface SpawnOptionAfterPlacedInterface
{
    void AfterPlaced(GameObject obj, SpawnOption option, SpawnerBase from);
}
