using Engine;
using Engine.Randomness;
using Engine.Timing;
using NetVariables;
using Services.Narrative.Spawner;
using TypeDatas;

namespace Services.Benchmarks;

/// <summary>
/// A headless runtime with the framework started, for spawner runs, and the floor they are measured against: the
/// same number of random draws and the same templates created at the same poses under the same parents, then
/// destroyed as clearing does.
/// </summary>
internal sealed class SpawnerBenchWorld : IDisposable
{
    public SpawnerBenchWorld()
    {
        Runtime = new Runtime(new RuntimeOptions { Clock = new ManualClock(), Seed = 7 });
        using RuntimeScope scope = Runtime.Enter();
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        Runtime.RunFrame();
    }

    public Runtime Runtime { get; }

    /// <summary>What one run of <paramref name="spawner"/> drew and made, for the floor loop to repeat.</summary>
    public static RunRecord Record(SpawnerBase spawner)
    {
        DrawCounter counter = spawner.GameObject.AddComponent<DrawCounter>();
        counter.Option = spawner.GetComponentInChildren<SpawnOption>()!;
        counter.Option.GameObject.AddComponent<DrawCounterHook>().Counter = counter;
        spawner.RunSpawner();
        var record = new RunRecord(
            spawner.LastSeed,
            CountDraws(spawner.LastSeed, counter.StateAtEnd),
            spawner.PlacedObjects.Select(o => (Template(o), o.Transform.Position, o.Transform.Rotation, o.Transform.Parent)).ToArray());
        spawner.ForceClearSpawnerSpawnedObjects();
        return record;

        GameObject Template(GameObject placed) => placed.GetComponent<SpawnerSpawnedObject>()!.FromSpawnOption!.Prefabs
            .First(p => placed.Name.StartsWith(p!.Name, StringComparison.Ordinal))!;
    }

    /// <summary>The floor: the recorded draws, then the recorded objects created and destroyed at once.</summary>
    public void Floor(RunRecord record, List<GameObject> scratch)
    {
        EngineRandom random = Runtime.Random;
        RandomState outside = random.State;
        random.InitState(record.Seed);
        uint sum = 0;
        for (int i = 0; i < record.Draws; i++)
        {
            sum += random.NextUInt();
        }

        foreach ((GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent) in record.Objects)
        {
            scratch.Add(Runtime.Instantiate(template, position, rotation, parent));
        }

        foreach (GameObject made in scratch)
        {
            Runtime.DestroyImmediate(made);
        }

        scratch.Clear();
        random.State = outside;
        GC.KeepAlive(sum);
    }

    public void Dispose() => Runtime.Dispose();

    // Draws from the seed until the generator reaches the state the run ended in.
    private static int CountDraws(int seed, RandomState end)
    {
        var random = new EngineRandom(seed);
        int draws = 0;
        while (!random.State.Equals(end))
        {
            random.NextUInt();
            draws++;
        }

        return draws;
    }

    /// <summary>The seed, the number of draws and the objects of one run.</summary>
    internal sealed record RunRecord(
        int Seed, int Draws, (GameObject Template, System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation, Transform? Parent)[] Objects);

    private sealed class DrawCounter : Component
    {
        public SpawnOption Option = null!;
        public RandomState StateAtEnd;
    }

    // Reads the random state at the end of the run, before the run puts the outside state back.
    private sealed class DrawCounterHook : Component, SpawnOptionAfterSpawnerRanInterface
    {
        public DrawCounter Counter = null!;

        public void AfterSpawnerRan(SpawnOption option, SpawnerBase from) => Counter.StateAtEnd = Runtime.Random.State;
    }
}
