/*
 * Runs a lobby, a host and a guest as child processes and judges the chat by the text each game
 * prints. The join code links them: it is read from the host's output and handed to the guest, so
 * the host has to start first. Both outputs are scanned for errors only after both games have
 * exited.
 */
using App.Tests.Support;
using Gameplay.Front.Screens;

namespace App.Tests;

/// <summary>A guest's chat line, as separate processes on 127.0.0.1: both games show it behind the guest's name.</summary>
[Collection(GameProcessesCollection.Name)]
public sealed class OnlineChatTests : IDisposable
{
    private readonly GameRuns _runs = new("stompler-online-chat-");

    public void Dispose() => _runs.Dispose();

    [Fact]
    public void AGuestsLine_ShowsInBothGames_BehindTheGuestsName()
    {
        string lobby = _runs.StartLobby();
        GameRun host = _runs.Start("--headless", "--frames", "36000", "--lobby", lobby, "--host", "--profile", "host",
            "--data-dir", Path.Combine(_runs.Dir, "host"));
        string code = GameRuns.WaitForJoinCode(host);
        GameRun guest = _runs.Start("--headless", "--frames", "36000", "--lobby", lobby, "--join", code, "--auto-chat",
            "--profile", "guest", "--data-dir", Path.Combine(_runs.Dir, "guest"));

        // The middle part is the guest's --profile value, so the two have to change together.
        string line = "Chat: guest: " + DemoChat.AutoLine;
        guest.WaitForText(line);
        host.WaitForText(line);
        // The guest stops first, so it never sees its host leave.
        foreach (GameRun game in new[] { guest, host })
        {
            game.Signal("TERM");
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromMinutes(1)));
        }

        foreach (GameRun game in new[] { host, guest })
        {
            string[] unexpected = game.Output.Split('\n')
                .Where(l => l.Contains("[Error]", StringComparison.Ordinal) || l.Contains("[Exception]", StringComparison.Ordinal))
                .ToArray();
            Assert.True(unexpected.Length == 0, "Unexpected lines:\n" + string.Join("\n", unexpected));
        }
    }
}
