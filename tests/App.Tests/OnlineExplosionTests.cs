using System.Text.RegularExpressions;
using App.Tests.Support;

namespace App.Tests;

/// <summary>A guest's debug explosion, as separate processes on 127.0.0.1: it goes off in both games, and the crates it reaches take damage in both, credited to the guest's player.</summary>
[Collection(GameProcessesCollection.Name)]
public sealed partial class OnlineExplosionTests : IDisposable
{
    private readonly GameRuns _runs = new("stompler-blast-");

    public void Dispose() => _runs.Dispose();

    [Fact]
    public void AGuestsExplosion_GoesOffInBothGames_AndDamagesTheSameCratesInBoth()
    {
        string lobby = _runs.StartLobby();
        // A peer carries out another peer's blast only with its own developer tools on.
        GameRun host = Start("--headless", "--frames", "36000", "--lobby", lobby, "--host", "--dev-tools", "--profile", "host",
            "--data-dir", Path.Combine(_runs.Dir, "host"));
        string code = GameRuns.WaitForJoinCode(host);
        GameRun guest = Start("--headless", "--frames", "36000", "--lobby", lobby, "--join", code, "--auto-explode",
            "--profile", "guest", "--data-dir", Path.Combine(_runs.Dir, "guest"));

        guest.WaitForText("Local player: ");
        host.WaitForText("Explosion at ");
        guest.WaitForText("Explosion at ");
        // The guest logs the host's first crate hit too, players and other hits before or after it.
        string firstHit = host.WaitForMatch(DamageLine()).Value;
        guest.WaitForText(firstHit);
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

    private GameRun Start(params string[] args) => _runs.Start(args);

    [GeneratedRegex(@"Crate \d took [0-9.]+ from [^,\s][^,]*, health [0-9.]+")]
    private static partial Regex DamageLine();
}
