using Engine;

namespace Services.Narrative.Spawner;

/// <summary>On a template: once placed, one draw decides whether <see cref="Object"/> is active.</summary>
public sealed class SpawnedObjectSetRandomActiveObject : Component, SpawnedObjectAfterPlacedInterface
{
    public float ActiveChance = 1f;

    public GameObject? Object;

    public void AfterPlaced(SpawnOption fromOption, SpawnerBase fromSpawner)
    {
        if (IsAlive(Object))
        {
            Object.SetActive(Runtime.Random.Value < ActiveChance);
        }
    }
}
