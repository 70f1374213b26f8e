using App.Tests.Support;
using Gameplay.Flow.Players;

namespace App.Tests;

/// <summary>A quit before the game has finished starting keeps the player's last save the one that continues.</summary>
public sealed class QuitDuringStartupTests : DataDirGameRuntimeTestBase
{
    public QuitDuringStartupTests()
        : base("stompler-early-quit-")
    {
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(20)]
    public void AQuitBeforeTheLastSaveHasLoaded_WritesNoNewSave(int frames)
    {
        string[] before = SaveFiles();
        Assert.NotEmpty(before);
        DateTime[] written = Array.ConvertAll(before, File.GetLastWriteTimeUtc);

        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(frames);
        GameSaves.SaveBeforeQuit(Runtime, TimeSpan.FromSeconds(5));

        Assert.Equal(before, SaveFiles());
        Assert.Equal(written, Array.ConvertAll(before, File.GetLastWriteTimeUtc));
    }

    private string[] SaveFiles()
    {
        if (!File.Exists(Path.Combine(DataDir, "SavedGames", "UserData.json")))
        {
            // The player's game from an earlier run, saved when that run quit.
            var (exitCode, output) = GameRun.Run(["--headless", "--frames", "200", "--data-dir", DataDir]);
            Assert.True(exitCode == 0, $"exit code {exitCode}:\n{output}");
        }

        string[] files = Directory.GetFiles(Path.Combine(DataDir, "SavedGames"), "*_sav.json");
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }
}
