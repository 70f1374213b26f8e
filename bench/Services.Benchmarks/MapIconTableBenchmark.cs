using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Timing;
using NetVariables;
using Services.Map;
using TypeDatas;

namespace Services.Benchmarks;

/// <summary>
/// Ordering the world map's icon table while 1,000 records arrive at load. Rebuilt as a new stable sort of the
/// whole table on every add; the map's table, asked for its order on every add and read once after the last (it sorts
/// on that read); and one stable sort of the 1,000 after the last add (the floor).
/// </summary>
[MemoryDiagnoser]
public class MapIconTableBenchmark
{
    private const int Count = 1000;
    private readonly ManualClock _clock = new();
    private readonly List<MapIconComponent> _records = new();
    private Runtime _runtime = null!; // set in Setup

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Clock = _clock, Seed = 7 });
        using var scope = _runtime.Enter();
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            _runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        _runtime.RunFrame();
        var rng = _runtime.Random;
        for (int i = 0; i < Count; i++)
        {
            var gameObject = new GameObject("icon " + i);
            gameObject.SetActive(false);
            NetGameObjectSaved.SetNextNewObjID(30000 + i);
            gameObject.AddComponent<NetGameObjectSaved>();
            var icon = gameObject.AddComponent<MapIconComponent>();
            icon.IconPriority = rng.Range(0, 10);
            _records.Add(icon);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true)]
    public int Floor_OneStableSort()
    {
        var list = new List<MapIconComponent>(_records);
        var sorted = list.OrderBy(r => r.IconPriority).ToList();
        return sorted.Count;
    }

    [Benchmark]
    public int RebuiltSortOnEveryAdd()
    {
        var list = new List<MapIconComponent>();
        foreach (MapIconComponent record in _records)
        {
            list.Add(record);
            list = list.OrderBy(r => r.IconPriority).ToList();
        }

        return list.Count;
    }

    [Benchmark]
    public int TableOrderedOnTheFirstRead()
    {
        var table = new MapIconTable();
        foreach (MapIconComponent record in _records)
        {
            table.Add(record, null!);
            table.SortByPriority();
        }

        return table.RecordAt(0).IconPriority;
    }
}
