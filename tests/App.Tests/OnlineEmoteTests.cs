using System.Text.RegularExpressions;
using App.Tests.Support;

namespace App.Tests;

/// <summary>A guest's emote from its wheel, as separate processes on 127.0.0.1: the host sees the guest's player emote too.</summary>
[Collection(GameProcessesCollection.Name)]
public sealed partial class OnlineEmoteTests : IDisposable
{
    private readonly GameRuns _runs = new("stompler-online-emote-");

    public void Dispose() => _runs.Dispose();

    [Fact]
    public void AGuestsEmote_IsLoggedForItsPlayerInBothGames()
    {
        string lobby = _runs.StartLobby();
        GameRun host = _runs.Start("--headless", "--frames", "36000", "--lobby", lobby, "--host", "--profile", "host",
            "--data-dir", Path.Combine(_runs.Dir, "host"));
        string code = GameRuns.WaitForJoinCode(host);
        GameRun guest = _runs.Start("--headless", "--frames", "36000", "--lobby", lobby, "--join", code, "--auto-emote",
            "--profile", "guest", "--data-dir", Path.Combine(_runs.Dir, "guest"));

        guest.WaitForText("Emote wheel open with 4 emotes");
        string emoted = guest.WaitForMatch(EmoteLine()).Value;
        host.WaitForText(emoted);
        foreach (GameRun game in new[] { guest, host })
        {
            game.Signal("TERM");
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromMinutes(1)));
        }

        // The host opens no wheel of its own: its line is the guest's emote.
        Assert.DoesNotContain("Emote wheel open", host.Output, StringComparison.Ordinal);
        Assert.Single(EmoteLine().Matches(host.Output));
        foreach (GameRun game in new[] { host, guest })
        {
            string[] unexpected = game.Output.Split('\n')
                .Where(line => line.Contains("[Error]", StringComparison.Ordinal) || line.Contains("[Exception]", StringComparison.Ordinal))
                .ToArray();
            Assert.True(unexpected.Length == 0, "Unexpected lines:\n" + string.Join("\n", unexpected));
        }
    }

    // The guest's player, named after its profile.
    [GeneratedRegex(@"Playerguest emotes Cheer")]
    private static partial Regex EmoteLine();
}
