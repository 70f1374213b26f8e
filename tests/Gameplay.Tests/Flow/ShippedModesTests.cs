/*
 * Loads the campaign and arena mode assets from the real content folder and pins the settings in
 * which they differ, so an edit to either asset that changes these values fails here.
 */
using Gameplay.Flow;

namespace Gameplay.Tests.Flow;

public sealed class ShippedModesTests : EngineTestBase
{
    public ShippedModesTests()
        : base(FindContent())
    {
        Runtime.Content.AllowAssembly(typeof(SKGameMode).Assembly);
    }

    private static string FindContent()
    {
        // Climbs from the test output folder towards the drive root, and the nearest parent
        // holding content/modes wins. A content folder without modes is passed over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(content, "modes")))
            {
                return content;
            }
        }

        throw new DirectoryNotFoundException("No content folder with modes above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void TheCampaignKeepsTheDefaults_AndTheArenaHasNoStashOrSaving()
    {
        var campaign = Runtime.Content.Load<SKGameMode>("modes/Campaign")!;
        var arena = Runtime.Content.Load<SKGameMode>("modes/Arena")!;

        Assert.False(campaign.NoStash);
        Assert.True(campaign.ShowCampaignOptions);
        Assert.Equal(6, campaign.MaxMaxPlayers);
        Assert.True(arena.NoStash);
        Assert.True(arena.NoSavingGame);
        Assert.Equal(4, arena.MaxMaxPlayers);
    }
}
