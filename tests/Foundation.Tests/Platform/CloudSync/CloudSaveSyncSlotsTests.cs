/*
 * Checks the pure slot rules of CloudSaveSync, with no device or store involved. Names are grouped
 * into slots, ordered inside a slot, compared as name-to-hash maps, and tested for having left the
 * cloud. The theories write their inputs as comma-separated strings, which Split and Map turn into
 * collections.
 */
using PlatformHelpers.CloudSync;

namespace Foundation.Tests.Platform.CloudSync;

public sealed class CloudSaveSyncSlotsTests
{
    /// <summary>
    /// The two b_meta.json and two b.sav entries collapse into one each, kept where first seen.
    /// Settings.json, .cloudsync.json and the bare _meta.json yield no slot.
    /// </summary>
    [Fact]
    public void GroupBySlot_ThreeSources_OrdinalSlotsFirstSeenOrderNoRepeats()
    {
        string[] local = ["b_meta.json", "UserData.json", "b.sav", "Settings.json", ".cloudsync.json"];
        string[] cloud = ["b.sav", "B.sav", "a_last.sav", "b_last_meta.json"];
        string[] record = ["a.sav", "b_meta.json", "_meta.json"];

        var slots = CloudSaveSync.GroupBySlot([local, cloud, record]);

        // Ordinal order puts capitals before lower case, so B and b stay separate slots.
        Assert.Equal(new[] { "B", "UserData.json", "a", "b" }, slots.Keys);
        Assert.Equal(new[] { "b_meta.json", "b.sav", "b_last_meta.json" }, slots["b"]);
        Assert.Equal(new[] { "a_last.sav", "a.sav" }, slots["a"]);
        Assert.Equal(new[] { "UserData.json" }, slots["UserData.json"]);
    }

    [Fact]
    public void OrderMetadataLast_MixedNames_DataFirstThenMetadataEachInGivenOrder() =>
        Assert.Equal(
            new[] { "Castle.sav", "Castle_last.sav", "Castle_meta.json", "Castle_last_meta.json" },
            CloudSaveSync.OrderMetadataLast(["Castle_meta.json", "Castle.sav", "Castle_last_meta.json", "Castle_last.sav"]));

    [Theory]
    [InlineData("a=1,b=2", "b=2,a=1", true)]
    [InlineData("", "", true)]
    [InlineData("a=1", "a=1,b=2", false)]
    [InlineData("a=1,b=2", "a=1", false)]
    [InlineData("a=1", "a=2", false)]
    [InlineData("a=x", "a=X", false)]
    [InlineData("a=1", "b=1", false)]
    public void SameFiles_TwoMaps_EqualOnlyWithSameNamesAndHashes(string a, string b, bool expected)
    {
        // Both directions are checked, so a name present only in the second map cannot go
        // unnoticed.
        Assert.Equal(expected, CloudSaveSync.SameFiles(Map(a), Map(b)));
        Assert.Equal(expected, CloudSaveSync.SameFiles(Map(b), Map(a)));
    }

    /// <summary>
    /// One slot file still in the cloud is enough for false, as in the first row. With an empty
    /// cloud and an empty record the slot is merely new, so that is false too.
    /// </summary>
    [Theory]
    [InlineData("a_meta.json", "a.sav", false)]
    [InlineData("a.sav", "", false)]
    [InlineData("", "", false)]
    [InlineData("", "a_meta.json", true)]
    [InlineData("", "a.sav,a_meta.json", true)]
    public void IsSlotMissingFromCloud_CloudAndRecord_TrueOnlyWhenKnownSlotLeftTheCloud(
        string inCloud, string inRecord, bool expected)
    {
        string[] names = ["a.sav", "a_meta.json"];
        var cloud = Split(inCloud).ToDictionary(n => n, _ => 5L);
        var record = new CloudSyncRecord();
        foreach (var name in Split(inRecord))
        {
            record.Set(name, "h", 5);
        }

        Assert.Equal(expected, CloudSaveSync.IsSlotMissingFromCloud(names, cloud, record));
    }

    /// <summary>
    /// Dropping empty entries makes "" an empty list rather than one blank name.
    /// </summary>
    private static string[] Split(string list) => list.Split(',', StringSplitOptions.RemoveEmptyEntries);

    private static Dictionary<string, string> Map(string list) =>
        Split(list).Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
}
