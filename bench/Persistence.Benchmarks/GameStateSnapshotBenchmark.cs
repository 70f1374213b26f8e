using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine;
using Engine.Scenes;
using Engine.Timing;
using NetVariables;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using QueuedLoadEvents;
using TypeDatas;

namespace Persistence.Benchmarks;

/// <summary>
/// A whole game state of 5,000 objects of 5 changed saved components in 20 saved scenes (one op = one snapshot or
/// one load, from the save file's text). Snapshot on the main thread (baseline), and with background saving: begun on the main thread, frames
/// run until the background parts are done, then finished to the save file's text. Load: the queued load steps run to their end, then every
/// scene's saved objects are applied to it as its load does, from the scene's stored text one object at a time (and, to compare, from
/// a tree of each scene or of the whole file). The peer writes and reads the same values as plain records with Newtonsoft.Json alone. Setup prints the JSON size; cleanup prints the main-thread slices of the
/// background snapshot: its begin and every frame until its background parts are done, each with the garbage
/// collector's pauses within it, as medians over the runs of each run's longest slice, and the collections of each
/// whole background snapshot.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[MinColumn]
[MaxColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class GameStateSnapshotBenchmark
{
    private const int Scenes = 20;
    private const int ObjectsPerScene = 250;
    private const int Objects = Scenes * ObjectsPerScene;
    private const double FrameSeconds = 1.0 / 60.0;
    private const double SliceBudgetMs = 4;

    private readonly ManualClock _clock = new();
    private readonly List<Scene> _scenes = new(Scenes);
    private readonly List<PlainObjectRecord> _records = new(Objects);
    private readonly JsonSerializer _plain = JsonSerializer.Create(new JsonSerializerSettings
    {
        Culture = CultureInfo.InvariantCulture,
        DefaultValueHandling = DefaultValueHandling.Ignore,
        TypeNameHandling = TypeNameHandling.Auto,
    });

    private Runtime? _runtime;
    private RuntimeScope _scope;
    private string _plainText = "";
    private string _gameStateText = "";
    private long _asyncRuns;
    private long _asyncFrames;
    private double _asyncBeginMs;
    private double _asyncFrameMs;
    private double _asyncLongestFrameMs;
    private readonly List<double> _longestSliceMs = new();
    private readonly List<double> _longestSliceGcMs = new();
    private readonly List<double> _longestSliceWithoutGcMs = new();
    // Each snapshot that went over, counted from 1, with its slice's time and the main thread's own processor time
    // in it: tells the save path's own work (the first snapshots, while it is compiled) from a thread kept waiting.
    private readonly List<(int Number, double Ms, double CpuMs)> _savesOverBudget = new();
    private readonly List<double> _longestSliceCpuMs = new();
    private readonly List<double> _gen1CollectionsPerSave = new();
    private readonly List<double> _gen0CollectionsPerSave = new();
    private readonly List<double> _pausePerSaveMs = new();
    private readonly List<double> _collectionsPerWholeSave = new();
    private readonly List<double> _pausePerWholeSaveMs = new();
    private readonly List<double> _lastPausePerWholeSaveMs = new();

    private SavedGameStateSystem State => SavedGameStateSystem.Instance!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Clock = _clock, Seed = 1 });
        _scope = _runtime.Enter();
        _runtime.Content.AllowAssembly(typeof(BenchHealth).Assembly);
        _runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        var startup = new GameObject("startup").AddComponent<NetVariablesStartup>();
        _runtime.Scenes.DontDestroyOnLoad(startup.GameObject);
        for (int s = 0; s < Scenes; s++)
        {
            _scenes.Add(MakeScene(_runtime, s));
        }

        for (int i = 0; i < Objects; i++)
        {
            _records.Add(PlainObjectRecord.Of(i));
        }

        Frame();
        // Only the text is kept: a held tree of the whole state would be marked by every full collection in the runs.
        string text = State.SaveGameStateAndReturnJObject().ToString(Formatting.None);
        _gameStateText = text;
        int compressed = CompressionHelper.CompressBytes(System.Text.Encoding.UTF8.GetBytes(text)).Length;
        _plainText = SavePlainText();
        State.TryBeginSavingGameState(false, false, null);
        bool sameText = State.FinishSavingGameStateText(false) == text;
        Console.WriteLine("// the snapshot written straight to text is the finished object's text: " + sameText);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"// game state: {text.Length} chars ({text.Length / Objects} per object), {compressed} bytes LZF; plain records: {_plainText.Length} chars"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_asyncRuns > 0)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"// background snapshot: begin {_asyncBeginMs / _asyncRuns:F2} ms on the main thread, then {(double)_asyncFrames / _asyncRuns:F1} frames of {_asyncFrameMs / Math.Max(1, _asyncFrames):F3} ms on average (longest {_asyncLongestFrameMs:F2} ms)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"// main-thread slices of {_longestSliceMs.Count} background snapshots, each one's longest: median {BenchStats.Median(_longestSliceMs):F2} ms (min {_longestSliceMs.Min():F2}, max {_longestSliceMs.Max():F2}); without collector pauses median {BenchStats.Median(_longestSliceWithoutGcMs):F2} ms (max {_longestSliceWithoutGcMs.Max():F2}); collector pauses in it median {BenchStats.Median(_longestSliceGcMs):F2} ms; snapshots with a slice over {SliceBudgetMs} ms without pauses: {_savesOverBudget.Count}{OverBudgetNumbers()}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"// collections from the begin of each background snapshot until its background parts are done: gen 0 median {BenchStats.Median(_gen0CollectionsPerSave):F0} (max {_gen0CollectionsPerSave.Max():F0}), gen 1 or 2 median {BenchStats.Median(_gen1CollectionsPerSave):F0} (max {_gen1CollectionsPerSave.Max():F0}); their pauses in all median {BenchStats.Median(_pausePerSaveMs):F1} ms (max {_pausePerSaveMs.Max():F1})"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"// the whole background snapshot with its finish: collections median {BenchStats.Median(_collectionsPerWholeSave):F0} (max {_collectionsPerWholeSave.Max():F0}), their pauses in all median {BenchStats.Median(_pausePerWholeSaveMs):F1} ms (max {_pausePerWholeSaveMs.Max():F1}), the last one's median {BenchStats.Median(_lastPausePerWholeSaveMs):F1} ms (max {_lastPausePerWholeSaveMs.Max():F1})"));
            if (_longestSliceCpuMs.Max() > 0)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"// the same slices in the main thread's own processor time (a busy machine's preemption left out): longest median {BenchStats.Median(_longestSliceCpuMs):F2} ms (min {_longestSliceCpuMs.Min():F2}, max {_longestSliceCpuMs.Max():F2})"));
            }
        }

        _scope.Dispose();
        _runtime?.Dispose();
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Snapshot")]
    public int Snapshot_MainThread() => State.SaveGameStateAndReturnJObject().Count;

    [Benchmark]
    [BenchmarkCategory("Snapshot")]
    public int Snapshot_Background()
    {
        int gen0Before = GC.CollectionCount(0);
        int gen1Before = GC.CollectionCount(1);
        TimeSpan pausedAtBegin = GC.GetTotalPauseDuration();
        TimeSpan pausedBefore = pausedAtBegin;
        double cpuBefore = ThreadCpuMs();
        var watch = Stopwatch.StartNew();
        State.TryBeginSavingGameState(true, false, null);
        double begin = watch.Elapsed.TotalMilliseconds;
        double longestCpu = ThreadCpuMs() - cpuBefore;
        _asyncBeginMs += begin;
        (double Ms, double GcMs) longest = (begin, (GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds);
        // The longest slice without collector pauses, with the main thread's own processor time in that slice.
        (double Ms, double CpuMs) longestWithoutGc = (longest.Ms - longest.GcMs, longestCpu);
        var real = Stopwatch.StartNew();
        while (SavedGameStateSystem.IsSavingASync)
        {
            Thread.Sleep(1);
            pausedBefore = GC.GetTotalPauseDuration();
            cpuBefore = ThreadCpuMs();
            watch.Restart();
            // Frames as the game runs them: the clock moves on by the real time that passed.
            Frame(real.Elapsed.TotalSeconds);
            real.Restart();
            double ms = watch.Elapsed.TotalMilliseconds;
            double cpuMs = ThreadCpuMs() - cpuBefore;
            longestCpu = Math.Max(longestCpu, cpuMs);
            double gcMs = (GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds;
            _asyncFrameMs += ms;
            _asyncLongestFrameMs = Math.Max(_asyncLongestFrameMs, ms);
            _asyncFrames++;
            longest = ms > longest.Ms ? (ms, gcMs) : longest;
            longestWithoutGc = ms - gcMs > longestWithoutGc.Ms ? (ms - gcMs, cpuMs) : longestWithoutGc;
        }

        _longestSliceMs.Add(longest.Ms);
        _longestSliceCpuMs.Add(longestCpu);
        _longestSliceGcMs.Add(longest.GcMs);
        _longestSliceWithoutGcMs.Add(longestWithoutGc.Ms);
        if (longestWithoutGc.Ms > SliceBudgetMs)
        {
            _savesOverBudget.Add((_longestSliceMs.Count, longestWithoutGc.Ms, longestWithoutGc.CpuMs));
        }

        // Collections of every generation count towards gen 0, gen-1 ones (gen 2 included) towards gen 1.
        _gen0CollectionsPerSave.Add(GC.CollectionCount(0) - gen0Before);
        _gen1CollectionsPerSave.Add(GC.CollectionCount(1) - gen1Before);
        _pausePerSaveMs.Add((GC.GetTotalPauseDuration() - pausedAtBegin).TotalMilliseconds);

        // Finished as the save file finishes it, on a worker in the game; its cost is in this op all the same.
        int keys = State.FinishSavingGameStateText(true).Length;
        // A collection stops every thread, the main one too, wherever it is caused: the whole save's are counted.
        int collections = GC.CollectionCount(0) - gen0Before;
        _collectionsPerWholeSave.Add(collections);
        _pausePerWholeSaveMs.Add((GC.GetTotalPauseDuration() - pausedAtBegin).TotalMilliseconds);
        _lastPausePerWholeSaveMs.Add(collections > 0 ? GC.GetGCMemoryInfo(GCKind.Any).PauseDurations[0].TotalMilliseconds : 0);
        _asyncRuns++;
        return keys;
    }

    /// <summary>The snapshot as text the way a save file or a joining player takes it: the finished object, then its text.</summary>
    [Benchmark]
    [BenchmarkCategory("Snapshot")]
    public int Snapshot_MainThreadObjectToText() => State.SaveGameStateAndReturnJObject().ToString(Formatting.None).Length;

    /// <summary>The same text written straight from the snapshot's parts.</summary>
    [Benchmark]
    [BenchmarkCategory("Snapshot")]
    public int Snapshot_MainThreadText()
    {
        State.TryBeginSavingGameState(false, false, null);
        return State.FinishSavingGameStateText(false).Length;
    }

    [Benchmark]
    [BenchmarkCategory("Snapshot")]
    public int Snapshot_PlainRecords() => SavePlainText().Length;

    [Benchmark]
    [BenchmarkCategory("Load")]
    public int Load_GameState()
    {
        State.QueueLoadingSavedGameState(StreamedGameState.Read(_gameStateText), null, null);
        return FinishLoad(true);
    }

    /// <summary>The same load with each scene's objects applied from a tree of the whole scene, as the game did before.</summary>
    [Benchmark]
    [BenchmarkCategory("Load")]
    public int Load_GameStateSceneTrees()
    {
        State.QueueLoadingSavedGameState(StreamedGameState.Read(_gameStateText), null, null);
        return FinishLoad(false);
    }

    /// <summary>The same load from a tree of the whole file, as the game read save files before.</summary>
    [Benchmark]
    [BenchmarkCategory("Load")]
    public int Load_GameStateTree()
    {
        State.QueueLoadingSavedGameState(JObject.Parse(_gameStateText), null);
        return FinishLoad(false);
    }

    private int FinishLoad(bool fromEntries)
    {
        while (QueuedLoadEventsSystem.Instance is { } queue && (queue.HasQueuedEvents || queue.IsLoading))
        {
            Frame();
        }

        NetGameObjectSystem system = NetGameObjectSystem.Instance!;
        foreach (Scene scene in _scenes)
        {
            if (fromEntries && State.SerializedNetSavedScenes.TryGetEntry(scene.Name, out SavedSceneEntry? entry))
            {
                system.LoadObjectsToScene(entry, scene, false, null);
            }
            else if (!fromEntries && State.SerializedNetSavedScenes.TryGetValue(scene.Name, out JObject? data)
                && data["SavedNetObjects"] is JArray objects)
            {
                system.LoadObjectsToScene(objects, scene, false);
            }
        }

        return State.SerializedNetSavedScenes.Count;
    }

    [Benchmark(Baseline = true)]
    [BenchmarkCategory("Load")]
    public int Load_PlainRecords()
    {
        // Populating a list adds to it: without this every op would read into a list grown by all the ops before.
        _records.Clear();
        using var reader = new JsonTextReader(new StringReader(_plainText));
        _plain.Populate(reader, _records);
        return _records.Count;
    }

    // The calling thread's processor time; 0 where the clock cannot be read.
    private static double ThreadCpuMs()
    {
        if (!OperatingSystem.IsLinux())
        {
            return 0;
        }

        return clock_gettime(ThreadCpuClock, out Timespec now) == 0 ? (now.Seconds * 1e3) + (now.Nanoseconds / 1e6) : 0;
    }

    private const int ThreadCpuClock = 3;

    [DllImport("libc", SetLastError = false)]
    private static extern int clock_gettime(int clock, out Timespec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private string OverBudgetNumbers() => _savesOverBudget.Count == 0 ? ""
        : " (number, slice without pauses, the main thread's own time in it: "
            + string.Join(", ", _savesOverBudget.Take(10).Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Number} {s.Ms:F1}/{s.CpuMs:F1} ms")))
            + (_savesOverBudget.Count > 10 ? ", ..." : "") + ")";

    private void Frame(double seconds = FrameSeconds)
    {
        _clock.Advance(seconds);
        _runtime!.RunFrame();
    }

    private string SavePlainText()
    {
        using var writer = new StringWriter(CultureInfo.InvariantCulture);
        _plain.Serialize(writer, _records);
        return writer.ToString();
    }

    private static Scene MakeScene(Runtime runtime, int index)
    {
        string name = "Scene " + index.ToString(CultureInfo.InvariantCulture);
        NetSceneAsset asset = Asset.Create<NetSceneAsset>(name);
        asset.SceneName = name;
        NetSceneAsset.Register(asset);
        Scene scene = runtime.Scenes.CreateScene(name);
        Place(runtime, scene, "scene state", 900 + index, go => go.AddComponent<NetSavedScene>());
        for (int i = 0; i < ObjectsPerScene; i++)
        {
            int objectIndex = index * ObjectsPerScene + i;
            Place(runtime, scene, "Crate " + objectIndex, 10_000 + objectIndex, go => Fill(go, objectIndex));
        }

        return scene;
    }

    private static void Place(Runtime runtime, Scene scene, string name, int id, Action<GameObject> build)
    {
        GameObject gameObject = GameObject.CreateDetached(runtime, name);
        var saved = gameObject.AddComponent<NetGameObjectSaved>();
        saved.objInstanceID = id;
        saved.isInOriginalEngineScene = true;
        build(gameObject);
        runtime.Scenes.MoveGameObjectToScene(gameObject, scene);
    }

    private static void Fill(GameObject gameObject, int index)
    {
        BenchParts.Add(gameObject);
        BenchParts.SetValues(gameObject, index);
    }
}
