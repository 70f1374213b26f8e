using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using App;
using Engine;
using Engine.Platform;
using Engine.Timing;
using Gameplay.Flow.Players;
using NetVariables;

namespace GameSave.Benchmarks;

/// <summary>
/// The game's own save in the game's own world: the shipped content started headless as the game starts, with
/// <c>crates</c> networked crates of the demo's crate template in the Islands scene, saved again and again through
/// the save-files system's <c>SaveGameName</c>, with frames paced at 60 Hz meanwhile. Per save it takes the
/// main thread's own processor time of the begin (the call), of every frame until the save has ended and of the
/// frame that ends it (the commit, "Saved the game"), each frame less the median of the idle frames just before;
/// it prints the median and quartiles over the saves of the longest slice, of each kind of slice, of the whole
/// main-thread time of the save and of its bytes allocated on the main thread, and the frames a save takes, beside
/// the idle frames' own longest excess (the game's hitches that are not the save's). The demo's once-a-second loot
/// scan over every crate is left off: it is the frame's cost, not the save's.
/// </summary>
internal static class GameWorldSave
{
    public const int DefaultCrates = 5000;
    public const string SaveName = "BenchSave";

    private const double FrameSeconds = 1.0 / 60.0;
    private const int IdleFrames = 30;
    private const int WarmupSaves = 3;
    private const int MaxFramesPerSave = 3000;
    private const double SliceBudgetMs = 4;

    /// <summary>Prints each slice over the budget as it happens, with the collector's share of it.</summary>
    public static bool Detail { get; set; }

    public static void Run(int crates, int rounds, bool? async)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "stompler-save-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var world = new World(dataDir, crates, async);
            List<SaveTimes> saves = world.Measure(rounds);
            world.Dispose();
            Report(crates, world.Async, saves);
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, true);
            }
            catch (IOException)
            {
                // A leftover temporary folder is harmless.
            }
        }
    }

    private static void Report(int crates, bool async, List<SaveTimes> saves)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Game world, {crates} networked crates in one scene, SaveGameName, UseASyncSaving {async}, {saves.Count} saves; main thread's own processor time:"));
        Row("longest slice", saves.Select(s => s.Longest), "ms");
        Row("begin", saves.Select(s => s.BeginMs), "ms");
        Row("longest during", saves.Select(s => s.LongestDuringMs), "ms");
        Row("commit", saves.Select(s => s.CommitMs), "ms");
        Row("whole save", saves.Select(s => s.TotalMs), "ms");
        Row("begin allocated", saves.Select(s => s.BeginKb), "KB");
        Row("save allocated", saves.Select(s => s.AllocatedKb), "KB");
        Row("frames", saves.Select(s => (double)s.Frames), "");
        Row("idle frame", saves.Select(s => s.IdleFrameMs), "ms");
        Row("idle longest", saves.Select(s => s.IdleLongestMs), "ms");
        Row("wall time", saves.Select(s => s.WallMs), "ms");
    }

    private static void Row(string name, IEnumerable<double> values, string unit)
    {
        var sorted = values.OrderBy(v => v).ToList();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {name,-16} median {Quantile(sorted, 0.5),9:F2} {unit,-2} [q1 {Quantile(sorted, 0.25),9:F2}, q3 {Quantile(sorted, 0.75),9:F2}]  max {sorted[^1],9:F2}"));
    }

    private static double Quantile(List<double> sorted, double q)
    {
        double at = (sorted.Count - 1) * q;
        int low = (int)Math.Floor(at);
        int high = Math.Min(low + 1, sorted.Count - 1);
        return sorted[low] + ((sorted[high] - sorted[low]) * (at - low));
    }

    // The calling thread's processor time; 0 where the clock cannot be read.
    private static double ThreadCpuMs() =>
        OperatingSystem.IsLinux() && clock_gettime(ThreadCpuClock, out Timespec now) == 0
            ? (now.Seconds * 1e3) + (now.Nanoseconds / 1e6) : 0;

    private const int ThreadCpuClock = 3;

    [DllImport("libc", SetLastError = false)]
    private static extern int clock_gettime(int clock, out Timespec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private sealed record SaveTimes(double BeginMs, double LongestDuringMs, double CommitMs, double TotalMs,
        double BeginKb, double AllocatedKb, int Frames, double IdleFrameMs, double IdleLongestMs, double WallMs)
    {
        public double Longest => Math.Max(BeginMs, Math.Max(LongestDuringMs, CommitMs));
    }

    private sealed class World : IDisposable
    {
        private readonly ManualClock _clock = new();
        private readonly Runtime _runtime;
        private readonly RuntimeScope _scope;
        private readonly Stopwatch _pace = Stopwatch.StartNew();
        private double _nextFrameAt;
        private bool _saved;

        public World(string dataDir, int crates, bool? async)
        {
            _runtime = new Runtime(new RuntimeOptions
            {
                Clock = _clock,
                ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
                Arguments = new LaunchArguments(["--data-dir", dataDir, "--new", "--headless"]),
            });
            _scope = _runtime.Enter();
            if (!GameHost.StartGame(_runtime, new GameHostOptions { Headless = true, NewGame = true }))
            {
                throw new InvalidOperationException("The game did not start.");
            }

            Frames(1);
            _ = NetVariablesStartup.MakeSavedObjectContractsAhead(_runtime);
            Frames(120);
            if (SavedGameFilesSystem.Instance is null || PlatformHelpers.PlatformBase.MountPoint is null)
            {
                throw new InvalidOperationException("The game has no saves.");
            }

            // Its once-a-second scan of every crate is the frame's, not the save's, and is timed with the frame.
            if (GameObject.Find(_runtime, DemoInventory.SystemsName)?.GetComponent<DemoLoot>() is { } loot)
            {
                loot.Enabled = false;
            }

            SpawnCrates(crates);
            Frames(60);
            if (async is { } setting)
            {
                NetVariablesStartup.Instance!.UseASyncSaving = setting;
            }

            Async = NetVariablesStartup.Instance!.UseASyncSaving;
            SavedGameFilesSystem.Event_AfterSavedFile.AddTarget(OnSaved);
        }

        public bool Async { get; }

        public List<SaveTimes> Measure(int rounds)
        {
            var saves = new List<SaveTimes>(rounds);
            for (int round = -WarmupSaves; round < rounds; round++)
            {
                SaveTimes times = SaveOnce();
                if (round >= 0)
                {
                    saves.Add(times);
                }
            }

            return saves;
        }

        public void Dispose()
        {
            SavedGameFilesSystem.Event_AfterSavedFile.RemoveTarget(OnSaved);
            _scope.Dispose();
            _runtime.Dispose();
        }

        private void SpawnCrates(int count)
        {
            NetGameObjectAsset crate = AssetsSystem.GetAsset<NetGameObjectAsset>(DemoRespawning.CrateName)
                ?? throw new InvalidOperationException("The crate template is not registered.");
            NetSceneAsset scene = NetSceneAsset.GetNetSceneAssetFromScene(_runtime.Scenes.ActiveScene, false)
                ?? throw new InvalidOperationException("The active scene is not a networked scene.");
            int side = (int)Math.Ceiling(Math.Sqrt(count));
            for (int i = 0; i < count; i++)
            {
                var position = new Vector3(300 + (2 * (i % side)), 1, 300 + (2 * (i / side)));
                if (NetGameObjectSystem.Instance!.RunInstantiateObj(true, crate, position, scene) is null)
                {
                    throw new InvalidOperationException("A crate was not made.");
                }
            }
        }

        private SaveTimes SaveOnce()
        {
            var idle = new List<double>(IdleFrames);
            for (int i = 0; i < IdleFrames; i++)
            {
                idle.Add(TimedFrame().CpuMs);
            }

            idle.Sort();
            double idleMs = idle[IdleFrames / 2];
            double idleLongest = idle[^1] - idleMs;
            _saved = false;
            long wallStart = Stopwatch.GetTimestamp();
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            TimeSpan beginPausedBefore = GC.GetTotalPauseDuration();
            int beginGen0 = GC.CollectionCount(0);
            double cpuBefore = ThreadCpuMs();
            SavedGameFilesSystem.Instance!.SaveGameName(SaveName);
            double beginMs = ThreadCpuMs() - cpuBefore;
            if (Detail && beginMs > SliceBudgetMs)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"    begin: {beginMs:F2} ms, collector paused {(GC.GetTotalPauseDuration() - beginPausedBefore).TotalMilliseconds:F2} ms, collections {GC.CollectionCount(0) - beginGen0}"));
            }

            long beginBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            double longest = 0;
            double total = beginMs;
            double commit = 0;
            int frames = 0;
            while (!_saved)
            {
                if (++frames > MaxFramesPerSave)
                {
                    throw new TimeoutException("The save did not end within " + MaxFramesPerSave + " frames.");
                }

                TimeSpan pausedBefore = GC.GetTotalPauseDuration();
                int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
                double excess = Math.Max(0, TimedFrame().CpuMs - idleMs);
                total += excess;
                if (Detail && excess > SliceBudgetMs)
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"    frame {frames} f{_runtime.Time.FrameCount - 1}{(_saved ? " (commit)" : "")}: {excess:F2} ms, collector paused {(GC.GetTotalPauseDuration() - pausedBefore).TotalMilliseconds:F2} ms, collections {GC.CollectionCount(0) - gen0}/{GC.CollectionCount(1) - gen1}/{GC.CollectionCount(2) - gen2}"));
                }

                if (_saved)
                {
                    commit = excess;
                }
                else
                {
                    longest = Math.Max(longest, excess);
                }
            }

            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            double wallMs = Stopwatch.GetElapsedTime(wallStart).TotalMilliseconds;
            return new SaveTimes(beginMs, longest, commit, total, beginBytes / 1024.0, allocated / 1024.0, frames, idleMs, idleLongest, wallMs);
        }

        private (double CpuMs, double WallMs) TimedFrame()
        {
            // Paced as a 60 Hz game: the background work has the rest of each frame's time.
            double now = _pace.Elapsed.TotalSeconds;
            if (_nextFrameAt > now)
            {
                Thread.Sleep(TimeSpan.FromSeconds(_nextFrameAt - now));
            }

            _nextFrameAt = Math.Max(_nextFrameAt, now) + FrameSeconds;
            long started = Stopwatch.GetTimestamp();
            double cpu = ThreadCpuMs();
            _clock.Advance(FrameSeconds);
            _runtime.RunFrame();
            return (ThreadCpuMs() - cpu, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }

        private void Frames(int count)
        {
            for (int i = 0; i < count; i++)
            {
                _ = TimedFrame();
            }
        }

        private void OnSaved(string name) => _saved = true;
    }
}
