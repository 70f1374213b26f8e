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
/// the JIT's compile count and time in all and by namespace, and its slowest compiles. Run with <c>cpu-stacks FILE [METHOD]</c>: where the start-up goes.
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
        var jitStarts = new Dictionary<long, (double At, string Group, string Name)>();
        var slowest = new List<(double Ms, string Name)>();
        var jitGroups = new Dictionary<string, (int Count, double Ms)>();
        foreach (TraceEvent data in log.Events)
        {
            if (data is MethodJittingStartedTraceData started)
            {
                jitStarts[started.MethodID] = (started.TimeStampRelativeMSec, Group(started.MethodNamespace), started.MethodNamespace + "::" + started.MethodName);
                continue;
            }

            if (data is MethodLoadUnloadVerboseTraceData loaded && jitStarts.Remove(loaded.MethodID, out var start))
            {
                double ms = loaded.TimeStampRelativeMSec - start.At;
                jitted++;
                jitMs += ms;
                (int count, double groupMs) = jitGroups.GetValueOrDefault(start.Group);
                jitGroups[start.Group] = (count + 1, groupMs + ms);
                slowest.Add((ms, start.Name));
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
        foreach ((string group, (int count, double ms)) in jitGroups.OrderByDescending(p => p.Value.Count).Take(25))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  JIT {count,5} methods {ms,6:F1} ms  {group}"));
        }

        // Which instantiations the image missed: the slowest compiles by their full names.
        foreach ((double ms, string name) in slowest.OrderByDescending(p => p.Ms).Take(30))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  JIT {ms,6:F1} ms  {name}"));
        }

        foreach ((string method, int count) in inclusive.OrderByDescending(p => p.Value).Take(120))
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{count,6}  {method}"));
        }
    }

    // The JIT's methods by the first two parts of their type's name (dynamic methods have none).
    private static string Group(string typeName)
    {
        if (typeName.Length == 0)
        {
            return "(dynamic methods)";
        }

        int first = typeName.IndexOf('.', StringComparison.Ordinal);
        int second = first < 0 ? -1 : typeName.IndexOf('.', first + 1);
        return second < 0 ? typeName : typeName[..second];
    }
}
