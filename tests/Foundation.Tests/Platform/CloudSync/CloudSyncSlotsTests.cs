/*
 * Pins how CloudSyncSlots maps file names and saved-game names to slot keys. Files that belong to
 * one save share a key, so they are synced together, and a null key means the file is not synced
 * at all.
 */
using PlatformHelpers.CloudSync;

namespace Foundation.Tests.Platform.CloudSync;

public sealed class CloudSyncSlotsTests
{
    /// <summary>
    /// UserData.json is a slot under its full name, apart from UserData.sav, which gives
    /// "UserData". Suffixes match case-sensitively, "_last" counts only at the end of the name, and
    /// a name with nothing before its suffix has no slot.
    /// </summary>
    [Theory]
    [InlineData("Castle.sav", "Castle")]
    [InlineData("Castle_sav.json", "Castle")]
    [InlineData("Castle_meta.json", "Castle")]
    [InlineData("Castle_last.sav", "Castle")]
    [InlineData("Castle_last_sav.json", "Castle")]
    [InlineData("Castle_last_meta.json", "Castle")]
    [InlineData("UserData.json", "UserData.json")]
    [InlineData("UserData.sav", "UserData")]
    [InlineData("UserData_meta.json", "UserData")]
    [InlineData("My_last_game.sav", "My_last_game")]
    [InlineData("_meta.json", null)]
    [InlineData(".sav", null)]
    [InlineData("x.sav", "x")]
    [InlineData("Settings.json", null)]
    [InlineData(".cloudsync.json", null)]
    [InlineData(".tmp-Castle.sav", null)]
    [InlineData(".tmp-Castle.sav.0123456789abcdef0123456789abcdef", null)]
    [InlineData("Castle.SAV", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void GetSlotKey_FileName_GivesSlotOrNone(string? fileName, string? expected)
    {
        Assert.Equal(expected, CloudSyncSlots.GetSlotKey(fileName));
        // Both methods must agree on every name, or a file could be picked for syncing without a
        // slot to put it in.
        Assert.Equal(expected != null, CloudSyncSlots.IsSyncedFile(fileName));
    }

    /// <summary>
    /// "_last" alone stays as it is, because stripping it would leave an empty key.
    /// </summary>
    [Theory]
    [InlineData("Castle_last", "Castle")]
    [InlineData("_last", "_last")]
    [InlineData("x_last", "x")]
    [InlineData("Castle", "Castle")]
    [InlineData("Castle_LAST", "Castle_LAST")]
    [InlineData(null, null)]
    public void GetSlotKeyForSavedGameName_Name_StripsOnlyTrailingLast(string? name, string? expected) =>
        Assert.Equal(expected, CloudSyncSlots.GetSlotKeyForSavedGameName(name));
}
