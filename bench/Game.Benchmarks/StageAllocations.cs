/*
 * Charges the main thread's allocated bytes to the stretches between consecutive probe points of a
 * frame. Run warms up a game, adds two probe systems to every stage, then resets the mark before
 * each frame and closes the last stretch after it. Each stage calls RunStage, which turns the
 * stage into a point number and passes it to Note, where the bytes since the previous point are
 * booked. Both probes write to the first one's state, so there is a single running mark. The
 * figures hold only while the stages run on the thread that calls Frame, as the byte counter is
 * per thread.
 */
using System.Globalization;
using Engine;
using Engine.Lifecycle;

namespace Game.Benchmarks;

/// <summary>
/// Where in the frame the game's main thread allocates: probes first and last in every frame stage note the bytes
/// allocated on the thread, so each stretch between two probes (a stage's systems, or the components' calls between
/// stages) gets its bytes; each frame that allocates is listed with its stretches. Run with <c>allocs COUNT [frames]</c>.
/// </summary>
internal sealed class StageAllocations : IFrameSystem
{
    private const int FrameStartPoint = 0;

    /// <summary>
    /// Null in the probe that holds the figures; the closing probe points to that one and books
    /// nothing on itself.
    /// </summary>
    private readonly StageAllocations? _owner;
    private readonly bool _last;
    private readonly string[] _points;
    /// <summary>
    /// Indexed by the point a stretch began at and the point it ended at, so a stage that is
    /// skipped or repeated in a frame still gets a pair of its own.
    /// </summary>
    private readonly long[,] _bytes;
    private readonly List<string> _frameStretches = [];
    private long _mark;
    private int _since;

    private StageAllocations(StageAllocations? owner, bool last)
    {
        _owner = owner;
        _last = last;
        string[] stages = Enum.GetNames<FrameStage>();
        // Two points for each stage, plus the frame's start at index 0 and its end at the last
        // index. Stage i starts at 1 + 2i and ends at 2 + 2i, so stage 3 has points 7 and 8;
        // RunStage computes the same numbers from the enum's value.
        _points = new string[(stages.Length * 2) + 2];
        _points[FrameStartPoint] = "frame start";
        for (int i = 0; i < stages.Length; i++)
        {
            _points[1 + (2 * i)] = "start of " + stages[i];
            _points[2 + (2 * i)] = "end of " + stages[i];
        }

        _points[^1] = "end of frame";
        _bytes = new long[_points.Length, _points.Length];
    }

    public static void Run(int count, int frames, int warmUpFrames)
    {
        using var game = new GameWorld(count);
        using RuntimeScope scope = game.Runtime.Enter();
        WarmUp(game, warmUpFrames);

        foreach (var graph in Engine.Navigation.PathService.Of(game.Runtime).Graphs)
        {
            if (graph is not null)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"graph {graph.Name}: {graph.NodeCount} node slots"));
            }
        }

        // Added only after the warm-up, so the matrix holds nothing from those frames.
        var probes = new StageAllocations(null, false);
        var last = new StageAllocations(probes, true);
        foreach (FrameStage stage in Enum.GetValues<FrameStage>())
        {
            // The extreme order values put the stage's other systems between the two probes; a
            // system outside them would be charged to the stretch between stages.
            game.Runtime.Systems.Add(stage, probes, int.MinValue);
            game.Runtime.Systems.Add(stage, last, int.MaxValue);
        }

        using var types = new AllocationTypes();
        types.Start();
        long total = 0;
        var allocating = new List<string>();
        for (int i = 0; i < frames; i++)
        {
            // The previous frame left this at the end point, so without the reset the first
            // stretch would be labelled as starting there.
            probes._since = FrameStartPoint;
            probes._frameStretches.Clear();
            long before = GC.GetAllocatedBytesForCurrentThread();
            probes._mark = before;
            game.Frame();
            long after = GC.GetAllocatedBytesForCurrentThread();
            // The counter is read before this call, which keeps the text Note may build for the
            // last stretch out of the frame's total.
            probes.Note(probes._points.Length - 1, after);
            total += after - before;
            if (after > before)
            {
                // Built after one frame's last reading and before the next frame's first, so this
                // text counts towards no frame.
                allocating.Add(string.Create(CultureInfo.InvariantCulture, $"  frame {i}: {after - before} B in ") + string.Join(", ", probes._frameStretches));
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{count} crates, {frames} frames: {(double)total / frames:F1} B a frame on the main thread"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{allocating.Count} frames allocate:"));
        allocating.ForEach(Console.WriteLine);
        foreach ((string type, int ticks) in types.Counts().Take(25))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {ticks,6} ticks  {type}"));
        }

        for (int from = 0; from < probes._points.Length; from++)
        {
            for (int to = 0; to < probes._points.Length; to++)
            {
                if (probes._bytes[from, to] != 0)
                {
                    // Averaged over all timed frames, not just those that allocate: 6000 B in one
                    // frame of 600 prints as 10.0 B.
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  {(double)probes._bytes[from, to] / frames,10:F1} B  {probes._points[from]} .. {probes._points[to]}"));
                }
            }
        }
    }

    // Its own method, so that a trace of this run (alloc-stacks FILE StageAllocations.Run) leaves the warm-up out.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void WarmUp(GameWorld game, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            game.Frame();
        }
    }

    public void RunStage(FrameStage stage)
    {
        StageAllocations probes = _owner ?? this;
        // The opening probe has no owner and uses itself, which makes both probes advance the same
        // mark.
        probes.Note((_last ? 2 : 1) + (2 * (int)stage), GC.GetAllocatedBytesForCurrentThread());
    }

    private void Note(int here, long now)
    {
        _bytes[_since, here] += now - _mark;
        if (now > _mark)
        {
            // Only in a frame that allocates anyway.
            _frameStretches.Add(string.Create(CultureInfo.InvariantCulture, $"{now - _mark} B {_points[_since]} .. {_points[here]}"));
            // Read again because building the text above allocates too. With a mark of 1000 and a
            // reading of 1240, 240 B are booked; if the text takes the counter to 1400, the next
            // stretch starts from 1400 and is not charged those 160 B.
            _mark = GC.GetAllocatedBytesForCurrentThread();
            _since = here;
            return;
        }

        _since = here;
        _mark = now;
    }
}
