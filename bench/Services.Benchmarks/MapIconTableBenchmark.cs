using BenchmarkDotNet.Attributes;
using Engine;
using NetVariables;
using Services.Map;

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
    private readonly List<MapIconComponent> _records = new();
    private BenchRuntime _bench = null!; // set in Setup
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchRuntime();
        _runtime = _bench.Runtime;
        using var scope = _runtime.Enter();
        _bench.StartNetVariables();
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
    public void Cleanup() => _bench.Dispose();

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
