using App.Tests.Support;
using TestSupport;

namespace App.Tests;

/// <summary>The emote wheel in the game's own window: opened by itself with --show-emote-wheel, it plays its emote above the player.</summary>
[Collection(GameProcessesCollection.Name)]
public sealed class EmoteWheelWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stompler-emote-window-" + Guid.NewGuid().ToString("N"));

    public EmoteWheelWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    [WindowFact]
    public void ShowEmoteWheel_OpensTheWheelOfTheFourEmotes_AndPlaysTheSecond()
    {
        var shot = Path.Combine(_dir, "shot.png");
        var data = Path.Combine(_dir, "data");

        var (exitCode, output) = GameRun.Run(["--new", "--frames", "120", "--show-emote-wheel", "--data-dir", data, "--screenshot", shot]);

        Assert.True(exitCode == 0, $"game exited with {exitCode}:\n{output}");
        var log = File.ReadAllText(Path.Combine(data, "game.log"));
        int opened = log.IndexOf("Emote wheel open with 4 emotes", StringComparison.Ordinal);
        // The player is named after the system user, the default profile's name.
        string player = "Player" + PlatformHelpers.PlatformServices.ProfileDisplayName("default", Environment.UserName);
        int played = log.IndexOf(player + " emotes Cheer", StringComparison.Ordinal);
        Assert.True(opened >= 0 && played > opened, "no wheel opening followed by the emote in:\n" + log);
        Assert.DoesNotContain("[Error]", log);
        Assert.DoesNotContain("[Exception]", log);
        Assert.True(File.Exists(shot));
    }
}
