/*
 * Exercises the block list of `GameBlockedPlayersSystem`: who blocked whom, the size limit,
 * refused requests, storage in the local settings file and the check on joining players. Each test
 * starts a fresh framework over an in-memory mount point and counts change events, so it can tell
 * a real change from a request that had no effect.
 */
using System.Text;
using Net.Tests.Support;
using NetVariables;
using Newtonsoft.Json.Linq;
using PlatformHelpers;

namespace Net.Tests.Persistence.SavedGames;

public sealed class GameBlockedPlayersSystemTests : EngineTestBase
{
    private readonly FaultyMountPoint _local = new();
    private readonly TestUser _ann = new("Ann", 1);
    /// <summary>
    /// Has a platform of its own, so the test can see that the value reaches the entry.
    /// </summary>
    private readonly TestUser _bob = new("Bob", 2, Platform: 7);
    private readonly TestUser _cid = new("Cid", 3);
    private int _changes;

    public GameBlockedPlayersSystemTests()
    {
        // Set before the startup is created, so that the settings system works on the in-memory
        // store from the beginning.
        PlatformBase.MountPointForLocalSettings = _local;
        TestStartup.Create();
        Frame();
        Blocks = GameBlockedPlayersSystem.Instance!;
        // Attached after start-up, so the count covers only what the test itself does.
        GameBlockedPlayersSystem.Event_BlockedPlayersChanged.AddTarget(() => _changes++);
    }

    private GameBlockedPlayersSystem Blocks { get; }

    [Fact]
    public void BlockingTwiceByOneBlocker_KeepsOneEntry_AndRaisesOneChange()
    {
        Blocks.Block(_ann, _bob);
        Blocks.Block(_ann, _bob);

        BlockedPlayerEntry entry = Assert.Single(Blocks.AllBlockedPlayers);
        Assert.Equal(1, _changes);
        Assert.Equal((_ann.GameUserID, _bob.GameUserID, "Bob", 7), (entry.BlockedByGameUserID, entry.BlockedGameUserID,
            entry.BlockedDisplayName, entry.BlockedRuntimePlatform));
        Assert.Equal(DateTimeKind.Utc, entry.BlockedDate.Kind);
        Assert.True(Blocks.IsBlocked(_ann, _bob));
        // A block has a direction: Ann blocking Bob does not mean that Bob blocks Ann.
        Assert.False(Blocks.IsBlocked(_bob, _ann));
    }

    [Fact]
    public void TwoBlockersOfOneUser_GiveTwoEntries_AndUnblockingByOneLeavesTheOther()
    {
        Blocks.Block(_ann, _bob);
        Blocks.Block(_cid, _bob);
        Blocks.Unblock(_ann, _bob);
        Blocks.Unblock(_ann, _bob);

        // Two blocks and the first unblock make three changes; the repeated unblock finds no entry
        // and raises none.
        Assert.Equal(3, _changes);
        Assert.False(Blocks.IsBlocked(_ann, _bob));
        Assert.True(Blocks.IsBlockedByAnyone(_bob.GameUserID));
        // Starts with a leftover element to show that `GetBlockedBy` replaces the list's content
        // and does not append to it.
        var into = new List<SerializableHash> { default };
        Blocks.GetBlockedBy(_cid.GameUserID, into);
        Assert.Equal([_bob.GameUserID], into);
    }

    [Fact]
    public void The201stBlock_DropsTheOldest_WithAWarningNamingIt()
    {
        for (ulong i = 1; i <= GameBlockedPlayersSystem.MaxBlockedPlayers; i++)
        {
            // Ids start at 101, clear of the ids 1 to 3 used by the named users.
            Blocks.Block(_ann, new TestUser("Player" + i, 100 + i));
        }

        // Index 5 holds Player6, since the names count from 1. Dating it back three days makes the
        // oldest entry differ from the first in the list, so the test shows that the date decides
        // which one is dropped, not the position.
        Blocks.BlockedPlayers[5].BlockedDate = DateTime.UtcNow.AddDays(-3);
        Blocks.Block(_ann, _bob);

        Assert.Equal(GameBlockedPlayersSystem.MaxBlockedPlayers, Blocks.AllBlockedPlayers.Count);
        Assert.DoesNotContain(Blocks.AllBlockedPlayers, e => e.BlockedDisplayName == "Player6");
        Assert.Equal("Bob", Blocks.AllBlockedPlayers[^1].BlockedDisplayName);
        Assert.Equal(1, LogSink.CountContaining("Block list is full at 200 entries, dropping the oldest block for 'Player6'."));
    }

    /// <summary>
    /// Covers a missing user on either side, the id 0 on either side, and a user blocking
    /// themselves. The last row uses two different names with the same id, so identity rests on the
    /// id alone.
    /// </summary>
    public static TheoryData<TestUser?, TestUser?, string> RefusedBlocks => new()
    {
        { null, new TestUser("Bob", 2), "Cannot block: missing user." },
        { new TestUser("Ann", 1), null, "Cannot block: missing user." },
        { new TestUser("Ann", 0), new TestUser("Bob", 2), "Cannot block 'Bob': one of the users has no cross-platform id yet." },
        { new TestUser("Ann", 1), new TestUser("Nobody", 0), "Cannot block 'Nobody': one of the users has no cross-platform id" },
        { new TestUser("Ann", 1), new TestUser("Ann again", 1), "Cannot block: a user cannot block themselves." },
    };

    [Theory]
    [MemberData(nameof(RefusedBlocks))]
    public void ARefusedBlock_IsLogged_AndChangesNothing(TestUser? by, TestUser? blocked, string error)
    {
        ExpectError(error);

        Blocks.Block(by, blocked);

        Assert.Empty(Blocks.AllBlockedPlayers);
        Assert.Equal(0, _changes);
        // A default id must not count as blocked, neither by a given user nor by anyone.
        Assert.False(Blocks.IsBlocked(default, new TestUser("Bob", 2).GameUserID));
        Assert.False(Blocks.IsBlockedByAnyone(default));
    }

    [Fact]
    public void TheList_IsStoredInTheSettingsFile_InTheFieldOrder_AndReadBackWithoutDuplicates()
    {
        Blocks.Block(_ann, _bob);
        Blocks.Block(_ann, _cid);
        LocalSettingsSystem.Instance!.SaveLocalSettingsToFileImmediate();

        // Loads over a list that still holds both entries; the result must be two names and not
        // four, so loading replaces the content.
        LocalSettingsSystem.Instance.LoadLocalSettingsFile();

        Assert.Equal(["Bob", "Cid"], Blocks.AllBlockedPlayers.Select(e => e.BlockedDisplayName));
        JObject file = JObject.Parse(Encoding.UTF8.GetString(_local.Read("Settings.json")));
        // Finds the system's saved object by the class name in its `$type` and takes the first
        // stored entry, which is Bob's.
        JObject entry = (JObject)file["SavedObjects"]!.Children<JObject>()
            .Single(e => ((string?)e["$type"])!.Contains(nameof(GameBlockedPlayersSystem)))["BlockedPlayers"]![0]!;
        // `Properties` yields the fields in file order, so this comparison fixes the order as well
        // as the names.
        Assert.Equal(["BlockedByGameUserID", "BlockedGameUserID", "BlockedDisplayName", "BlockedRuntimePlatform", "BlockedDate"],
            entry.Properties().Select(p => p.Name));
        Assert.Equal(["A", "B"], ((JObject)entry["BlockedGameUserID"]!).Properties().Select(p => p.Name));
        LocalSettingsSystem.Instance.ResetLocalSettings();
        Assert.Empty(Blocks.AllBlockedPlayers);
    }

    /// <summary>
    /// The join check is given no blocker: Ann's block alone is enough to refuse Bob, while Cid,
    /// whom nobody blocked, may join without a warning.
    /// </summary>
    [Fact]
    public void APlayerBlockedOnThisDevice_IsRefusedWhenJoining_WithAWarning()
    {
        Blocks.Block(_ann, _bob);

        Assert.False(Blocks.AllowsJoinOf(_bob.GameUserID, "Bob"));
        Assert.True(Blocks.AllowsJoinOf(_cid.GameUserID, "Cid"));
        Assert.Equal(1, LogSink.CountContaining("Refused the join of 'Bob'"));
    }
}
