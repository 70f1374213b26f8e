namespace Services.Narrative.Spawner;

/// <summary>Told at the end of each run's set-up of the option or option group on its object.</summary>
public interface OnSpawnOptionInitializedInterface
{
    void OnSpawnOptionInitialized(SpawnOptionOrSpawnOptionGroup option, SpawnerOrSpawnerGroupBase from);
}
