/*
 * Runs a headless soak test of the game and prints how its frame times develop. Main parses the
 * options and owns a temporary data folder; Run starts the game, spawns the crates, warms up, then
 * times each frame into arrays allocated beforehand. Every frame is a clock advance followed by
 * RunFrame, in Step and in the measured loop alike. ProblemCounter listens to the log throughout
 * and is told when each measured frame ends, so that log lines can be tied to slow frames.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using App;
using Engine;
using Engine.Diagnostics;
using Engine.Platform;
using Engine.Timing;
using NetVariables;

namespace Soak;

/// <summary>
/// Plays the game's content headless on a manual 60 Hz clock with a field of networked crates of the demo's template
/// and times every frame (wall time of the clock's step and the frame), then prints the frames after the warm-up:
/// median, quartiles, p99 and longest, over the whole run and minute by minute, so a frame that grows with play time
/// shows as a rising minute.
/// </summary>
internal static class Program
{
    private const double FrameSeconds = 1.0 / 60.0;
    private const float Spacing = 2.5f;

    /// <summary>
    /// Returns 2 for bad arguments, 1 if the game or the crates can't be set up, and 0 for a
    /// completed run, even one that logged errors.
    /// </summary>
    private static int Main(string[] args)
    {
        if (!SoakOptions.TryParse(args, out SoakOptions options))
        {
            Console.Error.WriteLine(SoakOptions.Usage);
            return 2;
        }

        // A new folder for each run keeps saved data from carrying over into the next.
        string dataDir = Path.Combine(Path.GetTempPath(), "stompler-soak-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Run(options, dataDir);
        }
        finally
        {
            try
            {
                // By now Run has returned and its runtime has been disposed, as the using
                // declaration there ensures.
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }

    private static int Run(SoakOptions options, string dataDir)
    {
        var clock = new ManualClock();
        using var runtime = new Runtime(new RuntimeOptions
        {
            Clock = clock,
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            Arguments = new LaunchArguments(["--data-dir", dataDir, "--new"]),
        });
        var problems = new ProblemCounter();
        // Attached before the game starts, so the totals include problems logged during startup
        // and warm-up.
        runtime.Log.AddListener(problems);
        using RuntimeScope scope = runtime.Enter();
        if (!GameHost.StartGame(runtime, new GameHostOptions { Headless = true, NewGame = true }))
        {
            Console.Error.WriteLine("the game did not start");
            return 1;
        }

        // Plays one simulated second before the crates are spawned.
        Step(runtime, clock, 60);
        if (!SpawnCrates(options.Crates))
        {
            Console.Error.WriteLine("the crate template is missing");
            return 1;
        }

        // The default 30 seconds come to 1,800 frames, and 10 minutes to 36,000.
        int warmup = (int)(options.WarmupSeconds / FrameSeconds);
        int measured = (int)(options.Minutes * 60 / FrameSeconds);
        var warming = Stopwatch.StartNew();
        Step(runtime, clock, warmup);
        // Extends the warm-up one simulated second at a time until enough wall time has passed
        // too; the added frames are counted so that the report shows the real length.
        while (warming.Elapsed.TotalSeconds < options.WarmupWallSeconds)
        {
            Step(runtime, clock, 60);
            warmup += 60;
        }

        warming.Stop();

        // Both arrays are allocated before the allocation counter is read, which keeps them out of
        // the bytes per frame.
        var frames = new double[measured];
        var cpu = new double[measured];
        int collectionsBefore = GC.CollectionCount(0);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var wall = Stopwatch.StartNew();
        for (int i = 0; i < measured; i++)
        {
            // The compiled-method count is read outside both timed spans, and the wall span is
            // nested inside the CPU span.
            long jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            double cpuStart = ThreadClock.NowMs();
            long start = Stopwatch.GetTimestamp();
            clock.Advance(FrameSeconds);
            runtime.RunFrame();
            frames[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            cpu[i] = ThreadClock.NowMs() - cpuStart;
            problems.EndFrame(i, cpu[i], System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitted);
        }

        wall.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {options.Crates} crates, {options.Minutes} simulated minutes after {warmup * FrameSeconds:0} simulated s of warm-up ({warming.Elapsed.TotalSeconds:0.0} s of wall time), {wall.Elapsed.TotalSeconds:0.0} s of wall time"));
        Report("wall time of each frame", frames);
        if (ThreadClock.Available)
        {
            Report("the main thread's own CPU time of each frame", cpu);
        }

        // The Max avoids a division by zero when the run is too short to hold a frame.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{allocated / Math.Max(1, measured)} B allocated per frame on the main thread, {GC.CollectionCount(0) - collectionsBefore} gen0 collections"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{problems.Errors} errors, {problems.Warnings} warnings logged") + problems.First);
        Console.WriteLine(problems.SlowFrames);
        return 0;
    }

    private static void Step(Runtime runtime, ManualClock clock, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            clock.Advance(FrameSeconds);
            runtime.RunFrame();
        }
    }

    // A square field above the start island, one crate per cell, each a networked object made from the template.
    private static bool SpawnCrates(int count)
    {
        // Zero crates counts as success, without looking up the template.
        if (count == 0)
        {
            return true;
        }

        if (AssetsSystem.GetAsset<NetGameObjectAsset>(Gameplay.Flow.Players.DemoRespawning.CrateName) is not { } crate
            || NetGameObjectSystem.Instance is not { } objects)
        {
            return false;
        }

        // Takes the smallest square that holds the count: 5,000 crates need a side of 71, so half
        // is 88.75. Crate 72 lands in column 1, row 1, at x and z of -86.25.
        int side = (int)Math.Ceiling(Math.Sqrt(count));
        float half = side * Spacing / 2f;
        for (int i = 0; i < count; i++)
        {
            var at = new Vector3((i % side * Spacing) - half, 40f, (i / side * Spacing) - half);
            if (objects.RunInstantiateObj(false, crate, at, null) is null)
            {
                return false;
            }
        }

        return true;
    }

    private static void Report(string what, double[] frames)
    {
        var invariant = CultureInfo.InvariantCulture;
        Console.WriteLine(what + ":");
        Console.WriteLine("  all     " + FrameStats.Of(frames));
        int perMinute = (int)(60 / FrameSeconds);
        // One line per 3,600 frames. The last slice may be shorter: 1.5 minutes give 3,600 frames
        // and then 1,800.
        for (int start = 0, minute = 1; start < frames.Length; start += perMinute, minute++)
        {
            int length = Math.Min(perMinute, frames.Length - start);
            Console.WriteLine(string.Create(invariant, $"  min {minute,-3} ") + FrameStats.Of(frames.AsSpan(start, length)));
        }

        Console.WriteLine("  longest ten (ms at simulated s of the measured run): " + Longest(frames, 10));
    }

    private static string Longest(double[] frames, int count)
    {
        int[] order = Enumerable.Range(0, frames.Length).OrderByDescending(i => frames[i]).Take(count).ToArray();
        return string.Join(", ", order.Select(i => string.Create(CultureInfo.InvariantCulture, $"{frames[i]:0.0}@{i * FrameSeconds:0.00}")));
    }

    // Counts the warnings and errors, and keeps what the longest frames logged, which often names what they did.
    private sealed class ProblemCounter : ILogListener
    {
        private const double SlowFrameMs = 5;
        private const int KeptFrames = 12;
        /// <summary>
        /// Lines logged since the last EndFrame call.
        /// </summary>
        private readonly List<string> _frameLines = new();
        private readonly System.Text.StringBuilder _slow = new();
        private int _keptFrames;

        public string SlowFrames => _slow.Length == 0 ? "no frame over 5 ms of CPU time" : _slow.ToString();

        public void EndFrame(int frame, double cpuMs, long jitted)
        {
            // Keeps the first twelve frames over the limit in play order, which need not be the
            // twelve longest.
            if (cpuMs > SlowFrameMs && _keptFrames < KeptFrames)
            {
                _keptFrames++;
                _slow.Append(CultureInfo.InvariantCulture, $"frame at {frame * FrameSeconds:0.00} s took {cpuMs:0.0} ms of CPU time, compiling {jitted} methods on the main thread and logging {_frameLines.Count} lines");
                // Quotes at most four lines; the heading above still gives the full number.
                for (int i = 0; i < Math.Min(4, _frameLines.Count); i++)
                {
                    _slow.Append("\n    ").Append(_frameLines[i]);
                }

                _slow.Append('\n');
            }

            // Cleared for fast frames as well, or their lines would be attributed to a later slow
            // one.
            _frameLines.Clear();
        }

        public int Errors { get; private set; }

        public int Warnings { get; private set; }

        public string First { get; private set; } = "";

        public void OnLog(in LogEntry entry)
        {
            _frameLines.Add(entry.Level + " " + entry.Message);
            if (entry.Level == LogLevel.Warning)
            {
                Warnings++;
            }
            else if (entry.Level >= LogLevel.Error)
            {
                Errors++;
                if (First.Length == 0)
                {
                    // Starts with a separator because Run appends it directly to the totals.
                    First = "; first error: " + entry.Message;
                }
            }
        }
    }
}
