using Engine;
using FileSystemUtils;
using PlatformHelpers.CloudSync;

namespace PlatformHelpers;

/// <summary>The platform registry of one runtime; its file thread ends when the runtime is disposed.</summary>
internal sealed class PlatformState : IDisposable
{
    /// <summary>The name of the file thread, shown in debuggers and in log lines about failed file work.</summary>
    public const string TaskRunnerName = "File I/O";

    private readonly Runtime _runtime;
    private readonly Lock _gate = new();
    private SingleThreadTaskRunner? _taskRunner;
    private bool _disposed;

    private PlatformState(Runtime runtime)
    {
        _runtime = runtime;
    }

    public IAchievementProvider? AchievementProvider { get; set; }

    public IMountPoint? MountPoint { get; set; }

    public IMountPoint? MountPointForLocalSettings { get; set; }

    public CloudSaveSync? SaveCloudSync { get; set; }

    public string? LocalClientName { get; set; }

    public string? LocalClientPlatformID { get; set; }

    /// <summary>Created on first use, by whichever thread asks first.</summary>
    public SingleThreadTaskRunner TaskRunner
    {
        get
        {
            var runner = Volatile.Read(ref _taskRunner);
            return runner ?? CreateTaskRunner();
        }
    }

    public static PlatformState Of(Runtime runtime) => runtime.GetOrCreateService(static rt => new PlatformState(rt));

    public void Dispose()
    {
        SingleThreadTaskRunner? runner;
        lock (_gate)
        {
            _disposed = true;
            runner = _taskRunner;
        }

        runner?.Dispose();
    }

    private SingleThreadTaskRunner CreateTaskRunner()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_taskRunner is null)
            {
                // Entered so that the worker inherits this runtime as its current one, whoever asks first.
                using var scope = _runtime.Enter();
                Volatile.Write(ref _taskRunner, new SingleThreadTaskRunner(TaskRunnerName, _runtime.Log));
            }

            return _taskRunner;
        }
    }
}
