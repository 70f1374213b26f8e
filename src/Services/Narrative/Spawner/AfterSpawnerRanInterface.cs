namespace Services.Narrative.Spawner;

/// <summary>On a spawner's object: runs at the end of every run, after its after-ran event fired.</summary>
public interface AfterSpawnerRanInterface
{
    void AfterSpawnerRan();
}
