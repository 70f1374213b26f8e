using Engine;

namespace Services.Narrative.Spawner;

/// <summary>Adds tags to the marker of every object the option creates; moved scene objects have no marker.</summary>
public sealed class SpawnOptionAddSpawnedTag : Component, SpawnOptionAfterPlacedInterface
{
    public List<string>? Tags = new();

    public void AfterPlaced(GameObject obj, SpawnOption option, SpawnerBase from)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (Tags is null || obj.GetComponent<SpawnerSpawnedObject>() is not { } marker)
        {
            return;
        }

        marker.Tags ??= new List<string>();
        marker.Tags.AddRange(Tags);
    }
}
