using System.Text.RegularExpressions;
using App.Tests.Support;

namespace App.Tests;

/// <summary>A guest's debug explosion, as separate processes on 127.0.0.1: it goes off in both games, and the crates it reaches take damage in both.</summary>
[Collection(GameProcessesCollection.Name)]
public sealed partial class OnlineExplosionTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stompler-blast-" + Guid.NewGuid().ToString("N"));
    private readonly List<GameRun> _games = new();

    public void Dispose()
    {
        foreach (GameRun game in _games)
        {
            game.Dispose();
        }

        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    [Fact]
    public void AGuestsExplosion_GoesOffInBothGames_AndDamagesTheSameCratesInBoth()
    {
        GameRun lobbyServer = Start("--lobby-server", "--port", "0", "--data-dir", Path.Combine(_dir, "lobby"));
        lobbyServer.WaitForText("listening on UDP port ");
        string lobby = "127.0.0.1:" + PortLine().Match(lobbyServer.Output).Groups[1].Value;
        GameRun host = Start("--headless", "--frames", "36000", "--lobby", lobby, "--host", "--profile", "host",
            "--data-dir", Path.Combine(_dir, "host"));
        host.WaitForText("] Join code: ");
        string code = JoinCodeLine().Match(host.Output).Groups[1].Value;
        GameRun guest = Start("--headless", "--frames", "36000", "--lobby", lobby, "--join", code, "--auto-explode",
            "--profile", "guest", "--data-dir", Path.Combine(_dir, "guest"));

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

    private GameRun Start(params string[] args)
    {
        GameRun game = GameRun.Start(args);
        _games.Add(game);
        return game;
    }

    [GeneratedRegex(@"listening on UDP port (\d+)")]
    private static partial Regex PortLine();

    [GeneratedRegex(@"\[Info\] Join code: ([A-Z]{3})\r?$", RegexOptions.Multiline)]
    private static partial Regex JoinCodeLine();

    [GeneratedRegex(@"Crate \d took [0-9.]+ from , health [0-9.]+")]
    private static partial Regex DamageLine();
}
