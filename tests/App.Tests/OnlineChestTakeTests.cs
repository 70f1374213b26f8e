using System.Text.RegularExpressions;
using App.Tests.Support;

namespace App.Tests;

/// <summary>
/// A guest's take-all from the demo's chest, as separate processes on 127.0.0.1 with the game's own start-up (its
/// shipped type list, not a scan of every assembly): the host decides the take and the slots it sends reach the guest.
/// </summary>
[Collection(GameProcessesCollection.Name)]
public sealed partial class OnlineChestTakeTests : IDisposable
{
    private readonly GameRuns _runs = new("stompler-chest-take-");

    public void Dispose() => _runs.Dispose();

    [Fact]
    public void AGuestsTakeAll_EmptiesTheChestIntoItsBag_OnTheGuestToo()
    {
        string lobby = _runs.StartLobby();
        GameRun host = _runs.Start("--headless", "--frames", "36000", "--lobby", lobby, "--host", "--profile", "host",
            "--data-dir", Path.Combine(_runs.Dir, "host"));
        string code = GameRuns.WaitForJoinCode(host);
        GameRun guest = _runs.Start("--headless", "--frames", "36000", "--lobby", lobby, "--join", code, "--show-chest",
            "--profile", "guest", "--data-dir", Path.Combine(_runs.Dir, "guest"));

        Match after = guest.WaitForMatch(AfterTakeLine());
        foreach (GameRun game in new[] { guest, host })
        {
            game.Signal("TERM");
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromMinutes(1)));
        }

        Assert.True(after.Groups[1].Value == "0" && int.Parse(after.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) > 0,
            after.Value + "\n" + guest.Output);
        foreach (GameRun game in new[] { host, guest })
        {
            string[] unexpected = game.Output.Split('\n')
                .Where(line => line.Contains("[Warning] NetVar:", StringComparison.Ordinal) || line.Contains("[Error]", StringComparison.Ordinal)
                    || line.Contains("[Exception]", StringComparison.Ordinal))
                .ToArray();
            Assert.True(unexpected.Length == 0, "Unexpected lines:\n" + string.Join("\n", unexpected));
        }
    }

    [GeneratedRegex(@"Chest after take-all: the chest holds (\d+) items, the bag (\d+) more")]
    private static partial Regex AfterTakeLine();
}
