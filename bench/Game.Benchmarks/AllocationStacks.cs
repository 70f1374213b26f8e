using System.Globalization;
using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Game.Benchmarks;

/// <summary>
/// Reads an event trace the runtime wrote of this program (run it with <c>DOTNET_EnableEventPipe=1</c>,
/// <c>DOTNET_EventPipeConfig=Microsoft-Windows-DotNETRuntime:0x1:5</c> and <c>DOTNET_EventPipeOutputPath=FILE</c>)
/// and prints the allocation ticks (about one per 100 KB allocated) by type and by the nearest frames of the
/// game's own code that allocated them. With the keyword <c>0x200001</c> the runtime also reports sampled single
/// allocations of every type (named by type id), which finds the few small objects a rare content event makes.
/// Run with <c>alloc-stacks FILE</c> on a trace of <c>run COUNT [SECONDS]</c>, or <c>alloc-stacks FILE METHOD</c> to
/// keep the allocations under another method of the traced program (such as another benchmark's save call).
/// </summary>
internal static class AllocationStacks
{
    private const int Frames = 16;

    public static void Run(string file, string root = "GameFrames.RunOnly")
    {
        using var log = new TraceLog(TraceLog.CreateFromEventPipeDataFile(file));
        var byStack = new Dictionary<string, int>();
        foreach (TraceEvent data in log.Events)
        {
            string type;
            if (data is GCAllocationTickTraceData tick)
            {
                type = tick.TypeName;
            }
            else if (data is GCSampledObjectAllocationTraceData sampled)
            {
                type = "sampled " + sampled.TypeID.ToString("x", CultureInfo.InvariantCulture);
            }
            else
            {
                continue;
            }

            var frames = new List<string> { type };
            bool timed = false;
            bool setUp = false;
            for (TraceCallStack? stack = data.CallStack(); stack is not null; stack = stack.Caller)
            {
                string method = stack.CodeAddress.FullMethodName;
                timed |= method.Contains(root, StringComparison.Ordinal);
                setUp |= method.Contains("WarmUp", StringComparison.Ordinal) || method.Contains("GameWorld..ctor", StringComparison.Ordinal);
                if (frames.Count <= Frames && method.Length > 0 && !method.StartsWith("System.", StringComparison.Ordinal))
                {
                    frames.Add(method);
                }
            }

            // Only the frames timed after the warm-up, not the start-up's allocations.
            if (!timed || setUp)
            {
                continue;
            }

            string key = string.Join("\n      ", frames);
            byStack[key] = byStack.GetValueOrDefault(key) + 1;
        }

        foreach ((string stack, int count) in byStack.OrderByDescending(p => p.Value).Take(300))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{count,5}  {stack}"));
        }
    }
}
