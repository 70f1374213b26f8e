/*
 * Drives PlayGamesCloudSaveStore through listing, reading, writing and deleting, and checks the
 * results, the error texts and which names a deletion accepts. Time moves on only when a test
 * steps frames, so a routine is started with StartOnMainThread and then stepped; Run bundles both
 * and hands back the result. Where the order of requests or an unusual commit answer matters, a
 * ScriptedClient stands between the store and the service. Deletion goes by the names the store
 * keeps from its last successful listing and its own later writes, so a test has to list or write
 * before it can delete.
 */
using Foundation.Tests.Platform.PlayGames;
using PlatformHelpers.CloudSync;
using PlatformHelpers.PlayGames;

namespace Foundation.Tests.Platform.CloudSync;

public class PlayGamesCloudSaveStoreTests : SavedGamesFolderTestBase
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    public async Task Operations_ThroughFolderService_RoundTrip(double latencySeconds)
    {
        var service = NewService();
        // With 0.5 seconds of latency an answer needs several of Run's 0.25-second frames, so the
        // store has to wait for it across frames.
        service.LatencySeconds = latencySeconds;
        var client = new ScriptedClient(service);
        var store = new PlayGamesCloudSaveStore(client);

        Assert.Empty(await Run(store.ListAsync));
        var firstTicks = await Run(() => store.WriteAsync("Castle.sav", [1, 2, 3]));
        Assert.Equal(new[] { new CloudFileInfo("Castle.sav", firstTicks) }, await Run(store.ListAsync));
        Assert.Equal(new byte[] { 1, 2, 3 }, await Run(() => store.ReadAsync("Castle.sav")));
        Assert.Empty(await Run(() => store.ReadAsync("Unwritten.sav")));
        var secondTicks = await Run(() => store.WriteAsync("Castle.sav", [4]));
        Assert.NotEqual(firstTicks, secondTicks);
        // The number a write returns is the file's UTC modification time in ticks, so it changes
        // with a new write and can be compared with the one in the listing.
        Assert.Equal(File.GetLastWriteTimeUtc(Path.Combine(CloudFolder, "Castle.sav")).Ticks, secondTicks);

        await Run(() => Deleted(store, "Castle.sav"));

        // Reading a missing saved game created it empty; the deleted one is gone.
        Assert.Equal(new[] { "Unwritten.sav" }, (await Run(store.ListAsync)).Select(f => f.Name));
        // Pins the whole exchange in order. Each read and write opens the saved game first, while
        // the delete sends neither an open nor a listing, because it works from what the store
        // kept after the last write.
        Assert.Equal(
            new[]
            {
                "FetchAll NetworkOnly",
                "Open Castle.sav NetworkOnly MostRecentlySaved", "Commit Castle.sav empty update",
                "FetchAll NetworkOnly",
                "Open Castle.sav NetworkOnly MostRecentlySaved", "Read Castle.sav",
                "Open Unwritten.sav NetworkOnly MostRecentlySaved", "Read Unwritten.sav",
                "Open Castle.sav NetworkOnly MostRecentlySaved", "Commit Castle.sav empty update",
                "Delete Castle.sav",
                "FetchAll NetworkOnly",
            },
            client.Requests);
    }

    [Fact]
    public async Task ListAsync_AnswerLaterThan15Seconds_TimesOutAndLateAnswerChangesNothing()
    {
        var service = NewService();
        Store(service, "Castle.sav", [1]);
        service.LatencySeconds = 20;
        var store = new PlayGamesCloudSaveStore(service);

        var listing = StartOnMainThread(store.ListAsync);
        // The limit is 15 seconds: at 14.9 the listing must still be waiting, and 14.9 + 0.2 =
        // 15.1 is past it.
        Frame(14.9);
        Assert.False(listing.IsCompleted);
        Frame(0.2);
        Frame();

        var error = await Assert.ThrowsAsync<TimeoutException>(() => listing);
        Assert.Equal("Play Games timed out trying to list saved games", error.Message);
        // 15.1 + 5 = 20.1 seconds passes the 20-second latency, so the late answer has arrived
        // before the check below.
        Frame(5);
        Frame();
        // The late listing must not have been taken in: the saved game is still unknown to deletions.
        Assert.Equal("Cannot delete Castle.sav: not in the last cloud listing", DeleteRefused(store, "Castle.sav").Message);
    }

    [Fact]
    public async Task ReadAsync_ServiceNeverAnswers_TimesOutOnTheOpening()
    {
        var service = NewService();
        service.WithholdAnswers = true;
        var store = new PlayGamesCloudSaveStore(service);

        var read = StartOnMainThread(() => store.ReadAsync("Castle.sav"));
        Frames(2, 8);

        // A read opens the saved game before it reads, so a silent service stops it at the
        // opening, and the error names that step and not the read.
        var error = await Assert.ThrowsAsync<TimeoutException>(() => read);
        Assert.Equal("Play Games timed out trying to open Castle.sav", error.Message);
    }

    [Fact]
    public async Task WithTimeout_CompletesWithinLimit_ReturnsResultElseTimesOut()
    {
        var early = new TaskCompletionSource<int>();
        var never = new TaskCompletionSource<int>();
        var inTime = StartOnMainThread(() => PlayGamesCloudSaveStore.WithTimeout(early.Task, "write Castle.sav"));
        var late = StartOnMainThread(() => PlayGamesCloudSaveStore.WithTimeout(never.Task, "write Castle.sav"));

        // Answered at 14 seconds, within the limit. The other task is still waiting at 14.5 and is
        // cut off by the next step, at 14.5 + 0.6 = 15.1.
        Frame(14);
        early.SetResult(42);
        Frame(0.5);
        Assert.False(late.IsCompleted);
        Frame(0.6);
        Frame();
        // An answer after the timeout must neither throw here nor replace the TimeoutException
        // checked below.
        never.SetResult(7);

        Assert.Equal(42, await inTime);
        var error = await Assert.ThrowsAsync<TimeoutException>(() => late);
        Assert.Equal("Play Games timed out trying to write Castle.sav", error.Message);
    }

    [Fact]
    public async Task WithTimeout_AnswerAlreadyGiven_PassesItsResultFailureOrCancellationOn()
    {
        var failure = new InvalidOperationException("refused");

        // No frame is run in this test, so an answer that is already there must come back without
        // any waiting for the clock.
        Assert.Equal(42, await PlayGamesCloudSaveStore.WithTimeout(Task.FromResult(42), "list saved games"));
        // The very same exception object has to come through, neither wrapped nor turned into a
        // timeout.
        Assert.Same(failure, await Assert.ThrowsAsync<InvalidOperationException>(
            () => PlayGamesCloudSaveStore.WithTimeout(Task.FromException<int>(failure), "list saved games")));
        await Assert.ThrowsAsync<TaskCanceledException>(
            () => PlayGamesCloudSaveStore.WithTimeout(Task.FromCanceled<int>(new CancellationToken(true)), "list saved games"));
    }

    /// <summary>
    /// The message names the step that failed, not the call that was made: a read whose opening
    /// fails gives "open Castle.sav: InternalError". A TimeoutError status reported by the service
    /// is an ordinary failure here and gives InvalidOperationException, unlike the store's own
    /// 15-second limit.
    /// </summary>
    [Theory]
    [InlineData(SavedGamesOperation.List, SavedGamesStatus.AuthenticationError, "list", "list saved games: AuthenticationError")]
    [InlineData(SavedGamesOperation.List, SavedGamesStatus.TimeoutError, "list", "list saved games: TimeoutError")]
    [InlineData(SavedGamesOperation.Open, SavedGamesStatus.InternalError, "read", "open Castle.sav: InternalError")]
    [InlineData(SavedGamesOperation.Open, SavedGamesStatus.AuthenticationError, "write", "open Castle.sav: AuthenticationError")]
    [InlineData(SavedGamesOperation.Read, SavedGamesStatus.BadInputError, "read", "read Castle.sav: BadInputError")]
    [InlineData(SavedGamesOperation.Commit, SavedGamesStatus.InternalError, "write", "write Castle.sav: InternalError")]
    [InlineData(SavedGamesOperation.Delete, SavedGamesStatus.InternalError, "delete", "delete Castle.sav: InternalError")]
    [InlineData(SavedGamesOperation.Delete, SavedGamesStatus.AuthenticationError, "delete", "delete Castle.sav: AuthenticationError")]
    public async Task Operations_FailedStatus_ThrowWithOperationAndStatusName(
        SavedGamesOperation failing, SavedGamesStatus status, string call, string expected)
    {
        var service = NewService();
        Store(service, "Castle.sav", [1]);
        // Set after the saved game is stored, and used up by one request, so the direct open and
        // the repeated delete further down succeed.
        service.FailNext(failing, status);
        var store = new PlayGamesCloudSaveStore(service);

        // Task<T> is not covariant, so each call is wrapped to yield object and all four fit one
        // delegate type.
        Func<Task<object>> routine = call switch
        {
            "list" => async () => (object)await store.ListAsync(),
            "read" => async () => await store.ReadAsync("Castle.sav"),
            "delete" => () => ListThenDelete(store),
            _ => async () => await store.WriteAsync("Castle.sav", [2]),
        };
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => Run(routine));

        Assert.Equal("Play Games failed to " + expected, error.Message);
        // Whatever step failed, the stored bytes must still be the first ones: neither the refused
        // write of [2] nor the refused delete may have touched them.
        Assert.Equal(new byte[] { 1 }, Read(service, OpenGame(service, "Castle.sav")).Data);
        // A refused delete keeps the name in the listing, so it can be tried again.
        if (call == "delete")
        {
            await Run(() => Deleted(store, "Castle.sav"));
        }
    }

    [Fact]
    public async Task WriteAsync_CommitAnswersWithoutMetadata_Throws()
    {
        // The scripted client answers the commit itself with success but no metadata, so the store
        // has no modification time to return.
        var store = new PlayGamesCloudSaveStore(new ScriptedClient(NewService(), (SavedGamesStatus.Success, null)));

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => Run(() => store.WriteAsync("Castle.sav", [1])));

        Assert.Equal("Play Games returned no metadata after writing Castle.sav", error.Message);
        // A write that ended in an error must not make the name deletable.
        DeleteRefused(store, "Castle.sav");
    }

    [Fact]
    public async Task WriteAsync_AnsweredTwice_FirstAnswerCounts()
    {
        // The second answer reports a failure through the same callback. It must be ignored
        // without an exception, and the result comes from this game's LastModified.
        var first = new TestGame("Castle.sav", Epoch.AddDays(1));
        var store = new PlayGamesCloudSaveStore(new ScriptedClient(NewService(),
            (SavedGamesStatus.Success, first), (SavedGamesStatus.InternalError, null)));

        Assert.Equal(first.LastModified.Ticks, await Run(() => store.WriteAsync("Castle.sav", [1])));
    }

    [Fact]
    public async Task DeleteAsync_FollowsTheKeptListing()
    {
        // Both services work on the same cloud folder, so what one deletes is missing from the
        // other's next listing.
        var service = NewService();
        var otherDevice = NewService();
        Store(service, "Castle.sav", [1]);
        Store(service, "Tower.sav", [2]);
        var store = new PlayGamesCloudSaveStore(service);

        // Before any listing nothing can be deleted, and the refusal comes before any task.
        Assert.Equal("Cannot delete Castle.sav: not in the last cloud listing", DeleteRefused(store, "Castle.sav").Message);

        await Run(store.ListAsync);
        service.FailNext(SavedGamesOperation.List, SavedGamesStatus.InternalError);
        await Assert.ThrowsAsync<InvalidOperationException>(() => Run(store.ListAsync));
        // A failed listing keeps the last one.
        Assert.True(store.DeleteAsync("Castle.sav").IsCompletedSuccessfully);
        // A successful deletion drops the name from the kept listing, so a second one is refused.
        DeleteRefused(store, "Castle.sav");

        Assert.Equal(SavedGamesStatus.Success, Delete(otherDevice, OpenGame(otherDevice, "Tower.sav")));
        Assert.Empty(await Run(store.ListAsync));
        // A successful listing replaces the kept names, so Tower.sav, known until now, is
        // forgotten once it is missing from the cloud.
        DeleteRefused(store, "Tower.sav");

        // Written after the listing: deletable without a new one.
        await Run(() => store.WriteAsync("New.sav", [3]));
        await store.DeleteAsync("New.sav");
        Assert.Empty(Listing(service));
    }

    /// <summary>
    /// Starts the routine and steps up to 200 frames of 0.25 seconds, 50 seconds in all, which
    /// leaves room for the 15-second limit to strike. A failure of the routine is rethrown by the
    /// final await, so callers can wrap Run in an exception assertion.
    /// </summary>
    private async Task<T> Run<T>(Func<Task<T>> routine)
    {
        var task = StartOnMainThread(routine);
        for (var i = 0; i < 200 && !task.IsCompleted; i++)
        {
            Frame(0.25);
        }
        // Awaiting an unfinished routine here would wait forever: only frames move it on.
        Assert.True(task.IsCompleted, "The routine did not finish within 50 seconds of frames.");
        return await task;
    }

    /// <summary>
    /// A new store knows no names and would refuse the delete, so the listing has to come first.
    /// </summary>
    private static async Task<object> ListThenDelete(PlayGamesCloudSaveStore store)
    {
        await store.ListAsync();
        return await Deleted(store, "Castle.sav");
    }

    /// <summary>
    /// Gives the deletion a result so that it fits Run. Being async, it also turns a refusal thrown
    /// by the DeleteAsync call itself into a failed task.
    /// </summary>
    private static async Task<object> Deleted(PlayGamesCloudSaveStore store, string name)
    {
        await store.DeleteAsync(name);
        return name;
    }

    // DeleteAsync refuses before any task exists, so the call itself throws.
    private static InvalidOperationException DeleteRefused(PlayGamesCloudSaveStore store, string name) =>
        Assert.Throws<InvalidOperationException>(() => { _ = store.DeleteAsync(name); });

    private sealed record TestGame(string FileName, DateTime LastModified) : ISavedGameMetadata;
}
