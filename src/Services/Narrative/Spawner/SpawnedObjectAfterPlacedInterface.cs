namespace Services.Narrative.Spawner;

/// <summary>On a created object's own object: runs right after the option's after-placed hooks.</summary>
public interface SpawnedObjectAfterPlacedInterface
{
    void AfterPlaced(SpawnOption fromOption, SpawnerBase fromSpawner);
}
