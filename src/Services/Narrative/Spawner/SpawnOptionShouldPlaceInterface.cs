namespace Services.Narrative.Spawner;

/// <summary>Vetoes a try of an option (false); may choose the template with <see cref="SpawnOption.SetNextPrefabToUse"/>.</summary>
public interface SpawnOptionShouldPlaceInterface
{
    bool ShouldPlace(SpawnOption option, SpawnerBase from);
}
