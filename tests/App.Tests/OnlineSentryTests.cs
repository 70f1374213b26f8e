/*
 * Compares where the sentry ends its walk in two game processes, using the coordinates each prints
 * on arrival. Arrival picks the line out of the output and Place turns its two numbers into a
 * point. The points are compared by distance, not as text, so small differences between the two
 * simulations are allowed.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using App.Tests.Support;

namespace App.Tests;

/// <summary>The east island's sentry online, as separate processes on 127.0.0.1: it walks to its lookout the same way in both games.</summary>
[Collection(GameProcessesCollection.Name)]
public sealed partial class OnlineSentryTests : IDisposable
{
    private readonly GameRuns _runs = new("stompler-sentry-online-");

    public void Dispose() => _runs.Dispose();

    [Fact]
    public void TheSentrysWalk_ReachesTheLookoutAtTheSamePlace_InBothGames()
    {
        string lobby = _runs.StartLobby();
        GameRun host = _runs.Start("--headless", "--frames", "36000", "--lobby", lobby, "--host", "--profile", "host",
            "--data-dir", Path.Combine(_runs.Dir, "host"));
        string code = GameRuns.WaitForJoinCode(host);
        GameRun guest = _runs.Start("--headless", "--frames", "36000", "--lobby", lobby, "--join", code,
            "--profile", "guest", "--data-dir", Path.Combine(_runs.Dir, "guest"));

        guest.WaitForText("Local player: ");
        Vector2 guestAt = Place(guest.WaitForMatch(Arrival()));
        // Read at once, without a wait: it relies on the host having printed an arrival by the
        // time the guest has, as Last throws when there is no match. If there are several, the
        // newest counts.
        Vector2 hostAt = Place(Arrival().Matches(host.Output).Last());
        foreach (GameRun game in new[] { guest, host })
        {
            game.Signal("TERM");
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromMinutes(1)));
        }

        // For example, (10, 4) and (10.3, 4.2) are about 0.36 apart and pass.
        Assert.True(Vector2.Distance(hostAt, guestAt) < 0.5f, "host at " + hostAt + ", guest at " + guestAt);
        foreach (GameRun game in new[] { host, guest })
        {
            string[] unexpected = game.Output.Split('\n')
                .Where(line => line.Contains("[Error]", StringComparison.Ordinal) || line.Contains("[Exception]", StringComparison.Ordinal))
                .ToArray();
            Assert.True(unexpected.Length == 0, "Unexpected lines:\n" + string.Join("\n", unexpected));
        }
    }

    /// <summary>
    /// The invariant culture keeps the point as decimal separator, so "12.5" reads the same on a
    /// machine set to decimal commas.
    /// </summary>
    private static Vector2 Place(Match arrival) =>
        new(float.Parse(arrival.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(arrival.Groups[2].Value, CultureInfo.InvariantCulture));

    [GeneratedRegex(@"East Sentry reached Sentry Lookout at \((-?[0-9.]+), (-?[0-9.]+)\)")]
    private static partial Regex Arrival();
}
