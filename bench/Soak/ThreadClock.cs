using System.Runtime.InteropServices;

namespace Soak;

/// <summary>
/// The calling thread's own CPU time, so a frame's cost can be told apart from the time the thread spent waiting for
/// a core on a busy machine. Linux only; elsewhere <see cref="Available"/> is false.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTimeId = 3;

    public static bool Available { get; } = OperatingSystem.IsLinux() && TryNow(out _);

    /// <summary>The thread's CPU time in milliseconds.</summary>
    public static double NowMs() => TryNow(out double ms) ? ms : 0;

    private static bool TryNow(out double ms)
    {
        if (ClockGetTime(ThreadCpuTimeId, out TimeSpec now) != 0)
        {
            ms = 0;
            return false;
        }

        ms = (now.Seconds * 1000.0) + (now.Nanoseconds / 1e6);
        return true;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clockId, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
