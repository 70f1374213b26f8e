namespace Services.Narrative.Spawner;

/// <summary>
/// Runs once per try of an option, after the spawner-level hooks accepted the candidate and before any should-place
/// check; may change <see cref="SpawnerBase.NextSpawn"/>.
/// </summary>
public interface SpawnOptionBeforeChecksInterface
{
    void BeforeChecks(SpawnOption option, SpawnerBase from);
}
