using System.Globalization;
using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Game.Benchmarks;

/// <summary>
/// Reads an event trace with the runtime's sample profiler on (run the game with <c>DOTNET_EnableEventPipe=1</c>,
/// <c>DOTNET_EventPipeConfig=Microsoft-DotNETCore-SampleProfiler:0:5,Microsoft-Windows-DotNETRuntime:0x10:5</c> and
/// <c>DOTNET_EventPipeOutputPath=FILE</c>) and prints, for the samples of the main thread under <c>METHOD</c> (by
/// default the game's start), the methods of the game's own code by inclusive samples (about one a millisecond), and
/// the JIT's compile count and time under it. Run with <c>cpu-stacks FILE [METHOD]</c>: where the start-up goes.
/// </summary>
internal static class CpuStacks
{
    public static void Run(string file, string root = "GameHost.StartGame")
    {
        using var log = new TraceLog(TraceLog.CreateFromEventPipeDataFile(file));
        var inclusive = new Dictionary<string, int>();
        int samples = 0;
        int jitted = 0;
        double jitMs = 0;
        var jitStarts = new Dictionary<long, double>();
        foreach (TraceEvent data in log.Events)
        {
            if (data is MethodJittingStartedTraceData started)
            {
                jitStarts[started.MethodID] = started.TimeStampRelativeMSec;
                continue;
            }

            if (data is MethodLoadUnloadVerboseTraceData loaded && jitStarts.Remove(loaded.MethodID, out double at))
            {
                jitted++;
                jitMs += loaded.TimeStampRelativeMSec - at;
                continue;
            }

            if (data.ProviderName != "Microsoft-DotNETCore-SampleProfiler" || data.CallStack() is not { } top)
            {
                continue;
            }

            var methods = new HashSet<string>();
            bool under = false;
            for (TraceCallStack? stack = top; stack is not null; stack = stack.Caller)
            {
                string method = stack.CodeAddress.FullMethodName;
                int paren = method.IndexOf('(', StringComparison.Ordinal);
                method = paren > 0 ? method[..paren] : method;
                under |= method.Contains(root, StringComparison.Ordinal);
                if (method.Length > 0)
                {
                    methods.Add(method);
                }
            }

            if (!under)
            {
                continue;
            }

            samples++;
            foreach (string method in methods)
            {
                inclusive[method] = inclusive.GetValueOrDefault(method) + 1;
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{samples} samples under {root}; JIT: {jitted} methods in all, {jitMs:F0} ms"));
        foreach ((string method, int count) in inclusive.OrderByDescending(p => p.Value).Take(120))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{count,6}  {method}"));
        }
    }
}
