using System.Globalization;
using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Game.Benchmarks;

/// <summary>
/// Reads an event trace the runtime wrote of this program (run it with <c>DOTNET_EnableEventPipe=1</c>,
/// <c>DOTNET_EventPipeConfig=Microsoft-Windows-DotNETRuntime:0x1:5</c> and <c>DOTNET_EventPipeOutputPath=FILE</c>)
/// and prints the allocation ticks (about one per 100 KB allocated) by type and by the nearest frames of the
/// game's own code that allocated them. Run with <c>alloc-stacks FILE</c>.
/// </summary>
internal static class AllocationStacks
{
    private const int Frames = 6;

    public static void Run(string file)
    {
        using var log = new TraceLog(TraceLog.CreateFromEventPipeDataFile(file));
        var byStack = new Dictionary<string, int>();
        foreach (TraceEvent data in log.Events)
        {
            if (data is not GCAllocationTickTraceData tick)
            {
                continue;
            }

            var frames = new List<string> { tick.TypeName };
            bool timed = false;
            for (TraceCallStack? stack = data.CallStack(); stack is not null; stack = stack.Caller)
            {
                string method = stack.CodeAddress.FullMethodName;
                timed |= method.Contains("GameFrames.RunOnly", StringComparison.Ordinal);
                if (frames.Count <= Frames && method.Length > 0 && !method.StartsWith("System.", StringComparison.Ordinal))
                {
                    frames.Add(method);
                }
            }

            // Only the frames timed after the warm-up, not the start-up's allocations.
            if (!timed || frames.Exists(f => f.Contains("WarmUp", StringComparison.Ordinal) || f.Contains("GameWorld..ctor", StringComparison.Ordinal)))
            {
                continue;
            }

            string key = string.Join("\n      ", frames);
            byStack[key] = byStack.GetValueOrDefault(key) + 1;
        }

        foreach ((string stack, int count) in byStack.OrderByDescending(p => p.Value).Take(40))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{count,5}  {stack}"));
        }
    }
}
