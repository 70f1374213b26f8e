/*
 * Exercises a saved games service that keeps each game as a file in a cloud folder, stamped with a
 * modification time. Tests send requests through the helpers of the base class, move the clock
 * with Frame and then compare the answers with the files on disk. The main rules are that stamps
 * for a name only increase, even across two services or a deletion, and that refused or failed
 * requests change nothing. Further tests cover planned failures, delayed answers and withheld
 * ones.
 */
using PlatformHelpers.PlayGames;

namespace Foundation.Tests.Platform.PlayGames;

public class FolderSavedGamesServiceTests : SavedGamesFolderTestBase
{
    [Fact]
    public void Open_MissingName_CreatesEmptySavedGameStampedByTheClock()
    {
        var service = NewService();
        // Moves the clock to Epoch plus 3 seconds, the stamp expected on the new game.
        Frame(3);

        var (status, game) = Open(service, "Castle.sav");

        Assert.Equal(SavedGamesStatus.Success, status);
        Assert.NotNull(game);
        Assert.Equal("Castle.sav", game.FileName);
        Assert.Equal(Epoch.AddSeconds(3), game.LastModified);
        Assert.Equal(0, new FileInfo(Path.Combine(CloudFolder, "Castle.sav")).Length);
        Assert.Equal(new[] { ("Castle.sav", game.LastModified.Ticks) }, Listing(service));
        // An empty game is a valid one: reading it succeeds with zero bytes and is no error.
        var (readStatus, data) = Read(service, game);
        Assert.Equal(SavedGamesStatus.Success, readStatus);
        Assert.Equal(Array.Empty<byte>(), data);
    }

    [Fact]
    public void Commit_ClockStandsStill_StampsStillIncreaseAndFileCarriesThem()
    {
        var service = NewService();
        var created = Open(service, "Castle.sav").Game;
        Assert.NotNull(created);

        // All three commits pass the same metadata, though its stamp is outdated after the first
        // one. An older handle is still accepted.
        var first = Commit(service, created, [1, 2]).Game;
        var second = Commit(service, created, [3]).Game;
        Frame(10);
        var third = Commit(service, created, [4, 5, 6]).Game;

        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotNull(third);
        // With the clock standing still, each commit takes the previous stamp plus one tick:
        // created + 1, then created + 2. Once the clock is ahead at Epoch + 10 seconds, the third
        // commit takes the clock time again.
        Assert.Equal(created.LastModified.AddTicks(1), first.LastModified);
        Assert.Equal(created.LastModified.AddTicks(2), second.LastModified);
        Assert.Equal(Epoch.AddSeconds(10), third.LastModified);
        var path = Path.Combine(CloudFolder, "Castle.sav");
        Assert.Equal(third.LastModified, File.GetLastWriteTimeUtc(path));
        // Read through the oldest handle, yet the newest content comes back.
        Assert.Equal(new byte[] { 4, 5, 6 }, Read(service, created).Data);
        // Only the saved game remains: no temporary files are left behind.
        Assert.Equal(new[] { path }, Directory.GetFiles(CloudFolder));
    }

    [Fact]
    public void TwoInstances_OneFolder_SeeEachOthersFilesAndNeverRepeatStamps()
    {
        var deviceA = NewService();
        var deviceB = NewService(offsetSeconds: -60); // a clock a minute behind
        // Device A's clock now reads Epoch + 5 seconds and device B's Epoch - 55 seconds.
        Frame(5);

        var fromA = Store(deviceA, "Castle.sav", [1]);
        Assert.Equal(new[] { ("Castle.sav", fromA.LastModified.Ticks) }, Listing(deviceB));

        var fromB = Store(deviceB, "Castle.sav", [2]);
        // B's own clock lies before A's stamp, so B must continue from that stamp, one tick later,
        // instead of using its time.
        Assert.Equal(fromA.LastModified.AddTicks(1), fromB.LastModified);
        Assert.Equal(new[] { ("Castle.sav", fromB.LastModified.Ticks) }, Listing(deviceA));
        Assert.Equal(new byte[] { 2 }, Read(deviceA, fromA).Data);

        Assert.Equal(SavedGamesStatus.Success, Delete(deviceB, fromB));
        Assert.Empty(Listing(deviceA));
        // A's handle outlives the game that B deleted; reading through it is answered as bad
        // input, not with old data.
        Assert.Equal(SavedGamesStatus.BadInputError, Read(deviceA, fromA).Status);

        // Created again from the device whose clock is behind: still a stamp the saved game never had.
        var again = Open(deviceB, "Castle.sav").Game;
        Assert.NotNull(again);
        // The stamp goes on from the deleted game's last one, so a device that remembers the old
        // stamp can tell the new game apart.
        Assert.Equal(fromB.LastModified.AddTicks(1), again.LastModified);
        Assert.Equal(new[] { ("Castle.sav", again.LastModified.Ticks) }, Listing(deviceA));
    }

    [Fact]
    public void FetchAll_HiddenFiles_AreNeverListed()
    {
        var service = NewService();
        Store(service, "b.sav", [1]);
        // Its name looks like bookkeeping, but it is an ordinary saved game and must be listed.
        // Only the dot file and the deleted game stay out.
        Store(service, "a_meta.json", [2]);
        File.WriteAllText(Path.Combine(CloudFolder, ".cloudsync.json"), "{}");
        Assert.Equal(SavedGamesStatus.Success, Delete(service, Store(service, "gone.sav", [3])));

        Assert.Equal(new[] { "a_meta.json", "b.sav" }, Listing(service).Select(e => e.Name));
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("../escape.sav")]
    [InlineData("a..b.sav")]
    [InlineData("sub/inner.sav")]
    [InlineData("sub\\inner.sav")]
    [InlineData("/tmp/rooted.sav")]
    [InlineData(".hidden")]
    public void Requests_RefusedName_AnswerBadInputAndTouchNothing(string name)
    {
        var service = NewService();
        // Metadata built by the test carries the bad name straight into Commit, Read and Delete,
        // which Open would otherwise have stopped first.
        var foreign = new ForeignGame(name);
        var deleteTarget = Path.Combine(Root, "escape.sav");
        // Gives the delete of "../escape.sav" below a real file to hit, so its survival shows that
        // the refusal had no effect.
        File.WriteAllBytes(deleteTarget, [9]);

        Assert.Equal(SavedGamesStatus.BadInputError, Open(service, name).Status);
        Assert.Equal(SavedGamesStatus.BadInputError, Commit(service, foreign, [1]).Status);
        Assert.Equal(SavedGamesStatus.BadInputError, Read(service, foreign).Status);
        Assert.Equal(SavedGamesStatus.BadInputError, Delete(service, foreign));
        Assert.Equal(SavedGamesStatus.BadInputError, Delete(service, new ForeignGame("../escape.sav")));

        Assert.Empty(Directory.GetFileSystemEntries(CloudFolder));
        Assert.Equal(new[] { deleteTarget }, Directory.GetFiles(Root));
        Assert.False(File.Exists("/tmp/rooted.sav"));
    }

    [Fact]
    public void SignedOut_EveryRequest_AnswersAuthenticationErrorAndChangesNothing()
    {
        var service = NewService();
        // Stored while signed in, so the requests below have a valid game and fail only because of
        // the sign-in state.
        var game = Store(service, "Castle.sav", [1]);

        service.SignedIn = false;
        Assert.Equal(SavedGamesStatus.AuthenticationError, List(service).Status);
        Assert.Equal(SavedGamesStatus.AuthenticationError, Open(service, "New.sav").Status);
        Assert.Equal(SavedGamesStatus.AuthenticationError, Read(service, game).Status);
        Assert.Equal(SavedGamesStatus.AuthenticationError, Commit(service, game, [2]).Status);
        Assert.Equal(SavedGamesStatus.AuthenticationError, Delete(service, game));

        service.SignedIn = true;
        // Comparing the stamp as well as the bytes shows that the refused commit did not even
        // advance the time.
        Assert.Equal(new[] { ("Castle.sav", game.LastModified.Ticks) }, Listing(service));
        Assert.Equal(new byte[] { 1 }, Read(service, game).Data);
    }

    [Fact]
    public void FailurePlan_NextAndEvery_FailOnlyPlannedRequestsWithoutEffect()
    {
        var service = NewService();
        var game = Store(service, "Castle.sav", [1]);

        // Two planned failures are used up by the commits of [2] and [3]. The read between them
        // succeeds and does not consume one, and the commit of [4] goes through.
        service.FailNext(SavedGamesOperation.Commit, SavedGamesStatus.InternalError, count: 2);
        service.FailEvery(SavedGamesOperation.List, SavedGamesStatus.TimeoutError);
        service.FailNext(SavedGamesOperation.Delete, SavedGamesStatus.InternalError);

        Assert.Equal(SavedGamesStatus.InternalError, Commit(service, game, [2]).Status);
        Assert.Equal(SavedGamesStatus.Success, Read(service, game).Status);
        Assert.Equal(SavedGamesStatus.InternalError, Commit(service, game, [3]).Status);
        Assert.Equal(new byte[] { 1 }, Read(service, game).Data);
        Assert.Equal(SavedGamesStatus.Success, Commit(service, game, [4]).Status);
        Assert.Equal(SavedGamesStatus.InternalError, Delete(service, game));
        Assert.True(File.Exists(Path.Combine(CloudFolder, "Castle.sav")));
        // Repeated to tell FailEvery from FailNext: the failure must not wear off until
        // ClearFailures is called.
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(SavedGamesStatus.TimeoutError, List(service).Status);
        }

        service.ClearFailures();
        Assert.Single(Listing(service));
        // Success is no failure, so it is rejected when the plan is set, not when a request runs.
        Assert.Throws<ArgumentOutOfRangeException>(() => service.FailEvery(SavedGamesOperation.Open, SavedGamesStatus.Success));
    }

    [Fact]
    public void Latency_AnswersAfterThatRealTimeOnTheMainThread_AndWorkHappensThen()
    {
        var service = NewService();
        service.LatencySeconds = 2;
        // Null means no answer yet, which keeps that state apart from every real status.
        SavedGamesStatus? status = null;
        var answeredOnMain = false;

        service.Open("Castle.sav", SavedGamesSource.NetworkOnly, SavedGamesConflictStrategy.MostRecentlySaved, (s, _) =>
        {
            status = s;
            answeredOnMain = Runtime.IsMainThread;
        });
        // 1.5 seconds is short of the 2 second latency; the further 0.6 brings the total to 2.1
        // and lets the answer through.
        Frame(1.5);
        Assert.Null(status);
        // Open creates a missing file, so its absence shows that the work itself waits, not just
        // the callback.
        Assert.False(File.Exists(Path.Combine(CloudFolder, "Castle.sav")));
        Frame(0.6);

        Assert.Equal(SavedGamesStatus.Success, status);
        Assert.True(answeredOnMain);
        Assert.True(File.Exists(Path.Combine(CloudFolder, "Castle.sav")));
    }

    [Fact]
    public void WithholdAnswers_RequestsAreLost()
    {
        var service = NewService();
        service.LatencySeconds = 1;
        service.WithholdAnswers = true;
        var answers = 0;

        service.FetchAll(SavedGamesSource.NetworkOnly, (_, _) => answers++);
        service.Open("Castle.sav", SavedGamesSource.NetworkOnly, SavedGamesConflictStrategy.MostRecentlySaved, (_, _) => answers++);
        Frames(3, 60);

        Assert.Equal(0, answers);
        // Open would have created Castle.sav, so an empty folder shows that the request was
        // dropped along with its answer.
        Assert.Empty(Directory.GetFileSystemEntries(CloudFolder));
    }

    /// <summary>
    /// Metadata that no service handed out, with a name of the test's choosing and a fixed time.
    /// </summary>
    private sealed record ForeignGame(string FileName) : ISavedGameMetadata
    {
        public DateTime LastModified => DateTime.UnixEpoch;
    }
}
