using System.Diagnostics;
using System.Globalization;

namespace Engine.Diagnostics;

/// <summary>
/// Times the steps of start-up: with <see cref="EnvironmentVariable"/> set to "1", each <see cref="Mark"/> logs how
/// long the process has run, the time since the last mark, the processor time of all its threads and of the marking
/// one, what the JIT has compiled (in all and on the marking thread), the collections and allocations so far and how
/// many exceptions were thrown. Off, a mark costs a field read.
/// </summary>
public sealed class StartupTrace
{
    /// <summary>The environment variable that turns the trace on.</summary>
    public const string EnvironmentVariable = "STOMPLER_STARTUP_TRACE";

    private readonly EngineLog _log;
    private readonly DateTime _processStart;
    private double _lastMilliseconds;
    private int _exceptions;

    internal StartupTrace(EngineLog log)
    {
        _log = log;
        Enabled = Environment.GetEnvironmentVariable(EnvironmentVariable) == "1";
        if (Enabled)
        {
            using var process = Process.GetCurrentProcess();
            _processStart = process.StartTime.ToUniversalTime();
            // Thrown and caught exceptions are slow; the trace counts them.
            AppDomain.CurrentDomain.FirstChanceException += (_, _) => Interlocked.Increment(ref _exceptions);
        }
    }

    /// <summary>True when marks are logged.</summary>
    public bool Enabled { get; }

    /// <summary>Logs that start-up has reached <paramref name="step"/>, when the trace is on.</summary>
    public void Mark(string step)
    {
        if (!Enabled)
        {
            return;
        }

        double now = (DateTime.UtcNow - _processStart).TotalMilliseconds;
        double since = now - _lastMilliseconds;
        _lastMilliseconds = now;
        _log.Info(string.Create(CultureInfo.InvariantCulture,
            $"[startup] {step}: {now:F0} ms since the process started (+{since:F0} ms), CPU {Environment.CpuUsage.TotalTime.TotalMilliseconds:F0} ms (this thread {ThreadCpuMilliseconds():F0} ms); JIT {System.Runtime.JitInfo.GetCompiledMethodCount()} methods ({System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true)} on this thread), {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms; GC {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, paused {GC.GetTotalPauseDuration().TotalMilliseconds:F0} ms, {GC.GetTotalAllocatedBytes() / 1024} KB allocated; {Volatile.Read(ref _exceptions)} exceptions"));
    }

    // The marking thread's own processor time: on a busy machine the wall time says little. -1 where the system
    // does not tell it.
    private static double ThreadCpuMilliseconds()
    {
        try
        {
            string text = File.ReadAllText("/proc/thread-self/schedstat");
            int end = text.IndexOf(' ', StringComparison.Ordinal);
            return long.Parse(end < 0 ? text : text[..end], CultureInfo.InvariantCulture) / 1e6;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or FormatException)
        {
            return -1;
        }
    }
}
