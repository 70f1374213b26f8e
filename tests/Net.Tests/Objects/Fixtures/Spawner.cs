using Engine;
using NetVariables;

namespace Net.Tests.Objects.Fixtures;

/// <summary>An online method that spawns two saved objects, as a wave spawner would, and keeps their ids.</summary>
public sealed class Spawner : NetComponent
{
    public OnlineMethod SpawnTwo { get; } = new();

    public List<int> SpawnedIds { get; } = new();

    public void SpawnTwo_Called()
    {
        for (int i = 0; i < 2; i++)
        {
            var spawned = new GameObject("Spawned " + SpawnedIds.Count).AddComponent<NetGameObjectSaved>();
            SpawnedIds.Add(spawned.objInstanceID);
        }
    }
}
