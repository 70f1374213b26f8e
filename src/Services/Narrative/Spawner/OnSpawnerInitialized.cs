namespace Services.Narrative.Spawner;

/// <summary>On a spawner's object: runs during each run's spawner-level set-up, before the options set up.</summary>
public interface OnSpawnerInitialized
{
    void OnSpawnerInitialized();
}
