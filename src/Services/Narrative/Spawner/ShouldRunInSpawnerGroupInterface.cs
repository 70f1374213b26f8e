namespace Services.Narrative.Spawner;

/// <summary>On a spawner's object: false makes a spawner group that collects its spawners skip this one.</summary>
public interface ShouldRunInSpawnerGroupInterface
{
    bool ShouldRunSpawner();
}
