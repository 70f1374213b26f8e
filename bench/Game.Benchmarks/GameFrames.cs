using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Game.Benchmarks;

/// <summary>
/// The whole running game's frame at each count of networked crates, interleaved in blocks with the game holding no
/// extra crates and with the engine's bare frame loop over the same count (the floor). Per world: the median frame
/// with its quartiles, the 99th percentile and the longest frame, and the main-thread bytes allocated per frame; per
/// count: the main-thread time each crate adds to a frame against the bare loop's time per object, as medians with
/// quartiles over the blocks. Run with <c>frames [blocks] [count ...]</c>.
/// </summary>
internal static class GameFrames
{
    private const int WarmUpFrames = 600;
    private const int FramesPerBlock = 60;

    public static void Run(int blocks, IReadOnlyList<int> counts)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{blocks} blocks of {FramesPerBlock} frames per world, after {WarmUpFrames} frames of warm-up; times in ms"));
        using var empty = new GameWorld(0);
        WarmUp(empty);
        foreach (int count in counts)
        {
            using var game = new GameWorld(count);
            using var bare = new BareWorld(count);
            WarmUp(game);
            WarmUp(bare);
            var worlds = new IFrameWorld[] { game, empty, bare };
            var samples = new[] { new FrameSamples(), new FrameSamples(), new FrameSamples() };
            var frameMs = new double[FramesPerBlock];
            var bytes = new long[FramesPerBlock];
            for (int block = 0; block < blocks; block++)
            {
                // A different world leads each block, so a slow stretch of the machine is shared out.
                for (int turn = 0; turn < worlds.Length; turn++)
                {
                    int w = (block + turn) % worlds.Length;
                    TimeBlock(worlds[w], frameMs, bytes);
                    samples[w].AddBlock(frameMs, bytes);
                }
            }

            Print(count, worlds, samples);
        }
    }

    /// <summary>Runs the game with <paramref name="count"/> crates for <paramref name="seconds"/> of frames (for a profiler).</summary>
    public static void RunOnly(int count, double seconds)
    {
        using var game = new GameWorld(count);
        WarmUp(game);
        Console.WriteLine("Running " + count.ToString(CultureInfo.InvariantCulture) + " crates; pid "
            + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        using RuntimeScope scope = game.Runtime.Enter();
        var watch = Stopwatch.StartNew();
        int frames = 0;
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            game.Frame();
            frames++;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{frames} frames, {watch.Elapsed.TotalMilliseconds / frames:F3} ms a frame"));
        if (game.Runtime.Backends.Graphics is Engine.Backends.NullGraphics graphics)
        {
            int primitives = graphics.Recorder.LastFrameCommands.Count(c => c.Kind == Engine.Backends.RecordedRenderCommandKind.DrawPrimitive);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{graphics.Recorder.LastFrameCommands.Count} draw commands in the last frame, {primitives} primitives"));
        }
    }

    private static void WarmUp(IFrameWorld world)
    {
        using RuntimeScope scope = world.Runtime.Enter();
        for (int i = 0; i < WarmUpFrames; i++)
        {
            world.Frame();
        }
    }

    // The block runs entered in the world's runtime, as the game's host keeps its runtime entered on its thread.
    private static void TimeBlock(IFrameWorld world, double[] frameMs, long[] bytes)
    {
        using RuntimeScope scope = world.Runtime.Enter();
        for (int i = 0; i < frameMs.Length; i++)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long started = Stopwatch.GetTimestamp();
            world.Frame();
            frameMs[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - allocated;
        }
    }

    private static void Print(int count, IFrameWorld[] worlds, FrameSamples[] samples)
    {
        Console.WriteLine();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"== {count} networked objects =="));
        Console.WriteLine("world     objects   median [q1 - q3]            p99     longest   B/frame mean  median  max     allocating frames");
        for (int w = 0; w < worlds.Length; w++)
        {
            FrameSamples s = samples[w];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{worlds[w].Name,-9} {worlds[w].Objects,7}   {s.FrameQuantile(0.5),7:F3} [{s.FrameQuantile(0.25),7:F3} - {s.FrameQuantile(0.75),7:F3}]  {s.FrameQuantile(0.99),7:F3}  {s.LongestMs,8:F3}   {s.MeanBytes,12:F1}  {s.BytesQuantile(0.5),6:F0}  {s.MaxBytes,7}  {s.AllocatingFrames}/{s.Frames}"));
        }

        // Per block: what each crate adds to the game's frame, and the bare loop's time per object.
        int blocks = samples[0].BlockMedians.Count;
        var perCrateUs = new double[blocks];
        var floorUs = new double[blocks];
        var ratio = new double[blocks];
        for (int b = 0; b < blocks; b++)
        {
            perCrateUs[b] = (samples[0].BlockMedians[b] - samples[1].BlockMedians[b]) * 1000.0 / count;
            floorUs[b] = samples[2].BlockMedians[b] * 1000.0 / count;
            ratio[b] = perCrateUs[b] / floorUs[b];
        }

        PrintQuartiles("us per crate (game - empty game)", perCrateUs);
        PrintQuartiles("us per object (bare loop)", floorUs);
        PrintQuartiles("ratio crate / bare object", ratio);
    }

    private static void PrintQuartiles(string name, double[] values)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,-34} median {FrameSamples.Quantile((double[])values.Clone(), 0.5),8:F4}  [{FrameSamples.Quantile((double[])values.Clone(), 0.25),8:F4} - {FrameSamples.Quantile((double[])values.Clone(), 0.75),8:F4}]"));
    }
}
