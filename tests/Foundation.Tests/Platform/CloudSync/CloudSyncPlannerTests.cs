/*
 * Pins how CloudSyncPlanner.Plan reduces the local hashes, cloud ticks and sync record of a slot's
 * files to one action. A recorded file counts as changed on a side when its hash or ticks differ
 * from the record or it is absent there. A change on one side gives Upload or Download, changes on
 * both give Compare. Without a record entry, presence alone decides.
 */
using PlatformHelpers.CloudSync;

namespace Foundation.Tests.Platform.CloudSync;

public sealed class CloudSyncPlannerTests
{
    private const string Hash = "h1";
    /// <summary>
    /// Too large for a double to hold exactly: this value and its neighbours one above and one
    /// below would all round to the same double, and the Ticks + 1 row would no longer be seen as a
    /// change.
    /// </summary>
    private const long Ticks = 638_000_000_000_000_001;

    // Record: none / entry (Hash, Ticks). Local: null = absent. Cloud: null = absent.
    [Theory]
    [InlineData(false, "h1", null, CloudSlotAction.Upload)]
    [InlineData(false, null, Ticks, CloudSlotAction.Download)]
    [InlineData(false, "h1", Ticks, CloudSlotAction.Compare)]
    [InlineData(false, null, null, CloudSlotAction.None)]
    [InlineData(true, "h1", Ticks, CloudSlotAction.None)]
    [InlineData(true, "h1", Ticks + 1, CloudSlotAction.Download)]
    [InlineData(true, "h1", null, CloudSlotAction.Download)]
    [InlineData(true, "h2", Ticks, CloudSlotAction.Upload)]
    [InlineData(true, "H1", Ticks, CloudSlotAction.Upload)]
    [InlineData(true, null, Ticks, CloudSlotAction.Upload)]
    [InlineData(true, "h2", Ticks - 1, CloudSlotAction.Compare)]
    [InlineData(true, null, null, CloudSlotAction.Compare)]
    public void Plan_OneFile_FollowsTheCaseTable(bool inRecord, string? localHash, long? cloud, CloudSlotAction expected)
    {
        var record = new CloudSyncRecord();
        if (inRecord)
        {
            record.Set("Castle.sav", Hash, Ticks);
        }

        var local = new Dictionary<string, string>();
        // Absence is expressed by leaving the name out, not by a null value. The "H1" row expects
        // Upload, so hashes compare case-sensitively.
        if (localHash != null)
        {
            local["Castle.sav"] = localHash;
        }

        var cloudTicks = new Dictionary<string, long>();
        if (cloud != null)
        {
            cloudTicks["Castle.sav"] = cloud.Value;
        }

        Assert.Equal(expected, CloudSyncPlanner.Plan(["Castle.sav"], local, cloudTicks, record));
    }

    [Fact]
    public void Plan_ChangesOnDifferentFilesOfOneSlot_CombineToCompare()
    {
        var record = new CloudSyncRecord();
        record.Set("Castle.sav", "a", 1);
        record.Set("Castle_meta.json", "b", 2);
        var local = new Dictionary<string, string> { ["Castle.sav"] = "changed", ["Castle_meta.json"] = "b" };
        // Castle.sav differs only locally and Castle_meta.json only in the cloud, where its ticks
        // went from 2 to 3. Neither file is in conflict alone, but the slot is handled as a whole.
        var cloud = new Dictionary<string, long> { ["Castle.sav"] = 1, ["Castle_meta.json"] = 3 };

        Assert.Equal(CloudSlotAction.Compare, CloudSyncPlanner.Plan(["Castle.sav", "Castle_meta.json"], local, cloud, record));
        // The dictionaries still hold both files; only the names passed in may influence the
        // result.
        Assert.Equal(CloudSlotAction.Upload, CloudSyncPlanner.Plan(["Castle.sav"], local, cloud, record));
        Assert.Equal(CloudSlotAction.Download, CloudSyncPlanner.Plan(["Castle_meta.json"], local, cloud, record));
    }
}
