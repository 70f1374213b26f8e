/*
 * Checks how SyncedLocalMountPoint tracks open write blocks: IsWriting holds while any is open,
 * and WriteFinished is raised when the last one closes. Each test gets a mount point in its own
 * temp folder, with CountFinished already subscribed and counting into _finished. Cleanup removes
 * the folder afterwards.
 */
using FileSystemUtils;
using PlatformHelpers;
using PlatformHelpers.CloudSync;
using Xunit;

namespace Foundation.Tests.Platform.CloudSync;

public sealed class SyncedLocalMountPointTests : EngineTestBase
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "synced-mount-point-tests-" + Guid.NewGuid().ToString("N"));
    private readonly SyncedLocalMountPoint _mount;
    private int _finished;

    public SyncedLocalMountPointTests()
    {
        // Neither _root nor the two levels below it exist yet, so the mount point has to create
        // the whole chain.
        _mount = new SyncedLocalMountPoint(Path.Combine(_root, "Saved", "Games"));
        _mount.WriteFinished += CountFinished;
    }

    [Fact]
    public void Constructor_MissingFolder_CreatesItWithParents()
    {
        Assert.True(Directory.Exists(_mount.BasePath));
        Assert.False(_mount.IsWriting);
    }

    [Fact]
    public void WriteBlocks_Overlapping_FinishedOnceWhenTheLastCloses()
    {
        var first = _mount.BeginWriteBlock();
        var second = _mount.BeginWriteBlock();

        // Closing the same block twice must count once; otherwise the second call would close the
        // other block's share and report the end too early.
        first.Dispose();
        first.Dispose();
        Assert.True(_mount.IsWriting);
        Assert.Equal(0, _finished);

        second.Dispose();
        Assert.False(_mount.IsWriting);
        Assert.Equal(1, _finished);

        // Each return to idle is reported again.
        _mount.BeginWriteBlock().Dispose();
        Assert.Equal(2, _finished);
    }

    [Fact]
    public void WriteFinished_Unsubscribed_NoLongerCalled()
    {
        var other = 0;
        void CountOther() => other++;
        _mount.WriteFinished += CountOther;
        _mount.WriteFinished -= CountFinished;

        _mount.BeginWriteBlock().Dispose();

        Assert.Equal(0, _finished);
        Assert.Equal(1, other);
    }

    [Fact]
    public void WriteFinished_SubscribedFromManyThreads_KeepsEveryListener()
    {
        var calls = 0;
        var handlers = Enumerable.Range(0, 64).Select(_ => new Action(() => Interlocked.Increment(ref calls))).ToArray();

        // Subscribing from many threads at once must not lose a handler, as an unguarded
        // read-and-replace of the delegate would.
        Parallel.ForEach(handlers, h => _mount.WriteFinished += h);
        _mount.BeginWriteBlock().Dispose();
        Parallel.ForEach(handlers, h => _mount.WriteFinished -= h);
        _mount.BeginWriteBlock().Dispose();

        // The first block calls all 64 handlers and the second none. Fewer would mean a lost
        // subscription, more a lost removal.
        Assert.Equal(64, calls);
    }

    [Fact]
    public async Task WriteBlock_ClosedOnTheFileThread_FinishedRaisedThere()
    {
        int? raisedOn = null;
        _mount.WriteFinished += () => raisedOn = Environment.CurrentManagedThreadId;
        // Opened here but closed on the file thread. It stays open during the write, so the event
        // can only come from the Dispose there.
        var block = _mount.BeginWriteBlock();
        var path = _mount.BasePath + "/slot.sav";

        await PlatformBase.TaskRunner.RunAsync(() =>
        {
            _mount.WriteAllText(path, "saved");
            block.Dispose();
        });

        Assert.Equal(PlatformBase.TaskRunner.Thread.ManagedThreadId, raisedOn);
        Assert.Equal("saved", File.ReadAllText(path));
    }

    protected override void Cleanup()
    {
        if (Directory.Exists(_root))
        {
            // Starts at _root, not at BasePath, so the created parent folders go as well.
            Directory.Delete(_root, recursive: true);
        }
    }

    private void CountFinished() => _finished++;
}
