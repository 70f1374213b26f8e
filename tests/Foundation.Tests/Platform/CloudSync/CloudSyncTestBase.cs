using System.Text;
using PlatformHelpers.CloudSync;

namespace Foundation.Tests.Platform.CloudSync;

/// <summary>Devices (a local folder, a store and a sync service each) sharing one in-memory cloud.</summary>
public abstract class CloudSyncTestBase : EngineTestBase
{
    private readonly List<TempFolder> _folders = new();
    private readonly DateTime _fileTimeBase = DateTime.UtcNow.AddHours(-1);
    private int _writes;

    internal FakeCloudState Cloud { get; } = new();

    /// <summary>A device; <paramref name="hashOnWorker"/> false (most tests) keeps a run within the frames it awaits.</summary>
    internal Device CreateDevice(Func<bool>? isWriting = null, Func<DateTime>? now = null, bool hashOnWorker = false)
    {
        var folder = new TempFolder();
        _folders.Add(folder);
        var store = new FakeCloudSaveStore(Cloud);
        var sync = new CloudSaveSync(folder.Path, store, isWriting, now) { HashOnWorker = hashOnWorker };
        return new Device(folder.Path, store, sync);
    }

    /// <summary>Writes a local file with a distinct last-write time well in the past, as a save made earlier.</summary>
    internal void Write(Device device, string name, string text)
    {
        var path = device.PathOf(name);
        File.WriteAllText(path, text);
        File.SetLastWriteTimeUtc(path, _fileTimeBase.AddSeconds(_writes++));
    }

    /// <summary>Runs one sync to its end, driving frames while it waits.</summary>
    internal async Task<bool> SyncNow(Device device)
    {
        var run = StartOnMainThread(device.Sync.SyncAsync);
        for (var i = 0; i < 600 && !run.IsCompleted; i++)
        {
            Frame();
            // Work a frame started on a worker ends before the next frame, which takes its result.
            Assert.True(SpinWait.SpinUntil(() => !device.Sync.IsWorkerBusy, TimeSpan.FromSeconds(30)), "the file work did not end");
        }

        Assert.True(run.IsCompleted, "the sync run did not finish");
        return await run;
    }

    /// <summary>Drives frames of real time, <paramref name="step"/> seconds each, for <paramref name="seconds"/>.</summary>
    protected void Advance(double seconds, double step = 0.25)
    {
        for (var passed = 0.0; passed < seconds - 1e-9; passed += step)
        {
            Frame(step);
        }
    }

    protected static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    protected override void Cleanup()
    {
        foreach (var folder in _folders)
        {
            folder.Dispose();
        }
    }

    internal sealed record Device(string Folder, FakeCloudSaveStore Store, CloudSaveSync Sync)
    {
        public string PathOf(string name) => Path.Combine(Folder, name);

        public string Text(string name) => File.ReadAllText(PathOf(name));

        public bool Has(string name) => File.Exists(PathOf(name));

        public CloudSyncRecord Record() => CloudSyncRecord.Load(Sync.RecordPath);

        public IEnumerable<string> SyncedFiles() =>
            Directory.GetFiles(Folder).Select(Path.GetFileName).OfType<string>()
                .Where(CloudSyncSlots.IsSyncedFile).Order(StringComparer.Ordinal);
    }
}
