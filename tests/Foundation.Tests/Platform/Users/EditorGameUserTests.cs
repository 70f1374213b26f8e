/*
 * Checks the numbered mock players used in place of real accounts, and what they keep in the
 * runtime's preferences. GetMockPlayer hands out one cached user per number until that user is
 * disposed, then builds a new one from the stored data. Changes to the name or the block list
 * enter the state hash only through UpdateHash, which can also store them as JSON under a key made
 * from the user id.
 */
using Engine;
using Newtonsoft.Json.Linq;
using PlatformHelpers;

namespace Foundation.Tests.Platform.Users;

public sealed class EditorGameUserTests : PlatformTestBase
{
    [Fact]
    public void GetMockPlayer_NamesPlayerAndKeepsAccountIdAcrossRuns()
    {
        var user = EditorGameUser.GetMockPlayer(2);
        Assert.Equal("Player 2", user.UserName);
        Assert.True(Guid.TryParse(user.UserId, out _));
        Assert.Same(user, EditorGameUser.GetMockPlayer(2));
        Assert.Same(user, EditorGameUser.EditorGameUsers[2]);
        Assert.NotEqual(user.UserId, EditorGameUser.GetMockPlayer(3).UserId);

        // A second runtime with the same arguments plays the next start of the program. Entering
        // it makes it the current one, so the static GetMockPlayer builds a new object there, but
        // with the stored id.
        using var nextRun = new Runtime(new RuntimeOptions { Arguments = Runtime.Arguments });
        LogGuard.Watch(nextRun.Log);
        using (nextRun.Enter())
        {
            var again = EditorGameUser.GetMockPlayer(2);
            Assert.NotSame(user, again);
            Assert.Equal(user.UserId, again.UserId);
            Assert.Equal(user.AccountIdHash, again.AccountIdHash);
        }
    }

    [Fact]
    public void UpdateHash_AfterBlocking_ChangesStateAndStoresJson_UnchangedStoresNothing()
    {
        var user = EditorGameUser.GetMockPlayer(1);
        var key = "PlayerData_" + user.UserId;
        var before = user.StateHash;
        var account = user.AccountIdHash;

        // Nothing has changed yet, so even a call that asks for storing writes no key.
        user.UpdateHash(true);
        Assert.False(Runtime.Prefs.HasKey(key));

        var blocked = Hash128.Compute("rude player");
        user.BlockedUsersIds.Add(blocked);
        // Adding to the list is not enough; this call recomputes the hash and writes the JSON. The
        // account hash stays, as it comes from the user id alone.
        user.UpdateHash(true);

        Assert.NotEqual(before, user.StateHash);
        Assert.Equal(account, user.AccountIdHash);
        Assert.Equal(Hash128.Compute(user.UserId), account);
        var json = JObject.Parse(Runtime.Prefs.GetString(key));
        Assert.Equal(new[] { "_blockedUsersHashes", "_userName" }, json.Properties().Select(p => p.Name));
        Assert.Equal(blocked.ToString(), (string?)json["_blockedUsersHashes"]?[0]);
    }

    [Fact]
    public void StateHash_CoversNameIdCountAndEntries()
    {
        var user = new EditorGameUser("Player 1", "id-1");
        var blocked = Hash128.Compute("x");
        // The hash runs over name, id, number of blocked users and then each entry. With nobody
        // blocked it ends with the count 0; with one it goes on with 1 and that entry.
        var expected = Hash128.Zero.Append("Player 1").Append("id-1").Append(0);
        Assert.Equal(expected, user.StateHash);

        user.BlockedUsersIds.Add(blocked);
        user.UpdateHash(false);
        Assert.Equal(Hash128.Zero.Append("Player 1").Append("id-1").Append(1).Append(blocked), user.StateHash);

        user.UserName = "Renamed";
        // Renaming alone leaves the old hash in place, since UpdateHash has not run again.
        Assert.Equal(Hash128.Zero.Append("Player 1").Append("id-1").Append(1).Append(blocked), user.StateHash);
    }

    [Fact]
    public void DisposedMockPlayer_IsReplacedWithStoredData()
    {
        var user = EditorGameUser.GetMockPlayer(4);
        var blocked = Hash128.Compute("someone");
        user.BlockedUsersIds.Add(blocked);
        user.UserName = "Custom";
        user.UpdateHash(true);
        // Without this the cached object would come back and the stored data would not be read.
        user.Dispose();

        var fresh = EditorGameUser.GetMockPlayer(4);

        Assert.NotSame(user, fresh);
        Assert.Equal(user.UserId, fresh.UserId);
        // The stored name takes precedence over the standard Player 4.
        Assert.Equal("Custom", fresh.UserName);
        Assert.Equal(new[] { blocked }, fresh.BlockedUsersIds);
        Assert.Equal(user.StateHash, fresh.StateHash);
        Assert.True(fresh.IsSignedIn);
    }

    [Fact]
    public void StoredData_DamagedEntryOrFile_IsSkipped()
    {
        var user = EditorGameUser.GetMockPlayer(5);
        var blocked = Hash128.Compute("b");
        // The entry zz is no hash and is dropped, while the valid one beside it is kept.
        Runtime.Prefs.SetString("PlayerData_" + user.UserId, "{\"_blockedUsersHashes\":[\"zz\",\"" + blocked + "\"],\"_userName\":\"N\"}");
        user.Dispose();
        Assert.Equal(new[] { blocked }, EditorGameUser.GetMockPlayer(5).BlockedUsersIds);

        EditorGameUser.GetMockPlayer(5).Dispose();
        // Text that can't be parsed as a whole falls back to the standard name and an empty block
        // list, and leaves a log message.
        Runtime.Prefs.SetString("PlayerData_" + user.UserId, "{not json");
        var fresh = EditorGameUser.GetMockPlayer(5);
        Assert.Equal("Player 5", fresh.UserName);
        Assert.Empty(fresh.BlockedUsersIds);
        Assert.True(LogSink.Contains("unreadable"));
    }
}
