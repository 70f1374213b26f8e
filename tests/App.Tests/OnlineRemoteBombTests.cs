/*
 * Lets a scripted drill in the guest throw and set off a bomb, and checks the result from the text
 * both games print. The waits settle that the blast happened on each side and that the drill is
 * over; only then are the games stopped and the lines counted. CountOf does that counting, which
 * turns "it went off" into "it went off once".
 */
using App.Tests.Support;
using Gameplay.Vehicle.Creatures;

namespace App.Tests;

/// <summary>
/// A guest's remote bomb, as separate processes on 127.0.0.1: the guest throws it with one press and sets it off
/// with the next, and it goes off in both games.
/// </summary>
[Collection(GameProcessesCollection.Name)]
public sealed class OnlineRemoteBombTests : IDisposable
{
    private readonly GameRuns _runs = new("stompler-remote-bomb-online-");

    public void Dispose() => _runs.Dispose();

    [Fact]
    public void AGuestsSecondPress_SetsItsRemoteBombOff_InBothGames()
    {
        string lobby = _runs.StartLobby();
        GameRun host = _runs.Start("--headless", "--frames", "36000", "--lobby", lobby, "--host", "--profile", "host",
            "--data-dir", Path.Combine(_runs.Dir, "host"));
        string code = GameRuns.WaitForJoinCode(host);
        GameRun guest = _runs.Start("--headless", "--frames", "36000", "--lobby", lobby, "--join", code, "--" + DemoRemoteBombDrill.Flag,
            "--profile", "guest", "--data-dir", Path.Combine(_runs.Dir, "guest"));

        guest.WaitForText("Remote bomb set off at ");
        host.WaitForText("Remote bomb set off at ");
        // The drill's closing line comes after its presses, so waiting for it keeps the counts
        // below from being taken over half a drill.
        guest.WaitForText("Remote bomb drill: done, bombs out: 0");
        foreach (GameRun game in new[] { guest, host })
        {
            game.Signal("TERM");
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromMinutes(1)));
        }

        // One throw, one blast: the guest pressed twice.
        Assert.Equal(2, CountOf(guest.Output, "Remote bomb drill: pressing use with RemoteBomb"));
        foreach (GameRun game in new[] { host, guest })
        {
            Assert.Equal(1, CountOf(game.Output, "Remote bomb set off at "));
            string[] unexpected = game.Output.Split('\n')
                .Where(line => line.Contains("[Error]", StringComparison.Ordinal) || line.Contains("[Exception]", StringComparison.Ordinal))
                .ToArray();
            Assert.True(unexpected.Length == 0, "Unexpected lines:\n" + string.Join("\n", unexpected));
        }
    }

    /// <summary>
    /// Counts without overlap, by ordinal comparison: "aa" is found twice in "aaaa", at 0 and at 2.
    /// The part must not be empty, or the search would stay at the same place and never end.
    /// </summary>
    private static int CountOf(string text, string part)
    {
        int count = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }
}
