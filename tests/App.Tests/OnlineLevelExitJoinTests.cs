using App.Tests.Support;

namespace App.Tests;

/// <summary>
/// A guest who joins, as a separate process on 127.0.0.1, after the host went through a level exit into the Cove:
/// it sees the host's player, and neither game logs an error.
/// </summary>
[Collection(GameProcessesCollection.Name)]
public sealed class OnlineLevelExitJoinTests : IDisposable
{
    private readonly GameRuns _runs = new("stompler-cove-");

    public void Dispose() => _runs.Dispose();

    [Fact]
    public void AGuestJoiningAfterTheHostWentToTheCove_SeesTheHostsPlayer_AndNoErrorIsLogged()
    {
        string lobby = _runs.StartLobby();
        GameRun host = _runs.Start("--headless", "--frames", "36000", "--lobby", lobby, "--host", "--profile", "host",
            "--console", "AllowCheatCommands stomp; after 5: WalkIntoLevelExit", "--data-dir", Path.Combine(_runs.Dir, "host"));
        string code = GameRuns.WaitForJoinCode(host);
        host.WaitForText("Level exit used: Cove Door to Cove");
        GameRun guest = _runs.Start("--headless", "--frames", "36000", "--lobby", lobby, "--join", code, "--profile", "guest",
            "--data-dir", Path.Combine(_runs.Dir, "guest"));

        guest.WaitForText("Local player: ");
        guest.WaitForText("Sees the remote player of host");
        // The repair checks each player once a second: a few checks pass before the games end.
        host.WaitForText("Sees the remote player of guest");
        Thread.Sleep(TimeSpan.FromSeconds(4));
        foreach (GameRun game in new[] { guest, host })
        {
            game.Signal("TERM");
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromMinutes(1)));
        }

        foreach (GameRun game in new[] { host, guest })
        {
            string[] unexpected = game.Output.Split('\n')
                .Where(line => line.Contains("[Error]", StringComparison.Ordinal) || line.Contains("[Exception]", StringComparison.Ordinal))
                .ToArray();
            Assert.True(unexpected.Length == 0, "Unexpected lines:\n" + string.Join("\n", unexpected));
        }
    }
}
