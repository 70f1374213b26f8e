/*
 * Shows that PlatformBase keeps its mount points, client name and file task runner per runtime,
 * not per process. Its static members answer for the current runtime, which is the test's own or,
 * inside an Enter scope, another one. The tests switch between runtimes this way, and also check
 * that disposing a runtime finishes its queued file work and ends the thread.
 */
using Engine;
using FileSystemUtils;
using PlatformHelpers;
using Xunit;

namespace Foundation.Tests.Platform;

public sealed class PlatformBaseTests : EngineTestBase
{
    /// <summary>
    /// Labels understood by IsReady and Set, which treat anything other than "saved games" as local
    /// settings.
    /// </summary>
    public static TheoryData<string> MountPointSlots => new() { "saved games", "local settings" };

    [Theory]
    [MemberData(nameof(MountPointSlots))]
    public void Readiness_FollowsWhetherTheMountPointIsSet(string slot)
    {
        Assert.False(IsReady(slot));

        Set(slot, new InMemoryMountPoint());
        Assert.True(IsReady(slot));
        // Setting one slot must not make the other one ready.
        Assert.False(IsReady(slot == "saved games" ? "local settings" : "saved games"));

        Set(slot, null);
        Assert.False(IsReady(slot));
    }

    [Fact]
    public async Task Registry_TwoRuntimes_KeepSeparateValuesAndFileThreads()
    {
        var mountPoint = new InMemoryMountPoint();
        PlatformBase.MountPoint = mountPoint;
        PlatformBase.LocalClientName = "Ada";
        var myRunner = PlatformBase.TaskRunner;

        using var other = new Runtime();
        LogGuard.Watch(other.Log);
        SingleThreadTaskRunner otherRunner;
        using (other.Enter())
        {
            Assert.Null(PlatformBase.MountPoint);
            Assert.Null(PlatformBase.LocalClientName);
            // Fetched inside the scope to get the other runtime's runner; outside it, the same
            // property returns this test's runner.
            otherRunner = PlatformBase.TaskRunner;
        }

        Assert.Same(mountPoint, PlatformBase.MountPoint);
        Assert.Equal("Ada", PlatformBase.LocalClientName);
        Assert.Same(myRunner, PlatformBase.TaskRunner);
        Assert.NotSame(myRunner, otherRunner);

        // The worker sees its own runtime as the current one.
        Runtime? seen = null;
        // Called after the scope has ended, so the runtime seen by the worker cannot come from the
        // calling thread.
        await otherRunner.RunAsync(() => seen = Runtime.CurrentOrNull);
        Assert.Same(other, seen);
    }

    [Fact]
    public void TaskRunner_RuntimeDisposed_ThreadEndsAfterQueuedWork()
    {
        var runtime = new Runtime();
        LogGuard.Watch(runtime.Log);
        SingleThreadTaskRunner runner;
        var ran = false;
        using (runtime.Enter())
        {
            runner = PlatformBase.TaskRunner;
            runner.Enqueue(() => ran = true);
        }

        // The checks follow without any waiting, so Dispose itself must run the queued action and
        // see the thread end.
        runtime.Dispose();

        Assert.True(ran);
        Assert.False(runner.Thread.IsAlive);
        Assert.Equal("File I/O", runner.Thread.Name);
    }

    private static bool IsReady(string slot) =>
        slot == "saved games" ? PlatformBase.IsMountPointReady : PlatformBase.IsLocalSettingsMountPointReady;

    private static void Set(string slot, IMountPoint? mountPoint)
    {
        if (slot == "saved games")
        {
            PlatformBase.MountPoint = mountPoint;
        }
        else
        {
            PlatformBase.MountPointForLocalSettings = mountPoint;
        }
    }
}
