namespace Services.Narrative.Spawner;

/// <summary>On a spawner's or group's object: false rejects the candidate of the try.</summary>
public interface SpawnerShouldCheckSpawnOptionsAtPositionInterface
{
    bool ShouldCheckSpawnOptions(SpawnerBase from);
}
