namespace Services.Narrative.Spawner;

/// <summary>Runs once per option at the end of its spawner's run.</summary>
public interface SpawnOptionAfterSpawnerRanInterface
{
    void AfterSpawnerRan(SpawnOption option, SpawnerBase from);
}
