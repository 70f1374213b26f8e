/*
 * Follows one crate through two game processes by the line each prints when the crate respawns.
 * The host's own line is captured first and then used as the exact text to look for in the guest,
 * so the id is compared without being parsed. The counts are taken only after both games have
 * exited, when no further respawn can be printed.
 */
using System.Text.RegularExpressions;
using App.Tests.Support;

namespace App.Tests;

/// <summary>A crate the host breaks, as separate processes on 127.0.0.1: it comes back once, with the same id, in both games.</summary>
[Collection(GameProcessesCollection.Name)]
public sealed partial class OnlineCrateRespawnTests : IDisposable
{
    private readonly GameRuns _runs = new("stompler-respawn-");

    public void Dispose() => _runs.Dispose();

    [Fact]
    public void ACrateTheHostBreaks_ComesBackOnceWithTheSameIdInBothGames()
    {
        string lobby = _runs.StartLobby();
        GameRun host = _runs.Start("--headless", "--frames", "36000", "--lobby", lobby, "--host", "--auto-hit", "--profile", "host",
            "--data-dir", Path.Combine(_runs.Dir, "host"));
        string code = GameRuns.WaitForJoinCode(host);
        GameRun guest = _runs.Start("--headless", "--frames", "36000", "--lobby", lobby, "--join", code, "--profile", "guest",
            "--data-dir", Path.Combine(_runs.Dir, "guest"));

        guest.WaitForText("Local player: ");
        // The captured text keeps the space after the id, so a line for crate 123 does not pass
        // for crate 12.
        string respawned = host.WaitForMatch(RespawnLine()).Value;
        guest.WaitForText(respawned);
        foreach (GameRun game in new[] { guest, host })
        {
            game.Signal("TERM");
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromMinutes(1)));
        }

        foreach (GameRun game in new[] { host, guest })
        {
            string[] lines = game.Output.Split('\n');
            // Fails on no respawn as well as on a second one, since Assert.Single wants exactly
            // one matching line.
            Assert.Single(lines, line => line.Contains(respawned, StringComparison.Ordinal));
            string[] unexpected = lines
                .Where(line => line.Contains("[Error]", StringComparison.Ordinal) || line.Contains("[Exception]", StringComparison.Ordinal))
                .ToArray();
            Assert.True(unexpected.Length == 0, "Unexpected lines:\n" + string.Join("\n", unexpected));
        }
    }

    // The id ends the match, so the same line in the other game names the same object.
    [GeneratedRegex(@"Respawned Object: Crate - -?\d+ ")]
    private static partial Regex RespawnLine();
}
