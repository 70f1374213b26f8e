using Engine;
using Foundation.Util.Extensions;

namespace Services.Narrative.Spawner;

/// <summary>
/// On a spawner: switches all but <see cref="KeepActive"/> of the listed options off for one run, chosen by the run's
/// seed, and switches them all on again when the run ends.
/// </summary>
public sealed class SpawnerDeactivateRandomSpawnOptions : Component, OnSpawnerInitialized, AfterSpawnerRanInterface
{
    public int KeepActive = 1;

    public List<SpawnOption?> List = new();

    private readonly List<SpawnOption?> _shuffled = new();

    public void OnSpawnerInitialized()
    {
        _shuffled.Clear();
        _shuffled.AddRange(List);
        _shuffled.Shuffle();
        for (int i = 0; i < _shuffled.Count; i++)
        {
            if (IsAlive(_shuffled[i]))
            {
                _shuffled[i]!.GameObject.SetActive(i < KeepActive);
            }
        }

        _shuffled.Clear();
    }

    public void AfterSpawnerRan()
    {
        foreach (SpawnOption? option in List)
        {
            if (IsAlive(option))
            {
                option.GameObject.SetActive(true);
            }
        }
    }
}
