/*
 * Checks a file-backed achievements client through its callbacks and through the file it leaves in
 * the data folder. Load and Report turn the callback style into return values, which relies on the
 * client answering before the call returns; with no answer, Load gives null and Report gives
 * false. A second client on the same path stands for a later run and shows what reached the disk.
 */
using PlatformHelpers.PlayGames;

namespace Foundation.Tests.Platform.PlayGames;

public sealed class LocalAchievementsClientTests : PlatformTestBase
{
    private string FilePath => Path.Combine(DataFolder, "achievements.json");

    private static IReadOnlyList<AchievementState>? Load(LocalAchievementsClient client)
    {
        IReadOnlyList<AchievementState>? result = null;
        client.LoadAchievements(list => result = list);
        return result;
    }

    private static bool Report(LocalAchievementsClient client, string id, double progress)
    {
        var accepted = false;
        client.ReportProgress(id, progress, ok => accepted = ok);
        return accepted;
    }

    [Fact]
    public void Reports_KeepHighestProgress_UnlockSticks_SurvivesReload()
    {
        var client = new LocalAchievementsClient(FilePath);
        Assert.Equal(Array.Empty<AchievementState>(), Load(client));

        // The lower second report is accepted, yet 50 stays stored for b. Likewise a stays
        // unlocked at 100 after a report of 10.
        Assert.True(Report(client, "b", 50));
        Assert.True(Report(client, "b", 20));
        Assert.True(Report(client, "a", 100));
        Assert.True(Report(client, "a", 10));

        var reloaded = new LocalAchievementsClient(FilePath);
        // The list comes back ordered by id, although b was reported first.
        Assert.Equal(new[] { new AchievementState("a", true), new AchievementState("b", false) }, Load(reloaded));
        Assert.Equal(50, reloaded.GetProgress("b"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void InjectedFailures_RefuseReportsAndDeliverNoList()
    {
        var client = new LocalAchievementsClient(FilePath) { RefuseReports = true, DeliverNoList = true };
        Assert.False(Report(client, "a", 100));
        Assert.Null(Load(client));
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void UnreadableFile_LoadsNothing_AndIsNotReplaced()
    {
        Directory.CreateDirectory(DataFolder);
        File.WriteAllText(FilePath, "[ not json");
        var client = new LocalAchievementsClient(FilePath);

        // Null marks an unreadable file, whereas a missing file gives an empty list. The report is
        // refused too, so the damaged text stays on disk.
        Assert.Null(Load(client));
        Assert.False(Report(client, "a", 100));
        Assert.Equal("[ not json", File.ReadAllText(FilePath));
    }
}
