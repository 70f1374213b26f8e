/*
 * Plays out the life of a room in child processes: joining, being refused, losing the host and
 * shutting down, judged by printed text and exit codes. The usual path is StartLobby, Start for
 * the host, WaitForJoinCode, then Start for each guest with that code, which can be read only once
 * the host has printed it. xUnit makes a new instance for each fact, so the runs and data folders
 * in _runs belong to a single test. Tests that end in a clean shutdown also pass the output
 * through AssertNoUnexpectedLines.
 */
using System.Text.RegularExpressions;
using App.Tests.Support;

namespace App.Tests;

/// <summary>A lobby directory, a host and guests as separate processes on 127.0.0.1, started with the README's flags.</summary>
[Collection(GameProcessesCollection.Name)]
public sealed partial class OnlineRoomTests : IDisposable
{
    private readonly GameRuns _runs = new("stompler-room-");

    public void Dispose() => _runs.Dispose();

    // Warnings a healthy room may log: a guest's connection reaching another guest before the directory has told
    // it of the newcomer is dropped and made again.
    private static readonly Regex[] ExpectedWarnings =
    [
        new(@"P2P dropped a connection from \S+ claiming [0-9A-F]+: not a member here"),
    ];

    [Fact]
    public void AHostAndTwoGuests_PlayTogetherAndQuit_WithNoUnexpectedWarningOrError()
    {
        string lobby = StartLobby();
        GameRun host = Start("--headless", "--frames", "36000", "--lobby", lobby, "--host", "--password", "pw", "--auto-walk",
            "--profile", "host", "--data-dir", Path.Combine(_runs.Dir, "host"));
        string code = WaitForJoinCode(host);
        var guests = new List<GameRun>();
        foreach (string name in new[] { "first", "second" })
        {
            guests.Add(Start("--headless", "--frames", "36000", "--lobby", lobby, "--join", code, "--password", "pw", "--auto-walk",
                "--profile", name, "--data-dir", Path.Combine(_runs.Dir, name)));
        }

        // Host and guests together, so that a wait that times out can print the output of all
        // three.
        GameRun[] room = guests.Prepend(host).ToArray();
        foreach (GameRun game in room)
        {
            game.WaitForText("Local player: ");
            // Each of the three games has two others to see, hence 2. The second wait shows that
            // those players also move, not merely that they were created.
            WaitForMatches(game, RemotePlayerSeen(), 2, room);
            WaitForMatches(game, RemotePlayerMoved(), 2, room);
        }

        // The host is last here, unlike in the room array, so that the guests are gone before it
        // quits and none of them is promoted to host.
        foreach (GameRun game in guests.Append(host))
        {
            game.Signal("TERM");
            Assert.Equal(0, game.WaitForExit(TimeSpan.FromMinutes(1)));
        }

        Assert.Contains("Saving the game before quitting", host.Output, StringComparison.Ordinal);
        // The captured group is the drawing colour. Two different values in the host's output mean
        // its two guests can be told apart; a line logged twice for one guest adds nothing to the
        // distinct count.
        var colours = RemotePlayerSeen().Matches(host.Output).Select(m => m.Groups[1].Value).ToList();
        Assert.Equal(2, colours.Distinct().Count());
        foreach (GameRun game in guests.Prepend(host))
        {
            AssertNoUnexpectedLines(game, ExpectedWarnings);
        }
    }

    [Fact]
    public void WhenTheHostIsKilled_ItsGuestHostsTheRoomUnderItsCode_WithNoUnexpectedWarningOrError()
    {
        string lobby = StartLobby();
        GameRun host = Start("--headless", "--frames", "36000", "--lobby", lobby, "--host", "--auto-walk", "--profile", "host",
            "--data-dir", Path.Combine(_runs.Dir, "host"));
        string code = WaitForJoinCode(host);
        GameRun guest = Start("--headless", "--frames", "36000", "--lobby", lobby, "--join", code, "--auto-walk",
            "--profile", "guest", "--data-dir", Path.Combine(_runs.Dir, "guest"));
        guest.WaitForText("Local player: ");
        // Both sides have to agree that the guest is in before the host dies, or there would be no
        // settled member to take over the room.
        host.WaitForText("Client Joined");
        WaitForMatches(guest, RemotePlayerMoved(), 1);

        // KILL cannot be handled by the process, so the host gets no chance to leave the room or
        // save. The tests that send TERM cover the orderly way out. For the same reason only the
        // guest's exit code and output are checked afterwards.
        host.Signal("KILL");

        guest.WaitForText("Shown: The host has left; you host the game now, under the join code " + code + ".");
        guest.Signal("TERM");
        Assert.Equal(0, guest.WaitForExit(TimeSpan.FromMinutes(1)));
        Assert.DoesNotContain("Object ID Collision", guest.Output, StringComparison.Ordinal);
        AssertNoUnexpectedLines(guest, ExpectedWarnings);
    }

    private static void AssertNoUnexpectedLines(GameRun game, Regex[] expectedWarnings)
    {
        // The patterns excuse warnings only: a line tagged as an error or exception without the
        // warning tag is reported even if its text matches one of them.
        string[] unexpected = game.Output.Split('\n')
            .Where(line => line.Contains("[Warning]", StringComparison.Ordinal) || line.Contains("[Error]", StringComparison.Ordinal)
                || line.Contains("[Exception]", StringComparison.Ordinal))
            .Where(line => !expectedWarnings.Any(pattern => line.Contains("[Warning]", StringComparison.Ordinal) && pattern.IsMatch(line)))
            .ToArray();
        Assert.True(unexpected.Length == 0, "Unexpected lines:\n" + string.Join("\n", unexpected));
    }

    // A failure shows every game of the room, since the one that waits is seldom the one at fault.
    private static void WaitForMatches(GameRun game, Regex pattern, int count, params GameRun[] room)
    {
        // The whole output is matched again on each pass, so lines printed before the call count
        // too. The 60 seconds apply to this one call, not to the test. With no room given, a
        // failure shows just the waiting game's output.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (pattern.Matches(game.Output).Count < count)
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), "Fewer than " + count + " lines matching " + pattern + ":\n"
                + game.Output + string.Concat(room.Where(other => other != game).Select(other => "\n--- another game of the room:\n" + other.Output)));
            Thread.Sleep(50);
        }
    }

    [GeneratedRegex(@"Sees the remote player of .+, drawn in (#[0-9A-F]{6})")]
    private static partial Regex RemotePlayerSeen();

    [GeneratedRegex(@"The remote player of .+ moved")]
    private static partial Regex RemotePlayerMoved();

    [Fact]
    public void AGuestRefusedByAFullRoom_IsToldSoOnScreen_AndLeavesNoFalseWarning()
    {
        string lobby = StartLobby();
        string hostData = Path.Combine(_runs.Dir, "host");
        // The folder and its settings have to be in place before the host starts with it. The
        // limit of 2 includes the host: host and first guest fill the room, and the second guest
        // is the one turned away.
        Directory.CreateDirectory(hostData);
        // The game's own player limit is the host's setting; the framework's follows it.
        File.WriteAllText(Path.Combine(hostData, "Settings.json"),
            """{ "SavedObjects": [ { "$type": "Gameplay.Flow.SKServerSettingsSystem, Gameplay", "MaxPlayers": 2 } ] }""");
        GameRun host = Start("--headless", "--frames", "3600", "--lobby", lobby, "--host", "--profile", "host", "--data-dir", hostData);
        string code = WaitForJoinCode(host);
        GameRun first = Start("--headless", "--frames", "3600", "--lobby", lobby, "--join", code, "--profile", "first",
            "--data-dir", Path.Combine(_runs.Dir, "first"));
        // The first guest must hold its place before the second starts, or either of them could be
        // the one refused.
        first.WaitForText("Local player: ");

        // With only 240 frames to run, this game ends by itself; the test sends no signal and
        // reads the output once the process has exited.
        GameRun second = Start("--headless", "--frames", "240", "--lobby", lobby, "--join", code, "--profile", "second",
            "--data-dir", Path.Combine(_runs.Dir, "second"));
        Assert.Equal(0, second.WaitForExit(TimeSpan.FromMinutes(1)));

        Assert.Contains("Shown: Could not join the room: The room is full.", second.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Failed to leave", second.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", second.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void AWrongPassword_IsShownOnScreen()
    {
        string lobby = StartLobby();
        GameRun host = Start("--headless", "--frames", "3600", "--lobby", lobby, "--host", "--password", "right", "--profile", "host",
            "--data-dir", Path.Combine(_runs.Dir, "host"));
        string code = WaitForJoinCode(host);

        // The join code is the right one, so the password is the only reason left for a refusal.
        GameRun guest = Start("--headless", "--frames", "3600", "--lobby", lobby, "--join", code, "--password", "wrong",
            "--profile", "guest", "--data-dir", Path.Combine(_runs.Dir, "guest"));

        guest.WaitForText("Shown: Could not join the room: Wrong password.");
    }

    [Fact]
    public void AGuestStartedBeforeAnyDirectoryAnswers_SignsInAgain_AndKeepsLookingForItsRoom()
    {
        // The port is chosen before anything listens on it, because the guest needs the address
        // now and the directory is started on the same port later.
        int port = FreeUdpPort();
        GameRun guest = Start("--headless", "--frames", "3600", "--lobby", "127.0.0.1:" + port, "--join", "ABC",
            "--profile", "guest", "--data-dir", Path.Combine(_runs.Dir, "guest"));
        // Waiting for the failed sign-in proves that the guest tried while no directory was there.
        // Starting the directory sooner could let the first attempt succeed and leave the retry
        // untested.
        guest.WaitForText("EOS Connect Login callback result: NoConnection");

        Start("--lobby-server", "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir",
            Path.Combine(_runs.Dir, "lobby")).WaitForText("listening on UDP port ");

        // ABC belongs to no room, so this line can appear only after the guest has signed in and
        // searched. It must go on trying without telling the player of a failure.
        guest.WaitForText("No room has the join code ABC yet; trying again.");
        Assert.DoesNotContain("Shown:", guest.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void WhenTheHostQuits_AGuestPromotedToHost_IsShownTheRoomsJoinCode()
    {
        string lobby = StartLobby();
        GameRun host = Start("--headless", "--frames", "36000", "--lobby", lobby, "--host", "--profile", "host",
            "--data-dir", Path.Combine(_runs.Dir, "host"));
        string code = WaitForJoinCode(host);
        GameRun guest = Start("--headless", "--frames", "36000", "--lobby", lobby, "--join", code, "--profile", "guest",
            "--data-dir", Path.Combine(_runs.Dir, "guest"));
        guest.WaitForText("Local player: ");
        host.WaitForText("Client Joined");

        host.Signal("TERM");

        Assert.Equal(0, host.WaitForExit(TimeSpan.FromMinutes(1)));
        guest.WaitForText("Shown: The host has left; you host the game now, under the join code " + code + ".");
        // The bracket ties the text to the start of a log message, and the capital and colon keep
        // it apart from the notice awaited just before.
        guest.WaitForText("] Join code: " + code);
    }

    [Fact]
    public void WhenTheHostServingTheDirectoryQuits_ItsGuestIsToldTheRoomHasClosed()
    {
        // Neither game gets --lobby, so the host serves the directory itself. When it quits, the
        // directory goes too, and the guest is told of a closed room instead of being promoted.
        GameRun host = Start("--headless", "--frames", "36000", "--host", "--profile", "host", "--data-dir", Path.Combine(_runs.Dir, "host"));
        string code = WaitForJoinCode(host);
        GameRun guest = Start("--headless", "--frames", "36000", "--join", code, "--profile", "guest",
            "--data-dir", Path.Combine(_runs.Dir, "guest"));
        guest.WaitForText("Local player: ");
        host.WaitForText("Client Joined");

        host.Signal("TERM");

        Assert.Equal(0, host.WaitForExit(TimeSpan.FromMinutes(1)));
        guest.WaitForText("Shown: The room has closed");
    }

    /// <summary>
    /// Binding to port 0 makes the system pick an unused port. The socket is closed on return,
    /// which frees the number for the directory to bind.
    /// </summary>
    private static int FreeUdpPort()
    {
        using var socket = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        return ((System.Net.IPEndPoint)socket.Client.LocalEndPoint!).Port;
    }

    internal string StartLobby() => _runs.StartLobby();

    /// <summary>The host's join code, from the line that says only that.</summary>
    internal static string WaitForJoinCode(GameRun host) => GameRuns.WaitForJoinCode(host);

    internal GameRun Start(params string[] args) => _runs.Start(args);
}
