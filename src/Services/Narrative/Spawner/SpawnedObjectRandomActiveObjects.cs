using Engine;

namespace Services.Narrative.Spawner;

/// <summary>On a template: once placed, one drawn entry of <see cref="Objects"/> is active and the others inactive.</summary>
public sealed class SpawnedObjectRandomActiveObjects : Component, SpawnedObjectAfterPlacedInterface
{
    public List<GameObject?> Objects = new();

    public void AfterPlaced(SpawnOption fromOption, SpawnerBase fromSpawner)
    {
        if (Objects is not { Count: > 0 })
        {
            return;
        }

        int chosen = Runtime.Random.Range(0, Objects.Count);
        for (int i = 0; i < Objects.Count; i++)
        {
            if (IsAlive(Objects[i]))
            {
                Objects[i]!.SetActive(i == chosen);
            }
        }
    }
}
