using System.Diagnostics;
using System.Text.RegularExpressions;
using App.Tests.Support;

namespace App.Tests;

/// <summary>
/// The lobby directory as its own process, a host and a guest as two more, all on 127.0.0.1: the guest finds the
/// host by its join code and the two exchange their data over UDP.
/// </summary>
[Collection(GameProcessesCollection.Name)]
public sealed partial class OnlineProcessTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stompler-online-" + Guid.NewGuid().ToString("N"));
    private readonly List<Process> _processes = new();

    [Fact]
    public void HostAndGuest_InTwoProcesses_MeetByJoinCode_AndEachSeesTheOthersPlayerWalk()
    {
        GameProcess server = Start("--lobby-server", "--port", "0", "--data-dir", Path.Combine(_dir, "server"));
        string port = server.WaitFor(PortLine()).Groups[1].Value;
        GameProcess host = Start("--headless", "--frames", "3600", "--lobby", "127.0.0.1:" + port, "--host",
            "--password", "pw", "--auto-walk", "--dev-tools", "--profile", "host", "--data-dir", Path.Combine(_dir, "host"));
        string code = host.WaitFor(JoinCodeLine()).Groups[1].Value;

        // Both run long enough for a slow, busy machine; the test ends them once the guest has joined on both.
        GameProcess guest = Start("--headless", "--frames", "3600", "--lobby", "127.0.0.1:" + port, "--join", code,
            "--password", "pw", "--auto-walk", "--dev-tools", "--profile", "guest", "--data-dir", Path.Combine(_dir, "guest"));
        guest.WaitFor(GuestDataLine());
        host.WaitFor(GuestDataLine());
        guest.WaitFor(GuestJoinedLine());
        host.WaitFor(HostSawJoinLine());
        foreach (GameProcess peer in new[] { host, guest })
        {
            peer.WaitFor(LocalPlayerLine());
            peer.WaitFor(RemotePlayerMovedLine());
        }

        // The palms and the home grove come from seeded spawners that each peer runs itself: both build the same layout.
        guest.WaitFor(IslandPalmsLine());
        string[] hostPalms = SpawnedLayouts(host.Output);
        Assert.Equal(3, hostPalms.Length);
        Assert.Equal(hostPalms, SpawnedLayouts(guest.Output));

        string guestLog = guest.Output;
        Assert.Contains("Connected to Online Game", guestLog, StringComparison.Ordinal);
        Assert.Contains("Received Server Data", guestLog, StringComparison.Ordinal);
        Assert.Contains("Received Initial Client Data", guestLog, StringComparison.Ordinal);
        Assert.Contains("Received Game State Data: ", guestLog, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", guestLog, StringComparison.Ordinal);
        Assert.DoesNotContain("No SceneAsset found", guestLog + host.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", host.Output, StringComparison.Ordinal);
    }

    private static string[] SpawnedLayouts(string output) =>
        SpawnedLine().Matches(output).Select(m => m.Value).Distinct().Order(StringComparer.Ordinal).ToArray();

    [GeneratedRegex(@"Spawned by (?:Home Palms|Island Palms|Grove Grid): \d+ objects, layout [0-9A-F]+")]
    private static partial Regex SpawnedLine();

    // The guest builds the islands again from the host's game state, after its first look at them before joining.
    [GeneratedRegex(@"Received Game State Data: [\s\S]*Spawned by Island Palms")]
    private static partial Regex IslandPalmsLine();

    [GeneratedRegex(@"Local player: ")]
    private static partial Regex LocalPlayerLine();

    // Seeing the other player, then seeing it walk, as its own process walks it.
    [GeneratedRegex(@"Sees the remote player of [\s\S]*The remote player of .+ moved")]
    private static partial Regex RemotePlayerMovedLine();

    [GeneratedRegex(@"listening on UDP port (\d+)")]
    private static partial Regex PortLine();

    [GeneratedRegex(@"Join Code: ([A-Z]{3})")]
    private static partial Regex JoinCodeLine();

    [GeneratedRegex(@"Received Initial Client Data")]
    private static partial Regex GuestDataLine();

    // The guest's own client reaches the joined state after installing the host's game state.
    [GeneratedRegex(@"Received Game State Data: \d+[\s\S]*NetClient-Local state changed to JoinedGameState")]
    private static partial Regex GuestJoinedLine();

    [GeneratedRegex(@"Client Joining from: [\s\S]* Joined")]
    private static partial Regex HostSawJoinLine();

    private GameProcess Start(params string[] args)
    {
        var process = Process.Start(GameRun.StartInfo(args))!;
        _processes.Add(process);
        return new GameProcess(process);
    }

    public void Dispose()
    {
        foreach (Process process in _processes)
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }

            process.Dispose();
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

    /// <summary>A running game whose output lines are collected as they come.</summary>
    private sealed class GameProcess
    {
        private readonly object _lock = new();
        private readonly System.Text.StringBuilder _output = new();

        public GameProcess(Process process)
        {
            process.OutputDataReceived += (_, e) => Append(e.Data);
            process.ErrorDataReceived += (_, e) => Append(e.Data);
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public string Output
        {
            get
            {
                lock (_lock)
                {
                    return _output.ToString();
                }
            }
        }

        /// <summary>The first match of <paramref name="pattern"/> in the output; fails after 60 s.</summary>
        public Match WaitFor(Regex pattern)
        {
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < TimeSpan.FromSeconds(60))
            {
                Match match = pattern.Match(Output);
                if (match.Success)
                {
                    return match;
                }

                Thread.Sleep(50);
            }

            Assert.Fail("No line matching " + pattern + " within 60 s:\n" + Output);
            return Match.Empty;
        }

        private void Append(string? line)
        {
            if (line is not null)
            {
                lock (_lock)
                {
                    _output.AppendLine(line);
                }
            }
        }
    }
}
